using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Puts a <see cref="CarPartner"/> on a car with seats worked out from the car's description: the
/// front passenger seat and two rear seats inside the cabin, low enough that a seated figure's head
/// clears the roof and shows through the glass; a standing place beside the car for each seat; and
/// a front point a little ahead of the nose where a partner on offer stands.
/// </summary>
public static class CarPartnerSeats
{
    public const string ObjectName = "Partners";
    // Gap kept between a seated head and the roof, and how far below the belt line a seat may rise on tall cabins.
    private const float RoofGap = 0.03f, SeatBelowBelt = 0.25f;
    private const float StandingGap = 0.6f, FrontGap = 1.1f;

    public static CarPartner Add(GameObject root, CarDescription d)
    {
        var obj = root.CreateChild(ObjectName);
        var partner = obj.AddComponent<CarPartner>();
        partner.partners = GameAssets.Of(root.Engine).Partners;
        partner.partnersParentTransform = obj.Transform;
        var layout = Layout(d);
        partner.seatInfo = new CarPartner.SeatInfo[layout.Seats.Length];
        for (int i = 0; i < layout.Seats.Length; i++)
        {
            partner.seatInfo[i] = new CarPartner.SeatInfo
            {
                SeatIndex = i,
                SeatTransform = Point(obj, $"Seat {i}", layout.Seats[i], 0),
                StandingTransform = Point(obj, $"Standing {i}", layout.Standing[i].At, layout.Standing[i].Yaw),
            };
        }
        // A partner on offer faces back, towards the car and whoever looks at it.
        partner.frontPoint = Point(obj, "Front Point", layout.Front, 180);
        return partner;
    }

    /// <summary>Where the seats, the standing places (with the heading each faces) and the front point are, in the car's own space.</summary>
    public readonly record struct SeatLayout(Vector3[] Seats, (Vector3 At, float Yaw)[] Standing, Vector3 Front);

    public static SeatLayout Layout(CarDescription d)
    {
        float belt = d.Clearance + d.Height, roof = belt + d.CabinHeight;
        float seatY = MathF.Min(roof - RoofGap - PoseFigure.SittingHeight, belt - SeatBelowBelt);
        // Never below the floor, whatever the cabin (the stretched feet may dip a little under it, out of sight).
        seatY = MathF.Max(seatY, d.Clearance);
        float cabRear = d.CabinOffset - d.CabinLength / 2, cabFront = d.CabinOffset + d.CabinLength / 2;
        // Seated figures recline, so a head is about 0.45 m behind its seat: the front head stays
        // clear of the windscreen, the rear heads ahead of the rear window.
        const float HeadBehindSeat = 0.45f;
        float frontHead = cabFront - 0.5f;
        float rearHead = MathF.Max(cabRear + 0.35f, frontHead - 0.8f);
        float frontZ = frontHead + HeadBehindSeat, rearZ = rearHead + HeadBehindSeat;
        float side = MathF.Min(d.Width / 2 - 0.42f, 0.42f);
        var seats = new[] { new Vector3(side, seatY, frontZ), new Vector3(side, seatY, rearZ), new Vector3(-side, seatY, rearZ) };
        float outX = d.Width / 2 + StandingGap;
        var standing = new (Vector3, float)[]
        {
            (new Vector3(outX, 0, d.Length * 0.18f), 70),
            (new Vector3(outX, 0, -d.Length * 0.22f), 110),
            (new Vector3(-outX, 0, -d.Length * 0.05f), -90),
        };
        return new SeatLayout(seats, standing, new Vector3(0, 0, d.Length / 2 + FrontGap));
    }

    private static Transform Point(GameObject parent, string name, Vector3 at, float yaw)
    {
        var t = parent.CreateChild(name).Transform;
        t.LocalPosition = at;
        t.LocalRotation = MathX.FromEuler(0, yaw, 0);
        return t;
    }
}
