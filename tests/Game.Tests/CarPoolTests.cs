/*
 * Plays short scripts of step records against the car pool, each script in an engine of its own.
 * Pool looks a script up by its title, loads a persistent scene holding the pool and a second
 * scene standing in for a level, then turns each record into a pool call or an assertion. Steps
 * share cars through a dictionary keyed by the letter a Get gave them, so a Get has to come before
 * the steps that name its car. A step that carries a Failure passes only if its call throws the
 * matching exception.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests;

/// <summary>The car pool as a table of short scripts of typed steps, cars named by letter.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarPoolTests : ChannelTest
{
    private const int ModeScene = 3;

    private enum Failure { None, NotContained, OutOfRange, NoCar }

    /// <summary>
    /// Pool picks the action by the record's type, so a new kind of step needs a case in its
    /// switch, or the script ends in an ArgumentException.
    /// </summary>
    private abstract record Step;
    /// <summary>Takes a car of model <paramref name="Index"/> and calls it <paramref name="Car"/>.</summary>
    private sealed record Get(string Car, int Index, Failure Fails = Failure.None) : Step;
    /// <summary>Gives <paramref name="Car"/> back under <paramref name="Index"/>; a null name gives back no car.</summary>
    private sealed record Put(string? Car, int Index, Failure Fails = Failure.None) : Step;
    private sealed record Same(string A, string B) : Step;
    private sealed record Different(string A, string B) : Step;
    /// <summary>How many cars the pool has built so far.</summary>
    private sealed record Created(int Count) : Step;
    /// <summary>How many cars are out of the pool.</summary>
    private sealed record Out(int Count) : Step;
    /// <summary>
    /// Looks at the whole hierarchy, so a car under a switched-off parent counts as inactive too.
    /// </summary>
    private sealed record Inactive(string Car) : Step;
    private sealed record UnderPool(string Car) : Step;
    /// <summary>Re-parents the car into the mode scene and shows it, as a level does.</summary>
    private sealed record MoveToMode(string Car) : Step;
    private sealed record UnloadMode : Step;
    private sealed record Alive(string Car) : Step;
    private sealed record Dead(string Car) : Step;
    /// <summary>Turns every lamp and the indicators on.</summary>
    private sealed record Lamps(string Car) : Step;
    /// <summary>The car is repaired, dark and hidden.</summary>
    private sealed record Clean(string Car) : Step;

    /// <summary>The first vehicle index past the shipped car list.</summary>
    private static readonly int PastTheList = CarCatalog.Load(new Resources(Resources.LocateContentRoot())).Count;

    /// <summary>
    /// Static fields are set in textual order, so PastTheList has to stay above this table; below
    /// it, the "index past the list" script would ask for model 0 and get a car. In "the same model
    /// twice", a and b are out together, which makes two builds; c and d then reuse them, so
    /// Created stays at 2.
    /// </summary>
    private static readonly Dictionary<string, Step[]> Scripts = new()
    {
        ["first take builds the car once"] =
            [new Get("a", 3), new Created(1), new Inactive("a"), new UnderPool("a"), new Put("a", 3), new Get("b", 3), new Same("a", "b"), new Created(1)],
        ["two out, given back in order"] =
            [new Get("a", 1), new Get("b", 2), new Out(2), new Put("a", 1), new Put("b", 2), new Out(0), new Created(2)],
        ["two out, given back the other way"] =
            [new Get("a", 1), new Get("b", 2), new Put("b", 2), new Out(1), new Put("a", 1), new Out(0)],
        ["the same model twice builds a second one"] =
            [new Get("a", 2), new Get("b", 2), new Different("a", "b"), new Created(2), new Put("a", 2), new Put("b", 2), new Get("c", 2), new Get("d", 2), new Created(2), new Different("c", "d")],
        ["wrong index"] =
            [new Get("a", 3), new Get("b", 1), new Put("a", 1, Failure.NotContained), new Out(2), new Put("a", 3), new Out(1)],
        ["given back twice"] =
            [new Get("a", 3), new Put("a", 3), new Put("a", 3, Failure.NotContained), new Out(0)],
        ["another car under the right index"] =
            [new Get("a", 1), new Get("b", 2), new Get("c", 1), new Put("b", 1, Failure.NotContained), new Put("c", 1), new Put("a", 1), new Put("b", 2), new Out(0)],
        ["index past the list"] =
            [new Get("a", PastTheList, Failure.OutOfRange), new Out(0), new Created(0)],
        ["negative index"] =
            [new Get("a", -1, Failure.OutOfRange), new Out(0)],
        ["no car"] =
            [new Put(null, 0, Failure.NoCar)],
        ["given back repaired and dark"] =
            [new Get("a", 0), new Lamps("a"), new Put("a", 0), new Clean("a")],
        ["given back from a mode scene, it survives the unload"] =
            [new Get("a", 0), new MoveToMode("a"), new Put("a", 0), new UnderPool("a"), new UnloadMode(), new Alive("a"), new Get("b", 0), new Same("a", "b"), new Created(1)],
        ["destroyed while out: dropped, built anew"] =
            [new Get("a", 0), new MoveToMode("a"), new UnloadMode(), new Dead("a"), new Put("a", 0), new Out(0), new Get("b", 0), new Different("a", "b"), new Created(2)],
    };

    /// <summary>
    /// Only the title goes to the theory and Pool looks up the steps, so a script added to the
    /// table becomes a test case by itself.
    /// </summary>
    public static IEnumerable<object[]> Titles => Scripts.Keys.Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(Titles))]
    public void Pool(string title)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(1, "persistent", s => s.CreateObject("Pooling").AddComponent<Pooling>());
        engine.Scenes.Register(ModeScene, "mode", s => s.CreateObject("Level"));
        engine.Scenes.Load(1);
        engine.Scenes.Load(ModeScene);
        // Read after the loads, since the Pooling component is added by the persistent scene's
        // builder.
        var pool = Pooling.Instance!.Car;
        var poolObject = engine.Find("Pooling")!;
        int created = 0;
        // Subscribed before the first step, so Created counts the builds the script itself causes.
        CarEvent.OnPoolCreateCar += () => created++;
        var cars = new Dictionary<string, CarController?>();
        // A letter no Get has stored fails in the dictionary lookup, and a stored null fails here
        // with the letter in the message.
        CarController Car(string name) => cars[name] ?? throw new InvalidOperationException($"{name} is no car");

        void Run(Step step, Failure fails, string? car, Action action)
        {
            // With no failure expected the action runs bare, and whatever it throws fails the
            // test.
            if (fails == Failure.None) { action(); return; }
            var ex = Record.Exception(action);
            Assert.True(ex != null, $"{step} should fail");
            switch (fails)
            {
                case Failure.NotContained:
                    Assert.IsType<InvalidOperationException>(ex);
                    // The whole text is compared, so the object's name has to follow "contain"
                    // directly, without a space.
                    Assert.Equal("object pool does not contain" + Car(car!).GameObject.Name, ex.Message);
                    break;
                case Failure.OutOfRange: Assert.IsType<ArgumentOutOfRangeException>(ex); break;
                case Failure.NoCar: Assert.IsType<ArgumentNullException>(ex); break;
            }
        }

        foreach (var step in Scripts[title])
        {
            switch (step)
            {
                // When GetItem throws, the assignment is skipped and the letter stays unknown to
                // later steps.
                case Get g: Run(g, g.Fails, g.Car, () => cars[g.Car] = pool.GetItem(g.Index)); break;
                case Put p: Run(p, p.Fails, p.Car, () => pool.PutItem(p.Car == null ? null! : Car(p.Car), p.Index)); break;
                case Same s: Assert.Same(Car(s.A), Car(s.B)); break;
                case Different d: Assert.NotSame(Car(d.A), Car(d.B)); break;
                case Created c: Assert.Equal(c.Count, created); break;
                case Out o: Assert.Equal(o.Count, pool.ActiveItems.Count); break;
                case Inactive i: Assert.False(Car(i.Car).GameObject.ActiveInHierarchy); break;
                case UnderPool u: Assert.Same(poolObject.Transform, Car(u.Car).Transform.Parent); break;
                case Alive a: Assert.True(Car(a.Car).Exists()); break;
                case Dead d: Assert.False(Car(d.Car).Exists()); break;
                case MoveToMode m:
                    // Under "Level" the car belongs to the mode scene and goes down with it,
                    // unless a Put brings it back under the pool before UnloadMode.
                    Car(m.Car).Transform.SetParent(engine.Find("Level")!.Transform);
                    Car(m.Car).GameObject.SetActive(true);
                    break;
                case UnloadMode:
                    // The unload is asynchronous, so two frames are stepped and the scene is
                    // checked to be gone before the next step looks at the cars.
                    engine.Scenes.UnloadAsync(ModeScene);
                    engine.Step(1f / 60);
                    engine.Step(1f / 60);
                    Assert.Null(engine.Scenes.GetSceneByBuildIndex(ModeScene));
                    break;
                case Lamps l:
                    var lit = Car(l.Car);
                    lit.GameObject.SetActive(true);
                    lit.LowBeam = lit.HighBeam = true;
                    lit.Indicators = IndicatorMode.All;
                    break;
                case Clean c:
                    var back = Car(c.Car);
                    Assert.Equal(0f, back.Damage);
                    Assert.False(back.LowBeam || back.HighBeam || back.Indicators != IndicatorMode.Off);
                    // ActiveSelf asks for the car's own switch to be off; a hidden parent would
                    // not be enough.
                    Assert.False(back.GameObject.ActiveSelf);
                    break;
                default: throw new ArgumentException($"no runner for {step}");
            }
        }
        engine.Shutdown();
    }
}
