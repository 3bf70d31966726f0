using Game.Scripts.Audio;
using Game.Scripts.Engine;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Game.Scripts;

/// <summary>The game as the host sees it: its title, its scenes and the engine systems it needs.</summary>
public sealed class ParklineGame : IGameDefinition
{
    public const string GameTitle = "Parkline";

    public string Title => GameTitle;

    public void Install(Platform.Core.Engine engine)
    {
        // Work for the main menu that needs no engine is done on workers while the boot scene (and,
        // in a window, the window itself) comes up: the sounds, and the data readers' first use.
        GameSounds.Prepare();
        ReaderWarmup.Start(engine.Resources);
        SceneCatalog.Register(engine);
        ParkingTexts.FollowLanguageOf(Localization.Of(engine));
    }

    public int? SceneIndex(string name) => SceneCatalog.IndexOf(name);
}
