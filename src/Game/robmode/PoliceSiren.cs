using Game.Scripts.Audio;
using Platform.Audio;

namespace Game.Scripts.GameModes;

/// <summary>The police car's siren: a wail rising and falling between two pitches, made in code and looped without a seam.</summary>
public static class PoliceSiren
{
    public const float Low = 620f, High = 1250f, RiseSeconds = 0.55f;

    private static AudioClip? _clip;

    /// <summary>The loop, made once per run.</summary>
    public static AudioClip Clip => _clip ??= Make();

    private static AudioClip Make()
    {
        var b = new ClipBuilder(RiseSeconds * 4 + 0.1f);
        for (int i = 0; i < 2; i++)
        {
            float at = i * RiseSeconds * 2;
            b.Tone(at, RiseSeconds, Low, Waveform.Triangle, 0.28f, attack: 0.01f, release: 0.01f, toHz: High);
            b.Tone(at + RiseSeconds, RiseSeconds, High, Waveform.Triangle, 0.28f, attack: 0.01f, release: 0.01f, toHz: Low);
            // A little edge on top, so it cuts through the engines.
            b.Tone(at, RiseSeconds, Low * 2, Waveform.Square, 0.04f, attack: 0.01f, release: 0.01f, toHz: High * 2);
            b.Tone(at + RiseSeconds, RiseSeconds, High * 2, Waveform.Square, 0.04f, attack: 0.01f, release: 0.01f, toHz: Low * 2);
        }
        return b.LoopSeam(0.1f).Build("police-siren");
    }
}
