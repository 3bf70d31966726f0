using System.Globalization;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>The time-limit display: whole minutes and whole seconds, "02:05"; at or below zero "00:00".</summary>
public static class CourseTimeText
{
    public static string Format(float seconds)
    {
        if (!(seconds > 0)) seconds = 0;
        int minutes = (int)(seconds / 60);
        int rest = (int)(seconds % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }
}
