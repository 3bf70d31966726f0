using System.Numerics;
using Game.Scripts.GameModes;
using Platform.Core;
using Platform.Traffic;
using State = Game.Scripts.GameModes.RobGameMode.RobState;

namespace Game.Tests.RobMode;

/// <summary>Robberies played through in the town with the file's values, the real cars, the police's pursuit and the traffic.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RobPlayTests : RobRig
{
    /// <summary>Rob pressed on the pad, held still until the money is in and the police is out.</summary>
    private void RobAndLoad()
    {
        IntoArea();
        Assert.True(Shown(PreRob));
        PressRob();
        Host.Step();
        Assert.Equal(State.Robbing, Mode.robState);
        RunUntilState(State.Chasing, Mode.robDuration + 1);
        Host.Step();
        Assert.NotNull(Police);
        Assert.True(Shown(Chase));
    }

    [Fact]
    public void A_getaway_at_full_pace_along_the_roads_escapes_the_police_pays_the_bank_and_starts_the_cooldown()
    {
        EnterTown();
        int bank = (int)Mode.totalMoneyInBank;
        int before = Money;
        RobAndLoad();

        // Away from the police: up to Park Road, west along it to the highway, and round the highway at full pace.
        var lanes = Mode.roads!.Where(l => l.Name.StartsWith("Park Road") && l.Junction == null && l.DirectionAt(l.Length / 2).X < -0.9f).ToList();
        var (lane, _, _) = LaneRoute.Nearest(lanes, PadCentre + new Vector3(0, 0, 40));
        // Out between the trees that line the road, then onto it.
        var wayOut = new RoadLane("way out", new[] { PadCentre + new Vector3(2, 0, 0), PadCentre + new Vector3(2, 0, 22), PadCentre + new Vector3(2, 0, 33) }, 10f);
        var driver = new LaneLapper(Car, wayOut, 30f) { Traffic = TrafficSystem.Of(Engine), Then = lane };
        driver.Turns.Enqueue(("Highway", Vector3.UnitZ));
        float closest = float.PositiveInfinity, fullest = 0;
        bool escaped = Host.RunUntil(() =>
        {
            driver.Frame();
            closest = MathF.Min(closest, Mode.PoliceDistance() ?? float.PositiveInfinity);
            fullest = MathF.Max(fullest, Mode.caughtPercentage);
            return Mode.robState != State.Chasing;
        }, Mode.totalChaseTimeToRescue + 1);
        Assert.True(escaped, "the chase never ended");
        Assert.True(Mode.robState == State.Success, $"caught: the meter reached {fullest:F2}, the police came within {closest:F1} m");
        Host.StepSeconds(2.5f);
        Assert.Equal(before + bank, Money);
        Assert.Null(Mode.spawnedPoliceCar);

        // Back at the bank the cooldown shows; the key holds what is left of it.
        IntoArea();
        Assert.Equal(State.OnCooldown, Mode.robState);
        Assert.True(Shown(Cooldown));
        Assert.InRange(StoredCooldown, Mode.robCooldown - 10, Mode.robCooldown);
        AssertNoErrors();
    }

    [Fact]
    public void Standing_still_on_the_pad_the_police_arrives_and_the_caught_player_keeps_the_share()
    {
        EnterTown();
        int wallet = Money;
        RobAndLoad();
        var paid = new List<int>();
        Scripts.Events.GameModesEvent.OnAddMoney += paid.Add;
        RunUntilState(State.Fail, Mode.totalChaseTimeToRescue);
        Host.Step();
        Assert.True(Shown(Fail));
        Assert.Null(Mode.spawnedPoliceCar);
        int kept = Mode.failCutPercentage * (wallet / 100);
        Assert.Equal(new[] { kept - wallet }, paid);
        Host.StepSeconds(2.5f);
        Assert.Equal(kept, Money);
        AssertNoErrors();
    }
}
