namespace Platform.Core;

/// <summary>
/// What counts as content that cannot be used: a data file that does not read or check out
/// (<see cref="ContentException"/> or <see cref="InvalidDataException"/>; the loaders' messages name
/// the file and the field) or a content file that is not there (<see cref="FileNotFoundException"/>). Such an error is not one
/// the frame can go on from: when the engine's guard catches one, the engine records it as its
/// <see cref="Engine.FatalError"/>, and a game that catches one itself reports it there.
/// </summary>
public static class ContentError
{
    /// <summary>The content error carried by an exception (itself, or one it wraps), or null.</summary>
    public static Exception? Find(Exception? ex)
    {
        for (int depth = 0; ex != null && depth < 16; depth++)
        {
            if (ex is ContentException or InvalidDataException or FileNotFoundException) return ex;
            ex = ex is AggregateException { InnerExceptions.Count: 1 } one ? one.InnerExceptions[0] : ex.InnerException;
        }
        return null;
    }
}

/// <summary>A content file that cannot be used, with the file and the field it is about.</summary>
public class ContentException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; } = file;

    /// <summary>Where in the file (a JSON path such as "zones[0].x", or "(file)").</summary>
    public string Field { get; } = field;
}
