/*
 * Checks particle emission, pose animation and the measurements of the built figure. The three
 * classes each hold a TestWorld, create objects in it and advance time with Step, where one step
 * is 0.25 s, or with StepSeconds. Particle tests go through Emitter, which configures a system
 * before it is enabled. Pose tests play or trigger named poses and read the moved parts, and the
 * figure tests measure the parts in world space.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests;

public class ParticleTests
{
    private readonly TestWorld _w = new();

    /// <summary>
    /// The object is inactive while the component is added, so Settings and Seed are in place
    /// before it is enabled. The fixed seed makes the random draws repeat from run to run.
    /// </summary>
    private ParticleSystem Emitter(ParticleSettings settings)
    {
        var obj = _w.Create("Emitter");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Settings = settings;
        ps.Seed = 7;
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_comes_out_at_once_and_is_gone_after_its_lifetime()
    {
        // The burst lets out 20 particles at time 0 and Rate 0 adds no others. Equal lifetime
        // limits give all of them exactly 1 s, so they vanish in the same step.
        var ps = Emitter(new ParticleSettings { Looping = false, Rate = 0, Bursts = [new(0, 20)], LifetimeMin = 1, LifetimeMax = 1 });
        Assert.Equal(0, ps.ParticleCount);
        // Particles are new at the end of the step that emits them. Three more steps make them
        // 0.75 s old, and the fourth brings them to 1 s.
        _w.Step(1);
        Assert.Equal(20, ps.ParticleCount);
        _w.Step(3);                       // 0.75 s old: all still alive
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.Particles[0].Color.A < 1, "fading out");
        _w.Step(1);                       // 1 s old: all gone
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // TotalEmitted counts what was let out and does not drop when particles die, unlike
        // ParticleCount.
        Assert.Equal(20, ps.TotalEmitted);
    }

    [Theory]
    [InlineData(10f, true, 2f, 20)]   // continuous: rate x time
    [InlineData(10f, false, 2f, 10)]  // one 1 s cycle
    [InlineData(0f, true, 2.5f, 15)]  // a burst of 5 at the start of each 1 s cycle: 0, 1, 2 s
    public void Emission_follows_rate_bursts_and_looping(float rate, bool looping, float seconds, int expected)
    {
        // A rate above zero drops the burst, so each row tests one source of particles on its own.
        var ps = Emitter(new ParticleSettings
        {
            Looping = looping, Duration = 1, Rate = rate, Bursts = rate > 0 ? [] : [new(0, 5)],
            LifetimeMin = 10, LifetimeMax = 10,
        });
        _w.StepSeconds(seconds);
        Assert.Equal(expected, ps.TotalEmitted);
    }

    [Fact]
    public void Play_stop_and_clear()
    {
        var ps = Emitter(ParticleSettings.Smoke());
        _w.StepSeconds(1f);
        Assert.True(ps.ParticleCount > 5);
        // Stop ends emission but leaves live particles alone; removing those takes Clear. Play
        // then starts emission again.
        ps.Stop();
        int emitted = ps.TotalEmitted;
        _w.StepSeconds(1f);
        Assert.Equal(emitted, ps.TotalEmitted); // nothing more is let out after the stop
        Assert.True(ps.ParticleCount > 0, "live puffs finish their lives");
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        _w.Step(1);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void The_maximum_caps_live_particles()
    {
        // The burst asks for 50 and the cap is 8, so the count must stop at 8.
        var ps = Emitter(new ParticleSettings { MaxParticles = 8, Looping = false, Rate = 0, Bursts = [new(0, 50)] });
        _w.Step(1);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Particles_leave_within_the_cone_and_fall_with_gravity()
    {
        // Equal speed limits leave direction as the random part of the velocity, which is what the
        // cone check looks at.
        var ps = Emitter(new ParticleSettings
        {
            Looping = false, Rate = 0, Bursts = [new(0, 100)], Spread = 30, SpeedMin = 5, SpeedMax = 5,
            LifetimeMin = 5, LifetimeMax = 5, Gravity = new Vector3(0, -10, 0),
        });
        // Particles leave along the emitter's local up. Turning it after Emitter returns is early
        // enough, because nothing is emitted before the first step.
        ps.Transform.Rotation = MathX.FromEuler(90, 0, 0); // local up now points along +z
        ps.Play();
        _w.Step(1);
        // This holds because gravity has not yet acted on particles emitted in this step. One step
        // of it takes 2.5 m/s off Y: a particle at the lower edge of the cone, with Y -2.5 and Z
        // 4.33, would drop to Y -5 and be about 49 degrees off axis.
        foreach (var p in ps.Particles)
            Assert.True(MathX.Angle(p.Velocity, Vector3.UnitZ) <= 30.01f, $"{p.Velocity} leaves the cone");
        float vy = ps.Particles[0].Velocity.Y;
        _w.Step(1);
        // Gravity of -10 over a 0.25 s step changes Y by -2.5.
        Assert.Equal(vy - 2.5f, ps.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Enabled_emitters_are_listed_for_drawing()
    {
        var ps = Emitter(ParticleSettings.Stars());
        // The list is fetched once and read again after the deactivation, so the test needs it to
        // follow changes and not be a snapshot.
        var list = RenderWorld.Of(_w.Engine).ParticleSystems;
        Assert.Contains(ps, list);
        ps.GameObject.SetActive(false);
        Assert.DoesNotContain(ps, list);
    }
}

public class PoseTests
{
    private readonly TestWorld _w = new();

    [Fact]
    public void A_cross_fade_is_halfway_at_its_midpoint()
    {
        var root = _w.Create("Figure");
        var arm = root.CreateChild("Arm");
        var anim = root.AddComponent<PoseAnimator>();
        // Both entries leave the arm unrotated; the second also states a zero position, the
        // starting point for the move to Y 2.
        anim.AddPose(new Pose("Down", PartPose.Euler("Arm", 0, 0, 0), new PartPose("Arm", Quaternion.Identity, Vector3.Zero)));
        anim.AddPose(new Pose("Up", new PartPose("Arm", MathX.FromEuler(0, 0, 90), new Vector3(0, 2, 0))));
        // A fade time of 0 puts the pose on at once, which gives the next fade a known start.
        anim.Play("Down", 0);

        anim.Play("Up", 1f);
        _w.StepSeconds(0.5f);
        Assert.True(anim.IsFading);
        // Halfway from 0 to 90 degrees is 45, and halfway from Y 0 to Y 2 is 1, so rotation and
        // position blend in step.
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1f, arm.Transform.LocalPosition.Y, 4);
        _w.StepSeconds(0.5f);
        Assert.False(anim.IsFading);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal("Up", anim.CurrentPose);
    }

    [Fact]
    public void A_fade_started_mid_fade_carries_on_from_where_the_parts_are()
    {
        var root = _w.Create("Figure");
        var arm = root.CreateChild("Arm");
        var anim = root.AddComponent<PoseAnimator>();
        anim.AddPose(new Pose("A", PartPose.Euler("Arm", 0, 0, 0)));
        anim.AddPose(new Pose("B", PartPose.Euler("Arm", 0, 0, 80)));
        anim.Play("A", 0);
        anim.Play("B", 1f);
        _w.StepSeconds(0.5f);          // at 40
        // The new fade starts from the arm's present 40 degrees, not from pose B's 80. Starting at
        // 80 would put the arm at 40 after half a second instead of 20.
        anim.Play("A", 1f);
        _w.StepSeconds(0.5f);          // halfway from 40 back to 0
        Assert.Equal(20f, arm.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Triggers_are_taken_on_the_next_frame_and_can_be_taken_back()
    {
        var anim = PoseFigure.Build(_w.Create("Partner"));
        var hips = anim.Transform.FindDeep("Hips")!;
        float standingHeight = hips.LocalPosition.Y;

        // The trigger is set by hash and taken back by name, which works because both forms refer
        // to the same trigger.
        anim.SetTrigger(PoseAnimator.NameToHash(PoseFigure.Sitting));
        anim.ResetTrigger(PoseFigure.Sitting);
        _w.StepSeconds(1f);
        Assert.Equal(PoseFigure.Standing, anim.CurrentPose);

        anim.ResetTrigger(PoseFigure.Standing);
        anim.SetTrigger(PoseFigure.Sitting);
        // Setting the trigger does not change the pose by itself; no frame has run yet.
        Assert.Equal(PoseFigure.Standing, anim.CurrentPose);
        _w.StepSeconds(1f);
        Assert.Equal(PoseFigure.Sitting, anim.CurrentPose);
        Assert.True(hips.LocalPosition.Y < standingHeight - 0.5f, "the figure sits down");
    }

    [Fact]
    public void The_figure_has_every_part_and_an_unknown_pose_only_warns()
    {
        var anim = PoseFigure.Build(_w.Create("Partner"));
        foreach (var name in PoseFigure.PartNames) Assert.NotNull(anim.Transform.FindDeep(name));
        // An unknown name leaves the current pose in place and logs a warning that quotes the
        // name; nothing is thrown.
        anim.Play("Dance");
        Assert.Equal(PoseFigure.Standing, anim.CurrentPose);
        Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Dance'"));
    }
}

public class FigureLookTests
{
    private readonly TestWorld _w = new();

    // The highest and lowest world heights any drawn part reaches (parts are unit shapes scaled to their size).
    private static (float Top, float Bottom) Extent(GameObject root)
    {
        // The starting values lie beyond any real height, so the first corner replaces both. A
        // root without renderers would return them unchanged.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var t = r.Transform;
            var half = t.LossyScale / 2;
            // All eight corners are tried because a rotated part can have any of them highest or
            // lowest.
            foreach (var corner in new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1), new Vector3(-1, 1, -1), new Vector3(1, -1, 1), new Vector3(1, 1, -1), new Vector3(-1, -1, 1), new Vector3(1, -1, -1), new Vector3(-1, 1, 1) })
            {
                // A unit shape runs from -0.5 to 0.5 on each axis, hence the factor.
                // TransformPoint then applies the part's scale, rotation and position.
                float y = t.TransformPoint(corner * 0.5f).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }
        return (top, bottom);
    }

    /// <summary>
    /// The second value names a part expected with that head wear; null stands for a bare head,
    /// where "Hair" must be absent.
    /// </summary>
    [Theory]
    [InlineData(FigureHead.Bare, null)]
    [InlineData(FigureHead.ShortHair, "Hair")]
    [InlineData(FigureHead.LongHair, "HairBack")]
    [InlineData(FigureHead.Cap, "Peak")]
    [InlineData(FigureHead.Hat, "Brim")]
    public void Seated_in_any_head_wear_the_figure_stays_within_its_sitting_height_and_feet_drop(FigureHead head, string? part)
    {
        var look = FigureLook.Default with { Head = head, HeadColor = Color.FromHex("#884422") };
        var root = _w.Create("Partner");
        var anim = PoseFigure.Build(root, look);
        if (part != null)
        {
            var worn = root.Transform.FindDeep(part);
            Assert.NotNull(worn);
            Assert.Equal(look.HeadColor, worn!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color);
        }
        else Assert.Null(root.Transform.FindDeep("Hair"));

        // With no fade the pose is on the parts when the call returns, so Extent can measure
        // without a step.
        anim.Play(PoseFigure.Sitting, 0);
        var (top, bottom) = Extent(root);
        // The seats are placed from these two numbers, so they must hold for the figure as built.
        Assert.InRange(top, PoseFigure.SittingHeight - 0.12f, PoseFigure.SittingHeight + 0.005f);
        // Heights are measured with the root at seat level, so feet below the seat give a negative
        // bottom. The 0.005 allows for rounding.
        Assert.True(bottom >= -PoseFigure.SittingFeetDrop - 0.005f, $"the feet reach {bottom:0.000} below the seat");
        anim.Play(PoseFigure.Standing, 0);
        Assert.InRange(Extent(root).Top, 1.6f, 2.0f);
    }
}
