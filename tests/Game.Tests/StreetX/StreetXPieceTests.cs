/*
 * Drives a simple two-box car through a level built by the real template and records what each
 * piece raises on the static channels. The constructor boots the scene, builds the level and only
 * then subscribes, so the recorded list starts empty. Tests move the car by setting its position
 * frame by frame, since it is kinematic, and compare the list with what the piece should say. The
 * shattering into cubes, the delay before a piece goes and its return on a retry are checked on
 * the same objects.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.StreetXMode;
using Game.Scripts.StreetXMode;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.StreetX;

/// <summary>
/// A level of one piece of each kind built by the template, and a body of two boxes tagged as the
/// player's car pushed through them: what each piece raises, once, and when it goes.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class StreetXPieceTests : ChannelTest
{
    /// <summary>
    /// Distinct from the surprise box's own 20 points and 7 seconds, so a recorded number shows
    /// where it came from.
    /// </summary>
    private static readonly StreetXSetValues Values = new() { IncreasePoint = 10, DecreasePoint = -5, IncreaseText = "+10", DecreaseText = "-5" };
    /// <summary>
    /// The pieces stand 8 m apart in x on the line z 0, so a car 1.6 m wide driven along z meets
    /// just one of them.
    /// </summary>
    private const string LevelText = """
        { "name": "Pieces", "timer": 60, "target": 50, "reward": 0, "start": { "x": 0, "z": -28, "yaw": 0 },
          "pieces": [ { "kind": "increase", "x": -12, "z": 0 }, { "kind": "decrease", "x": -4, "z": 0 },
                      { "kind": "surprise", "x": 4, "z": 0, "points": 20, "seconds": 7 }, { "kind": "barrel", "x": 12, "z": 0 } ] }
        """;

    private sealed class PieceScene : IGameDefinition
    {
        public string Title => "street x pieces";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) => engine.Scenes.Register(0, "Pieces", s =>
        {
            var car = s.CreateObject("Car");
            car.Tag = Constants.PLAYER;
            // Parked 10 m short of the row, so no piece is touched before a test moves the car.
            car.Transform.Position = new Vector3(0, 1, -10);
            car.AddComponent<Rigidbody>().IsKinematic = true;
            // The parts cover z 0.1 to 1.5 and -1.5 to -0.1 from the car's centre, with a gap of
            // 0.2 m. Each trigger is therefore entered twice in one pass, which is what shows a
            // piece that answers per collider and not per car.
            foreach (var z in new[] { 0.8f, -0.8f })
            {
                var part = car.CreateChild("Part");
                part.Transform.LocalPosition = new Vector3(0, 0, z);
                part.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1, 1.4f);
            }
        });
    }

    private readonly HeadlessHost host;
    private readonly List<string> heard = new();
    private readonly GameObject level;

    public StreetXPieceTests()
    {
        host = new HeadlessHost(new PieceScene());
        host.Boot(0);
        host.Step();
        var data = StreetXLevelData.Parse(LevelText, "pieces.json");
        level = host.Engine.Instantiate(StreetXLevelTemplate.Prefab(data, Values, "Pieces"), Vector3.Zero, Quaternion.Identity);
        // Each listener writes to the same list, so the order between channels is kept as well as
        // their values.
        StreetXEvents.OnSetPoints += p => heard.Add("points " + p);
        StreetXEvents.OnSurpriseBoxAddTime += t => heard.Add("time " + t);
        StreetXEvents.OnCarTriggerBarrel += () => heard.Add("barrel");
        MainMenuEvent.OnScreenSplashVignette += (win, s) => heard.Add($"vignette {win} {s}");
        SoundEffectsEvent.OnBombSound += () => heard.Add("bomb");
        SoundEffectsEvent.OnSurpriseBoxTriggerSound += () => heard.Add("surprise sound");
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    private GameObject Car => host.Find("Car")!;
    /// <summary>
    /// Pieces are found by name under the level's own "Pieces" object, so this needs just one of
    /// each kind in the level.
    /// </summary>
    private GameObject Piece(string name) => level.Transform.Find("Pieces/" + name)!.GameObject;

    /// <summary>The car slid from 4 m short of x onto it and past, 0.1 m a frame.</summary>
    private void DriveThrough(float x, float from = -4, float to = 4)
    {
        Car.Transform.Position = new Vector3(x, 1, from);
        // Two frames at the starting place let physics see the car outside the trigger before it
        // moves in.
        host.Step(2);
        // 0.1 m in each 0.02 s frame is 5 m/s, slow enough that the car cannot jump over a box
        // between frames.
        for (float z = from; z < to; z += 0.1f)
        {
            Car.Transform.Position = new Vector3(x, 1, z);
            host.Step(1, 0.02f);
        }
    }

    /// <summary>
    /// Gift 0 pays the surprise box's points and gift 1 its seconds, 20 and 7 in the level text.
    /// The last column is the real time the piece stays after the hit.
    /// </summary>
    public static TheoryData<string, float, int, string[], float> Kinds => new()
    {
        { "IncreasePointer", -12, 0, ["points 10"], Points.Delay },
        { "DecreasePointer", -4, 0, ["vignette False 1.75", "points -5"], Points.Delay },
        { "GuessBox", 4, 0, ["points 20", "surprise sound"], SurpriseBox.Delay },
        { "GuessBox", 4, 1, ["time 7", "surprise sound"], SurpriseBox.Delay },
        { "Barrel", 12, 0, ["barrel", "bomb"], BarrelTrigger.Delay },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_piece_raises_its_channels_once_and_goes_after_its_delay_in_real_time(string name, float x, int gift, string[] channels, float delay)
    {
        var piece = Piece(name);
        if (piece.GetComponent<SurpriseBox>() is { } surprise)
        {
            // The gift is drawn each time the box is enabled.
            surprise.draw = () => gift;
            // The box was already enabled when the level was built, with its usual draw. Switching
            // it off and on makes it draw again, now from the replaced function.
            piece.SetActive(false);
            piece.SetActive(true);
            Assert.Equal((GiftType)gift, surprise.giftType);
        }
        Car.Transform.Position = new Vector3(x, 1, -4);
        host.Step(2);
        // Stops at the frame of the first message, so the delay is measured from the hit.
        // DriveThrough would run on to the far side and use up part of it.
        for (float z = -4; heard.Count == 0 && z < 0; z += 0.1f)
        {
            Car.Transform.Position = new Vector3(x, 1, z);
            host.Step(1, 0.02f);
        }
        Assert.Equal(channels, heard);
        // Stopped game time does not hold it: the wait is in real time.
        host.Engine.Time.TimeScale = 0;
        // The two waits bracket the delay: still there 0.1 s before it ends, gone 0.1 s after.
        host.StepSeconds(delay - 0.1f, 0.05f);
        Assert.True(piece.ActiveSelf, "gone before its delay");
        host.StepSeconds(0.2f, 0.05f);
        Assert.False(piece.ActiveSelf, "not gone after its delay");
        host.Engine.Time.TimeScale = 1;
        // Back out and in again: it is gone and says nothing more.
        DriveThrough(x);
        Assert.Equal(channels, heard);
    }

    [Theory]
    [InlineData("IncreasePointer", -12f, BoxType.Increase)]
    [InlineData("DecreasePointer", -4f, BoxType.Decrease)]
    [InlineData("GuessBox", 4f, BoxType.GuessBox)]
    public void A_hit_box_breaks_into_cubes_of_its_kind_that_go_with_it(string name, float x, BoxType type)
    {
        var shatter = Piece(name).GetComponent<ExplosionObject>()!;
        host.Step();
        Assert.Equal(type, shatter.boxType);
        // Where the cubes are as the hit is heard, before they fly.
        Vector3? centre = null;
        // The average position is taken inside the listener, at the moment of the hit, because the
        // cubes have moved by the time the drive ends. Both channels are watched since the
        // surprise box may raise either.
        StreetXEvents.OnSetPoints += _ => centre = shatter.explosionCubes.Aggregate(Vector3.Zero, (a, c) => a + c.Transform.Position) / shatter.explosionCubes.Count;
        StreetXEvents.OnSurpriseBoxAddTime += _ => centre = shatter.explosionCubes.Aggregate(Vector3.Zero, (a, c) => a + c.Transform.Position) / shatter.explosionCubes.Count;
        // Ends with the car's front about level with the box's centre, so the cubes are counted
        // soon after the hit and before they are removed.
        DriveThrough(x, -4, -1.5f);
        Assert.Equal(27, shatter.explosionCubes.Count);
        Assert.NotNull(centre);
        // The box rests on the ground, so its centre is at half its size in height.
        Assert.True(Vector3.Distance(centre.Value, new Vector3(x, StreetXLevelTemplate.BoxSize / 2, 0)) < 1e-3f, $"the cubes fly from {centre}");
        Assert.False(shatter.box!.ActiveSelf);
        // A copy is kept because the component's own list is emptied when the cubes go, and an
        // empty list would pass the check below without testing anything.
        var cubes = shatter.explosionCubes.ToList();
        host.StepSeconds(1);
        Assert.All(cubes, c => Assert.False(c.IsAlive));
        Assert.False(Piece(name).ActiveSelf);
        // Whole again for its next showing.
        Assert.True(shatter.box.ActiveSelf);
    }

    [Fact]
    public void A_second_pass_while_the_box_is_going_raises_nothing()
    {
        DriveThrough(-12, -4, 4);
        DriveThrough(-12, -4, 4);
        // Two passes with two colliders each still give a single entry.
        Assert.Equal(["points 10"], heard);
    }

    [Fact]
    public void The_boxes_read_their_labels_from_the_shared_values_and_a_retry_brings_a_hit_box_back()
    {
        var shown = WorldText.Shown(host.Engine).Select(t => t.Text).ToList();
        // The level has one box of each kind, so a count of 4 means each box carries its label
        // four times.
        Assert.Equal(4, shown.Count(t => t == "+10"));
        Assert.Equal(4, shown.Count(t => t == "-5"));
        Assert.Equal(4, shown.Count(t => t == "?"));
        Assert.Equal(10, Piece("IncreasePointer").GetComponent<Points>()!.pointValue);
        Assert.Equal(-5, Piece("DecreasePointer").GetComponent<Points>()!.pointValue);

        DriveThrough(-12);
        host.StepSeconds(1);
        Assert.False(Piece("IncreasePointer").ActiveSelf);
        // The retry must undo each part of the hit: the object is active, its collider can be hit
        // and its renderers show.
        StreetXEvents.CallRetryLevel(false);
        var box = Piece("IncreasePointer");
        Assert.True(box.ActiveSelf);
        Assert.True(box.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(box.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_shattered_box_makes_eight_cubes_centred_on_it_that_go_with_it()
    {
        var holder = host.Engine.CreateObject("IncreasePointer");
        // Placed well above and away from the level's row, so the level's pieces play no part.
        holder.Transform.Position = new Vector3(0, 5, 20);
        holder.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
        holder.AddComponent<BoxCollider>();
        var shatter = holder.AddComponent<ExplosionObject>();
        host.Step();
        Assert.Equal(BoxType.Increase, shatter.boxType);
        // No frame runs between the explosion and the checks, so the cubes are still where they
        // were made. This box gives 8 where the template's boxes give 27.
        shatter.explode();
        Assert.Equal(8, shatter.explosionCubes.Count);
        var centre = shatter.explosionCubes.Aggregate(Vector3.Zero, (a, c) => a + c.Transform.Position) / 8;
        Assert.True(Vector3.Distance(centre, holder.Transform.Position) < 1e-4f, $"cubes centred on {centre}");
        // The cubes are solid, but marked to meet static things only, so they do not push a moving
        // car.
        Assert.All(shatter.explosionCubes, c => Assert.False(c.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.All(shatter.explosionCubes, c => Assert.True(c.GetComponent<Rigidbody>()!.HitsStaticOnly));
        host.StepSeconds(ExplosionObject.CubesLife + 0.1f);
        Assert.Empty(shatter.explosionCubes);
        Assert.False(holder.ActiveSelf);
    }
}
