namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>What every kind of course's file says of a course's reward and clock.</summary>
public interface ICourseSettings
{
    /// <summary>Money for a win: a whole number.</summary>
    float Reward { get; }
    bool Timed { get; }
    /// <summary>Seconds of the start countdown (timed courses).</summary>
    float Countdown { get; }
    /// <summary>Seconds of the time limit (timed courses).</summary>
    float Limit { get; }
    /// <summary>Only the next gate is open.</summary>
    bool Advancement { get; }
}
