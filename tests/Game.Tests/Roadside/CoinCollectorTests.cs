/*
 * Plays the town's coin collectors by moving the car onto them and stepping the host. Into and
 * Away place the car and run a few frames so that entering or leaving is noticed; the tests then
 * read the balances, the collector's state and the panels. A normal collector pays on contact and
 * goes dark at once, while an ad collector first shows a panel and pays and goes dark only after
 * its video. EnterTown comes first in each test, and Script, where used, runs before the car
 * enters a collector.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.Course;
using Game.Scripts.Managers.FreeModes.Earn;
using Platform.Hosting;

namespace Game.Tests.Roadside;

/// <summary>The coin collectors in the headless town: paying, going dark and lighting again on game time, the ad collector's panel and the multiplied payment.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CoinCollectorTests : RoadsideRig
{
    /// <summary>
    /// Takes X and Z from the collector but sets the car's own height of 0.3 and keeps its heading,
    /// so a collector's height does not lift the car.
    /// </summary>
    private void Into(CoinCollectorController c)
    {
        var p = c.Transform.Position;
        Car.Transport(new Vector3(p.X, 0.3f, p.Z), Car.Transform.Rotation);
        Host.Step(3);
    }

    /// <summary>
    /// Moves the car to a fixed spot clear of the collectors used here, so that a later Into counts
    /// as a fresh entry.
    /// </summary>
    private void Away()
    {
        Car.Transport(new Vector3(30, 0.3f, -67.5f), Car.Transform.Rotation);
        Host.Step(3);
    }

    [Fact]
    public void A_normal_collector_pays_goes_dark_and_lights_again_after_its_time_of_game_time_only()
    {
        EnterTown();
        var c = Collector("Ring");
        // Balances are read before entering and compared as differences, so the tests do not
        // depend on the starting money.
        int money = Money;
        Into(c);
        Assert.Equal(money + 100, Money);
        Assert.True(c.isTimerActive);
        Assert.False(c.sphereCollider!.Enabled);
        Assert.False(c.collectorParticles!.ActiveSelf);
        Assert.True(c.collectorModels[1]!.ActiveSelf, "the model stays while it is dark");
        Away();

        // Paused, nothing counts down.
        Engine.Time.TimeScale = 0;
        // With the time scale at 0, a hundred seconds of stepping must leave the timer running;
        // the countdown goes on only when the scale is back at 1.
        Host.StepSeconds(100);
        Assert.True(c.isTimerActive);
        Engine.Time.TimeScale = 1;
        // Checks both sides of the end: 0.3 seconds short it is still dark, and 0.4 more puts it
        // 0.1 past. The margin also leaves room for the frames stepped by Into and Away before the
        // pause.
        Host.StepSeconds(c.reactiveTime - 0.3f);
        Assert.True(c.isTimerActive);
        Host.StepSeconds(0.4f);
        Assert.False(c.isTimerActive);
        Assert.True(c.sphereCollider.Enabled && c.collectorParticles.ActiveSelf);

        // The second entry pays another 100, which shows that the collector works again and not
        // just looks lit.
        Into(c);
        Assert.Equal(money + 200, Money);
    }

    [Fact]
    public void Earned_100_money_and_a_3X_offer_watched_pays_200_more_and_shows_300()
    {
        EnterTown();
        AdvertsOn();
        Script([3f]);
        int money = Money;
        Into(Collector("Ring"));
        Assert.Equal(money + 100, Money);
        Assert.Equal("100", Earn.earnText!.Content);
        Assert.True(Earn.IsOfferShown, "the first normal collection always offers");
        Assert.Equal("3X", Earn.multipleEarnText!.Content);
        Assert.True(Earn.multipleEarnMoneyImage!.ActiveSelf);
        Assert.True(Host.Click($"{RoadsidePanelsView.EarnCanvas}/MultiplePanel/MultipleEarnButton"));
        WatchVideo();
        // The 100 was paid on contact, so the video adds only the rest of the multiple: 100 x (3 -
        // 1) = 200. The text shows the whole 300.
        Assert.Equal(money + 300, Money);
        Assert.Equal("300", Earn.earnText!.Content);
        Assert.False(Earn.IsOfferShown);
        // The earned panel stays its full time after the second payment, then goes.
        Assert.True(Earn.earnPanel!.ActiveSelf);
        Host.StepSeconds(Earn.earnPanelDisableDelay + 0.1f);
        Assert.False(Earn.earnPanel.ActiveSelf);
    }

    [Fact]
    public void The_offer_runs_out_along_its_bar_and_without_a_video_nothing_is_paid()
    {
        EnterTown();
        Script([2f]);
        int money = Money;
        Into(Collector("Ring"));
        // The bar starts full and falls evenly with time; the range allows for the frames already
        // stepped on entering, and halfway through it must stand near 0.5.
        Assert.InRange(Earn.multipleButtonSlider!.Value, 0.98f, 1f);
        Host.StepSeconds(Earn.multipleEarnPanelDisableDelay / 2);
        Assert.InRange(Earn.multipleButtonSlider.Value, 0.4f, 0.6f);
        // Adverts are off in these runs: the button brings the not-ready pop-up and pays nothing.
        bool notReady = false;
        // Subscribed before the click, because the flag is read straight after it with no frames
        // stepped between.
        MainMenuEvent.OnAdIsNotReady += () => notReady = true;
        Assert.True(Host.Click($"{RoadsidePanelsView.EarnCanvas}/MultiplePanel/MultipleEarnButton"));
        Assert.True(notReady);
        Assert.Equal(money + 100, Money);
        // The multiplier pulses while the offer stands, and rests at its own size once it has gone.
        Assert.True(Earn.earnTextSequence.IsActive);
        // The first half of the offer's time has been stepped above; this second half plus 0.1
        // seconds takes it just past its end.
        Host.StepSeconds(Earn.multipleEarnPanelDisableDelay / 2 + 0.1f);
        Assert.False(Earn.IsOfferShown);
        Assert.False(Earn.earnTextSequence.IsActive);
        Assert.Equal(System.Numerics.Vector3.One, Earn.multipleEarnText!.Transform.LocalScale);
    }

    /// <summary>
    /// The flag says whether the amount is money or tokens. It decides which image must show and
    /// which balance must grow.
    /// </summary>
    [Theory]
    [InlineData("Dock Street", "750", true, 750)]
    [InlineData("Elm Street", "5", false, 5)]
    [InlineData("Park Road", "500", true, 500)]
    public void An_ad_collector_offers_its_amount_on_a_panel_and_its_video_pays_that_in_its_own_currency(string name, string shown, bool cash, int paid)
    {
        EnterTown();
        AdvertsOn();
        Script([2f], flips: [0]);
        var c = Collector(name);
        int money = Money, tokens = Tokens;
        Into(c);
        Assert.True(AdPanel.adCollectorPanel!.ActiveSelf);
        Assert.Equal(shown, AdPanel.collectorInfo!.Content);
        Assert.Equal(cash, AdPanel.cashImage!.ActiveSelf);
        Assert.Equal(!cash, AdPanel.tokenImage!.ActiveSelf);
        Assert.False(c.isTimerActive, "an ad collector stays lit until its video has paid");

        // Out and in again: the panel goes and comes back.
        Away();
        Assert.False(AdPanel.adCollectorPanel.ActiveSelf);
        Into(c);
        Assert.True(AdPanel.adCollectorPanel.ActiveSelf);

        // Whatever was entered meanwhile (a money collector announcing its money), the video pays what the panel showed.
        FreeModeEvent.CallSpeedTrapRewardType(cash ? EarnUIManager.RewardType.Token : EarnUIManager.RewardType.Money);
        Assert.True(Host.Click($"{RoadsidePanelsView.AdCollectorCanvas}/AdCollectorPanel/CollectButton"));
        WatchVideo();
        // Only one balance may move: Dock Street adds 750 to money and leaves tokens alone, Elm
        // Street adds 5 tokens and leaves money alone.
        Assert.Equal(cash ? money + paid : money, Money);
        Assert.Equal(cash ? tokens : tokens + paid, Tokens);
        Assert.False(AdPanel.adCollectorPanel.ActiveSelf);
        // The timer that was still off while the panel was open must now run, with the collider
        // off, so the collector cannot be entered again at once.
        Assert.True(c.isTimerActive);
        Assert.False(c.sphereCollider!.Enabled);
    }

    [Fact]
    public void Every_collector_hides_while_a_course_runs_and_shows_after()
    {
        EnterTown();
        // The holder is fetched while it is active and the same reference is used after each
        // switch. Its active state decides for the collectors beneath it, so they need no check
        // one by one.
        var holder = Host.Find(global::Game.Scripts.Scenes.RoadsideRewardsScene.CollectorsName)!;
        CourseSwitches.OthersOff();
        Assert.False(holder.ActiveSelf);
        CourseSwitches.AllOn();
        Assert.True(holder.ActiveSelf);
    }
}
