/*
 * Holds the computed seat layout of each catalogued car against limits worked out from that car's
 * own dimensions. Each car name becomes its own test case, and a fixed count fails when a car is
 * added or lost. X is taken as sideways, Y as up from the ground and Z as forward, measured from
 * the middle of the car.
 */
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Tests.Partners;

/// <summary>The seats, standing places and front point worked out for every car of the game: seated heads under the roof and in the glass, standing figures clear of the body.</summary>
public sealed class PartnerSeatLayoutTests
{
    private static readonly IReadOnlyList<CarDescription> Cars = CarCatalog.Load(new Resources(Resources.LocateContentRoot())).Cars;

    public static TheoryData<string> CarNames => new(Cars.Select(c => c.Name));

    [Fact]
    public void Every_car_of_the_game_is_covered() => Assert.Equal(30, Cars.Count);

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Seated_heads_fit_under_the_roof_and_show_through_the_glass_and_standing_places_are_clear_of_the_body(string name)
    {
        var d = Cars.Single(c => c.Name == name);
        var layout = CarPartnerSeats.Layout(d);
        // Heights stack from the ground: clearance 0.2, body 0.7 and cabin 0.5 give a belt at 0.9
        // and a roof at 1.4.
        float belt = d.Clearance + d.Height, roof = belt + d.CabinHeight;
        float cabRear = d.CabinOffset - d.CabinLength / 2, cabFront = d.CabinOffset + d.CabinLength / 2;
        Assert.Equal(CarPartner.DefaultSeatCount, layout.Seats.Length);
        Assert.Equal(layout.Seats.Length, layout.Standing.Length);
        foreach (var seat in layout.Seats)
        {
            Assert.True(seat.Y >= d.Clearance - 1e-4f, $"{name}: a seat below the floor ({seat.Y:0.00})");
            float headTop = seat.Y + PoseFigure.SittingHeight;
            Assert.True(headTop <= roof, $"{name}: a seated head ({headTop:0.00}) through the roof ({roof:0.00})");
            // At least the upper half of the head above the belt line, where the glass is.
            Assert.True(headTop - 0.15f >= belt, $"{name}: a seated head ({headTop:0.00}) hidden below the belt ({belt:0.00})");
            // The head is taken to be 0.45 behind the seat point, and it is the head that must lie
            // between the cabin's ends.
            float headZ = seat.Z - 0.45f;
            Assert.InRange(headZ, cabRear, cabFront);
            // Allows 0.22 to each side of the seat point: a seat at X 0.4 needs a car at least
            // 1.24 wide.
            Assert.True(MathF.Abs(seat.X) + 0.22f <= d.Width / 2, $"{name}: a seat through the side");
        }
        Assert.True(layout.Seats[0].Z > layout.Seats[1].Z, $"{name}: the front seat is not ahead of the rear ones");
        Assert.Equal(layout.Seats[1].Z, layout.Seats[2].Z);
        foreach (var (at, _) in layout.Standing)
        {
            Assert.Equal(0, at.Y);
            // Allows 0.3 around the standing point: beside a car 1.8 wide, X 1.3 passes (1.0 >
            // 0.9) and X 1.1 fails (0.8).
            Assert.True(MathF.Abs(at.X) - 0.3f > d.Width / 2, $"{name}: a standing place inside the body");
        }
        Assert.True(layout.Front.Z - 0.3f > d.Length / 2, $"{name}: the front point is not ahead of the nose");
    }
}
