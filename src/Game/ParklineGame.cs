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
        // The sounds take the longest to make of anything the main menu needs: workers make them
        // while the boot scene (and, in a window, the window) comes up.
        GameSounds.Prepare();
        SceneCatalog.Register(engine);
        ParkingTexts.FollowLanguageOf(Localization.Of(engine));
    }

    public int? SceneIndex(string name) => SceneCatalog.IndexOf(name);
}
