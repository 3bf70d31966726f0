namespace Game.Scripts.StandIns;

/// <summary>
/// A car as data (content/cars/*.json): the form the vehicle package builds a car from. Sizes in
/// metres, colours as "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public sealed class CarDescription
{
    public string Name = "";
    public BodyShape Body = new();
    public WheelSet Wheels = new();
    public CarColors Colors = new();
    public float Mass;
    public float PowerKw;
    public float MaxTorqueNm;
    public float TopSpeedKmh;
    public float Grip;
    public string Drive = "";
    public float[] Gears = Array.Empty<float>();
    public float FinalDrive;
    public float ReverseGear;

    public sealed class BodyShape
    {
        public float Length, Width, Height, Clearance, CabinLength, CabinHeight, CabinOffset;
    }

    public sealed class WheelSet
    {
        public float Wheelbase, Track, Radius, Width;
    }

    public sealed class CarColors
    {
        public string Body = "#FFFFFF", Cabin = "#FFFFFF", Glass = "#A9D3F0B0", Rim = "#C9CDD2", Tyre = "#1D1F22", Lights = "#FFF3C4";
    }
}
