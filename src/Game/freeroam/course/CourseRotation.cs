namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>The course that follows a finished one: the next in the list, the first after the last; a single course follows itself.</summary>
public static class CourseRotation
{
    public static int Next(int current, int count)
    {
        if (current + 1 < count) return current + 1;
        for (int i = 0; i < count; i++) if (i != current) return i;
        return current;
    }
}
