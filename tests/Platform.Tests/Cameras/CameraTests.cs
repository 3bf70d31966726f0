/*
 * Checks which virtual camera drives the real one, how the picture moves between them, and how
 * following and orbiting cameras place themselves. Each test builds a fresh Rig, adds virtual
 * cameras to its world, steps frames by hand and reads the result from the real camera's
 * transform. Priorities, targets and pointer input take effect only when the world is stepped, so
 * each change is followed by a step before its assertion. Blend tests count frames exactly,
 * because the frame that switches cameras shows no movement yet.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Xunit;

namespace Platform.Tests.Cameras;

public class CameraTests
{
    private sealed class Rig
    {
        public readonly TestWorld World = new();
        public readonly CameraBrain Brain;
        public readonly Camera Camera;

        public Rig(CameraBlend blend)
        {
            var o = World.Create("Main Camera");
            Camera = o.AddComponent<Camera>();
            Brain = o.AddComponent<CameraBrain>();
            Brain.DefaultBlend = blend;
        }

        /// <summary>
        /// Adds a virtual camera at a position. The priority is set on creation, so among equal
        /// priorities the camera created last counts as the latest raised.
        /// </summary>
        public VirtualCamera Virtual(string name, Vector3 at, int priority)
        {
            var o = World.Create(name);
            o.Transform.Position = at;
            var v = o.AddComponent<VirtualCamera>();
            v.Priority = priority;
            return v;
        }
    }

    [Fact]
    public void HighestPriorityWinsAndATieGoesToTheLatestRaised()
    {
        var rig = new Rig(CameraBlend.Cut);
        var a = rig.Virtual("A", new Vector3(1, 0, 0), 1);
        var b = rig.Virtual("B", new Vector3(2, 0, 0), 5);
        var c = rig.Virtual("C", new Vector3(3, 0, 0), 1);
        rig.World.Step();
        Assert.Same(b, rig.Brain.ActiveCamera);
        Assert.Equal(new Vector3(2, 0, 0), rig.Camera.Transform.Position);

        b.Priority = -1;               // a and c tie at 1; c was raised after a
        rig.World.Step();
        Assert.Same(c, rig.Brain.ActiveCamera);

        // The value is already 1, so the assignment itself must count as a raise, even when
        // nothing changes.
        a.Priority = 1;                // raising a again, at the same value, wins the tie
        rig.World.Step();
        Assert.Same(a, rig.Brain.ActiveCamera);
        Assert.True(a.IsLive);
        Assert.False(c.IsLive);

        a.GameObject.SetActive(false); // a disabled camera never wins
        rig.World.Step();
        Assert.Same(c, rig.Brain.ActiveCamera);
        Assert.False(rig.World.LoggedErrors);
    }

    /// <summary>
    /// The InOutQuad rows follow 2t² up to the middle and 1 - 2(1 - t)² after it: 0.25 gives 0.125
    /// and 0.75 gives 0.875. The 1.5 s row runs past the one second blend and must stay at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1.5f, 1.0f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void BlendMovesTheCameraWithTheEaseAndReportsBlending(Ease ease, float secondsAfterSwitch, float expectedFraction)
    {
        var rig = new Rig(new CameraBlend(ease, 1f));
        var a = rig.Virtual("A", new Vector3(0, 0, 0), 1);
        var b = rig.Virtual("B", new Vector3(10, 0, 0), 0);
        rig.World.Step(1, 0.05f);
        Assert.Same(a, rig.Brain.ActiveCamera);
        Assert.False(rig.Brain.IsBlending); // the first camera cuts in

        b.Priority = 2;
        rig.World.Step(1, 0.05f);          // the switch frame: still on a
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 3);

        rig.World.StepSeconds(secondsAfterSwitch, 0.05f);
        // The cameras stand at x = 0 and x = 10, so a fraction of 0.125 puts the picture at x =
        // 1.25.
        Assert.Equal(10f * expectedFraction, rig.Camera.Transform.Position.X, 2);
        Assert.Equal(expectedFraction < 1f, rig.Brain.IsBlending);
        Assert.Equal(expectedFraction < 1f, a.IsLive); // the outgoing camera is live until the blend ends
    }

    [Fact]
    public void AnInterruptedBlendStartsFromWhatIsOnScreen()
    {
        var rig = new Rig(new CameraBlend(Ease.Linear, 1f));
        var a = rig.Virtual("A", new Vector3(0, 0, 0), 1);
        var b = rig.Virtual("B", new Vector3(10, 0, 0), 0);
        rig.World.Step(1, 0.1f);
        b.Priority = 2;
        // The first of the six steps is the switch frame at x = 0. The other five cover 0.5 s of
        // the one second blend.
        rig.World.Step(6, 0.1f);           // half way: x = 5
        Assert.Equal(5f, rig.Camera.Transform.Position.X, 2);
        a.Priority = 3;                    // back to a before b arrives
        // The switch frame of the second blend must hold x = 5. Starting from b's own position
        // would make the picture jump to 10.
        rig.World.Step(1, 0.1f);
        Assert.Equal(5f, rig.Camera.Transform.Position.X, 2);
        // Half of the new blend is done, from 5 towards 0, which gives 2.5. A start taken from b
        // at 10 would give 5 here.
        rig.World.Step(5, 0.1f);
        Assert.Equal(2.5f, rig.Camera.Transform.Position.X, 2);
        rig.World.Step(10, 0.1f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void FollowAndLookAtTrackTheTargetWithDamping()
    {
        var rig = new Rig(CameraBlend.Cut);
        var car = rig.World.Create("Car");
        var v = rig.Virtual("Chase", Vector3.Zero, 1);
        v.Follow = car.Transform;
        v.LookAt = car.Transform;
        v.FollowOffset = new Vector3(0, 2, -6);
        v.PositionDamping = 0.3f;
        // The first frame lands exactly on the offset although damping is set, so a new camera
        // does not drift in from its own position.
        rig.World.Step(1, 0.02f);
        Assert.Equal(new Vector3(0, 2, -6), rig.Camera.Transform.Position);

        // The follow offset turns with the target: 6 behind a car facing +x at x = 20 is x = 14,
        // still 2 up.
        car.Transform.SetPositionAndRotation(new Vector3(20, 0, 0), MathX.Yaw(90)); // now facing +x
        rig.World.Step(1, 0.02f);
        var lagging = rig.Camera.Transform.Position;
        Assert.True(Vector3.Distance(lagging, new Vector3(14, 2, 0)) > 1f, "damping lags behind a jump");
        // Three seconds is ten times the damping value, enough for the remaining lag to fall below
        // 5 cm.
        rig.World.StepSeconds(3f, 0.02f);
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, new Vector3(14, 2, 0)) < 0.05f);
        var toCar = Vector3.Normalize(car.Transform.Position - rig.Camera.Transform.Position);
        // A dot product above 0.999 means the view points within about 2.6 degrees of the car.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toCar) > 0.999f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(222f, 1.7f)]
    [InlineData(90f, -2f)]
    public void FreeLookSideShiftSlidesTheViewAlongItsRightWithoutTurningIt(float yaw, float shift)
    {
        var rig = new Rig(CameraBlend.Cut);
        var target = rig.World.Create("Target");
        target.Transform.Position = new Vector3(1, 0, 2);
        var orbit = rig.World.Create("Orbit").AddComponent<FreeLookCamera>();
        orbit.Follow = target.Transform;
        orbit.Priority = 1;
        orbit.Yaw = yaw; orbit.Pitch = 15; orbit.Distance = 9; orbit.SideShift = shift;
        rig.World.Step(1, 0.02f);

        // The expected rotation comes from pitch and yaw alone. The shift is left out because it
        // may move the camera but must not turn it.
        var rot = MathX.FromEuler(15, yaw, 0);
        var centre = target.Transform.Position + new Vector3(0, orbit.TargetHeight, 0);
        var cam = rig.Camera.Transform;
        Assert.True(MathX.AngleBetween(rot, cam.Rotation) < 0.01f);
        // The orbit's centre sits on the view's axis moved sideways by the shift: `shift` metres left of the middle.
        var local = Vector3.Transform(centre - cam.Position, Quaternion.Inverse(cam.Rotation));
        Assert.Equal(-shift, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        Assert.Equal(9f, local.Z, 3);
    }

    [Fact]
    public void FreeLookTurnsWithADragOnlyWhileLiveAndKeepsItsLimits()
    {
        var rig = new Rig(CameraBlend.Cut);
        var car = rig.World.Create("Car");
        var o = rig.World.Create("Orbit");
        var orbit = o.AddComponent<FreeLookCamera>();
        orbit.Follow = car.Transform;
        orbit.Priority = 1;
        orbit.Pitch = 20; orbit.Distance = 7;
        var input = rig.World.Engine.Input;
        rig.World.Step(1, 0.02f);

        input.MovePointer(new Vector2(100, 100));
        input.PointerDown(new Vector2(100, 100));
        // The press gets a frame of its own at (100, 100), so the next move is measured as a drag
        // from there.
        rig.World.Step(1, 0.02f);
        input.MovePointer(new Vector2(200, 1100)); // 100 px right, far down
        rig.World.Step(1, 0.02f);
        // 100 px at 0.3 degrees per pixel is 30 degrees. The 1000 px downwards would pass the
        // pitch limit, so pitch stops exactly at MaxPitch.
        Assert.Equal(30f, orbit.Yaw, 3);
        Assert.Equal(orbit.MaxPitch, orbit.Pitch);
        var expected = new Vector3(0, orbit.TargetHeight, 0) + Vector3.Transform(new Vector3(0, 0, -7), MathX.FromEuler(orbit.MaxPitch, 30, 0));
        Assert.True(Vector3.Distance(expected, rig.Camera.Transform.Position) < 1e-3f);

        orbit.YawSpeed = 0;                        // held axis
        input.MovePointer(new Vector2(300, 1100));
        rig.World.Step(1, 0.02f);
        Assert.Equal(30f, orbit.Yaw, 3);

        orbit.YawSpeed = 0.3f;
        var other = rig.Virtual("Other", Vector3.Zero, 5); // the orbit is no longer live
        // This step lets the other camera take over before the pointer moves. Without it the orbit
        // could still be live when the drag arrives.
        rig.World.Step(1, 0.02f);
        input.MovePointer(new Vector2(400, 1100));
        rig.World.Step(1, 0.02f);
        Assert.Equal(30f, orbit.Yaw, 3);

        // Dropping below the orbit's priority of 1 makes the orbit live again, so it reads the
        // scroll below.
        other.Priority = -1;
        rig.World.Step(1, 0.02f);
        input.Scroll(100);
        rig.World.Step(1, 0.02f);
        // A positive scroll brings the camera closer, and 100 is far more than the range allows,
        // so the distance stops at its minimum.
        Assert.Equal(orbit.MinDistance, orbit.Distance);
    }

    [Fact]
    public void ACameraWithoutTargetsShowsItsOwnTransformEvenWithDamping()
    {
        var rig = new Rig(CameraBlend.Cut);
        var v = rig.Virtual("Fixed", new Vector3(1, 2, 3), 1);
        v.PositionDamping = 0.5f;
        v.RotationDamping = 0.5f;
        rig.World.Step(1, 0.02f);
        v.Transform.SetPositionAndRotation(new Vector3(5, 5, 5), MathX.Yaw(45));
        rig.World.Step(1, 0.02f);
        Assert.Equal(new Vector3(5, 5, 5), rig.Camera.Transform.Position);
        // The virtual camera's own transform must stay where it was put. Damping that wrote back
        // into it would pull it towards the old position.
        Assert.Equal(new Vector3(5, 5, 5), v.Transform.Position);
        Assert.True(MathX.AngleBetween(MathX.Yaw(45), rig.Camera.Transform.Rotation) < 0.01f);
    }
}
