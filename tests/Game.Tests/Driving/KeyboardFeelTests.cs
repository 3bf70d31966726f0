using System.Numerics;
using Platform.Core;

namespace Game.Tests.Driving;

/// <summary>
/// The car in level 1 under the player's keys, as a new player first meets it: a tap of W nudges
/// it and it stands again at once; let go of W at parking speed and it stops within a few metres.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class KeyboardFeelTests : ChannelTest
{
    /// <summary>Slower than this (km/h) the car counts as standing.</summary>
    private const float AtRest = 0.18f;

    [Theory]
    // seconds W is held, metres it may go, seconds after letting go by which it stands
    [InlineData(0.1f, 0.03f, 0.5f, 2f)]
    [InlineData(0.2f, 0.3f, 4.5f, 3f)]
    [InlineData(0.3f, 0.5f, 3.9f, 3f)]    // a car length at most
    public void A_tap_of_W_nudges_the_car_and_it_stands_again(float held, float minMetres, float maxMetres, float standsWithin)
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var from = car.Transform.Position;
        host.PressKey(Key.W);
        host.StepSeconds(held);
        host.ReleaseKey(Key.W);
        Assert.True(host.RunUntil(() => car.Speed < AtRest, standsWithin), $"still rolling at {car.Speed:F1} km/h {standsWithin} s after the tap");
        float moved = Vector3.Distance(from, car.Transform.Position);
        Assert.InRange(moved, minMetres, maxMetres);
        var stood = car.Transform.Position;
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(stood, car.Transform.Position) < 0.02f, "and it stays where it stopped");
    }

    /// <summary>A key bites at once, presses its pedal to the floor over half a second, and lets it up at once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_presses_its_pedal_down_over_half_a_second_and_lets_it_up_at_once(bool brake)
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        if (brake)
        {
            // S is the brake on a car rolling forward (from a standstill it would back away).
            host.PressKey(Key.W);
            Assert.True(host.RunUntil(() => car.Speed >= 15f, 5f));
            host.ReleaseKey(Key.W);
            host.Step();
        }
        var key = brake ? Key.S : Key.W;
        Func<float> pedal = brake ? () => car.BrakeInput : () => car.ThrottleInput;
        host.PressKey(key);
        host.Step();
        Assert.InRange(pedal(), 0.35f, 0.5f);
        host.StepSeconds(0.25f);
        Assert.InRange(pedal(), 0.6f, 0.8f);
        host.StepSeconds(0.15f);
        Assert.InRange(pedal(), 0.85f, 0.99f);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, pedal());
        host.ReleaseKey(key);
        host.Step();
        Assert.Equal(0f, pedal());
    }

    [Fact]
    public void Let_go_of_W_at_parking_speed_and_the_car_stops_within_a_few_metres()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        host.PressKey(Key.W);
        Assert.True(host.RunUntil(() => car.Speed >= 10f, 5f));
        host.ReleaseKey(Key.W);
        var from = car.Transform.Position;
        Assert.True(host.RunUntil(() => car.Speed < AtRest, 8f), "it stops by itself");
        Assert.InRange(Vector3.Distance(from, car.Transform.Position), 2f, 8f);
        Assert.Equal(0, game.Host.FindComponent<Game.Scripts.GameObjects.Car>()!.CollideCounter);
    }
}
