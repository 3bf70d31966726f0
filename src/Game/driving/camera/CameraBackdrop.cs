using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.Managers;

/// <summary>
/// A scene's sky: the one main camera lives in the persistent scene, so each scene (and the car
/// room) puts its own background colour on it when it comes in.
/// </summary>
public sealed class CameraBackdrop : Component
{
    public Color backgroundColor = GameColorPalette.Sky;

    private bool applied;

    protected override void OnEnable() => applied = Apply();

    // The main camera may wake after this object in the same scene.
    protected override void Start()
    {
        if (!applied) applied = Apply();
    }

    private bool Apply()
    {
        var camera = Camera.Main(Engine);
        if (camera == null || !camera.CompareTag("MainCamera")) return false;
        camera.BackgroundColor = backgroundColor;
        return true;
    }
}
