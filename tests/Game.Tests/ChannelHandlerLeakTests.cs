using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Screens;
using Platform.Core;

namespace Game.Tests;

/// <summary>
/// Every component of the running game that adds handlers to the channels, found by reflection
/// in the main menu and in each mode: what it adds when enabled is gone once it is disabled, and
/// nothing of it is left once it is destroyed. A handler it adds in Awake or Start may stay while
/// it is disabled (it listens while switched off), never past its destruction.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChannelHandlerLeakTests : GameAtMainMenu
{
    private const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static;

    /// <summary>Each place in the game as play finds it, and again with every object in it switched on (the screens not shown yet included).</summary>
    public static TheoryData<GameModeType, bool> Places
    {
        get
        {
            var data = new TheoryData<GameModeType, bool>();
            foreach (var mode in new[] { GameModeType.MainMenu, GameModeType.Parking, GameModeType.Free, GameModeType.Garage })
            {
                data.Add(mode, false);
                data.Add(mode, true);
            }
            return data;
        }
    }

    /// <summary>A channel with the raiser that invokes it.</summary>
    private sealed record Channel(FieldInfo Field, MethodInfo Raiser, Type[] Arguments)
    {
        public override string ToString() => $"{Field.DeclaringType!.Name}.{Field.Name}";
    }

    private static readonly Lazy<Channel[]> Channels = new(() => EventChannels.Fields.Select(f =>
    {
        var row = ChannelTable.All.Single(c => c.Class == f.DeclaringType!.Name && c.Field == f.Name);
        return new Channel(f, f.DeclaringType!.GetMethod(row.Raiser, PublicStatic, row.Arguments)!, row.Arguments);
    }).ToArray());

    /// <summary>
    /// One handler in a channel: the method it runs and the component it belongs to, or for a
    /// static method (or a lambda that captures nothing) only the component type that declares it.
    /// </summary>
    private readonly record struct Held(Channel Channel, MethodInfo Method, Component? Owner, Type OwnerType)
    {
        public override string ToString() => $"{Channel} -> {Method.Name}";
    }

    /// <summary>The handlers a test took out of their channels for a while, to put back.</summary>
    private readonly List<(Held Held, Delegate Handler)> _removed = [];

    [Theory]
    [MemberData(nameof(Places))]
    public void Disabling_a_component_takes_away_every_handler_that_enabling_it_adds(GameModeType mode, bool everythingOn)
    {
        var subscribers = BootInto(mode, everythingOn);
        var leaks = new List<string>();
        foreach (var c in subscribers.Where(c => c.IsActiveAndEnabled))
        {
            c.Enabled = false;
            var keptWhileOff = HeldBy(c);
            // What stays now was added in Awake or Start, unless enabling adds it again.
            foreach (var h in keptWhileOff) Remove(h);
            c.Enabled = true;
            var added = HeldBy(c);
            c.Enabled = false;
            foreach (var h in added.Where(a => keptWhileOff.Any(k => Same(k, a))))
                leaks.Add($"{Describe(c)} keeps {h} while disabled");
            foreach (var h in HeldBy(c))
                leaks.Add($"{Describe(c)} keeps {h} while disabled");
            leaks.AddRange(RaiseEveryChannel(c).Select(h => $"{Describe(c)}: a raise reaches {h} while disabled"));

            foreach (var h in keptWhileOff) Add(h);
            c.Enabled = true;
        }
        Assert.True(leaks.Count == 0, string.Join("\n", leaks.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_destroyed_component_leaves_no_handler_behind(GameModeType mode, bool everythingOn)
    {
        var subscribers = BootInto(mode, everythingOn);
        var leaks = new List<string>();
        foreach (var c in subscribers)
        {
            // A component destroyed with another one before it still counts: it must have let go too.
            string name = Describe(c);
            if (c.IsAlive) Component.DestroyImmediate(c);
            leaks.AddRange(HeldBy(c).Select(h => $"{name} keeps {h} after it is destroyed"));
            leaks.AddRange(RaiseEveryChannel(c).Select(h => $"{name}: a raise reaches {h} after it is destroyed"));
        }
        Assert.True(leaks.Count == 0, string.Join("\n", leaks.Distinct()));
    }

    /// <summary>Boots to the main menu or into a mode and returns every component holding a handler: the dead ones (a leak already), then the live ones.</summary>
    private List<Component> BootInto(GameModeType mode, bool everythingOn)
    {
        BootToMainMenu();
        // There and back first, so the scenes unloaded on the way have had their chance to let go.
        Enter(mode == GameModeType.MainMenu ? GameModeType.Parking : mode);
        ReturnToMainMenu();
        if (mode != GameModeType.MainMenu) Enter(mode);
        Host.Step(2);
        if (everythingOn)
        {
            foreach (var o in Engine.AllObjects(includeInactive: true).ToList())
            {
                o.SetActive(true);
                foreach (var c in o.Components) c.Enabled = true;
            }
            Host.Step(); // what adds its handlers in Start
        }
        var owners = Channels.Value.SelectMany(HandlersOf).Select(h => h.Owner ?? OnlyOne(h.OwnerType)).OfType<Component>().Distinct().ToList();
        Assert.NotEmpty(owners);
        // Dead owners first: a component destroyed with its scene that still holds a handler.
        return owners.Where(c => !c.IsAlive)
            .Concat(Engine.AllObjects(includeInactive: true).SelectMany(o => o.Components).Where(owners.Contains)).ToList();
    }

    private static string Describe(Component c) => $"{c.GetType().Name} on {c.Name}";

    private static bool Same(Held a, Held b) => a.Channel == b.Channel && a.Method == b.Method && a.Owner == b.Owner;

    private List<Held> HeldBy(Component c) => Channels.Value.SelectMany(HandlersOf).Where(h => Belongs(h, c)).ToList();

    /// <summary>A handler without an instance belongs to the one live component of its type, or to the last one there was.</summary>
    private bool Belongs(Held h, Component c) =>
        h.Owner == c || (h.Owner == null && h.OwnerType == c.GetType() && OnlyOne(h.OwnerType) is var one && (one == c || one == null));

    private Component? OnlyOne(Type type)
    {
        var live = Engine.AllObjects(includeInactive: true).SelectMany(o => o.Components).Where(c => c.GetType() == type).Take(2).ToList();
        return live.Count == 1 ? live[0] : null;
    }

    private static IEnumerable<Held> HandlersOf(Channel channel) =>
        channel.Field.GetValue(null) is Delegate list
            ? list.GetInvocationList().Select(d => Hold(channel, d)).Where(h => h != null).Select(h => h!.Value)
            : [];

    private static Held? Hold(Channel channel, Delegate d)
    {
        if (OwnerOf(d.Target, 0) is { } owner) return new Held(channel, d.Method, owner, owner.GetType());
        if (d.Target == null || d.Target.GetType().IsDefined(typeof(CompilerGeneratedAttribute)))
            if (DeclaringComponent(d.Method) is { } type) return new Held(channel, d.Method, null, type);
        return null;
    }

    /// <summary>The component type a method is declared in, or inside whose compiler-made classes it is.</summary>
    private static Type? DeclaringComponent(MethodInfo method)
    {
        for (var t = method.DeclaringType; t != null; t = t.DeclaringType)
            if (typeof(Component).IsAssignableFrom(t)) return t;
        return null;
    }

    /// <summary>The component a handler belongs to: its target, or the one a lambda's closure captured.</summary>
    private static Component? OwnerOf(object? target, int depth)
    {
        if (target is Component c) return c;
        if (target == null || depth > 3 || !target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))) return null;
        foreach (var f in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (OwnerOf(f.GetValue(target), depth + 1) is { } owner) return owner;
        return null;
    }

    private void Remove(Held h)
    {
        var list = (Delegate?)h.Channel.Field.GetValue(null);
        var match = list?.GetInvocationList().Last(d => d.Method == h.Method && OwnerOf(d.Target, 0) == h.Owner);
        h.Channel.Field.SetValue(null, Delegate.Remove(list, match));
        _removed.Add((h, match!));
    }

    private void Add(Held h)
    {
        var i = _removed.FindIndex(r => Same(r.Held, h));
        h.Channel.Field.SetValue(null, Delegate.Combine((Delegate?)h.Channel.Field.GetValue(null), _removed[i].Handler));
        _removed.RemoveAt(i);
    }

    /// <summary>
    /// Raises every channel through its raiser with default arguments and returns the handlers of
    /// <paramref name="c"/> it reached. For the raise each handler of the component stands in as a
    /// recorder and the others are left out, so the rest of the game does not react.
    /// </summary>
    private List<string> RaiseEveryChannel(Component c)
    {
        var reached = new List<string>();
        foreach (var channel in Channels.Value)
        {
            var before = (Delegate?)channel.Field.GetValue(null);
            var mine = before?.GetInvocationList().Where(d => Hold(channel, d) is { } h && Belongs(h, c)).ToArray() ?? [];
            try
            {
                channel.Field.SetValue(null, Delegate.Combine(mine.Select(d => Recorder(channel, () => reached.Add($"{channel} -> {d.Method.Name}"))).ToArray()));
                var args = channel.Arguments.Select(t => t.IsValueType ? Activator.CreateInstance(t) : null).ToArray();
                try { channel.Raiser.Invoke(null, args); }
                catch (TargetInvocationException) { } // a raiser's own trouble is not this test's
            }
            finally
            {
                channel.Field.SetValue(null, before);
            }
        }
        return reached;
    }

    /// <summary>A handler of the channel's own type that only notes it was called.</summary>
    private static Delegate Recorder(Channel channel, Action called)
    {
        var make = typeof(ChannelHandlerLeakTests).GetMethods(BindingFlags.NonPublic | BindingFlags.Static)
            .Single(m => m.Name == nameof(Make) && m.GetGenericArguments().Length == channel.Arguments.Length);
        if (channel.Arguments.Length > 0) make = make.MakeGenericMethod(channel.Arguments);
        return (Delegate)make.Invoke(null, [called])!;
    }

    private static Action Make(Action called) => called;
    private static Action<T1> Make<T1>(Action called) => _ => called();
    private static Action<T1, T2> Make<T1, T2>(Action called) => (_, _) => called();
    private static Action<T1, T2, T3> Make<T1, T2, T3>(Action called) => (_, _, _) => called();
}
