using System.Reflection;

namespace Game.Scripts.Events;

/// <summary>
/// Every channel of the event classes, found once by reflection. Channels live for the whole
/// process, so a test fixture clears them between runs with <see cref="ResetAll"/>.
/// </summary>
public static class EventChannels
{
    /// <summary>Adds (<paramref name="on"/>) or removes a handler: one list serves both ways, so a removal is the exact reverse of the adding.</summary>
    public static void Wire(ref Action? channel, Action handler, bool on)
    {
        if (on) channel += handler;
        else channel -= handler;
    }

    /// <inheritdoc cref="Wire(ref Action?, Action, bool)"/>
    public static void Wire<T>(ref Action<T>? channel, Action<T> handler, bool on)
    {
        if (on) channel += handler;
        else channel -= handler;
    }

    /// <inheritdoc cref="Wire(ref Action?, Action, bool)"/>
    public static void Wire<T1, T2>(ref Action<T1, T2>? channel, Action<T1, T2> handler, bool on)
    {
        if (on) channel += handler;
        else channel -= handler;
    }

    private static FieldInfo[]? _fields;

    /// <summary>The classes of <c>Game.Scripts.Events</c> that hold channels.</summary>
    public static IReadOnlyList<Type> Classes => Fields.Select(f => f.DeclaringType!).Distinct().ToArray();

    /// <summary>Every public static delegate field of those classes.</summary>
    public static IReadOnlyList<FieldInfo> Fields => _fields ??= typeof(EventChannels).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(EventChannels).Namespace && t != typeof(EventChannels) && !t.IsNested)
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
        .OrderBy(f => f.DeclaringType!.Name, StringComparer.Ordinal).ThenBy(f => f.MetadataToken)
        .ToArray();

    /// <summary>Removes every handler from every channel.</summary>
    public static void ResetAll()
    {
        foreach (var f in Fields) f.SetValue(null, null);
    }

    /// <summary>How many handlers the channels hold in all; zero after a clean shutdown.</summary>
    public static int HandlerCount() =>
        Fields.Sum(f => (f.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0);
}
