using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Loose bits that land on the ground but pass through moving bodies, and the push of a blast.</summary>
public sealed class LooseBitsTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_body_that_hits_static_only_lands_on_the_ground_and_falls_through_a_moving_body(bool staticOnly, bool restsOnBody)
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        // A wide slab held up on its own (a car's roof, say), the bit dropped onto it from above.
        var slab = s.Box("Slab", new Vector3(0, 1, 0), new Vector3(4, 0.4f, 4), kinematic: true);
        var bit = s.Box("Bit", new Vector3(0, 3, 0), new Vector3(0.2f), mass: 0.2f);
        bit.GetComponent<Rigidbody>()!.HitsStaticOnly = staticOnly;
        s.StepSeconds(2);
        float y = bit.Transform.Position.Y;
        Assert.Equal(restsOnBody, y > 1.1f);
        // Either way it ends on something: the slab or the ground, never through the ground.
        Assert.True(y > 0.05f, $"the bit went through the ground: y {y}");
        _ = slab;
    }

    public static TheoryData<Vector3, bool> Blasts => new()
    {
        { new Vector3(1, 0, 0), true },
        { new Vector3(0, 0, 2), true },
        { new Vector3(5, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_blast_pushes_bodies_within_its_radius_away_and_up_and_leaves_the_rest(Vector3 offset, bool pushed)
    {
        using var s = new PhysicsTestScene();
        var box = s.Box("Box", new Vector3(0, 5, 0) + offset, mass: 1);
        var body = box.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        s.Step();
        body.AddExplosionForce(10, new Vector3(0, 5, 0), 4, upwards: 1, ForceMode.Impulse);
        var v = body.Velocity;
        Assert.Equal(pushed, v.Length() > 0.1f);
        if (!pushed) return;
        Assert.True(Vector3.Dot(v, offset) > 0, $"pushed towards the blast: {v}");
        Assert.True(v.Y > 0, $"not lifted: {v}");
        // Nearer the blast, a harder push.
        Assert.True(v.Length() < 10, "the push does not fall off with distance");
    }

    [Theory]
    [InlineData(true, "Ground")]
    [InlineData(false, "Bit")]
    public void A_bodys_own_ray_like_a_wheels_passes_through_static_only_bits(bool staticOnly, string hits)
    {
        using var s = new PhysicsTestScene();
        s.Ground();
        var car = s.Box("Car", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 4), kinematic: true);
        var bit = s.Box("Bit", new Vector3(0, 1, 0), new Vector3(0.5f), kinematic: true);
        bit.GetComponent<Rigidbody>()!.HitsStaticOnly = staticOnly;
        s.Step();
        var body = car.GetComponent<Rigidbody>()!.Body!;
        Assert.True(s.World.RaycastBody(body, ~0, new Vector3(0, 2.7f, 0), -Vector3.UnitY, 5, out _, out _, out var collider));
        Assert.Equal(hits, collider!.GameObject.Name);
    }
}
