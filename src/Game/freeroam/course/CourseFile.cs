using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// How the free-roam activities' files are read and checked: a fault names the file and the field,
/// so an author sees where to look. The checks every kind of course makes of its courses live here.
/// </summary>
public static class CourseFile
{
    /// <summary>A timed course's countdown must outlast the hold the start puts on the car.</summary>
    public const int ShortestCountdown = 2;

    /// <summary>The file read with its type's generated reader; a reader's fault or an empty file is an error naming the file.</summary>
    public static T Read<T>(string json, string file, JsonTypeInfo<T> type) where T : class
    {
        T? data;
        try { data = JsonSerializer.Deserialize(json, type); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        return data ?? throw new InvalidDataException($"{file}: empty");
    }

    /// <summary>A check that failed: the file, the field and what is wrong with it.</summary>
    public static InvalidDataException Fault(string file, string field, string problem) => new($"{file}: {field}: {problem}");

    /// <summary>A timed course counts down whole seconds, <see cref="ShortestCountdown"/> or more, then runs a limit of whole seconds.</summary>
    public static void CheckClock(bool timed, float countdown, float limit, string at, Action<string, string> fail)
    {
        if (!timed) return;
        if (!(countdown >= ShortestCountdown) || countdown != MathF.Floor(countdown))
            fail(at + ".countdown", $"a timed course counts down whole seconds, {ShortestCountdown} or more (the start holds the car for 1.1 s)");
        if (!(limit > 0) || limit != MathF.Floor(limit)) fail(at + ".limit", "a timed course needs a limit of whole seconds above 0");
    }

    /// <summary>A place on the ground: x and z.</summary>
    public static void CheckXZ(float[]? xz, string field, Action<string, string> fail)
    {
        if (xz is not { Length: 2 }) fail(field, "needs x and z");
    }

    /// <summary>A gate stands somewhere and is wide enough for a car.</summary>
    public static void CheckGate(float[]? position, float width, string at, Action<string, string> fail)
    {
        CheckXZ(position, at + ".position", fail);
        if (!(width >= 4)) fail(at + ".width", "must be at least 4 m for a car to pass");
    }

    /// <summary>A box's width, height and depth, each above 0.</summary>
    public static void CheckSize(float[]? size, string field, Action<string, string> fail)
    {
        if (size is not { Length: 3 } s || !(s[0] > 0) || !(s[1] > 0) || !(s[2] > 0)) fail(field, "needs a width, height and depth above 0");
    }
}
