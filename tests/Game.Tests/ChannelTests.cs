/*
 * Checks the game's static event channels by reflection and by raising them. ChannelTable lists
 * the agreed channels; the theory takes its rows one at a time, looks up the field and the raiser
 * by name, and compares delegate type, signature and behaviour. Recorder and Sample feed it: one
 * builds a handler of the channel's exact type, the other an argument to send through. The
 * remaining tests pin what subscribers can rely on: order of handlers, changes during a raise,
 * exceptions, nesting and the reset.
 */
using System.Reflection;
using Game.Scripts.Events;

namespace Game.Tests;

/// <summary>
/// The channels are static fields, so handlers set by one test are visible to others. xUnit doesn't
/// run tests of one collection in parallel, which keeps them apart in time.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChannelTests : ChannelTest
{
    private const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static;

    public static IEnumerable<object[]> Channels => ChannelTable.All.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Channels))]
    public void Channel_has_its_argument_types_and_a_raiser_that_reaches_handlers_only_when_there_are_some(ChannelTable.Channel channel)
    {
        // GetType gives null for an unknown name, so a renamed or moved class fails on the next
        // line and not with an exception here.
        var type = typeof(SceneEvent).Assembly.GetType("Game.Scripts.Events." + channel.Class);
        Assert.NotNull(type);
        var field = type.GetField(channel.Field, PublicStatic);
        Assert.NotNull(field);
        // Subscribing with += assigns the field, so it has to stay writable.
        Assert.False(field.IsInitOnly);
        Assert.Equal(ActionOf(channel.Arguments), field.FieldType);

        // Passing the argument types selects the matching overload; a raiser with other parameters
        // is reported as missing.
        var raiser = type.GetMethod(channel.Raiser, PublicStatic, channel.Arguments);
        Assert.NotNull(raiser);
        Assert.Equal(typeof(void), raiser.ReturnType);

        var args = channel.Arguments.Select(Sample).ToArray();
        field.SetValue(null, null);
        raiser.Invoke(null, args); // no handler: nothing happens, nothing fails

        var calls = new List<object?[]>();
        // Assigning replaces the whole handler list, so exactly one recorded call is expected from
        // the raise.
        field.SetValue(null, Recorder(channel.Arguments, calls));
        raiser.Invoke(null, args);
        var call = Assert.Single(calls);
        Assert.Equal(args, call);
    }

    [Fact]
    public void The_event_classes_hold_exactly_the_agreed_channels()
    {
        // Both lists are sorted the same way, so only their content counts. An extra, missing or
        // doubled channel on either side breaks the equality.
        var actual = EventChannels.Fields.Select(f => $"{f.DeclaringType!.Name}.{f.Name}").OrderBy(s => s, StringComparer.Ordinal);
        var expected = ChannelTable.All.Select(c => $"{c.Class}.{c.Field}").OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Event_classes_are_never_instantiated_but_street_x_has_its_unused_constructor()
    {
        foreach (var cls in EventChannels.Classes)
        {
            // Reflection has no flag for a static class; it shows as abstract and sealed together,
            // which the else branch checks. This one class must instead have a public
            // parameterless constructor and declare no other public instance member.
            if (cls == typeof(StreetXEvents))
            {
                Assert.NotNull(cls.GetConstructor(Type.EmptyTypes));
                Assert.DoesNotContain(cls.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly), m => m is not ConstructorInfo);
            }
            else Assert.True(cls.IsAbstract && cls.IsSealed, $"{cls.Name} is static");
        }
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_twice_when_added_twice()
    {
        var order = new List<string>();
        Action a = () => order.Add("a"), b = () => order.Add("b");
        CarEvent.OnParked += a;
        CarEvent.OnParked += b;
        CarEvent.OnParked += a;
        CarEvent.CallParked();
        Assert.Equal(new[] { "a", "b", "a" }, order);

        order.Clear();
        CarEvent.OnParked -= a; // takes the last matching entry
        CarEvent.CallParked();
        Assert.Equal(new[] { "a", "b" }, order);

        order.Clear();
        CarEvent.OnParked -= a;
        CarEvent.OnParked -= b;
        CarEvent.OnParked -= b; // nothing left to remove: no change, no error
        CarEvent.CallParked();
        Assert.Empty(order);
    }

    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_raise()
    {
        int late = 0;
        Action lateHandler = () => late++;
        // Delegates are immutable: += stores a new list in the field while the running raise goes
        // on with the old one. Raise 1 therefore leaves late at 0. Raise 2 runs the handler added
        // in raise 1, giving 1, and the one it adds itself waits again.
        ParkingModeEvent.OnSetLevelNumber += _ => ParkingModeEvent.OnSetLevelNumber += _ => lateHandler();
        ParkingModeEvent.CallSetLevelNumber(1);
        Assert.Equal(0, late);
        ParkingModeEvent.CallSetLevelNumber(2);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_nested_raises_finish_inside_the_outer_one()
    {
        var order = new List<string>();
        SceneEvent.OnSceneLoading += () => order.Add("loading");
        // A raise is a plain synchronous call, so "loading" lands between the two entries of this
        // handler.
        SceneEvent.OnSceneChange += () => { order.Add("change 1"); SceneEvent.CallSceneLoading(); order.Add("change 1 done"); };
        SceneEvent.OnSceneChange += () => throw new InvalidOperationException("broken handler");
        SceneEvent.OnSceneChange += () => order.Add("change 3");

        // The exception leaves through the raiser and the rest of the list is skipped, so "change
        // 3" is missing below.
        Assert.Throws<InvalidOperationException>(SceneEvent.CallSceneChange);
        Assert.Equal(new[] { "change 1", "loading", "change 1 done" }, order);
    }

    [Fact]
    public void Reset_clears_every_channel()
    {
        foreach (var c in ChannelTable.All)
        {
            var field = typeof(SceneEvent).Assembly.GetType("Game.Scripts.Events." + c.Class)!.GetField(c.Field, PublicStatic)!;
            field.SetValue(null, Recorder(c.Arguments, new List<object?[]>()));
        }
        // One handler per channel is counted first, so the zero after the reset can't come from
        // channels that were never filled.
        Assert.Equal(ChannelTable.All.Length, EventChannels.HandlerCount());
        EventChannels.ResetAll();
        Assert.Equal(0, EventChannels.HandlerCount());
    }

    /// <summary>
    /// Builds the closed delegate type, for example int and string give Action&lt;int, string&gt;.
    /// No arguments needs its own case because plain Action is not generic.
    /// </summary>
    private static Type ActionOf(Type[] args) => args.Length switch
    {
        0 => typeof(Action),
        1 => typeof(Action<>).MakeGenericType(args),
        2 => typeof(Action<,>).MakeGenericType(args),
        3 => typeof(Action<,,>).MakeGenericType(args),
        _ => throw new ArgumentException("channels carry at most three arguments"),
    };

    /// <summary>A handler of the channel's own type that records every call's arguments.</summary>
    private static Delegate Recorder(Type[] args, List<object?[]> calls)
    {
        // The Make overloads share a name, so the number of type parameters picks one: two
        // arguments select Make<T1, T2>. Single throws if no overload or several match.
        var make = typeof(ChannelTests).GetMethods(BindingFlags.NonPublic | BindingFlags.Static)
            .Single(m => m.Name == nameof(Make) && m.GetGenericArguments().Length == args.Length);
        // MakeGenericMethod throws on a method without type parameters, so the overload for no
        // arguments is used as it is.
        if (args.Length > 0) make = make.MakeGenericMethod(args);
        return (Delegate)make.Invoke(null, new object[] { calls })!;
    }

    private static Action Make(List<object?[]> calls) => () => calls.Add(Array.Empty<object?>());
    private static Action<T1> Make<T1>(List<object?[]> calls) => a => calls.Add(new object?[] { a });
    private static Action<T1, T2> Make<T1, T2>(List<object?[]> calls) => (a, b) => calls.Add(new object?[] { a, b });
    private static Action<T1, T2, T3> Make<T1, T2, T3>(List<object?[]> calls) => (a, b, c) => calls.Add(new object?[] { a, b, c });

    /// <summary>A value of the type that differs from its default, so a dropped argument shows.</summary>
    private static object? Sample(Type t)
    {
        if (t == typeof(bool)) return true;
        if (t == typeof(int)) return 7;
        if (t == typeof(float)) return 2.5f;
        if (t == typeof(string)) return "text";
        if (t == typeof(Platform.Core.Color)) return new Platform.Core.Color(0.1f, 0.2f, 0.3f, 1f);
        if (t == typeof(List<int>)) return new List<int> { 1, 2 };
        // Values come sorted, so the last one is not the zero default unless the enum holds
        // nothing else.
        if (t.IsEnum) return Enum.GetValues(t).Cast<object>().Last();
        if (t == typeof(Platform.Core.Transform)) return null; // only the engine makes transforms
        return Activator.CreateInstance(t); // the game's component types
    }
}
