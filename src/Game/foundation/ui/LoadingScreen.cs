using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The boot loading screen: a canvas above every other whose opaque backdrop hides the world while
/// it loads behind, with the title, a random picture and the turning ring. It goes when the
/// initial manager destroys it.
/// </summary>
public static class LoadingScreen
{
    public const string ObjectName = "LoadingScreen";
    public const int SortOrder = 400;

    public static GameObject Build(Scene scene)
    {
        var canvas = Ui.CreateCanvas(scene, ObjectName, SortOrder);
        LoadingScreenView.Build(canvas, "Screen");
        return canvas.GameObject;
    }
}
