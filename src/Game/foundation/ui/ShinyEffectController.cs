using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>Sweeps a shine across its graphic again and again while enabled.</summary>
public sealed class ShinyEffectController : Component
{
    public UiShine? shine;
    /// <summary>Seconds per sweep.</summary>
    public float duration = 2f;
    public Tween shinyTween;

    // Made once: a sweep follows a sweep for as long as the graphic shows.
    private Action<float>? _place;
    private Action? _sweep;

    protected override void OnEnable()
    {
        if (!shine.Exists()) shine = GetComponentInChildren<UiShine>();
        if (!shine.Exists()) return;
        shine.Location = 0;
        Sweep();
    }

    protected override void OnDisable() => shinyTween.Kill();

    private void Place(float location)
    {
        if (shine.Exists()) shine.Location = location;
    }

    private void Sweep()
    {
        if (!shine.Exists()) return;
        shinyTween = Tween.Value(this, 0f, 1f, duration, _place ??= Place).OnComplete(_sweep ??= Sweep);
    }
}
