/*
 * Tests Destructible, ScrollTextureManager and FakeWater without the game around them, so that
 * timing and numbers can be checked closely. Each scene test hands Boot a function that builds its
 * objects; Boot wraps it in a PropScene, loads it and runs one frame before returning the host.
 * The tests then step at a fixed frame length and compare the state with what it was at the start.
 * Because that first frame has already run, values that move with time are read after Boot or
 * compared with some slack.
 */
using System.Numerics;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers.FreeModes;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.FreeRoam;

/// <summary>The world's props, the scrolling sign and the drifting water, each alone in a scene stepped on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class WorldPropsTests : ChannelTest
{
    /// <summary>
    /// Fifty steps a second, so 0.2 seconds is ten frames.
    /// </summary>
    private const float Frame = 1f / 50;

    /// <summary>
    /// The smallest game the host accepts here: one scene under index 0. Names resolve to no index,
    /// so the scene is loaded by number.
    /// </summary>
    private sealed class PropScene(Action<Scene> build) : IGameDefinition
    {
        public string Title => "props";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) => engine.Scenes.Register(0, "Props", build);
    }

    /// <summary>
    /// The single step gives the new components a frame before the test looks at them. The caller
    /// owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost Boot(Action<Scene> build)
    {
        var host = new HeadlessHost(new PropScene(build));
        host.Boot(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Any value of hide other than "renderer" or "object" leaves both flags off, which is how
    /// "none" works. The random part of the flight is pinned to zero, so runs repeat. The kinematic
    /// and trigger flags are not set here, so what the tests read comes from the components
    /// themselves.
    /// </summary>
    private static Destructible Prop(Scene s, string hide, Vector3 at)
    {
        var holder = s.CreateObject("Props");
        var prop = holder.CreateChild("Crate");
        prop.Transform.Position = at;
        prop.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
        prop.AddComponent<Rigidbody>().Mass = 10;
        prop.AddComponent<BoxCollider>().Size = Vector3.One;
        var d = prop.AddComponent<Destructible>();
        d.disappearMeshRenderer = hide == "renderer";
        d.disappearGameObject = hide == "object";
        d.insideUnitSphere = () => Vector3.Zero;
        return d;
    }

    /// <summary>
    /// The expected size is the gap times the smaller of speed x multiplier and the cap: 4 x min(5
    /// x 1, 10) = 20, and 2 x min(5 x 10, 10) = 20.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Pushes => new()
    {
        // car speed, pivots apart, force per unit of speed, cap, the push's size
        { 0f, 2f, 10f, 10f, 0f },      // standing still: no push, only the spin
        { 5f, 2f, 1f, 10f, 10f },      // under the cap: speed x multiplier along the line
        { 5f, 4f, 1f, 10f, 20f },      // the line is not made unit: twice the gap, twice the push
        { 5f, 2f, 10f, 10f, 20f },     // 50 capped at 10
        { 0.5f, 2f, 10f, 10f, 10f },   // 5, under the cap
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_hit_pushes_along_the_line_from_the_car_by_its_speed_up_to_the_cap(float speed, float apart, float multiplier, float cap, float expected)
    {
        var prop = new Vector3(3, 0.5f, 7);
        var from = prop - new Vector3(apart, 0, 0);
        var push = Destructible.Push(prop, from, speed, multiplier, cap);
        Assert.Equal(expected, push.Length(), 3);
        // A zero push has no direction, so the standing car skips this check.
        if (expected > 0) Assert.True(Vector3.Dot(push, Vector3.UnitX) > 0, "away from the car");
    }

    [Theory]
    [InlineData("renderer")]
    [InlineData("object")]
    [InlineData("none")]
    public void A_knocked_prop_hides_after_3_s_and_is_back_at_its_place_and_hittable_after_33_s(string hide)
    {
        Destructible prop = null!;
        // The build function has run by the time Boot returns, so prop is set from here on.
        using var host = Boot(s => prop = Prop(s, hide, new Vector3(0, 20, 0)));
        var start = prop.Transform.Position;
        var body = prop.GetComponent<Rigidbody>()!;
        var box = prop.GetComponent<BoxCollider>()!;
        var renderer = prop.GetComponent<MeshRenderer>()!;
        Assert.True(box.IsTrigger);
        Assert.True(body.IsKinematic);

        prop.Knock(5, start - new Vector3(2, 0, 0));
        Assert.False(prop.CanDestructible);
        Assert.False(body.IsKinematic);
        Assert.False(box.IsTrigger, "a solid in flight");
        prop.Knock(5, start);   // ignored while it flies
        // The waits add up from the first knock: 2.9, then 3.1, 32.9 and 33.1 seconds, one look on
        // either side of each change at 3 and 33.
        host.StepSeconds(2.9f, Frame);
        Assert.True(prop.GameObject.ActiveSelf && renderer.Enabled, "shown until 3 s");
        Assert.True(Vector3.Distance(prop.Transform.Position, start) > 1, "it flew");

        host.StepSeconds(0.2f, Frame);
        bool hidden = hide != "none";
        Assert.Equal(!hidden, prop.GameObject.ActiveSelf && renderer.Enabled);
        // Hiding by renderer must leave the object active. Hiding by object switches the whole
        // prop off, and its return must still come about while it is inactive.
        Assert.Equal(hide == "object", !prop.GameObject.ActiveSelf);

        host.StepSeconds(29.8f, Frame);
        Assert.False(prop.CanDestructible, "still away just before 33 s");
        host.StepSeconds(0.2f, Frame);
        Assert.True(prop.CanDestructible);
        Assert.True(prop.GameObject.ActiveSelf && renderer.Enabled);
        // Exact equality: the prop is set back on its recorded place, with no drift left from the
        // flight.
        Assert.Equal(start, prop.Transform.Position);
        Assert.True(body.IsKinematic);
        Assert.True(box.IsTrigger);
    }

    [Fact]
    public void A_player_collider_that_is_no_car_leaves_the_prop_be_and_hittable()
    {
        Destructible prop = null!;
        GameObject ghost = null!;
        using var host = Boot(s =>
        {
            prop = Prop(s, "renderer", new Vector3(0, 0.5f, 0));
            ghost = s.CreateObject("Ghost");
            // Carries the player's tag but no car component, so the tag alone must not count as a
            // hit.
            ghost.Tag = "Player";
            ghost.Transform.Position = new Vector3(0, 0.5f, 6);
            ghost.AddComponent<Rigidbody>().IsKinematic = true;
            ghost.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        // Moves the ghost's body onto the prop's centre, so the two boxes overlap during the
        // frames that follow.
        ghost.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0, 0.5f, 0));
        host.StepSeconds(0.2f, Frame);
        Assert.True(prop.CanDestructible);
        Assert.True(prop.GetComponent<Rigidbody>()!.IsKinematic);
        // Finding no car on the other collider must be handled quietly, without an error in the
        // log.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_sign_slides_its_shared_texture_a_quarter_per_second_to_minus_one_in_4_s()
    {
        // Starts away from zero on both axes, so that the reset can be seen.
        var shared = new Material(Color.White) { TextureOffset = new Vector2(0.7f, 0.3f) };
        using var host = Boot(s =>
        {
            var sign = s.CreateObject("Sign");
            var scroll = sign.AddComponent<ScrollTextureManager>();
            scroll.material = shared;
            scroll.scrollSpeedX = 0.25f;
        });
        // Set back to the start when the sign comes on, then only x moves.
        float from = shared.TextureOffset.X, at = host.Engine.Time.GameTime;
        Assert.Equal(0f, shared.TextureOffset.Y);
        // The frame run by Boot may already have scrolled a little: at 0.02 seconds the offset can
        // be anywhere from -0.005 to 0.
        Assert.InRange(from, -0.25f * at - 0.001f, 0f);
        host.StepSeconds(4f, Frame);
        // Measured from the value read above, since 4 seconds at 0.25 a second is a slide of 1
        // whatever the start.
        Assert.Equal(-1f, shared.TextureOffset.X - from, 3);
        Assert.Equal(0f, shared.TextureOffset.Y);
    }

    /// <summary>
    /// The direction is brought to length 1: (3, 4) has length 5 and gives (0.6, 0.8). A length as
    /// small as 0.000001 counts as no direction and must give zero, not a unit step.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.000001f, 0f, 0f, 0f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    public void The_water_drifts_its_own_copy_to_the_unit_direction_and_back(float dx, float dy, float ex, float ey)
    {
        var shared = new Material(Color.White);
        MeshRenderer other = null!;
        FakeWater water = null!;
        using var host = Boot(s =>
        {
            var a = s.CreateObject("Water");
            a.AddComponent<MeshRenderer>().Material = shared;
            water = a.AddComponent<FakeWater>();
            water.direction = new Vector2(dx, dy);
            water.moveDuration = 2f;
            var b = s.CreateObject("Other Water");
            other = b.AddComponent<MeshRenderer>();
            other.Material = shared;
        });
        Assert.NotSame(shared, water.WaterMaterial);
        // One moveDuration reaches the far end. Boot's frame puts the clock slightly past it,
        // which the two-decimal comparison allows for.
        host.StepSeconds(2f, Frame);
        var there = water.WaterMaterial!.TextureOffset;
        Assert.Equal(ex, there.X, 2);
        Assert.Equal(ey, there.Y, 2);
        host.StepSeconds(2f, Frame);
        Assert.True(water.WaterMaterial.TextureOffset.Length() < 0.02f, "and back again");
        // Had the drift written to the shared material, the other water would move with it.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, other.Material);
    }
}
