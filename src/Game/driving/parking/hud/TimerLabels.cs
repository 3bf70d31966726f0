namespace Game.Scripts.Managers;

/// <summary>
/// The level timer's "mm:ss" labels, one string per whole second, made before the clock runs so
/// that a frame of a timed level shows its second without formatting (and allocating) anything.
/// </summary>
internal sealed class TimerLabels
{
    /// <summary>The labels repeat every hour (the minutes wrap at 60).</summary>
    public const int Period = 3600;

    private string[] _labels = Array.Empty<string>();

    /// <summary>Makes the labels from 00:00 up to <paramref name="seconds"/> (those already made are kept).</summary>
    public void Prepare(float seconds)
    {
        int count = Math.Min(WholeSeconds(seconds), Period - 1) + 1;
        if (count <= _labels.Length) return;
        int made = _labels.Length;
        Array.Resize(ref _labels, count);
        for (int s = made; s < count; s++) _labels[s] = ParkingModeHud.FormatTime(s);
    }

    /// <summary>The label of a remaining time, as <see cref="ParkingModeHud.FormatTime"/> writes it.</summary>
    public string For(float seconds)
    {
        int s = WholeSeconds(seconds) % Period;
        return s < _labels.Length ? _labels[s] : ParkingModeHud.FormatTime(seconds);
    }

    private static int WholeSeconds(float seconds) => seconds > 0 ? (int)MathF.Min(MathF.Floor(seconds), int.MaxValue) : 0;
}
