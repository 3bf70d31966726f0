using System.Globalization;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// The shown car's name and three bars, top speed, power and grip, each as a share of the best car's,
/// so the player sees at a glance what a dearer car brings.
/// </summary>
public sealed class CarStatBars : Component
{
    public Text? carNameText;
    public Image? topSpeedBar, powerBar, gripBar;
    public Text? topSpeedText, powerText, gripText;

    protected override void OnEnable() => GarageEvent.OnReloadCarWithIndex += Show;
    protected override void OnDisable() => GarageEvent.OnReloadCarWithIndex -= Show;

    private void Show(int carIndex)
    {
        var vehicles = VehicleSystem.Of(Engine);
        var cars = vehicles.CarDescriptions;
        if ((uint)carIndex >= (uint)cars.Count) return;
        var s = StatsOf(cars, carIndex);
        var car = cars[carIndex];
        var inv = CultureInfo.InvariantCulture;
        if (carNameText.Exists()) carNameText.Content = car.Name.ToUpperInvariant();
        Fill(topSpeedBar, s.TopSpeed);
        Fill(powerBar, s.Power);
        Fill(gripBar, s.Grip);
        bool mph = vehicles.Settings.UseMph;
        if (topSpeedText.Exists())
            topSpeedText.Content = mph
                ? ((int)MathF.Round(car.TopSpeedKmh * 0.621371f)).ToString(inv) + " mph"
                : ((int)MathF.Round(car.TopSpeedKmh)).ToString(inv) + " km/h";
        if (powerText.Exists()) powerText.Content = ((int)MathF.Round(car.PowerKw)).ToString(inv) + " kW";
        if (gripText.Exists()) gripText.Content = car.Grip.ToString("0.00", inv);
    }

    /// <summary>The car's top speed, power and grip as shares (0 to 1) of the best car's.</summary>
    internal static (float TopSpeed, float Power, float Grip) StatsOf(IReadOnlyList<CarDescription> cars, int carIndex)
    {
        float speed = 0, power = 0, grip = 0;
        foreach (var c in cars)
        {
            speed = MathF.Max(speed, c.TopSpeedKmh);
            power = MathF.Max(power, c.PowerKw);
            grip = MathF.Max(grip, c.Grip);
        }
        var car = cars[carIndex];
        return (Share(car.TopSpeedKmh, speed), Share(car.PowerKw, power), Share(car.Grip, grip));
    }

    private static float Share(float value, float best) => best > 0 ? Math.Clamp(value / best, 0, 1) : 0;

    private static void Fill(Image? bar, float share)
    {
        if (bar.Exists()) bar.FillAmount = share;
    }
}
