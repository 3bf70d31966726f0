/*
 * Checks how rigid bodies fall, rest, sleep, teleport, push and respond to forces. Every test
 * builds its own PhysicsTestScene, places bodies with helpers such as Ground, Box and Ball, and
 * then advances the simulation. One step is 0.02 s, so expected distances follow from speed times
 * steps. Results are read from transforms and Rigidbody properties, mostly as ranges, because
 * contacts settle slightly off the exact height.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// restY is the height of the body's centre at rest: half of its 1 m size for box and sphere,
    /// and 1 m for the upright capsule.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1.0f)]
    [InlineData("mesh-ground", 0.5f)]
    public void A_dropped_body_comes_to_rest_on_the_ground_and_sleeps(string kind, float restY)
    {
        using var s = new PhysicsTestScene();
        if (kind == "mesh-ground")
        {
            // The plane is stretched to 100 in X and Z and has no Rigidbody, so it stays put as
            // ground.
            var g = s.Engine.CreateObject("Mesh Ground");
            g.Transform.LocalScale = new Vector3(100, 1, 100);
            g.AddComponent<MeshCollider>().Mesh = Mesh.Plane;
        }
        else s.Ground();
        var start = new Vector3(2, 3, -5);
        GameObject body;
        if (kind == "box") body = s.Box("Falling", start);
        else if (kind == "capsule")
        {
            // Standing on end: 2 m tip to tip, so its centre rests 1 m up.
            body = s.Engine.CreateObject("Falling");
            body.Transform.Position = start;
            var cap = body.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f;
            cap.Height = 2f;
            body.AddComponent<Rigidbody>().Mass = 70;
        }
        else body = s.Ball("Falling", start);
        s.StepSeconds(4);
        var rb = body.GetComponent<Rigidbody>()!;
        // The range allows 3 cm of sinking into the ground but just 1 cm of hovering above it.
        Assert.InRange(body.Transform.Position.Y, restY - 0.03f, restY + 0.01f);
        // Sideways drift is measured from the start, which is away from the origin, and the X and
        // Z parts are added together.
        Assert.InRange(MathF.Abs(body.Transform.Position.X - start.X) + MathF.Abs(body.Transform.Position.Z - start.Z), 0, 0.03f);
        Assert.True(rb.IsSleeping, "a body at rest falls asleep");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_teleports_it_and_keeps_its_velocity()
    {
        using var s = new PhysicsTestScene();
        var ball = s.Ball("Ball", new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        // Without gravity the ball moves along X alone: 10 steps of 0.02 s at 1 m/s make 0.2 m.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        s.Step(10);
        Assert.InRange(ball.Transform.Position.X, 0.19f, 0.21f);
        ball.Transform.Position = new Vector3(50, 10, 0);
        s.Step(1);
        // The step after the jump adds its usual 0.02 m. Had the jump of 49.8 m been taken as
        // motion, the velocity would be about 2490 m/s instead of 1.
        Assert.InRange(ball.Transform.Position.X, 50.01f, 50.03f);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_box()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        // The pusher is 1 m wide, so its front face starts at -2.5, two metres short of the
        // crate's near side at -0.5.
        var pusher = s.Box("Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 2), kinematic: true);
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), mass: 5);
        s.Step(5);
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s
            s.Step();
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        // The pusher ends at X 2 with its front face at 2.5, so a crate pushed ahead of it has its
        // centre near 3; the limit leaves some room.
        Assert.True(crate.Transform.Position.X > 2.4f, $"the crate is pushed ahead (x {crate.Transform.Position.X})");
        // Nobody sets this velocity: it comes from the transform's moves, 0.05 m per 0.02 s step.
        Assert.Equal(2.5f, pusher.GetComponent<Rigidbody>()!.Velocity.X, 2);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_with_its_centre_of_mass_between_them()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var root = s.Engine.CreateObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 2, 0);
        // Only the root gets a Rigidbody. The colliders added to its children below have none of
        // their own and so become part of this body.
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 20;
        foreach (var x in new[] { -1f, 1f })
        {
            var end = root.CreateChild(x < 0 ? "Left" : "Right");
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        s.StepSeconds(3);
        Assert.Equal(0f, rb.CenterOfMass.X, 3);
        // The end boxes are 0.5 m high and level with the root, so the root rests at about 0.25.
        Assert.InRange(root.Transform.Position.Y, 0.22f, 0.26f);
        Assert.InRange(MathF.Abs(root.Transform.Position.X), 0, 0.01f);
    }

    [Fact]
    public void Destroying_a_body_removes_it_and_what_rested_on_it_falls()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var bottom = s.Box("Bottom", new Vector3(0, 0.5f, 0), isStatic: true);
        var top = s.Box("Top", new Vector3(0, 1.5f, 0));
        s.StepSeconds(2);
        Assert.InRange(top.Transform.Position.Y, 1.47f, 1.51f);
        // Top has been at rest on this box and may be asleep by now. Removing its support has to
        // set it moving again, or it would hang at 1.5 instead of landing at 0.5.
        s.Engine.Destroy(bottom);
        s.StepSeconds(2);
        Assert.InRange(top.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Forces_impulses_and_velocity_changes_move_a_body_as_expected()
    {
        using var s = new PhysicsTestScene();
        var ball = s.Ball("Ball", new Vector3(0, 10, 0), mass: 2);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // An impulse is divided by mass, 4 / 2 = 2 m/s, and shows in Velocity before any step.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 4);
        // A velocity change ignores mass, so the full 3 m/s arrives although the ball weighs 2 kg.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.Z, 4);
        rb.Velocity = Vector3.Zero;
        // 10 N on 2 kg for one 0.02 s step: 0.1 m/s.
        rb.AddForce(new Vector3(10, 0, 0));
        s.Step();
        Assert.Equal(0.1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Sleep_and_wake_up_are_obeyed()
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0, 0.5f, 0));
        // 30 steps are 0.6 s, too short for the box to fall asleep unaided. The check below
        // confirms that, so the later sleep is due to Sleep.
        s.Step(30);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.False(rb.IsSleeping);
        rb.Sleep();
        // Stepping after the call shows that resting on the ground does not wake the box again.
        s.Step();
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        s.Step();
        Assert.False(rb.IsSleeping);
    }
}
