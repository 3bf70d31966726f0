using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A one-scene game built by the test, for playing a UI through the headless host.</summary>
internal sealed class OneSceneGame(Action<Scene> build) : IGameDefinition
{
    public string Title => "UI test";
    public void Install(Engine engine) => engine.Scenes.Register(0, "Test", build);
    public int? SceneIndex(string name) => 0;
}

internal static class UiFixture
{
    /// <summary>Boots a scene holding one canvas named "Canvas" that the test fills, and runs one frame.</summary>
    public static HeadlessHost Boot(Action<Canvas> build, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(new OneSceneGame(scene =>
        {
            var canvas = Platform.UI.Ui.CreateCanvas(scene, "Canvas");
            build(canvas);
        }), width: width, height: height);
        host.Boot();
        host.Step();
        return host;
    }

    public static HeadlessHost BootScene(Action<Scene> build, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(new OneSceneGame(build), width: width, height: height);
        host.Boot();
        host.Step();
        return host;
    }

    /// <summary>A plain button (a rounded image with a click listener) placed by centre and size in canvas units.</summary>
    public static Button Button(Component parent, string name, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var b = Platform.UI.Ui.CreateButton(parent, name, name);
        b.RectTransform.Place(Anchor.Center, centre, size, new Vector2(0.5f, 0.5f));
        if (clicks != null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static UiSystem Ui(this HeadlessHost host) => UiSystem.Of(host.Engine);
}
