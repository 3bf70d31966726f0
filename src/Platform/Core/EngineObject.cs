namespace Platform.Core;

/// <summary>
/// Base of everything the engine owns that can be destroyed. A destroyed object stays a valid
/// C# reference but reads as gone: check <see cref="IsAlive"/> (or the null-safe <c>Exists()</c>).
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    public int InstanceId { get; }
    public bool IsAlive { get; private protected set; } = true;
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && obj.IsAlive;
}

/// <summary>Puts a component type earlier or later in every per-frame list; lower runs first, default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Runs this component before every other: its Awake comes first when a scene wakes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunFirstAttribute : Attribute
{
    public const int Order = -10000;
}
