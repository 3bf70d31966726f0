/*
 * Runs a car in a test rig and checks two visual features: tyre smoke that follows the state of
 * the wheels, and the pictures made for each car. The smoke tests start from a shared helper and
 * step the rig after changing the car or the switch, before reading the emitters. The picture
 * tests need no stepping, only the rig's engine and car list.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;
using Xunit;

namespace Platform.Tests.Vehicles;

public class TyreSmokeTests
{
    /// <summary>
    /// Leaves the throttle alone, so each test decides how the wheels turn. The caller owns the
    /// returned rig and must dispose it.
    /// </summary>
    private static (DriveRig Rig, TyreSmoke Smoke) Burnout()
    {
        var rig = new DriveRig(DriveRig.Pickup);
        rig.Seconds(1);
        rig.Car.SetSmokeColor(0, new Color(0.2f, 0.4f, 0.9f));
        var smoke = rig.Car.GameObject.AddComponent<TyreSmoke>();
        rig.Step();
        return (rig, smoke);
    }

    [Fact]
    public void A_car_rolling_gently_makes_no_smoke()
    {
        var (rig, smoke) = Burnout();
        using var _ = rig;
        rig.Cruise(20, 3);
        // Assert.All passes on an empty collection, so this count gives the next check its
        // meaning.
        Assert.Equal(4, smoke.Emitters.Count);
        Assert.All(smoke.Emitters, e => Assert.Equal(0, e.TotalEmitted));
    }

    [Fact]
    public void A_burnout_smokes_from_the_driven_wheels_in_the_car_colour_until_the_switch_goes_off()
    {
        var (rig, smoke) = Burnout();
        using var _ = rig;
        // Forces do not move a kinematic body, so the throttle can spin the wheels while the car
        // stays put.
        rig.Car.IsKinematic = true;
        rig.Car.ThrottleInput = 1;
        rig.Seconds(1.5f);
        Assert.Contains(smoke.Emitters, e => e.IsEmitting && e.ParticleCount > 0);
        // Emitter i belongs to wheel i, and equality works both ways: a gripping wheel must not
        // smoke.
        for (int i = 0; i < 4; i++)
            Assert.Equal(rig.Car.Wheels[i].IsSpinning || rig.Car.Wheels[i].IsSkidding, smoke.Emitters[i].IsEmitting);
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f), smoke.Emitters[0].StartColor);

        smoke.On = false;
        // This step lets the switch take effect before the running total is taken as the baseline.
        rig.Step();
        int emitted = smoke.Emitters.Sum(e => e.TotalEmitted);
        rig.Seconds(1);
        Assert.All(smoke.Emitters, e => Assert.False(e.IsEmitting));
        Assert.Equal(emitted, smoke.Emitters.Sum(e => e.TotalEmitted));

        smoke.On = true;
        rig.Seconds(0.5f);
        Assert.True(smoke.Emitters.Sum(e => e.TotalEmitted) > emitted);
    }

    [Fact]
    public void A_new_smoke_colour_reaches_the_emitters()
    {
        var (rig, smoke) = Burnout();
        using var _ = rig;
        // Differs from the helper's colour, so a colour read only once at the start would fail.
        rig.Car.SetSmokeColor(0, Color.FromHex("#FF00AA"));
        rig.Step();
        Assert.All(smoke.Emitters, e => Assert.Equal(Color.FromHex("#FF00AA"), e.StartColor));
    }
}

public class CarPicturesTests
{
    [Fact]
    public void Headless_every_car_gets_a_picture_of_the_set_size_once()
    {
        using var rig = new DriveRig();
        int cars = rig.Vehicles.CarDescriptions.Count;
        var pictures = Enumerable.Range(0, cars).Select(i => CarPictures.For(rig.Engine, i)).ToList();
        Assert.All(pictures, p => Assert.Equal((CarPictures.Width, CarPictures.Height), (p.Width, p.Height)));
        Assert.Equal(cars, pictures.Distinct().Count());
        // Asking again must return the same instance, not an equal copy.
        for (int i = 0; i < cars; i++) Assert.Same(pictures[i], CarPictures.For(rig.Engine, i));
        // The placeholder shows the body colour in its middle.
        var middle = pictures[0].GetPixel(CarPictures.Width / 2, CarPictures.Height / 2);
        Assert.Equal(Color32.From(rig.Vehicles.CarDescriptions[0].BodyColor), middle);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10_000)]
    public void A_car_that_does_not_exist_is_refused(int index)
    {
        using var rig = new DriveRig();
        Assert.Throws<ArgumentOutOfRangeException>(() => CarPictures.For(rig.Engine, index));
    }
}
