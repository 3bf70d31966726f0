using Platform.Core;

namespace Platform.Hosting;

/// <summary>What a game gives the host: it registers its scenes and installs its engine systems.</summary>
public interface IGameDefinition
{
    string Title { get; }
    /// <summary>
    /// The folder of its own the game keeps its saves and log in, under the user's data folder
    /// (see <see cref="Platform.Storage.DataFolders"/>); by default the title in lower case.
    /// </summary>
    string DataFolderName => Title.ToLowerInvariant();
    void Install(Engine engine);
    /// <summary>Build index for a named scene (such as a test scene), or null when unknown.</summary>
    int? SceneIndex(string name);
}

/// <summary>Creates the engine the same way for the window, the tests and the bench.</summary>
public static class GameHost
{
    /// <summary>
    /// A content file that the game's installation cannot read (its languages, its texts) does not
    /// throw: the engine comes back with it as its <see cref="Engine.FatalError"/>, for the host to show.
    /// </summary>
    public static Engine CreateEngine(IGameDefinition game, EngineOptions options)
    {
        var engine = new Engine(options);
        try { game.Install(engine); }
        catch (Exception ex) when (ContentError.Find(ex) is { } content)
        {
            Log.Exception(ex, $"Installing {game.Title}");
            engine.ReportFatal(content.Message);
        }
        return engine;
    }
}
