using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.StreetXMode;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;

namespace Game.Scripts.StreetXMode;

public enum PointerType { Increase = 0, Decrease = 1 }

/// <summary>
/// A point box: its points, look and label come from the shared values by its type; driven into,
/// it sounds, bursts green (or red, with the screen's vignette, for a decrease box), reports its
/// points and is gone 0.7 s later.
/// </summary>
public sealed class Points : StreetXPiece
{
    public const float Delay = 0.7f, VignetteSeconds = 1.75f;
    public static readonly Color Red = GameColorPalette.Red, Green = GameColorPalette.Green;

    public PointerType pointerType;
    public StreetXSetValues pointsValue = new();
    public GameObject? box, boxTwo;
    /// <summary>Index 0 for an increase box, 1 for a decrease box.</summary>
    public Material[] pointerTypeMaterial = [];
    public ParticleSystem? partic;
    public AudioSource? boxSound;

    public int pointValue;

    protected override float HideDelay => Delay;

    protected override void OnEnable()
    {
        base.OnEnable();
        bool increase = pointerType == PointerType.Increase;
        pointValue = increase ? pointsValue.IncreasePoint : pointsValue.DecreasePoint;
        int look = increase ? 0 : 1;
        if (look < pointerTypeMaterial.Length)
            foreach (var part in new[] { box, boxTwo })
                if (part.Exists() && part.GetComponent<MeshRenderer>() is { } r) r.Material = pointerTypeMaterial[look];
        foreach (var label in GameObject.GetComponentsInChildren<WorldText>(includeInactive: true))
            label.Text = increase ? pointsValue.IncreaseText : pointsValue.DecreaseText;
    }

    protected override void Hit()
    {
        // The box breaks into cubes as it goes.
        if (GetComponent<ExplosionObject>() is { } shatter) shatter.explode();
        if (boxSound.Exists()) boxSound.Play();
        bool decrease = pointerType == PointerType.Decrease;
        if (partic.Exists())
        {
            partic.StartColor = decrease ? Red : Green;
            partic.Play();
        }
        if (decrease) MainMenuEvent.CallScreenSplashVignette(false, VignetteSeconds);
        StreetXEvents.CallSetPoints(pointValue);
        Haptics.Of(Engine).Play(HapticPreset.LightImpact);
    }
}
