using Game.Scripts.Audio;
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

    /// <summary>What a new game does about the first-open tutorial; a test assembly turns it off for its boots once, at load.</summary>
    public static bool TutorialByDefault { get; set; } = true;

    /// <summary>Whether a new player gets the first-open tutorial (off: every step counts as done, nothing is stored for it).</summary>
    public bool FirstOpenTutorial { get; init; } = TutorialByDefault;

    public void Install(Platform.Core.Engine engine)
    {
        // Work for the main menu that needs no engine is done on workers while the boot scene (and,
        // in a window, the window itself) comes up: the sounds, and the data readers' first use.
        GameSounds.Prepare();
        ReaderWarmup.Start(engine.Resources);
        SceneCatalog.Register(engine);
        if (!FirstOpenTutorial) engine.AddService(Game.Scripts.Tutorial.FirstOpenTutorialOff.Instance);
        ParkingTexts.FollowLanguageOf(LanguageList.InstallLocalization(engine));
        // The stored choices are on before the first frame: the loading screen is drawn in the
        // player's language, and the window opens with the multisampling the quality asks for.
        LanguageSettings.ApplyStoredLanguage(engine);
        GraphicsSettings.ApplyStoredQuality(engine);
    }

    public int? SceneIndex(string name) => SceneCatalog.IndexOf(name);
}
