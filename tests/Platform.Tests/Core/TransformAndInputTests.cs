/*
 * Pins down the conventions that game code relies on for transforms and input. TransformTests
 * creates objects on an empty host and checks Euler angles, facing, parenting and paths without
 * stepping. InputTests queues key and pointer events first and then steps the host, because queued
 * input becomes readable frame by frame.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public class TransformTests
{
    private static Transform NewTransform(Platform.Hosting.HeadlessHost host, string name) => host.Engine.CreateObject(name).Transform;

    /// <summary>
    /// Columns are pitch, yaw and roll in degrees, then the expected forward vector. An unturned
    /// object faces +z, which is why a yaw of 180 gives -z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a right turn of 90 degrees faces +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    public void Euler_angles_follow_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = TestGame.Host(_ => { });
        var t = NewTransform(host, "T");
        t.EulerAngles = new Vector3(x, y, z);
        var f = t.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// 350 and 270 require angles to read back as set and not as -10 or -90. The pitches stay away
    /// from 90 degrees, where yaw and roll can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        using var host = TestGame.Host(_ => { });
        var t = NewTransform(host, "T");
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        Assert.Equal(x, e.X, 3);
        Assert.Equal(y, e.Y, 3);
        Assert.Equal(z, e.Z, 3);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_re_parented()
    {
        using var host = TestGame.Host(_ => { });
        var parent = NewTransform(host, "Parent");
        var child = parent.GameObject.CreateChild("Child").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        child.LocalPosition = new Vector3(0, 0, 2); // 2 m ahead of a parent facing +x
        AssertClose(new Vector3(12, 0, 0), child.Position);

        var other = NewTransform(host, "Other");
        other.Position = new Vector3(0, 5, 0);
        // The world position stays at (12, 0, 0), so the local one is worked out again: minus the
        // new parent's (0, 5, 0) it becomes (12, -5, 0).
        child.SetParent(other, worldPositionStays: true);
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(12, -5, 0), child.LocalPosition);
        Assert.Equal("Other/Child", child.Path);
        // Other is now the child's parent, so this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class InputTests
{
    [Fact]
    public void A_press_and_release_queued_in_one_frame_arrive_on_two_frames()
    {
        using var host = TestGame.Host(_ => { });
        var input = host.Engine.Input;
        // All four events are queued before a step. The release waits a frame behind its press; if
        // both landed together, a game polling once per frame could miss the tap.
        input.PressKey(Key.Space);
        input.ReleaseKey(Key.Space);
        input.PointerDown(new Vector2(5, 5));
        input.PointerUp(new Vector2(5, 5));

        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.PointerPressed);

        host.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);

        // The released flags last one frame, so a further step with no new input clears them.
        host.Step();
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.PointerReleased);
    }
}
