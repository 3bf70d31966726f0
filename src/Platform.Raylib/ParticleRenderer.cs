/*
 * Turns live particles into coloured triangles through Raylib's low-level batch. Draw picks the
 * emitters this camera can see, sorts them, sets the blending-friendly depth state and calls
 * DrawOne for each particle. DrawOne builds its shape from the camera's right and up vectors with
 * Quad, Fan or Tri, which all end in V, where colour and position are sent. Positions stay in
 * engine space until V, so new shapes must not mirror z themselves.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws particles as flat billboards facing the camera, built from triangles in the engine's
/// space and mirrored on z as each vertex is handed to Raylib. Drawn after the scene with depth
/// testing on and depth writes off, far emitters first.
/// </summary>
internal sealed class ParticleRenderer
{
    private const int CircleSegments = 12;
    private static readonly Vector2[] Circle = Ring(CircleSegments, 1f, 1f);
    /// <summary>
    /// Ten points alternating between radius 1 and 0.45 make a five-pointed star, and the
    /// quarter-turn start puts the first tip upward.
    /// </summary>
    private static readonly Vector2[] Star = Ring(10, 1f, 0.45f, MathF.PI / 2);
    private readonly List<(ParticleSystem System, float Dist)> _sorted = new();

    public void Draw(RenderWorld world, Platform.Rendering.Camera camera)
    {
        if (world.ParticleSystems.Count == 0) return;
        var eye = camera.Transform.Position;
        _sorted.Clear();
        // Layer 3, for example, needs bit 8 set in the mask. Squared distance is enough for
        // ordering. It is measured to the emitter, so particles within one emitter are not sorted.
        foreach (var ps in world.ParticleSystems)
            if (ps.ParticleCount > 0 && (camera.CullingMask & (1 << ps.GameObject.Layer)) != 0)
                _sorted.Add((ps, Vector3.DistanceSquared(eye, ps.Transform.Position)));
        if (_sorted.Count == 0) return;
        _sorted.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Batched vertices are drawn with the state in force at the flush, so earlier geometry
        // must go out before the state changes. The flush after the loop does the same for the
        // particles before the state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The z mirror in V reverses triangle winding, so culling would drop faces by their
        // winding.
        Rlgl.DisableBackfaceCulling();
        foreach (var (ps, _) in _sorted)
        {
            var shape = ps.Settings.Shape;
            foreach (ref readonly var p in ps.Particles) DrawOne(shape, p, right, up);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawOne(ParticleShape shape, in Particle p, Vector3 right, Vector3 up)
    {
        float half = p.Size * 0.5f;
        if (half <= 0) return;
        var c = p.Color;
        // Less than one step of an 8-bit alpha (1/255 is about 0.0039), so nothing would be seen.
        if (c.A <= 0.003f) return;
        // The coin is the largest shape: two fans of 12 triangles, 72 vertices, within the 78
        // asked for. A bigger shape needs a bigger figure here.
        Rlgl.CheckRenderBatchLimit(CircleSegments * 6 + 6);
        Rlgl.Begin(DrawMode.Triangles);
        float a = p.Rotation * (MathF.PI / 180f);
        switch (shape)
        {
            case ParticleShape.Square:
            {
                var (r, u) = Turn(right, up, a, half);
                Quad(p.Position, r, u, c);
                break;
            }
            case ParticleShape.Circle:
                Fan(p.Position, right * half, up * half, Circle, c, c);
                break;
            case ParticleShape.Smoke:
            {
                var (r, u) = Turn(right, up, a, half);
                // Full colour at the centre and zero alpha at the rim give a soft puff.
                Fan(p.Position, r, u, Circle, c, c.WithAlpha(0));
                break;
            }
            case ParticleShape.Star:
            {
                var (r, u) = Turn(right, up, a, half);
                Fan(p.Position, r, u, Star, c, c);
                break;
            }
            case ParticleShape.Coin:
            {
                // A coin spinning about the vertical: its width follows the cosine of the spin.
                float squash = MathF.Max(0.08f, MathF.Abs(MathF.Cos(a)));
                // The 0.08 floor keeps a coin seen edge-on as a thin sliver instead of vanishing.
                var r = right * (half * squash);
                var u = up * half;
                var rim = new Platform.Core.Color(c.R * 0.72f, c.G * 0.6f, c.B * 0.3f, c.A);
                Fan(p.Position, r, u, Circle, rim, rim);
                var face = new Platform.Core.Color(MathF.Min(1, c.R * 1.05f), MathF.Min(1, c.G * 1.08f), MathF.Min(1, c.B + 0.25f), c.A);
                // The face lies in the same plane as the rim, so it must be drawn second to show
                // on top.
                Fan(p.Position, r * 0.72f, u * 0.72f, Circle, face, c);
                break;
            }
            case ParticleShape.Confetti:
            {
                // A paper strip turning in the view and tumbling (its height follows a second spin).
                var (r, u) = Turn(right, up, a, half);
                // The factor 1.7 keeps the tumble out of step with the turn, and the 0.1 floor
                // stops the strip collapsing to a line.
                u *= 0.55f * MathF.Max(0.1f, MathF.Abs(MathF.Cos(a * 1.7f)));
                Quad(p.Position, r, u, c);
                break;
            }
            case ParticleShape.Spark:
            {
                // Only the part of the velocity lying in the view plane sets the streak's
                // direction and length.
                float dx = Vector3.Dot(p.Velocity, right), dy = Vector3.Dot(p.Velocity, up);
                float len = MathF.Sqrt(dx * dx + dy * dy);
                // Movement straight along the view, or none, has no direction on screen; a round
                // dot avoids dividing by nearly zero.
                if (len < 1e-3f) { Fan(p.Position, right * half, up * half, Circle, c, c); break; }
                var dir = (right * dx + up * dy) / len;
                var side = (right * -dy + up * dx) / len * half;
                // With half 0.1 and an on-screen speed of 10, the tail trails by 0.6 + 0.35 =
                // 0.95.
                var tail = p.Position - dir * (half * 6 + len * 0.035f);
                var head = p.Position + dir * half;
                var fade = c.WithAlpha(0);
                Tri(head + side, c, head - side, c, tail, fade);
                Tri(head + side, c, head + dir * half, c, head - side, c);
                break;
            }
        }
        Rlgl.End();
    }

    private static (Vector3 R, Vector3 U) Turn(Vector3 right, Vector3 up, float angle, float half)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        // Rotates both axes within the view plane and scales them: at 90 degrees R becomes up and
        // U becomes minus right.
        return ((right * cs + up * sn) * half, (up * cs - right * sn) * half);
    }

    private static void Quad(Vector3 p, Vector3 r, Vector3 u, Platform.Core.Color c)
    {
        Tri(p - r - u, c, p + r - u, c, p + r + u, c);
        Tri(p - r - u, c, p + r + u, c, p - r + u, c);
    }

    private static void Fan(Vector3 p, Vector3 r, Vector3 u, Vector2[] ring, Platform.Core.Color centre, Platform.Core.Color edge)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            // The remainder wraps the last point to the first, closing the outline.
            var b = ring[(i + 1) % ring.Length];
            Tri(p, centre, p + r * a.X + u * a.Y, edge, p + r * b.X + u * b.Y, edge);
        }
    }

    private static void Tri(Vector3 a, Platform.Core.Color ca, Vector3 b, Platform.Core.Color cb, Vector3 c, Platform.Core.Color cc)
    {
        V(a, ca);
        V(b, cb);
        V(c, cc);
    }

    private static void V(Vector3 p, Platform.Core.Color c)
    {
        var rl = SceneRenderer.ToRl(c);
        // The colour applies to vertices sent after it, so it must come before Vertex3f.
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z); // the z mirror into Raylib's right-handed space
    }

    private static Vector2[] Ring(int n, float outer, float inner, float start = 0)
    {
        var ring = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float ang = start + i * 2 * MathF.PI / n;
            // Even points use the outer radius and odd ones the inner, so n must be even for the
            // pattern to join up when the two differ.
            float r = (i & 1) == 0 ? outer : inner;
            ring[i] = new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r);
        }
        return ring;
    }
}
