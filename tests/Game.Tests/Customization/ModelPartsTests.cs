/*
 * Checks the wheel, spoiler, plate and suspension parts directly on a car rig, without a screen. A
 * part is changed by a preview call, which shows on the car at once but reaches the save file only
 * through ApplyChanges; DiscardChanges goes back to the stored look. Tests that need to see what
 * was stored switch the car off and on, which makes the parts read the save again. xUnit builds a
 * new instance of the class for each case, so each one starts with a fresh rig, and the shared
 * collection keeps these tests from overlapping others that touch static state.
 */
using Game.Scripts.Customizations;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.CarCustomization;
using Game.Tests.Driving;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Tests.Customization;

/// <summary>The wheel, spoiler, plate and suspension parts on a real player car.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ModelPartsTests : ChannelTest
{
    private readonly CarRig rig = new();

    public override void Dispose()
    {
        // The rig goes first, while whatever the base class cleans up is still in place.
        rig.Dispose();
        base.Dispose();
    }

    private CarController Car => rig.Controller;
    /// <summary>
    /// The parts are looked up on the car's Customizations object, not on the car itself.
    /// </summary>
    private T Part<T>() where T : class => Car.GetComponent<CarCustomization>()!.Customizations!.GetComponent<T>()!;
    private string Prefix => Car.GameObject.Name;
    private bool Written(string suffix) => rig.Engine.SaveFile.KeyExists(Prefix + suffix);
    private Transform Mount(string name) => Car.Transform.Find(name)!;

    /// <summary>Takes the car away and brings it back, as the pool does between modes.</summary>
    private void Reenable()
    {
        // Coming back on makes the parts load from the save file, so a look checked afterwards
        // comes from the stored keys and not from a preview left in memory. The step lets a frame
        // run before the check.
        Car.GameObject.SetActive(false);
        Car.GameObject.SetActive(true);
        rig.Step();
    }

    public enum ModelPart { Wheel, Spoiler, Plate, Suspension }

    /// <summary>
    /// An apply writes the whole part, not just the value that changed: Preview alters only the
    /// rear camber, yet all six suspension keys must be there afterwards. A key added to a part has
    /// to be listed here to be covered.
    /// </summary>
    private static readonly Dictionary<ModelPart, string[]> Keys = new()
    {
        [ModelPart.Wheel] = [Wheel.IndexKey, Wheel.OwnedKey],
        [ModelPart.Spoiler] = [Spoiler.IndexKey],
        [ModelPart.Plate] = [Plate.IndexKey, Plate.NameKey, Plate.CountryCodeKey],
        [ModelPart.Suspension] = [Suspension.FrontDistanceKey, Suspension.RearDistanceKey, Suspension.FrontCamberKey,
            Suspension.RearCamberKey, Suspension.FrontOffsetKey, Suspension.RearOffsetKey],
    };

    /// <summary>
    /// Each value has to differ from what a fresh car wears, or the look would not change and the
    /// test below would fail on its NotEqual.
    /// </summary>
    private void Preview(ModelPart part)
    {
        switch (part)
        {
            case ModelPart.Wheel: Part<Wheel>().ChangeWheel(6); break;
            case ModelPart.Spoiler: Part<Spoiler>().ChangeSpoiler(4); break;
            case ModelPart.Plate: Part<Plate>().ChangePlate(2); break;
            case ModelPart.Suspension: Part<Suspension>().ChangeRearCamber(-5); break;
        }
    }

    /// <summary>
    /// Has is read when Of is called, while Look is a function that reads the car when invoked, so
    /// the test calls Of again for each check. The suspension look is the camber of wheel 3,
    /// because Preview moves the rear camber.
    /// </summary>
    private (bool Has, Action Apply, Action Discard, Func<object> Look) Of(ModelPart part) => part switch
    {
        ModelPart.Wheel => (Part<Wheel>().IsHasChanges(), Part<Wheel>().ApplyChanges, Part<Wheel>().DiscardChanges, () => Car.Wheels[0].FittedModel!.Name),
        ModelPart.Spoiler => (Part<Spoiler>().IsHasChanges(), Part<Spoiler>().ApplyChanges, Part<Spoiler>().DiscardChanges, () => Mount(CarFactory.SpoilerMountName).Children[0].Name),
        ModelPart.Plate => (Part<Plate>().IsHasChanges(), Part<Plate>().ApplyChanges, Part<Plate>().DiscardChanges, () => Mount(CarFactory.FrontPlateMountName).Children[0].Name),
        _ => (Part<Suspension>().IsHasChanges(), Part<Suspension>().ApplyChanges, Part<Suspension>().DiscardChanges, () => Car.Wheels[3].Camber),
    };

    [Theory]
    [InlineData(ModelPart.Wheel)]
    [InlineData(ModelPart.Spoiler)]
    [InlineData(ModelPart.Plate)]
    [InlineData(ModelPart.Suspension)]
    public void A_preview_and_a_discard_write_nothing_and_an_apply_writes_every_key_of_the_part(ModelPart part)
    {
        Assert.False(Of(part).Has);
        var before = Of(part).Look();
        Preview(part);
        Assert.True(Of(part).Has);
        Assert.NotEqual(before, Of(part).Look());
        // Written is used as the predicate, so one key of the part found in the save is enough to
        // fail.
        Assert.DoesNotContain(Keys[part], Written);

        Of(part).Discard();
        Assert.False(Of(part).Has);
        Assert.Equal(before, Of(part).Look());
        Assert.DoesNotContain(Keys[part], Written);

        Preview(part);
        // Kept before the apply and compared after the car comes back, which shows that the stored
        // keys rebuild the same look.
        var previewed = Of(part).Look();
        Of(part).Apply();
        Assert.False(Of(part).Has);
        Assert.All(Keys[part], k => Assert.True(Written(k), $"{k} not written"));
        Reenable();
        Assert.Equal(previewed, Of(part).Look());
    }

    [Fact]
    public void A_fresh_car_owns_its_factory_wheel_and_a_bought_one_joins_the_owned_list_once()
    {
        var wheel = Part<Wheel>();
        int factory = Car.Description.FactoryWheel;
        Assert.Equal(factory, wheel.GetIndex());
        Assert.Equal([factory], wheel.ownedWheelIndexs);
        var raised = new List<List<int>>();
        // The list is copied on arrival, so a later change to the part's own list can't alter what
        // was recorded.
        GarageEvent.OnCarOwnedWheelIndexsChange += l => raised.Add(l.ToList());

        wheel.ChangeWheel(7);
        wheel.ApplyChanges();
        Assert.Equal([factory, 7], rig.Engine.SaveFile.Load(Prefix + Wheel.OwnedKey, new List<int>()));
        Assert.Equal(7, rig.Engine.SaveFile.Load(Prefix + Wheel.IndexKey, -1));
        // One purchase raises the event once, with the new wheel added behind the factory one.
        Assert.Equal([factory, 7], Assert.Single(raised));

        // Going back to an owned wheel stores the index and leaves the list alone.
        wheel.ChangeWheel(factory);
        wheel.ApplyChanges();
        Assert.Single(raised);
        Assert.Equal([factory, 7], rig.Engine.SaveFile.Load(Prefix + Wheel.OwnedKey, new List<int>()));
        wheel.DiscardChanges();
        // The discard raises the owned list again although nothing was bought. The count goes 1
        // after buying wheel 7, still 1 after applying the factory wheel, and 2 here.
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void Browsing_every_wheel_leaves_one_fitted_copy_per_wheel_mirrored_on_the_right_at_the_cars_own_tyre_size()
    {
        var wheel = Part<Wheel>();
        var list = VehicleSystem.Of(rig.Engine).Settings.ChangeableWheels;
        Assert.True(list.Count >= 10, $"{list.Count} wheels to choose from");
        // Three rounds over ten or more wheels make at least 30 changes, so copies that were left
        // behind would show in the child count below.
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < list.Count; i++) wheel.ChangeWheel(i);
        wheel.ChangeWheel(4);
        rig.Step();
        // The fitted copy is scaled from the template's radius to the car's: a 0.36 wheel on a
        // 0.30 template would give 1.2, and -1.2 along X on the right, which mirrors it.
        float scale = Car.Description.WheelRadius / CarFactory.WheelTemplateRadius;
        foreach (var w in Car.Wheels)
        {
            var fitted = Assert.Single(w.Model.Children, c => c.GameObject.ActiveSelf);
            Assert.Equal(list[4].Name, fitted.Name);
            Assert.Equal(2, w.Model.ChildCount);   // its own hidden rim and the fitted copy
            Assert.Equal(w.IsRight ? -scale : scale, fitted.LocalScale.X, 4);
            // Changing the model must not change the radius the car drives on.
            Assert.Equal(Car.Description.WheelRadius, w.Radius, 4);
        }
    }

    public enum Stored { Wheel, Spoiler, Plate }

    /// <summary>
    /// Spoiler 8 and plate 3 are the first indexes past the end, as the eight spoilers run from 0
    /// to 7 and the three plates from 0 to 2. The wheel is tried both far above and below its list.
    /// </summary>
    [Theory]
    [InlineData(Stored.Wheel, 99)]
    [InlineData(Stored.Wheel, -1)]
    [InlineData(Stored.Spoiler, 8)]
    [InlineData(Stored.Plate, 3)]
    public void A_stored_index_outside_its_list_shows_the_factory_one_with_a_warning_and_keeps_the_key(Stored what, int bad)
    {
        string key = what switch { Stored.Wheel => Wheel.IndexKey, Stored.Spoiler => Spoiler.IndexKey, _ => Plate.IndexKey };
        // Written straight to the save, past the part, because the bad value has to be met while
        // loading.
        rig.Engine.SaveFile.Save(Prefix + key, bad);
        Reenable();
        switch (what)
        {
            case Stored.Wheel:
                Assert.Equal(Car.Description.FactoryWheel, Part<Wheel>().GetIndex());
                Assert.Equal(VehicleSystem.Of(rig.Engine).Settings.ChangeableWheels[Car.Description.FactoryWheel].Name, Car.Wheels[0].FittedModel!.Name);
                // Falling back to the factory wheel must not count as an unpaid change, although
                // the stored index still differs from the one shown.
                Assert.False(Part<Wheel>().IsHasChanges());
                break;
            case Stored.Spoiler:
                Assert.Equal(0, Part<Spoiler>().GetIndex());
                Assert.Equal(VehicleChangableSpoilers.Instance.spoilers[0].Name, Mount(CarFactory.SpoilerMountName).Children[0].Name);
                break;
            case Stored.Plate:
                Assert.Equal(0, Part<Plate>().GetIndex());
                break;
        }
        Assert.True(rig.Log.Contains(LogLevel.Warning, "is not in the"));
        // The fallback 12345 matches none of the bad values, so a key that was removed would fail
        // here, as would one overwritten with the factory index.
        Assert.Equal(bad, rig.Engine.SaveFile.Load(Prefix + key, 12345));
    }

    [Fact]
    public void A_fresh_car_wears_plate_model_0_front_and_back_reading_Name_and_SUI_and_no_spoiler()
    {
        foreach (var mount in new[] { CarFactory.FrontPlateMountName, CarFactory.RearPlateMountName })
        {
            var plate = Assert.Single(Mount(mount).Children);
            Assert.Equal(VehicleChangablePlates.Instance.plates[0].Name, plate.Name);
            // The plate's first child carries the name and the second the country code; the rear
            // plate check further down relies on the same order.
            Assert.Equal("Name", plate.Children[0].GameObject.GetComponent<WorldText>()!.Text);
            Assert.Equal("SUI", plate.Children[1].GameObject.GetComponent<WorldText>()!.Text);
        }
        var spoiler = Assert.Single(Mount(CarFactory.SpoilerMountName).Children);
        // Having no spoiler is still a model on the mount, one without a mesh, so the mount holds
        // exactly one child here too.
        Assert.Empty(spoiler.GameObject.GetComponentsInChildren<MeshRenderer>());

        // Another model keeps the texts; a text change shows on both plates.
        var part = Part<Plate>();
        part.ChangePlate(1);
        part.ChangePlateName("PARK 42");
        Assert.Equal("PARK 42", part.plateNameText!.Text);
        Assert.Equal("SUI", part.plateCountryCodeText!.Text);
        Assert.Equal("PARK 42", Mount(CarFactory.RearPlateMountName).Children[0].Children[0].GameObject.GetComponent<WorldText>()!.Text);
        Assert.True(part.IsHasChanges());
        // Nothing was applied, so the discard returns to the default name, and the model change to
        // plate 1 must be undone as well for IsHasChanges to be false.
        part.DiscardChanges();
        Assert.Equal("Name", part.plateNameText!.Text);
        Assert.False(part.IsHasChanges());
    }

    [Fact]
    public void Every_spoiler_sits_alone_on_the_mount_and_its_painted_part_wears_the_cars_paint()
    {
        var part = Part<Spoiler>();
        var list = VehicleChangableSpoilers.Instance.spoilers;
        // Runs from the last spoiler down to 0. The car starts on 0, so going down makes each call
        // a real change.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            part.ChangeSpoiler(i);
            var fitted = Assert.Single(Mount(CarFactory.SpoilerMountName).Children);
            Assert.Equal(list[i].Name, fitted.Name);
            Assert.Equal(System.Numerics.Vector3.Zero, fitted.LocalPosition);
            // A spoiler without a painted part skips this check. Where there is one, it must hold
            // the body's own material object and not an equal copy, so that it follows the car's
            // paint.
            if (fitted.Find(VehicleChangableSpoilers.PaintPartName) is { } paint)
                Assert.Same(Car.Model.BodyMaterial, paint.GameObject.GetComponent<MeshRenderer>()!.Material);
        }
        part.ChangeSpoiler(3);
        // The spoiler is fitted before the paint changes, so this shows that a repaint reaches a
        // spoiler already on the car. Spoiler 3 must have a painted part for the lookup below to
        // work.
        Part<BodyColor>().ChangeColor(new Color(0.1f, 0.2f, 0.9f, 1));
        Assert.Equal(new Color(0.1f, 0.2f, 0.9f, 1), Mount(CarFactory.SpoilerMountName).Children[0].Find("Paint")!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    public enum Geometry { FrontDistance, RearDistance, FrontCamber, RearCamber, FrontOffset, RearOffset }

    /// <summary>
    /// The rows sit on either side of the tolerance: a distance step of 0.02 is no change but 0.03
    /// is one, and a camber step of 0.024 is none while -2 is.
    /// </summary>
    [Theory]
    [InlineData(Geometry.FrontDistance, 0.02f, false)]
    [InlineData(Geometry.RearDistance, 0.03f, true)]
    [InlineData(Geometry.FrontCamber, 0.024f, false)]
    [InlineData(Geometry.RearCamber, -2f, true)]
    [InlineData(Geometry.FrontOffset, -0.02f, false)]
    [InlineData(Geometry.RearOffset, 0.05f, true)]
    public void A_suspension_slider_nudged_less_than_the_tolerance_is_no_change_and_any_move_wakes_the_car(Geometry what, float step, bool changed)
    {
        var s = Part<Suspension>();
        // These pin the values a fresh car starts with, before a step is added to the defaults.
        Assert.Equal(0.2f, s.GetFrontSuspensionDistance());
        Assert.Equal(0.015f, s.GetRearWheelOffset());
        Assert.Equal(0f, s.GetFrontCamber());
        // Set to true first, so that finding it false afterwards proves the slider call woke the
        // car, even in the rows where the step is too small to count.
        Car.IsKinematic = true;
        switch (what)
        {
            case Geometry.FrontDistance: s.ChangeFrontSuspensionDistance(s.defaultFrontSuspensionDistance + step); break;
            case Geometry.RearDistance: s.ChangeRearSuspensionDistance(s.defaultRearSuspensionDistance + step); break;
            case Geometry.FrontCamber: s.ChangeFrontCamber(s.defaultFrontCamber + step); break;
            case Geometry.RearCamber: s.ChangeRearCamber(s.defaultRearCamber + step); break;
            case Geometry.FrontOffset: s.ChangeFrontWheelOffset(s.defaultFrontWheelOffset + step); break;
            case Geometry.RearOffset: s.ChangeRearWheelOffset(s.defaultRearWheelOffset + step); break;
        }
        Assert.Equal(changed, s.IsHasChanges());
        Assert.False(Car.IsKinematic);
        s.DiscardChanges();
        Assert.False(s.IsHasChanges());
    }

    [Fact]
    public void The_lists_hold_ten_wheels_eight_spoilers_from_none_and_three_plates()
    {
        Assert.True(VehicleSystem.Of(rig.Engine).Settings.ChangeableWheels.Count >= 10);
        // Styles are compared by four values together, so two wheels that match in all four would
        // count as one and bring the number down.
        Assert.Equal(10, CarFactory.WheelStyles.Select(s => (s.Spokes, s.Dish, s.Twin, s.Disc)).Distinct().Count());
        var spoilers = VehicleChangableSpoilers.Instance.spoilers;
        Assert.Equal(8, spoilers.Count);
        Assert.Equal("None", spoilers[0].Name);
        Assert.Equal(3, VehicleChangablePlates.Instance.plates.Count);
        // Tests here read the spoilers through Instance, so it has to be the same object that the
        // rig's engine gives.
        Assert.Same(VehicleChangableSpoilers.Instance, VehicleChangableSpoilers.Of(rig.Engine));
    }
}
