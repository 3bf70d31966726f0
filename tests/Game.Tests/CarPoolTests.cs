using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests;

/// <summary>
/// The car pool as a table of short scripts. Steps, separated by "|":
/// get X i (take car i as X), put X i (give X back under i), a trailing "!contain", "!range" or
/// "!null" expects that failure; same X Y / diff X Y; created n (cars built so far); out n (cars out);
/// inactive X; underpool X; move X (re-parent into the mode scene); unload (the mode scene);
/// alive X / dead X; lamps X (turn every lamp and the indicators on); clean X (repaired, lamps off, hidden).
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarPoolTests : ChannelTest
{
    private const int ModeScene = 3;

    [Theory]
    [InlineData("first take builds the car once", "get a 3 | created 1 | inactive a | underpool a | put a 3 | get b 3 | same a b | created 1")]
    [InlineData("two out, given back in order", "get a 1 | get b 2 | out 2 | put a 1 | put b 2 | out 0 | created 2")]
    [InlineData("two out, given back the other way", "get a 1 | get b 2 | put b 2 | out 1 | put a 1 | out 0")]
    [InlineData("the same model twice builds a second one", "get a 2 | get b 2 | diff a b | created 2 | put a 2 | put b 2 | get c 2 | get d 2 | created 2 | diff c d")]
    [InlineData("wrong index", "get a 3 | get b 1 | put a 1 !contain | out 2 | put a 3 | out 1")]
    [InlineData("given back twice", "get a 3 | put a 3 | put a 3 !contain | out 0")]
    [InlineData("another car under the right index", "get a 1 | get b 2 | get c 1 | put b 1 !contain | put c 1 | put a 1 | put b 2 | out 0")]
    [InlineData("index past the list", "get a 4 !range | out 0 | created 0")]
    [InlineData("negative index", "get a -1 !range | out 0")]
    [InlineData("no car", "put null 0 !null")]
    [InlineData("given back repaired and dark", "get a 0 | lamps a | put a 0 | clean a")]
    [InlineData("given back from a mode scene, it survives the unload", "get a 0 | move a | put a 0 | underpool a | unload | alive a | get b 0 | same a b | created 1")]
    [InlineData("destroyed while out: dropped, built anew", "get a 0 | move a | unload | dead a | put a 0 | out 0 | get b 0 | diff a b | created 2")]
    public void Pool(string title, string script)
    {
        Assert.False(string.IsNullOrEmpty(title));
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(1, "persistent", s => s.CreateObject("Pooling").AddComponent<Pooling>());
        engine.Scenes.Register(ModeScene, "mode", s => s.CreateObject("Level"));
        engine.Scenes.Load(1);
        engine.Scenes.Load(ModeScene);
        var pool = Pooling.Instance!.Car;
        var poolObject = engine.Find("Pooling")!;
        int created = 0;
        CarEvent.OnPoolCreateCar += () => created++;
        var cars = new Dictionary<string, CarController?> { ["null"] = null };

        foreach (var raw in script.Split('|', StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string? expect = words[^1].StartsWith('!') ? words[^1][1..] : null;
            CarController Car(int i) => cars[words[i]] ?? throw new InvalidOperationException($"{words[i]} is no car");
            void Run(Action step)
            {
                if (expect == null) { step(); return; }
                var ex = Record.Exception(step);
                Assert.True(ex != null, $"'{raw}' should fail");
                switch (expect)
                {
                    case "contain":
                        Assert.IsType<InvalidOperationException>(ex);
                        Assert.Equal("object pool does not contain" + cars[words[1]]!.GameObject.Name, ex.Message);
                        break;
                    case "range": Assert.IsType<ArgumentOutOfRangeException>(ex); break;
                    case "null": Assert.IsType<ArgumentNullException>(ex); break;
                    default: throw new ArgumentException($"unknown failure '{expect}'");
                }
            }

            switch (words[0])
            {
                case "get": Run(() => cars[words[1]] = pool.GetItem(int.Parse(words[2]))); break;
                case "put": Run(() => pool.PutItem(cars[words[1]]!, int.Parse(words[2]))); break;
                case "same": Assert.Same(Car(1), Car(2)); break;
                case "diff": Assert.NotSame(Car(1), Car(2)); break;
                case "created": Assert.Equal(int.Parse(words[1]), created); break;
                case "out": Assert.Equal(int.Parse(words[1]), pool.ActiveItems.Count); break;
                case "inactive": Assert.False(Car(1).GameObject.ActiveInHierarchy); break;
                case "underpool": Assert.Same(poolObject.Transform, Car(1).Transform.Parent); break;
                case "alive": Assert.True(Car(1).Exists()); break;
                case "dead": Assert.False(Car(1).Exists()); break;
                case "move":
                    Car(1).Transform.SetParent(engine.Find("Level")!.Transform);
                    Car(1).GameObject.SetActive(true);
                    break;
                case "unload":
                    engine.Scenes.UnloadAsync(ModeScene);
                    engine.Step(1f / 60);
                    engine.Step(1f / 60);
                    Assert.Null(engine.Scenes.GetSceneByBuildIndex(ModeScene));
                    break;
                case "lamps":
                    var d = Car(1);
                    d.GameObject.SetActive(true);
                    d.LowBeam = d.HighBeam = true;
                    d.Indicators = IndicatorMode.All;
                    break;
                case "clean":
                    var c = Car(1);
                    Assert.Equal(0f, c.Damage);
                    Assert.False(c.LowBeam || c.HighBeam || c.Indicators != IndicatorMode.Off);
                    Assert.False(c.GameObject.ActiveSelf);
                    break;
                default: throw new ArgumentException($"unknown step '{raw}'");
            }
        }
        engine.Shutdown();
    }
}
