using Platform.Core;

namespace Platform.Audio;

/// <summary>Volume in decibels and linear gain. -80 dB is the floor and means silence.</summary>
public static class AudioMath
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    /// <summary>20 × log10(gain), held at the -80 dB floor (0, negatives and NaN land there).</summary>
    public static float LinearToDecibels(float gain)
    {
        if (!(gain > 0)) return MinDecibels;
        return Math.Clamp(20f * MathF.Log10(gain), MinDecibels, MaxDecibels);
    }

    /// <summary>10^(dB / 20); the floor and below are silence (0).</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (!(decibels > MinDecibels)) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    public static float ClampDecibels(float decibels) =>
        float.IsNaN(decibels) ? MinDecibels : Math.Clamp(decibels, MinDecibels, MaxDecibels);
}

/// <summary>A branch of the mixer: sources sent here are scaled by its volume and every parent's.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume in decibels (-80..20; 0 is unchanged).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = AudioMath.ClampDecibels(value);
    }

    public bool Mute { get; set; }

    /// <summary>Linear gain of this group after its parents.</summary>
    public float Gain
    {
        get
        {
            float g = 1;
            for (var x = this; x != null; x = x.Parent)
            {
                if (x.Mute) return 0;
                g *= AudioMath.DecibelsToLinear(x._volumeDb);
            }
            return g;
        }
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}

/// <summary>
/// Groups under one master, and exposed parameters: names that set a group's volume in
/// decibels, so settings code can write "Music" without holding the group.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public AudioMixer(string masterName = "Master")
    {
        Master = new AudioMixerGroup(masterName, null);
        _groups[masterName] = Master;
    }

    public AudioMixerGroup Master { get; }
    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none); an existing name returns that group.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (_groups.TryGetValue(name, out var existing)) return existing;
        var g = new AudioMixerGroup(name, parent ?? Master);
        _groups[name] = g;
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Makes <paramref name="parameter"/> stand for <paramref name="group"/>'s volume.</summary>
    public void Expose(string parameter, AudioMixerGroup group) => _exposed[parameter] = group;

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Sets an exposed volume in decibels (clamped to -80..20). An unknown name warns once and returns false.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var g))
        {
            if (_warned.Add(parameter)) Log.Warning($"The mixer has no exposed parameter '{parameter}'");
            return false;
        }
        g.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (_exposed.TryGetValue(parameter, out var g)) { decibels = g.VolumeDb; return true; }
        decibels = 0;
        return false;
    }
}
