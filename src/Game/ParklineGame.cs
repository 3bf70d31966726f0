using Game.Scripts.Engine;
using Game.Scripts.Managers.Settings;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Game.Scripts;

/// <summary>The game as the host sees it: its title, its data folder, its scenes and the engine systems it needs.</summary>
public sealed class ParklineGame : IGameDefinition
{
    public const string GameTitle = "Parkline";

    public string Title => GameTitle;
    /// <summary>Saves and the log live in parkline under the user's data folder (~/.local/share/parkline on Linux).</summary>
    public string DataFolderName => "parkline";

    public void Install(Platform.Core.Engine engine)
    {
        SceneCatalog.Register(engine);
        ParkingTexts.FollowLanguageOf(LanguageList.InstallLocalization(engine));
        GraphicsSettings.ApplyStoredQuality(engine);
    }

    public int? SceneIndex(string name) => SceneCatalog.IndexOf(name);
}
