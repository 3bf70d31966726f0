using Platform.Core;
using Platform.Hosting;
using Game.Scripts.Content;

namespace Game.Scripts;

/// <summary>The game as the host sees it: its title, its scenes and the engine systems it needs.</summary>
public sealed class ParklineGame : IGameDefinition
{
    public const string GameTitle = "Parkline";

    public string Title => GameTitle;

    public void Install(Platform.Core.Engine engine)
    {
        SceneCatalog.Register(engine);
    }

    public int? SceneIndex(string name) => SceneCatalog.IndexOf(name);
}
