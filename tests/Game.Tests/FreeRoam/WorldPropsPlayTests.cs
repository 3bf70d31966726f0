/*
 * Checks the town's knockable cones, its drifting harbour water and its scrolling sign as parts of
 * the whole running game. Both tests enter the town through the rig, find the scene's own objects,
 * record how they stand and then step the engine to see what changes. The cone test steers with
 * the real car and a held key, so its hit times are observed rather than set, and its later waits
 * are worked out from them. The water and sign test needs no input and relies on which renderers
 * share a material instance.
 */
using System.Numerics;
using Game.Scripts.Managers.FreeModes;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.FreeRoam;

/// <summary>The town's props knocked by the real car, played through the headless game on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class WorldPropsPlayTests : TimeTrialRig
{
    [Fact]
    public void The_car_driven_through_the_cones_knocks_them_flying_they_go_and_come_back_to_their_places()
    {
        EnterTown();
        var holder = Host.Find(TestCarsAndPropsScene.PropsName)!;
        var props = Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).GameObject.GetComponent<Destructible>()!).ToList();
        Assert.Equal(40, props.Count);
        var cones = props.Where(p => p.Name == "Cone").ToList();
        // Keyed by component, since the cones share one name; the places must be taken before the
        // car moves.
        var rests = cones.ToDictionary(c => c, c => c.Transform.Position);

        // Down the avenue along the row of cones.
        var first = cones.MinBy(c => c.Transform.Position.X)!.Transform.Position;
        // Starts 25 units short of the cone with the lowest X, giving the car a run-up along the
        // row.
        Car.Transport(new Vector3(first.X - 25, 0.3f, first.Z), MathX.Yaw(90));
        Host.Step(5);
        float hitAt = float.NaN;
        // At most 40 holds of a quarter second, 10 seconds of driving; hitAt can therefore lag the
        // real hit by up to one hold.
        for (int i = 0; i < 40 && float.IsNaN(hitAt); i++)
        {
            Host.HoldKey(Key.W, 0.25f);
            if (cones.Any(c => !c.CanDestructible)) hitAt = Engine.Time.GameTime;
        }
        Assert.False(float.IsNaN(hitAt), $"no cone was hit; the car is at {Car.Transform.Position}");
        // On through the rest of the row, noting when each goes down.
        var hitTimes = new Dictionary<Destructible, float>();
        // Ninety holds of a sixtieth make 1.5 seconds. Cones already down are noted on the first
        // pass, so their time is late rather than early, which suits the wait for their return.
        for (int i = 0; i < 90; i++)
        {
            foreach (var c in cones)
                if (!c.CanDestructible && !hitTimes.ContainsKey(c)) hitTimes[c] = Engine.Time.GameTime;
            Host.HoldKey(Key.W, 1f / 60);
        }
        var knocked = cones.Where(c => !c.CanDestructible).ToList();
        Assert.True(knocked.Count >= 3, $"{knocked.Count} cones knocked");
        Assert.All(knocked, c => Assert.True(Vector3.Distance(c.Transform.Position, rests[c]) > 0.5f, $"{c.Name} did not fly"));

        // Gone a little after the hit, back at its place half a minute later, ready to be hit again.
        Host.StepSeconds(hitAt + 3.2f - Engine.Time.GameTime);
        // One hidden cone is enough, because those hit later may still be showing.
        Assert.Contains(knocked, c => !c.GetComponent<MeshRenderer>()!.Enabled);
        Car.Transport(new Vector3(30, 0.3f, -67.5f), MathX.Yaw(-90));
        // Counted from the latest noted hit, as each cone runs its own time.
        Host.StepSeconds(hitTimes.Values.Max() + 33.1f - Engine.Time.GameTime);
        Assert.All(knocked, c =>
        {
            Assert.True(c.CanDestructible);
            Assert.True(c.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(Vector3.Distance(c.Transform.Position, rests[c]) < 0.01f, $"{c.Name} is back at {c.Transform.Position}, not {rests[c]}");
        });
        AssertNoErrors();
    }

    [Fact]
    public void In_town_the_harbour_water_drifts_on_its_own_copy_that_its_ripples_flip_and_the_sign_scrolls_both_faces()
    {
        EnterTown();
        var drift = Host.FindComponent<Scripts.GameObjects.FakeWater>()!;
        var surface = drift.GetComponent<MeshRenderer>()!;
        var frames = drift.GetComponent<E_Water.Scripts_C.WaterAnim2>()!;
        Assert.Same(drift.WaterMaterial, surface.Material);
        // The drift and the frame flips must act on one material instance, or only one of them
        // would show on the surface.
        Assert.Same(surface.Material, frames.material);
        // The pond keeps still.
        var ponds = Host.Find("Ponds")!.Transform;
        var pond = ponds.GetChild(0).Find("WaterSurface")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.NotSame(surface.Material, pond.Material);

        var sign = Host.FindComponent<ScrollTextureManager>()!;
        var faces = Enumerable.Range(0, sign.Transform.ChildCount).Select(i => sign.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>())
            .Where(r => r != null && r.Material == sign.material).ToList();
        Assert.Equal(2, faces.Count);
        float before = sign.material!.TextureOffset.X;
        var mainTexture = surface.Material!.MainTexture;
        // Over a whole to and fro the offset runs along (0.6, 0.8), out to its end and back.
        float furthest = 0;
        bool flipped = false;
        // Out and back at 60 steps a second, plus two to spare: a moveDuration of 5 gives 602
        // steps.
        for (int i = 0; i < 2 * drift.moveDuration * 60 + 2; i++)
        {
            Host.Step();
            var o = surface.Material!.TextureOffset;
            // The cross product with (0.6, 0.8) is zero on that line: (0.3, 0.4) gives 0.24 -
            // 0.24.
            Assert.Equal(0f, o.X * 0.8f - o.Y * 0.6f, 3);
            furthest = MathF.Max(furthest, o.Length());
            flipped |= !ReferenceEquals(mainTexture, surface.Material.MainTexture);
        }
        // The turning point can fall between two frames, so the peak may read slightly under 1.
        Assert.InRange(furthest, 0.98f, 1.0001f);
        Assert.True(flipped, "the ripples flip the drifting copy's frames");
        Assert.Equal(Vector2.Zero, pond.Material!.TextureOffset);
        Assert.True(sign.material.TextureOffset.X < before - 0.5f);
        AssertNoErrors();
    }
}
