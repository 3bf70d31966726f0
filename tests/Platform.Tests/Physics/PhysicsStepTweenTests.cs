using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tweening;

namespace Platform.Tests.Physics;

/// <summary>Notes the velocity its kinematic body carries into each physics step.</summary>
internal sealed class StepVelocities : Component
{
    public readonly List<float> Speeds = new();
    protected override void FixedUpdate()
    {
        if (GetComponent<Rigidbody>() is { } rb) Speeds.Add(rb.Velocity.X);
    }
}

public class PhysicsStepTweenTests
{
    private const float Speed = 2.5f, Travel = 10f;

    /// <summary>A kinematic pusher slid along x by a linear tween into a dynamic box resting on the ground; after 3 s of frames of the given rate.</summary>
    private static (float BoxX, List<float> Speeds) Push(float fps, bool physicsStep)
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var pusher = s.Box("Pusher", new Vector3(0, 0.75f, 0), new Vector3(1, 1.5f, 3), kinematic: true);
        var box = s.Box("Box", new Vector3(1.6f, 0.5f, 0), new Vector3(1, 1, 1), mass: 20);
        var speeds = pusher.AddComponent<StepVelocities>();
        s.Step(5); // everything settled and registered before the push
        speeds.Speeds.Clear();
        pusher.Transform.TweenMoveX(Travel, Travel / Speed).SetEase(Ease.Linear).SetPhysicsStep(physicsStep);
        float dt = 1f / fps;
        for (int i = 0; i < (int)MathF.Round(3f * fps); i++) s.Engine.Step(dt);
        return (box.Transform.Position.X, speeds.Speeds);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_physics_step_tween_moves_its_kinematic_body_at_one_steady_speed_in_every_step(float fps)
    {
        var (_, speeds) = Push(fps, physicsStep: true);
        // The first step starts the tween; every later one sees the same distance per step.
        foreach (var v in speeds.Skip(2)) Assert.InRange(v, Speed * 0.98f, Speed * 1.02f);
    }

    [Fact]
    public void A_kinematic_tweened_body_pushes_a_dynamic_box_the_same_at_30_and_144_fps()
    {
        var (slow, _) = Push(30f, physicsStep: true);
        var (fast, _) = Push(144f, physicsStep: true);
        Assert.True(slow > 5f, $"the box was pushed along ({slow:0.00} m)");
        Assert.InRange(slow - fast, -0.05f, 0.05f);
    }

    [Fact]
    public void A_frame_tween_at_30_fps_jerks_its_body_between_steps_which_the_physics_step_option_mends()
    {
        var (_, speeds) = Push(30f, physicsStep: false);
        // Two steps in some frames: the first carries the frame's whole move, the second none.
        Assert.Contains(speeds.Skip(2), v => v < Speed * 0.5f);
        Assert.Contains(speeds.Skip(2), v => v > Speed * 1.5f);
    }

    [Fact]
    public void A_physics_step_tween_stands_still_while_the_game_is_paused()
    {
        using var s = new PhysicsTestScene();
        var o = s.Engine.CreateObject("Slider");
        o.Transform.TweenMoveX(10f, 4f).SetEase(Ease.Linear).SetPhysicsStep();
        s.Step(10);
        float at = o.Transform.Position.X;
        s.Engine.Time.TimeScale = 0;
        s.Step(10);
        Assert.Equal(at, o.Transform.Position.X);
        s.Engine.Time.TimeScale = 1;
        s.Step(10);
        Assert.True(o.Transform.Position.X > at);
    }
}

public class MovingGroundTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_car_standing_on_a_kinematic_platform_slid_by_a_physics_step_tween_is_carried_with_it(float fps)
    {
        using var rig = new Platform.Tests.Vehicles.DriveRig(Platform.Tests.Vehicles.DriveRig.Sedan, start: new Vector3(0, 1.2f, 0));
        var plate = rig.Engine.CreateObject("Plate");
        plate.Transform.Position = new Vector3(0, 0.25f, 0);
        plate.AddComponent<BoxCollider>().Size = new Vector3(6, 0.5f, 8);
        plate.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Seconds(1.5f);
        var start = rig.Position;
        // Sideways under the car at 1.5 m/s for two seconds.
        plate.Transform.TweenMoveX(3f, 2f).SetEase(Ease.Linear).SetPhysicsStep();
        for (int i = 0; i < (int)MathF.Round(2f * fps); i++) rig.Engine.Step(1f / fps);
        Assert.InRange(rig.Position.X - start.X, 2.6f, 3.2f);
    }
}
