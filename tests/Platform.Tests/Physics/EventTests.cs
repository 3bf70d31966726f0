/*
 * Checks in small simulated scenes what the physics world tells components about triggers and
 * contacts, and what its ray, sphere and overlap queries return. An event test builds a
 * PhysicsTestScene, puts an EventRecorder (or GateCounter) on the object that should hear,
 * advances the scene in steps and then reads the log. Counts run on over the whole test, so an
 * expected 2 after a second entry includes the first. The query tests never step the scene; they
 * place objects and ask at once. Each test owns its scene through a using, and no state passes
 * between tests.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// Trigger events for one collider against one zone. Sides are swapped between tests: sometimes the
/// still zone listens, sometimes the body that stands in it or moves past it, so both directions of
/// reporting are covered.
/// </summary>
public class TriggerTests
{
    /// <summary>
    /// Builds the shared start: a static 4 x 2 x 4 zone around x = 0 (x from -2 to 2) and a ball 6
    /// m to its left, each with its own recorder. No step has run yet, so a caller may still move
    /// the ball before anything is reported. The scene is handed over undisposed and the caller
    /// must dispose it.
    /// </summary>
    private static (PhysicsTestScene S, GameObject Zone, GameObject Ball, EventRecorder ZoneRec, EventRecorder BallRec) Rolling()
    {
        var s = new PhysicsTestScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, isStatic: true);
        var ball = s.Ball("Ball", new Vector3(-6, 0.5f, 0));
        var zr = zone.AddComponent<EventRecorder>();
        var br = ball.AddComponent<EventRecorder>();
        return (s, zone, ball, zr, br);
    }

    [Fact]
    public void A_ball_rolling_through_a_zone_enters_stays_and_exits_once_each_without_being_pushed()
    {
        var (s, _, ball, zr, br) = Rolling();
        // A variable from a deconstruction can't carry using, so this second name holds the same
        // scene and disposes it when the test ends.
        using var _s = s;
        var rb = ball.GetComponent<Rigidbody>()!;
        s.Step(2);
        rb.Velocity = new Vector3(4, 0, 0);
        // Once it rolls at 5/7 of 4 m/s, about 2.9 m/s, the ball covers some 14 m in 5 s. From x =
        // -6 that takes it through the zone and past x = 6, so the exit has time to come.
        s.StepSeconds(5);
        // Folded drops the repeats, so the many stay events count as one entry and only the order
        // is compared. The exact numbers of enters and exits are checked separately below.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, zr.Folded("Ball"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, br.Folded("Zone"));
        Assert.Equal(1, zr.Count("TriggerEnter:Ball"));
        Assert.Equal(1, zr.Count("TriggerExit:Ball"));
        // Inside for about 5 m; sliding turns into rolling at 5/7 of 4 m/s: some 90 steps of stay.
        Assert.InRange(zr.Count("TriggerStay:Ball"), 60, 110);
        Assert.True(ball.Transform.Position.X > 6, "the zone does not stop the ball");
        // The sideways drift must stay near zero: a zone that pushed the ball at all could deflect
        // it without stopping it.
        Assert.InRange(MathF.Abs(ball.Transform.Position.Z), 0, 0.01f);
    }

    /// <summary>
    /// Three ways to vanish while inside, none of which moves the ball out of the zone. The exit
    /// therefore has to come from the removal itself and not from a lost overlap in space.
    /// </summary>
    [Theory]
    [InlineData("disable-object")]
    [InlineData("disable-collider")]
    [InlineData("destroy")]
    public void A_body_leaving_the_world_inside_a_zone_exits_it(string how)
    {
        var (s, _, ball, zr, _) = Rolling();
        using var _s = s;
        // Placed inside before the first step, so the enter comes from starting in the zone and
        // not from crossing its edge.
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        s.Step(5);
        Assert.Equal(1, zr.Count("TriggerEnter:Ball"));
        switch (how)
        {
            case "disable-object": ball.SetActive(false); break;
            case "disable-collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            default: s.Engine.Destroy(ball); break;
        }
        // The exit is looked for only after further steps. It must still carry the name Ball, even
        // when the ball has been destroyed.
        s.Step(3);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, zr.Folded("Ball"));
        Assert.Equal(1, zr.Count("TriggerExit:Ball"));
        // Only the object switch is tried in reverse. The ball is still inside when it returns, so
        // it must be heard as a new entry, which brings the running count to 2.
        if (how == "disable-object")
        {
            ball.SetActive(true);
            s.Step(3);
            Assert.Equal(2, zr.Count("TriggerEnter:Ball"));
        }
    }

    [Fact]
    public void A_body_asleep_inside_a_zone_keeps_staying_without_a_false_exit()
    {
        var (s, _, ball, zr, _) = Rolling();
        using var _s = s;
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        s.StepSeconds(4);
        // Guards the test itself: if the ball were still awake after 4 s, the missing exit below
        // would say nothing about sleeping bodies.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(0, zr.Count("TriggerExit:Ball"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, zr.Folded("Ball"));
    }

    /// <summary>
    /// Neither side is dynamic here: the mover is placed by its transform and the zone is static,
    /// yet the pair must still be reported.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_through_a_static_zone_enters_and_exits()
    {
        using var s = new PhysicsTestScene();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, isStatic: true);
        var zr = zone.AddComponent<EventRecorder>();
        var mover = s.Box("Mover", new Vector3(-5, 1, 0), kinematic: true);
        // The move comes before the step, so each step sees a fresh 0.1 m. A hundred of them carry
        // the mover from x = -5 to x = 5, clear of the zone (x from -1 to 1) at both ends.
        for (int i = 0; i < 100; i++) { mover.Transform.Position += new Vector3(0.1f, 0, 0); s.Step(); }
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, zr.Folded("Mover"));
    }

    /// <summary>
    /// A kinematic body at rest (a prop waiting by the road) and a static zone that comes, goes and
    /// moves round it while the body stands still: each change is heard, and the body stays inside
    /// in every step between.
    /// </summary>
    [Theory]
    [InlineData("moved away")]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    public void A_resting_kinematic_body_hears_a_static_zone_that_changes_round_it(string change)
    {
        using var s = new PhysicsTestScene();
        var prop = s.Box("Prop", new Vector3(0, 1, 0), kinematic: true);
        var rec = prop.AddComponent<EventRecorder>();
        // Lets the prop stand for a few steps with no zone present, so the zone that follows
        // arrives around a body already at rest.
        s.Step(5);
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, isStatic: true);
        s.Step(20);
        Assert.Equal(1, rec.Count("TriggerEnter:Zone"));
        // One event per step: of the 20 steps the first gives the enter and the other 19 a stay
        // each. A lower number would mean a step in which the resting body was forgotten.
        Assert.Equal(19, rec.Count("TriggerStay:Zone"));

        switch (change)
        {
            // At x = 8 the zone spans 7 to 9, well clear of the prop at the origin.
            case "moved away": zone.Transform.Position = new Vector3(8, 1, 0); break;
            case "switched off": zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            default: s.Engine.Destroy(zone); break;
        }
        s.Step(5);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, rec.Folded("Zone"));
        // A destroyed zone can't be brought back, so this case ends with its exit.
        if (change == "destroyed") return;

        // Back over the prop, which has not moved at all.
        if (change == "moved away") zone.Transform.Position = new Vector3(0, 1, 0);
        else zone.GetComponent<BoxCollider>()!.Enabled = true;
        s.Step(5);
        // The counts include the first visit: a second enter, and still only the one exit, since
        // the prop is inside again.
        Assert.Equal(2, rec.Count("TriggerEnter:Zone"));
        Assert.Equal(1, rec.Count("TriggerExit:Zone"));
    }

    /// <summary>
    /// The trigger sits on the moving side here, and the static post is what it reports.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_moving_body_reports_the_static_things_it_passes()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var post = s.Box("Post", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 0.5f), isStatic: true);
        // The sensor is 1 m high and centred at y = 1, so its underside stays at 0.5, above the
        // ground. That gap is why no Ground event is expected at the end; a lower or taller sensor
        // would break that check.
        var car = s.Box("Sensor", new Vector3(-4, 1, 0), new Vector3(1, 1, 1), trigger: true, kinematic: true);
        var rec = car.AddComponent<EventRecorder>();
        // Eighty moves of 0.1 m run from x = -4 to x = 4. Sensor and post overlap only while the
        // centre is within 0.75 m of x = 0, half of each width added up.
        for (int i = 0; i < 80; i++) { car.Transform.Position += new Vector3(0.1f, 0, 0); s.Step(); }
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, rec.Folded("Post"));
        Assert.Equal(0, rec.Count("TriggerEnter:Ground"));
    }
}

/// <summary>
/// Covers ReportsPerBody, which decides whether a trigger counts each collider or the whole body
/// they belong to. The body has two separate boxes, so the two settings give different numbers for
/// the same drive.
/// </summary>
public class PerBodyTriggerTests
{
    /// <summary>A kinematic body of two boxes, like the car's, on its own object with the boxes on children.</summary>
    private static GameObject TwoBoxBody(PhysicsTestScene s, Vector3 at)
    {
        var body = s.Engine.CreateObject("Car");
        body.Transform.Position = at;
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        // Each box is 1.4 m long and centred 0.8 m from the middle, so Front covers z 0.1 to 1.5
        // and Rear -1.5 to -0.1, with a 0.2 m gap between them. The gates in these tests are at
        // least 1 m deep, so Rear is in before Front is out. A gate thinner than the gap could
        // find the body outside halfway through.
        foreach (var (name, z) in new[] { ("Front", 0.8f), ("Rear", -0.8f) })
        {
            var part = body.CreateChild(name);
            part.Transform.LocalPosition = new Vector3(0, 0, z);
            part.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1, 1.4f);
        }
        return body;
    }

    /// <summary>
    /// The same drive with both settings: per body it is one enter and one exit, per collider one
    /// of each for both boxes.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_body_of_two_boxes_driving_through_a_gate_is_heard_once_per_body_only_when_asked(bool perBody, int enters)
    {
        using var s = new PhysicsTestScene();
        var gate = s.Box("Gate", new Vector3(0, 1, 0), new Vector3(6, 2, 1), trigger: true, isStatic: true);
        gate.GetComponent<BoxCollider>()!.ReportsPerBody = perBody;
        var rec = gate.AddComponent<EventRecorder>();
        var car = TwoBoxBody(s, new Vector3(0, 1, -6));
        // Drives from z = -6 to z = 6 through a gate covering z -0.5 to 0.5. Front enters with the
        // car at about -2, Rear at -0.4; Front leaves at 0.4 and Rear at 2.
        for (int i = 0; i < 120; i++) { car.Transform.Position += new Vector3(0, 0, 0.1f); s.Step(); }
        // Adds up both box names, so the total holds whichever box an event is reported under.
        int enter = rec.Count("TriggerEnter:Front") + rec.Count("TriggerEnter:Rear");
        int exit = rec.Count("TriggerExit:Front") + rec.Count("TriggerExit:Rear");
        Assert.Equal(enters, enter);
        Assert.Equal(enters, exit);
        // Per body, the enter comes with the first box in and the exit with the last box out.
        if (perBody)
        {
            Assert.Equal(1, rec.Count("TriggerEnter:Front"));
            Assert.Equal(1, rec.Count("TriggerExit:Rear"));
            int firstExit = rec.Events.FindIndex(e => e.StartsWith("TriggerExit"));
            // The first exit must also be the last event of all: no stay follows it, and no
            // earlier exit came when Front left with Rear still inside.
            Assert.Equal(rec.Events.Count - 1, firstExit);
        }
    }

    [Fact]
    public void A_switched_off_trigger_hears_nothing_of_a_body_driving_through_it()
    {
        using var s = new PhysicsTestScene();
        var gate = s.Box("Gate", new Vector3(0, 1, 0), new Vector3(6, 2, 1), trigger: true, isStatic: true);
        var box = gate.GetComponent<BoxCollider>()!;
        box.ReportsPerBody = true;
        // Switched off before the first step, so there is never an overlap to begin and the log
        // must stay empty, with no exit either.
        box.Enabled = false;
        var rec = gate.AddComponent<EventRecorder>();
        var car = TwoBoxBody(s, new Vector3(0, 1, -6));
        for (int i = 0; i < 120; i++) { car.Transform.Position += new Vector3(0, 0, 0.1f); s.Step(); }
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void A_per_body_trigger_switched_off_and_on_with_the_body_inside_hears_it_again_once()
    {
        using var s = new PhysicsTestScene();
        // This gate is 6 m deep and the body at its centre only 3 m long, so the body never
        // leaves. Enters and exits here can come only from the switch.
        var gate = s.Box("Gate", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true, isStatic: true);
        var box = gate.GetComponent<BoxCollider>()!;
        box.ReportsPerBody = true;
        var rec = gate.AddComponent<EventRecorder>();
        TwoBoxBody(s, new Vector3(0, 1, 0));
        s.Step(3);
        // Matches on the start of the event text because it doesn't matter which of the two boxes
        // gives its name.
        Assert.Equal(1, rec.Events.Count(e => e.StartsWith("TriggerEnter")));
        box.Enabled = false;
        s.Step(2);
        // Switching off ends the stay with a single exit for the body, not one for each box.
        Assert.Equal(1, rec.Events.Count(e => e.StartsWith("TriggerExit")));
        box.Enabled = true;
        s.Step(2);
        Assert.Equal(2, rec.Events.Count(e => e.StartsWith("TriggerEnter")));
    }

    /// <summary>
    /// Run with one body and with three, so that bookkeeping which grows with the number of bodies
    /// inside would show up as well.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Bodies_driving_through_a_per_body_gate_again_and_again_allocate_nothing_after_the_first_pass(int bodies)
    {
        using var s = new PhysicsTestScene();
        var gate = s.Box("Gate", new Vector3(0, 1, 0), new Vector3(20, 2, 1), trigger: true, isStatic: true);
        gate.GetComponent<BoxCollider>()!.ReportsPerBody = true;
        var heard = gate.AddComponent<GateCounter>();
        var cars = new GameObject[bodies];
        // The cars stand side by side at x = -5, 0 and 5. The gate reaches from -10 to 10, so they
        // all go through in the same steps.
        for (int b = 0; b < bodies; b++) cars[b] = TwoBoxBody(s, new Vector3(-5 + 5 * b, 1, -6));
        // Out through the gate and back again: two passes of each body.
        void ThereAndBack()
        {
            for (int leg = 0; leg < 2; leg++)
                for (int i = 0; i < 120; i++)
                {
                    // The second leg undoes the first: 12 m out and 12 m back. The cars end where
                    // they began, so the same drive can be repeated for measuring.
                    var step = new Vector3(0, 0, leg == 0 ? 0.1f : -0.1f);
                    for (int b = 0; b < cars.Length; b++) cars[b].Transform.Position += step;
                    s.Engine.Step(PhysicsTestScene.Dt);
                }
        }
        // The first run is left out of the measurement, as it may fill caches and grow lists. It
        // gives two enters per body, one on each leg.
        ThereAndBack();
        Assert.Equal(2 * bodies, heard.Enters);

        long quietest = Allocations.Quietest(4, ThereAndBack);

        // Two from the first run and two from each of the four measured ones: 2 + 4 x 2 = 10 per
        // body. This shows the measured runs really passed the gate, so a zero below can't come
        // from a drive that did nothing.
        Assert.Equal(10 * bodies, heard.Enters);
        Assert.Equal(10 * bodies, heard.Exits);
        Assert.Equal(0, quietest);
    }

    /// <summary>Counts what a trigger hears without allocating, so it can stand in a test that counts bytes.</summary>
    private sealed class GateCounter : Component
    {
        /// <summary>
        /// Running totals that are never reset, so the expected values must include the unmeasured
        /// first run.
        /// </summary>
        public int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Two_bodies_in_one_per_body_trigger_are_each_heard()
    {
        using var s = new PhysicsTestScene();
        var gate = s.Box("Gate", new Vector3(0, 1, 0), new Vector3(20, 2, 6), trigger: true, isStatic: true);
        gate.GetComponent<BoxCollider>()!.ReportsPerBody = true;
        var rec = gate.AddComponent<EventRecorder>();
        TwoBoxBody(s, new Vector3(-5, 1, 0));
        TwoBoxBody(s, new Vector3(5, 1, 0));
        s.Step(3);
        // Four boxes are inside but only two bodies. A result of 1 would mean the bodies were
        // merged, 4 that the boxes were counted singly.
        Assert.Equal(2, rec.Events.Count(e => e.StartsWith("TriggerEnter")));
    }
}

/// <summary>
/// Solid contacts: who hears them, what the report says and how they end. Several tests also check
/// where the box comes to rest, since an event without the matching push, or the reverse, would be
/// wrong too.
/// </summary>
public class CollisionTests
{
    [Fact]
    public void A_box_landing_on_the_ground_is_reported_to_both_objects_with_normal_tag_and_impact_speed()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        // The two tags differ so that each side can be shown to receive the other's tag and not
        // its own.
        ground.Tag = "Environment";
        var box = s.Box("Box", new Vector3(0, 5.5f, 0));
        box.Tag = "Player";
        var gr = ground.AddComponent<EventRecorder>();
        var br = box.AddComponent<EventRecorder>();
        s.StepSeconds(2);
        Assert.Equal(1, br.Count("CollisionEnter:Ground"));
        Assert.Equal(1, gr.Count("CollisionEnter:Box"));
        var hit = br.Collisions[0];
        Assert.Equal("Environment", hit.OtherTag);
        Assert.Equal("Player", gr.Collisions[0].OtherTag);
        Assert.True(hit.Contacts is >= 1 and <= 4);
        // The normal is given from the listener's side and points the way the listener is pushed:
        // up for the box, down for the ground. A handler must not assume one shared direction for
        // the pair.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"the box is pushed up: {hit.Normal}");
        Assert.True(Vector3.Dot(gr.Collisions[0].Normal, -Vector3.UnitY) > 0.99f, "the ground is pushed down");
        // Fallen 5 m: about 9.9 m/s.
        Assert.InRange(hit.RelativeVelocity.Length(), 9.3f, 10.3f);
        Assert.True(br.Count("CollisionStay:Ground") > 5);

        // Lift it off: the contact ends once, on both sides.
        var rb = box.GetComponent<Rigidbody>()!;
        // At 6 m/s upward the box is in the air for about 1.2 s. Ten steps end well before it
        // lands again, which would add a second enter and spoil the counts.
        rb.Velocity = new Vector3(0, 6, 0);
        s.Step(10);
        Assert.Equal(1, br.Count("CollisionExit:Ground"));
        Assert.Equal(1, gr.Count("CollisionExit:Box"));
        Assert.Equal(new[] { "CollisionEnter", "CollisionStay", "CollisionExit" }, br.Folded("Ground"));
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_with_no_events()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        ground.Layer = 8;
        var ghost = s.Box("Ghost", new Vector3(0, 2, 0));
        ghost.Layer = 9;
        // The control: this box keeps its default layer and must still land, so the ghost's fall
        // comes from the ignored pair of layers and not from a ground that holds nothing.
        var solid = s.Box("Solid", new Vector3(3, 2, 0));
        var rec = ghost.AddComponent<EventRecorder>();
        s.World.IgnoreLayerCollision(8, 9);
        // Asked in the opposite order to the call above: the setting belongs to the pair,
        // whichever layer is named first. The next line checks that another pair with layer 8 is
        // untouched.
        Assert.True(s.World.GetIgnoreLayerCollision(9, 8));
        Assert.False(s.World.GetIgnoreLayerCollision(8, 0));
        s.StepSeconds(2);
        // Two seconds of free fall is nearly 20 m, so from y = 2 the ghost ends far below this
        // limit unless something stopped it.
        Assert.True(ghost.Transform.Position.Y < -5, "the ghost falls through the ground");
        Assert.InRange(solid.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 2, 0));
        var first = box.AddComponent<EventRecorder>();
        // Throws from inside the event, on the same object and from the recorder added first. The
        // exception must end in the log without stopping the second recorder or the simulation,
        // which is why the resting height is checked as well.
        first.OnEnter = _ => throw new InvalidOperationException("boom in handler");
        var second = box.AddComponent<EventRecorder>();
        s.StepSeconds(2);
        Assert.True(s.Log.Contains(LogLevel.Error, "boom in handler"));
        Assert.Equal(1, second.Count("CollisionEnter:Ground"));
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    /// <summary>
    /// The body and the collider sit on different objects: Car has the Rigidbody and no collider of
    /// its own, Shell has the box. One landing must reach recorders on both, once each.
    /// </summary>
    [Fact]
    public void A_contact_on_a_child_collider_reaches_the_child_and_the_body_object()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var car = s.Engine.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 2, 0);
        car.AddComponent<Rigidbody>().Mass = 100;
        var shell = car.CreateChild("Shell");
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 4);
        var onRoot = car.AddComponent<EventRecorder>();
        var onShell = shell.AddComponent<EventRecorder>();
        s.StepSeconds(2);
        Assert.Equal(1, onRoot.Count("CollisionEnter:Ground"));
        Assert.Equal(1, onShell.Count("CollisionEnter:Ground"));
    }

    [Fact]
    public void Destroying_a_body_in_contact_ends_the_contact_for_the_other_side()
    {
        using var s = new PhysicsTestScene();
        var ground = s.Ground();
        // Starts already resting on the ground (centre at half its height), so ten steps are
        // enough for an enter and some stays.
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        var gr = ground.AddComponent<EventRecorder>();
        s.Step(10);
        s.Engine.Destroy(box);
        s.Step(2);
        // The ground hears the end of the contact although the other object is gone, and the event
        // still carries the name Box.
        Assert.Equal(new[] { "CollisionEnter", "CollisionStay", "CollisionExit" }, gr.Folded("Box"));
    }
}

/// <summary>
/// Since no test here steps the scene, a new object and a later change of layer, scale or Enabled
/// must be seen by the very next query. It also means dynamic boxes are still exactly where they
/// were placed.
/// </summary>
public class QueryTests
{
    [Fact]
    public void A_ray_hits_the_nearest_solid_with_point_normal_distance_and_collider()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var box = s.Box("Target", new Vector3(0, 1, 10), new Vector3(2, 2, 2), isStatic: true);
        // Lies between the ray's start and the target, covering z 4 to 6. A plain ray must pass
        // through it to the face at z = 9, and one that asks for triggers must stop here.
        s.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true, isStatic: true);
        Assert.True(s.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100));
        Assert.Equal("Target", hit.Collider.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 9), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.999f);

        // Triggers only when asked; a short ray misses; a masked layer is skipped.
        Assert.True(s.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 100, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.False(s.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 8.9f));
        box.Layer = 3;
        // The mask has a bit for each layer that may be hit, so ~(1 << 3) allows everything except
        // layer 3, where the box has just been put.
        Assert.False(s.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100, layerMask: ~(1 << 3)));
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_can_leave_out_one_body_and_ignores_disabled_colliders()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var car = s.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        var rb = car.GetComponent<Rigidbody>()!;
        // The ray starts in the middle of the car's own box. With that body left out it goes on
        // down to the ground 1 m below.
        Assert.True(s.World.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 10, ignore: rb));
        Assert.Equal("Ground", hit.Collider.Name);
        var wall = s.Box("Wall", new Vector3(0, 1, 6), isStatic: true);
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        // Starts at z = 3, beyond the car's front at z = 2, so the switched-off wall is the only
        // thing in its way.
        Assert.False(s.World.Raycast(new Vector3(0, 1, 3), Vector3.UnitZ, out _, 10));
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_in_a_sphere_or_box()
    {
        using var s = new PhysicsTestScene();
        s.Box("Near", new Vector3(1, 0, 0), isStatic: true);
        s.Box("Far", new Vector3(10, 0, 0), isStatic: true);
        s.Box("NearZone", new Vector3(-1, 0, 0), trigger: true, isStatic: true);
        var found = new List<Collider>();
        // Near covers x 0.5 to 1.5 and so reaches into the sphere. NearZone does the same on the
        // other side but counts only when triggers are asked for, which gives 1 here and 2 below.
        Assert.Equal(1, s.World.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal("Near", found[0].Name);
        Assert.Equal(2, s.World.OverlapSphere(Vector3.Zero, 1f, found, hitTriggers: true));
        // The second vector holds half sizes: 5 about x = 5 searches from 0 to 10 and touches both
        // Near and Far. Read as a full size it would cover 2.5 to 7.5 and find neither. The list
        // is reused, yet the number returned is for this query alone.
        Assert.Equal(2, s.World.OverlapBox(new Vector3(5, 0, 0), new Vector3(5, 1, 1), Quaternion.Identity, found));
        Assert.Contains(found, c => c.Name == "Far");
    }

    [Theory]
    // A wall face at z = 9 ahead: the centre stops a radius short of it.
    [InlineData(0f, 1f, 0.5f, 8.5f)]
    [InlineData(0f, 1f, 0.25f, 8.75f)]
    // Past the wall's edge (x 1) by less than the radius: the rim still catches the corner, a little later.
    [InlineData(1.3f, 1f, 0.5f, 8.6f)]
    // Past the edge by more than the radius: the sphere slips by to the target behind.
    [InlineData(1.6f, 1f, 0.5f, float.NaN)]
    public void A_swept_sphere_stops_where_its_rim_first_touches_a_solid(float x, float y, float radius, float expected)
    {
        using var s = new PhysicsTestScene();
        s.Box("Wall", new Vector3(0, 1, 10), new Vector3(2, 2, 2), isStatic: true);
        s.Box("Back", new Vector3(0, 1, 30), new Vector3(20, 20, 2), isStatic: true);
        // The direction is deliberately not of unit length. The distance must still come back in
        // metres, 8.5 for the first case and not a third of it. For x = 1.3 the rim meets the edge
        // when the centre is sqrt(0.5² - 0.3²) = 0.4 short of the face, at 8.6.
        Assert.True(s.World.SphereCast(new Vector3(x, y, 0), radius, Vector3.UnitZ * 3, out var hit, 100));
        // NaN marks the case that misses the wall. It needs IsNaN because NaN compares unequal
        // even to itself.
        if (float.IsNaN(expected))
        {
            Assert.Equal("Back", hit.Collider.Name);
            Assert.Equal(29f - radius, hit.Distance, 2);
            return;
        }
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(expected, hit.Distance, 1);
        // The touching point is on the wall, a radius from the centre where it stopped, and the normal faces back.
        var centre = new Vector3(x, y, hit.Distance);
        Assert.Equal(radius, Vector3.Distance(centre, hit.Point), 2);
        Assert.True(hit.Point.Z > 8.99f && hit.Point.Z < 11f, $"touch at {hit.Point}");
        // On the flat face the normal is straight back, -1 along z. At the edge case it leans
        // sideways, from the corner to the centre: (0.3, 0, -0.4) / 0.5 gives -0.8, still inside
        // the limit.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) < -0.5f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_swept_sphere_filters_like_a_ray_and_can_keep_to_the_fixed_world()
    {
        using var s = new PhysicsTestScene();
        var car = s.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        var rb = car.GetComponent<Rigidbody>()!;
        s.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true, isStatic: true);
        var prop = s.Box("Prop", new Vector3(0, 1, 8), new Vector3(1, 1, 1));
        var wall = s.Box("Wall", new Vector3(0, 1, 12), new Vector3(4, 4, 1), isStatic: true);
        var from = new Vector3(0, 1, 0);
        // Names the first thing a sphere of radius 0.3 meets along +z, or null for a miss. Each
        // call changes just the filters it names, so the answers can be compared. In order ahead
        // stand Zone (from z = 4), Prop (7.5) and Wall (11.5).
        string? First(float max = 100, int mask = ~0, bool triggers = false, Rigidbody? ignore = null, bool staticOnly = false) =>
            s.World.SphereCast(from, 0.3f, Vector3.UnitZ, out var h, max, mask, triggers, ignore, staticOnly) ? h.Collider.Name : null;

        // Starting inside the car's own body: a hit at once, unless that body is left out.
        Assert.True(s.World.SphereCast(from, 0.3f, Vector3.UnitZ, out var inside, 100));
        // A sweep that begins in an overlap has no direction of touch: it reports distance 0, its
        // own starting point and a zero normal. Callers that use the normal have to allow for
        // that.
        Assert.Equal(("Car", 0f, from, Vector3.Zero), (inside.Collider.Name, inside.Distance, inside.Point, inside.Normal));
        Assert.Equal("Prop", First(ignore: rb));
        Assert.Equal("Zone", First(ignore: rb, triggers: true));
        // Prop is nearer but is a dynamic body, so a sweep kept to static things passes it and
        // reaches the wall.
        Assert.Equal("Wall", First(ignore: rb, staticOnly: true));
        // The wall's face is at 11.5 and the sphere touches it after 11.5 - 0.3 = 11.2 m, so a
        // limit of 11 just misses.
        Assert.Null(First(max: 11f, ignore: rb, staticOnly: true));
        Assert.Equal(11.2f, s.World.SphereCast(from, 0.3f, Vector3.UnitZ, out var h, 100, ignore: rb, staticOnly: true) ? h.Distance : -1f, 2);
        wall.Layer = 3;
        prop.Layer = 3;
        // With Prop and Wall both on the masked layer, the car left out and triggers not asked
        // for, nothing is left to hit.
        Assert.Null(First(mask: ~(1 << 3), ignore: rb));
        // A filter is for one cast only: a plain ray afterwards sees the car again.
        Assert.True(s.World.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var ray, 10));
        Assert.Equal("Car", ray.Collider.Name);
        // A zero radius or a zero direction gives no hit and no exception. The car isn't left out
        // here, so a valid sweep from this point would have hit it at once.
        Assert.False(s.World.SphereCast(from, 0f, Vector3.UnitZ, out _, 100));
        Assert.False(s.World.SphereCast(from, 0.3f, Vector3.Zero, out _, 100));
    }

    [Fact]
    public void A_zone_collider_reports_world_bounds_that_contain_its_inside()
    {
        using var s = new PhysicsTestScene();
        var zone = s.Box("Zone", new Vector3(2, 1, 3), new Vector3(2, 2, 4), trigger: true, isStatic: true);
        // Scaled after the collider was made, so the bounds must follow the transform: 2 x 2 = 4
        // along x, the other sides and the centre unchanged.
        zone.Transform.LocalScale = new Vector3(2, 1, 1);
        var b = zone.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector3(2, 1, 3), b.Center);
        Assert.Equal(new Vector3(4, 2, 4), b.Size);
        Assert.True(b.Contains(new Vector3(3.9f, 0.1f, 4.9f)));
        // The scaled box ends at x = 4, so this point is outside by 0.1 on that axis alone.
        Assert.False(b.Contains(new Vector3(4.1f, 1f, 3f)));
    }
}
