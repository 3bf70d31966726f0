/*
 * Drives the colour parts of a real player car and compares what they report with the materials,
 * exhausts, smoke and save file. Most tests follow one cycle: change a part for a preview, then
 * discard it or apply it, and look at the car and at the stored keys. Change, Shown, Has, Apply
 * and Discard switch on ColourPart, so one theory can put five different components through the
 * same cycle. The last tests run the flame and burnout shows and check that the car gets its own
 * state back.
 */
using Game.Scripts.Audio;
using Game.Scripts.Customizations;
using Game.Tests.Driving;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Tests.Customization;

/// <summary>The colour parts on a real player car: factory look, keys on apply and discard, the tolerance, glass, and the burnout show.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ColourPartsTests : ChannelTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with its own car. As
    /// a field initialiser this runs before the base constructor.
    /// </summary>
    private readonly CarRig rig = new();

    public override void Dispose()
    {
        rig.Dispose();
        base.Dispose();
    }

    private CarController Car => rig.Controller;
    private GameObject Parts => Car.GetComponent<CarCustomization>()!.Customizations!;
    /// <summary>
    /// A missing part is not reported here; it surfaces as a null reference at the first call on
    /// the result.
    /// </summary>
    private T Part<T>() where T : class => Parts.GetComponent<T>()!;
    /// <summary>
    /// Stored keys are the car's object name followed by the part's key constant, so every look at
    /// the save file has to put this in front.
    /// </summary>
    private string Prefix => Car.GameObject.Name;
    private CarDescription Description => Car.Description;

    [Fact]
    public void A_new_car_shows_its_factory_paint_white_metallic_rims_clear_dark_glass_and_white_flames_and_smoke()
    {
        var m = Car.Model;
        Assert.Equal(Description.BodyColor, m.BodyMaterial.Color);
        Assert.Equal(Description.RimColor, m.RimMaterial.Color);
        Assert.Equal(0.75f, m.RimMaterial.Metallic);
        Assert.Equal(0.6f, m.RimMaterial.Glossiness);
        Assert.Equal(new Color(0, 0, 0, 0), m.GlassMaterial.Color);
        Assert.All(Car.Exhausts, e => Assert.Equal(Color.White, e.FlameColor));
        Assert.Equal(Color.White, Car.SmokeColor);
        Assert.Equal(Color.White, Part<WheelSmokeColor>().GetColor());
        // One-colour cars repaint all over.
        Assert.Same(m.BodyMaterial, Car.Transform.Find("Body/Cabin")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Material);
        // Nothing has been previewed, so the factory look itself must count as unchanged for every
        // part.
        foreach (var part in Enum.GetValues<ColourPart>()) Assert.False(Has(part), $"{part} has changes on a new car");
    }

    /// <summary>
    /// A new value also needs a row in Keys, an InlineData line and a case in each of the five
    /// helpers below.
    /// </summary>
    public enum ColourPart { Body, Rim, Glass, Exhaust, Smoke }

    private static readonly Color Preview = new(0.1f, 0.6f, 0.3f, 1f);

    /// <summary>
    /// The colour key comes first in each row: the apply test loads entry 0 as a Color.
    /// </summary>
    private static readonly Dictionary<ColourPart, string[]> Keys = new()
    {
        [ColourPart.Body] = [BodyColor.ColorKey, BodyColor.MetallicKey, BodyColor.SmoothnessKey],
        [ColourPart.Rim] = [RimColor.ColorKey, RimColor.MetallicKey, RimColor.SmoothnessKey],
        [ColourPart.Glass] = [GlassColor.ColorKey, GlassColor.OpacityKey],
        [ColourPart.Exhaust] = [ExhaustColor.ColorKey],
        [ColourPart.Smoke] = [WheelSmokeColor.ColorKey],
    };

    private void Change(ColourPart part, Color c)
    {
        // There is no default case, so a value without its own line would change nothing and raise
        // no error.
        switch (part)
        {
            case ColourPart.Body: Part<BodyColor>().ChangeColor(c); break;
            case ColourPart.Rim: Part<RimColor>().ChangeColor(c); break;
            case ColourPart.Glass: Part<GlassColor>().ChangeColor(c); break;
            case ColourPart.Exhaust: Part<ExhaustColor>().ChangeColor(c); break;
            case ColourPart.Smoke: Part<WheelSmokeColor>().ChangeColor(c); break;
        }
    }

    /// <summary>
    /// The exhaust is read from the last pipe, so on a car with several, a colour that reached only
    /// the first one fails. The final arm takes every value not named above it, here Smoke.
    /// </summary>
    private Color Shown(ColourPart part) => part switch
    {
        ColourPart.Body => Car.Model.BodyMaterial.Color,
        ColourPart.Rim => Car.Model.RimMaterial.Color,
        ColourPart.Glass => Car.Model.GlassMaterial.Color,
        ColourPart.Exhaust => Car.Exhausts[^1].FlameColor,
        _ => Car.SmokeColor,
    };

    private bool Has(ColourPart part) => part switch
    {
        ColourPart.Body => Part<BodyColor>().IsHasChanges(),
        ColourPart.Rim => Part<RimColor>().IsHasChanges(),
        ColourPart.Glass => Part<GlassColor>().IsHasChanges(),
        ColourPart.Exhaust => Part<ExhaustColor>().IsHasChanges(),
        _ => Part<WheelSmokeColor>().IsHasChanges(),
    };

    private void Apply(ColourPart part)
    {
        switch (part)
        {
            case ColourPart.Body: Part<BodyColor>().ApplyChanges(); break;
            case ColourPart.Rim: Part<RimColor>().ApplyChanges(); break;
            case ColourPart.Glass: Part<GlassColor>().ApplyChanges(); break;
            case ColourPart.Exhaust: Part<ExhaustColor>().ApplyChanges(); break;
            case ColourPart.Smoke: Part<WheelSmokeColor>().ApplyChanges(); break;
        }
    }

    private void Discard(ColourPart part)
    {
        switch (part)
        {
            case ColourPart.Body: Part<BodyColor>().DiscardChanges(); break;
            case ColourPart.Rim: Part<RimColor>().DiscardChanges(); break;
            case ColourPart.Glass: Part<GlassColor>().DiscardChanges(); break;
            case ColourPart.Exhaust: Part<ExhaustColor>().DiscardChanges(); break;
            case ColourPart.Smoke: Part<WheelSmokeColor>().DiscardChanges(); break;
        }
    }

    /// <summary>
    /// One written key is enough for true, which makes the False assertions cover the whole part
    /// and not just its colour.
    /// </summary>
    private bool AnyKeyWritten(ColourPart part) => Keys[part].Any(k => rig.Engine.SaveFile.KeyExists(Prefix + k));

    [Theory]
    [InlineData(ColourPart.Body)]
    [InlineData(ColourPart.Rim)]
    [InlineData(ColourPart.Glass)]
    [InlineData(ColourPart.Exhaust)]
    [InlineData(ColourPart.Smoke)]
    public void A_preview_and_a_discard_write_nothing_and_an_apply_writes_every_key_of_the_part(ColourPart part)
    {
        // The factory look, kept for the exact comparison after the discard.
        var before = Shown(part);
        Change(part, Preview);
        // A frame runs between the change and the checks, so a preview that the car's own update
        // overwrites would fail here.
        rig.Step();
        Assert.True(Has(part));
        // The comparison has to leave out alpha for glass to pass: a new car's glass has alpha 0
        // and keeps it under a new tint, while Preview has alpha 1.
        Assert.True(UsefullCustomization.IsColorsSame(Preview, Shown(part)));
        Assert.False(AnyKeyWritten(part));

        Discard(part);
        rig.Step();
        Assert.False(Has(part));
        Assert.Equal(before, Shown(part));
        Assert.False(AnyKeyWritten(part));

        Change(part, Preview);
        // No step follows, so the apply must clear the change and write its keys within the call.
        Apply(part);
        Assert.False(Has(part));
        Assert.All(Keys[part], k => Assert.True(rig.Engine.SaveFile.KeyExists(Prefix + k), $"{k} not written"));
        // Compared with the shown colour and not with Preview, because glass stores its tint
        // together with its own opacity.
        Assert.Equal(Shown(part), rig.Engine.SaveFile.Load(Prefix + Keys[part][0], Color.Clear));

        // A preview after the apply discards back to the applied look, not the factory one.
        Change(part, Color.Red);
        Discard(part);
        Assert.True(UsefullCustomization.IsColorsSame(Preview, Shown(part)));
    }

    [Fact]
    public void Disabling_the_car_writes_nothing_and_enabling_it_drops_the_preview()
    {
        Part<BodyColor>().ChangeColor(Preview);
        // Disabling must not count as an apply. As no key was written, enabling has only the
        // factory paint to return to.
        Car.GameObject.SetActive(false);
        Assert.False(AnyKeyWritten(ColourPart.Body));
        Car.GameObject.SetActive(true);
        Assert.Equal(Description.BodyColor, Car.Model.BodyMaterial.Color);
    }

    public enum Finish { Red, Green, Blue, Metallic, Smoothness }

    /// <summary>
    /// The rows close in on the tolerance from both sides. For smoothness 0.024 is no change and
    /// 0.025 is one, for metallic 0.02 and 0.025. The paint channels are tried at 0.02 and at 0.03,
    /// and the negative steps show that the size of the difference counts, not its sign.
    /// </summary>
    [Theory]
    [InlineData(Finish.Red, 0.02f, false)]
    [InlineData(Finish.Red, -0.02f, false)]
    [InlineData(Finish.Green, 0.03f, true)]
    [InlineData(Finish.Blue, -0.2f, true)]
    [InlineData(Finish.Metallic, 0.02f, false)]
    [InlineData(Finish.Metallic, 0.025f, true)]
    [InlineData(Finish.Smoothness, 0.024f, false)]
    [InlineData(Finish.Smoothness, 0.025f, true)]
    public void A_slider_nudged_less_than_the_tolerance_is_no_change_and_back_is_none_either(Finish what, float step, bool changed)
    {
        // Applying a known grey with no metallic or smoothness gives each row the same starting
        // point, with room to move a channel up or down.
        var body = Part<BodyColor>();
        body.ChangeColor(new Color(0.5f, 0.5f, 0.5f, 1f));
        body.ChangeMetallic(0);
        body.ChangeSmoothness(0);
        body.ApplyChanges();
        var c = new Color(0.5f, 0.5f, 0.5f, 1f);
        switch (what)
        {
            case Finish.Red: body.ChangeColor(new Color(c.R + step, c.G, c.B, 1)); break;
            case Finish.Green: body.ChangeColor(new Color(c.R, c.G + step, c.B, 1)); break;
            case Finish.Blue: body.ChangeColor(new Color(c.R, c.G, c.B + step, 1)); break;
            case Finish.Metallic: body.ChangeMetallic(step); break;
            case Finish.Smoothness: body.ChangeSmoothness(step); break;
        }
        Assert.Equal(changed, body.IsHasChanges());
        // Going back to the applied values must clear the change, so it is the values that are
        // compared; having touched a slider is not enough.
        body.ChangeColor(c);
        body.ChangeMetallic(0);
        body.ChangeSmoothness(0);
        Assert.False(body.IsHasChanges());
    }

    [Fact]
    public void Only_the_alpha_of_the_paint_changed_is_no_change()
    {
        var body = Part<BodyColor>();
        body.ChangeColor(body.GetColor().WithAlpha(0.2f));
        Assert.False(body.IsHasChanges());
    }

    [Fact]
    public void A_glass_tint_keeps_the_opacity_and_an_opacity_keeps_the_tint()
    {
        var glass = Part<GlassColor>();
        // The opacity is set first so that the tint, which arrives with alpha 1, has something to
        // overwrite; 0.6 must survive it.
        glass.ChangeOpacity(0.6f);
        glass.ChangeColor(new Color(0.2f, 0.4f, 0.8f, 1f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f, 0.6f), Car.Model.GlassMaterial.Color);
        glass.ChangeOpacity(0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f, 0.3f), glass.GetColor());
        Assert.Equal(0.3f, glass.GetOpacity());
        Assert.True(glass.IsHasChanges());

        glass.ApplyChanges();
        // The fallback of -1 is no valid opacity, so a missing key can't pass for a stored value.
        Assert.Equal(0.3f, rig.Engine.SaveFile.Load(Prefix + GlassColor.OpacityKey, -1f));
        // Opacity alone is a change of its own.
        glass.ChangeOpacity(0.5f);
        Assert.True(glass.IsHasChanges());
        glass.DiscardChanges();
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f, 0.3f), glass.GetColor());
    }

    [Fact]
    public void The_exhaust_preview_runs_the_engine_and_shows_flames_in_the_previewed_colour_until_it_ends()
    {
        // With the engine off beforehand, only the preview can be what starts it, and ending the
        // preview has to stop it again.
        Car.KillEngine();
        var exhaust = Part<ExhaustColor>();
        exhaust.SetActiveExhaustFlames(true);
        exhaust.ChangeColor(Color.Blue);
        rig.Step();
        Assert.True(Car.EngineRunning);
        Assert.All(Car.Exhausts, e => Assert.True(e.IsFlaming));
        // The pipe may be named "Exhaust" or, failing that, "Exhaust 1"; a car with neither fails
        // here on a null.
        var flame = Car.Transform.Find("Exhaust")?.Find("Flame") ?? Car.Transform.Find("Exhaust 1")!.Find("Flame")!;
        var renderer = flame.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Equal(Color.Blue, renderer.Material!.Color);

        exhaust.SetActiveExhaustFlames(false);
        rig.Step();
        Assert.False(Car.EngineRunning);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void The_burnout_ducks_the_engines_not_the_engine_volume_holds_the_throttle_and_leaves_the_car_as_it_found_it()
    {
        var mixer = GameAudio.Mixer(rig.Engine);
        // A volume set before the show. It must still read -6 at the end, which holds only if the
        // ducking goes through its own mixer parameter.
        mixer.SetFloat(GameAudio.Engine, -6f);
        // Adds the competitor for the pedals: without a player input nothing would try to lift the
        // throttle during the show.
        rig.Engine.CreateObject("Input").AddComponent<PlayerCarInput>();
        var vehicles = VehicleSystem.Of(rig.Engine);
        vehicles.Settings.ControllerType = MobileControllerType.TouchScreen;
        // The car was on the tilt behaviour, whatever the control type says.
        var tilt = vehicles.Settings.Behaviours[3];
        Car.ApplyBehaviour(tilt);
        // Drive, torque and behaviour are noted before the show replaces them, and compared after
        // it ends.
        var drive = Car.Drive;
        float torque = Car.MaxEngineTorque;
        var smoke = Part<WheelSmokeColor>();
        smoke.ChangeColor(Color.Red);

        smoke.SetActiveWheelSmoke(true);
        Assert.True(mixer.GetFloat(GameAudio.EngineDuck, out var duck));
        Assert.Equal(-50f, duck);
        // The wheels and the smoke are checked after two seconds of running, which also gives the
        // input many frames to write the pedals.
        rig.Seconds(2);
        // The player's input writes the pedals of this controllable car every frame; the show's gas stays down.
        Assert.Equal(1f, Car.ThrottleInput);
        Assert.True(Car.IsKinematic);
        Assert.Equal(Drivetrain.RWD, Car.Drive);
        Assert.Equal(3500f, Car.MaxEngineTorque);
        Assert.Same(vehicles.Settings.Behaviours[1], Car.Behaviour);
        // Gears count from 0, and the show takes index 5 or the highest there is: a car with 4
        // gears gives min(5, 3) = 3.
        Assert.Equal(Math.Min(5, Car.GearCount - 1), Car.CurrentGear);
        Assert.True(Car.Wheels[3].IsSpinning, "the rear wheels spin");
        // Emitter 3 is read as the one belonging to wheel 3, so both arrays are expected in the
        // same order.
        var emitters = Car.GetComponent<TyreSmoke>()!.Emitters;
        Assert.True(emitters[3].IsEmitting, "the rear tyres smoke");
        Assert.Equal(Color.Red, emitters[3].StartColor);
        // The global behaviour is not the show's business.
        Assert.Equal(0, vehicles.Settings.BehaviourIndex);

        smoke.SetActiveWheelSmoke(false);
        // The state is checked a second later, so settings that the player's input or the car's
        // update would disturb again also fail.
        rig.Seconds(1);
        Assert.True(mixer.GetFloat(GameAudio.EngineDuck, out duck));
        Assert.Equal(0f, duck);
        Assert.True(mixer.GetFloat(GameAudio.Engine, out var engineVolume));
        Assert.Equal(-6f, engineVolume);
        Assert.Equal(drive, Car.Drive);
        Assert.Equal(torque, Car.MaxEngineTorque);
        Assert.Same(tilt, Car.Behaviour);
        Assert.Equal(0, Car.CurrentGear);
        Assert.Equal(0f, Car.ThrottleInput);
        Assert.False(Car.ThrottleHeld);
        Assert.True(Car.IsKinematic);
    }

    [Fact]
    public void A_car_put_away_mid_burnout_comes_back_quiet_and_on_its_own_settings()
    {
        float torque = Car.MaxEngineTorque;
        Part<WheelSmokeColor>().SetActiveWheelSmoke(true);
        // No step runs between this and the checks, so the duck, torque and throttle must be put
        // back by the disabling itself.
        Car.GameObject.SetActive(false);
        Assert.True(GameAudio.Mixer(rig.Engine).GetFloat(GameAudio.EngineDuck, out var duck));
        Assert.Equal(0f, duck);
        Assert.Equal(torque, Car.MaxEngineTorque);
        Assert.False(Car.ThrottleHeld);
        Assert.False(Car.IsKinematic);
    }
}
