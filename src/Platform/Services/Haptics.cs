using Platform.Core;

namespace Platform.Services;

public enum HapticPreset { LightImpact, MediumImpact, HeavyImpact }

/// <summary>
/// Short vibrations by preset, with an on/off switch. A desktop has nothing to vibrate, so a play
/// is only counted and announced (tests and a future device backend listen to <see cref="Played"/>).
/// </summary>
public sealed class Haptics
{
    private readonly int[] _counts = new int[3];

    public static Haptics Of(Engine engine)
    {
        var h = engine.TryGetService<Haptics>();
        if (h == null) { h = new Haptics(); engine.AddService(h); }
        return h;
    }

    /// <summary>Off: plays do nothing.</summary>
    public bool Enabled { get; set; } = true;

    public event Action<HapticPreset>? Played;

    public int PlayedCount(HapticPreset preset) => _counts[(int)preset];

    public void Play(HapticPreset preset)
    {
        if (!Enabled) return;
        _counts[(int)preset]++;
        Played?.Invoke(preset);
    }
}
