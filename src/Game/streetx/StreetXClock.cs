using System.Globalization;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// The countdown's arithmetic, one frame at a time: each frame shows the split taken the frame
/// before (none on the first), then splits the time left and takes the frame's time off it, adding
/// a pending gift of seconds. It ends quietly when stopped and with a time-out when the time is gone.
/// </summary>
internal sealed class StreetXClock
{
    public enum Step { Running, Stopped, TimedOut }

    private bool _first = true;
    private int _minutes, _seconds, _hundredths;

    public float Value { get; private set; }

    public StreetXClock(float seconds) => Value = seconds;

    public static string Format(int minutes, int seconds, int hundredths) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);

    /// <summary>One frame: the text to show (null on the first frame) and what became of the countdown.</summary>
    public Step Tick(float dt, bool stopped, ref int? pendingSeconds, out string? text)
    {
        text = _first ? null : Format(_minutes, _seconds, _hundredths);
        _first = false;
        if (Value > 0)
        {
            _minutes = (int)MathF.Floor(Value / 60);
            _seconds = (int)MathF.Floor(Value % 60);
            _hundredths = (int)MathF.Floor(Value * 100 % 100);
            Value -= dt;
            if (pendingSeconds is int extra)
            {
                Value += extra;
                pendingSeconds = null;
            }
            return stopped ? Step.Stopped : Step.Running;
        }
        return stopped ? Step.Stopped : Step.TimedOut;
    }
}
