using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests;

public class FrustumTests
{
    private readonly TestWorld _w = new();

    private Camera MakeCamera(Vector3 position, float yaw = 0, float pitch = 0, float near = 0.1f, float far = 100f)
    {
        var camera = _w.Create("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.NearClip = near;
        camera.FarClip = far;
        camera.Transform.Position = position;
        camera.Transform.Rotation = MathX.FromEuler(pitch, yaw, 0);
        return camera;
    }

    private static Frustum Of(Camera camera, float aspect)
    {
        Assert.True(Frustum.TryFromCamera(camera, aspect, out var frustum));
        return frustum;
    }

    // A camera at the origin looking down +z, 60 degrees high, seeing 0.1 to 100 m. At 10 m the
    // view reaches tan(30 deg) * 10 = 5.77 m up and down, and that times the aspect to the sides.
    [Theory]
    [InlineData(0, 0, 10, 1, 1f, true)]       // in the middle
    [InlineData(-8, 0, 10, 1, 1f, false)]     // left of the left plane
    [InlineData(8, 0, 10, 1, 1f, false)]      // right of the right plane
    [InlineData(8, 0, 10, 1, 2f, true)]       // the same box seen through a wider window
    [InlineData(0, -8, 10, 1, 2f, false)]     // below: a wider window sees no further down
    [InlineData(0, 8, 10, 1, 1f, false)]      // above the top plane
    [InlineData(-6, 0, 10, 1, 1f, true)]      // straddling the left plane
    [InlineData(0, 6, 10, 1, 1f, true)]       // straddling the top plane
    [InlineData(0, 0, -5, 1, 1f, false)]      // behind the camera
    [InlineData(0, 0, 0, 1, 1f, true)]        // around the camera, through the near plane
    [InlineData(0, 0, 0.04f, 0.02f, 1f, false)] // between the eye and the near plane
    [InlineData(0, 0, 105, 1, 1f, false)]     // beyond the far clip
    [InlineData(0, 0, 100.4f, 1, 1f, true)]   // straddling the far clip
    [InlineData(0, 0, 50, 1000, 1f, true)]    // a box around the whole view
    [InlineData(-400, 0, 50, 500, 1f, true)]  // a ground slab reaching into view from the side
    public void A_box_is_seen_unless_wholly_outside_a_plane(float x, float y, float z, float size, float aspect, bool seen)
    {
        var frustum = Of(MakeCamera(Vector3.Zero), aspect);
        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Theory]
    [InlineData(20, 0, 0, true)]     // ahead after turning right
    [InlineData(10, 0, 25, false)]   // where it looked before turning: now off to its left
    [InlineData(-20, 0, 0, false)]   // behind
    [InlineData(20, -20, 0, false)]  // far below the view
    public void The_frustum_follows_the_camera_position_and_turn(float x, float y, float z, bool seen)
    {
        var camera = MakeCamera(new Vector3(10, 0, 0), yaw: 90);
        var frustum = Of(camera, 1);
        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(1))));
    }

    [Fact]
    public void The_far_clip_the_settings_choose_decides_what_is_too_far()
    {
        var camera = MakeCamera(Vector3.Zero, far: 350);
        var tower = new Bounds(new Vector3(0, 20, 320), new Vector3(10, 40, 10));
        Assert.True(Of(camera, 16 / 9f).Intersects(tower));
        camera.FarClip = 300;
        Assert.False(Of(camera, 16 / 9f).Intersects(tower));
    }

    // The frustum must agree with the projection the picture is drawn with, or objects pop at
    // the edges: a point is inside exactly when it lands on screen between the clip distances.
    [Fact]
    public void A_point_is_inside_exactly_when_the_projection_puts_it_on_screen()
    {
        var camera = MakeCamera(new Vector3(3, 2, -4), yaw: 35, pitch: 20, near: 0.3f, far: 80);
        var screen = new Vector2(1280, 720);
        var frustum = Of(camera, screen.X / screen.Y);
        var random = new Random(11);
        int inside = 0, outside = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = camera.Transform.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 200;
            var s = camera.WorldToScreenPoint(p, screen);
            // Leave out points a rounding away from an edge.
            float margin = MathF.Min(MathF.Min(MathF.Abs(s.X), MathF.Abs(s.X - screen.X)), MathF.Min(MathF.Abs(s.Y), MathF.Abs(s.Y - screen.Y)));
            if (margin < 0.5f || MathF.Abs(s.Z - 0.3f) < 0.01f || MathF.Abs(s.Z - 80) < 0.01f) continue;
            bool onScreen = s.Z > 0.3f && s.Z < 80 && s.X > 0 && s.X < screen.X && s.Y > 0 && s.Y < screen.Y;
            Assert.Equal(onScreen, frustum.Intersects(new Bounds(p, Vector3.Zero)));
            if (onScreen) inside++; else outside++;
        }
        Assert.True(inside > 50 && outside > 50, $"{inside} inside, {outside} outside: the sample should cover both");
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 60)]   // far no further than near
    [InlineData(0f, 100f, 60)]     // near at the eye
    [InlineData(0.1f, 100f, 0)]    // no field of view
    public void A_camera_no_projection_can_be_made_from_gives_no_frustum(float near, float far, float fov)
    {
        var camera = MakeCamera(Vector3.Zero, near: near, far: far);
        camera.FieldOfView = fov;
        Assert.False(Frustum.TryFromCamera(camera, 1, out _));
    }

    [Fact]
    public void Broken_bounds_are_drawn_rather_than_dropped()
    {
        var frustum = Of(MakeCamera(Vector3.Zero), 1);
        Assert.True(frustum.Intersects(new Bounds(new Vector3(float.NaN), Vector3.One)));
    }
}

public class MeshRendererBoundsTests
{
    private readonly TestWorld _w = new();

    private static void AssertBox(Vector3 center, Vector3 size, Bounds b)
    {
        Assert.True(Vector3.Distance(center, b.Center) < 1e-4f, $"centre {b.Center}, expected {center}");
        Assert.True(Vector3.Distance(size, b.Size) < 1e-4f, $"size {b.Size}, expected {size}");
    }

    [Fact]
    public void The_world_box_follows_position_turn_and_scale()
    {
        var obj = _w.Create("Bus");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        obj.Transform.Position = new Vector3(5, 1, -3);
        obj.Transform.LocalScale = new Vector3(2, 1, 6);
        AssertBox(new Vector3(5, 1, -3), new Vector3(2, 1, 6), r.Bounds);
        obj.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        AssertBox(new Vector3(5, 1, -3), new Vector3(6, 1, 2), r.Bounds);
    }

    [Fact]
    public void A_part_s_box_moves_with_its_parent_and_with_a_new_mesh()
    {
        var car = _w.Create("Car");
        var wheel = car.CreateChild("Wheel");
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var r = wheel.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        AssertBox(new Vector3(1, 0, 0), Vector3.One, r.Bounds);

        car.Transform.Position = new Vector3(0, 0, 10);
        AssertBox(new Vector3(1, 0, 10), Vector3.One, r.Bounds);
        car.Transform.Rotation = MathX.FromEuler(0, 90, 0); // the wheel swings round to the car's right, which now faces -z
        AssertBox(new Vector3(0, 0, 9), Vector3.One, r.Bounds);

        r.Mesh = MeshBuilder.Box(new Vector3(1, 3, 1));
        AssertBox(new Vector3(0, 0, 9), new Vector3(1, 3, 1), r.Bounds);
    }
}
