using System.Numerics;
using Platform.Physics;

namespace Platform.Rendering;

/// <summary>
/// The six planes of what a camera sees, for leaving out whatever lies wholly outside. A box
/// that touches or crosses a plane counts as visible: the test never drops something on screen,
/// at the price of keeping a few boxes that only pass near a corner.
/// </summary>
public readonly struct Frustum
{
    // Each plane as (normal, d) with the normal pointing inwards: inside where dot(n, p) + d >= 0.
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    /// <summary>
    /// The planes of a world-to-clip matrix in this library's row-vector convention, with depth
    /// from 0 at the near plane to 1 at the far plane (as <see cref="Camera.ProjectionMatrix"/> gives).
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(w + x, w - x, w + y, w - y, z, w - z);
    }

    /// <summary>
    /// What <paramref name="camera"/> sees drawn at the width-to-height <paramref name="aspect"/>;
    /// false for clip distances or a field of view no projection can be made from.
    /// </summary>
    public static bool TryFromCamera(Camera camera, float aspect, out Frustum frustum)
    {
        float fov = camera.FieldOfView, near = camera.NearClip, far = camera.FarClip;
        if (!(fov > 0 && fov < 180 && near > 0 && far > near && aspect > 0 && float.IsFinite(far)))
        {
            frustum = default;
            return false;
        }
        frustum = FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(aspect));
        return true;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return !Outside(_near, c, e) && !Outside(_far, c, e)
            && !Outside(_left, c, e) && !Outside(_right, c, e)
            && !Outside(_bottom, c, e) && !Outside(_top, c, e);
    }

    // The box's corner furthest along the plane's normal is still behind it. A NaN box never
    // reads as outside, so broken bounds draw rather than vanish.
    private static bool Outside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, c) + plane.W + reach < 0;
    }
}
