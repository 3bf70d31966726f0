/*
 * Opens the rate-us pop-up in a MissionRig and follows its rows, with a link opener that records
 * each address and can be told to fail. A row's place in SocialData.Rows is also its place in the
 * links and flags arrays, and the tests rely on that to find a row's values. Payment is watched on
 * the money channel, and use of a row is read from its preference key and flag.
 */
using Game.Scripts.Events;
using Platform.Hosting;

namespace Game.Tests.Missions;

/// <summary>The rate-us pop-up: each row pays once and only when its link opened; a row without a link is hidden.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RateUsTests : ChannelTest
{
    private const string Rows = "RateUsCanvas/RatePopUp/Panel/Rows";
    private static RateUs Rate(MissionRig rig) => rig.Host.FindComponent<RateUs>()!;
    /// <summary>
    /// An object that does not exist counts as not shown, and so does one under an inactive parent.
    /// </summary>
    private static bool Shown(MissionRig rig, string path) => rig.Host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// Takes the player's way in, through the mission panel, then waits 0.3 seconds for the opening
    /// tween.
    /// </summary>
    private static void OpenPopUp(MissionRig rig)
    {
        rig.Panel.DailyMissionCanvasOpen();
        rig.Host.Step();
        Assert.True(rig.Host.Click("DailyMissionCanvas/Panel/RateUsButton"));
        rig.Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// rewardIndex picks the amount from claimValue: the first four rows pay the first amount,
    /// Youtube and Store the second.
    /// </summary>
    [Theory]
    [InlineData("Instagram", 0, "FollowInstagram")]
    [InlineData("Discord", 0, "FollowDiscord")]
    [InlineData("Tictok", 0, "FollowTictok")]
    [InlineData("Reddit", 0, "FollowReddit")]
    [InlineData("Youtube", 1, "FollowYoutube")]
    [InlineData("Store", 1, "FollowStore")]
    public void A_row_pays_its_reward_once_and_then_only_opens_its_page(string row, int rewardIndex, string key)
    {
        using var rig = new MissionRig();
        var rate = Rate(rig);
        var paid = new List<int>();
        GameModesEvent.OnAddMoney += paid.Add;
        OpenPopUp(rig);
        Assert.True(Shown(rig, $"{Rows}/{row}/Join") && Shown(rig, $"{Rows}/{row}/Value"));
        Assert.False(Shown(rig, $"{Rows}/{row}/Open"));

        // Join pays and is replaced by Open, which can be clicked only after that. Both open the
        // page, hence two links started but one payment.
        Assert.True(rig.Host.Click($"{Rows}/{row}/Join"));
        Assert.True(rig.Host.Click($"{Rows}/{row}/Open"));
        rig.Host.Step();

        Assert.Equal([rate.claimValue[rewardIndex]], paid);
        var link = rate.links[Array.IndexOf(SocialData.Rows, row)];
        Assert.Equal(2, rig.Host.Links.Started.Count);
        Assert.All(rig.Host.Links.Started, s => Assert.Equal([link], s.Arguments)); // one argument, the address as it stands
        Assert.Equal(1, rig.Prefs.GetInt(key));
        Assert.False(Shown(rig, $"{Rows}/{row}/Join") || Shown(rig, $"{Rows}/{row}/Value"));

        rig.Restart();
        // The component is looked up again because the one in rate belongs to the disposed engine.
        Assert.Equal(1, Rate(rig).flags[Array.IndexOf(SocialData.Rows, row)]);
    }

    /// <summary>
    /// Payment has to wait for the opener's result: when it reports failure, neither the money nor
    /// the stored key may change, and Join stays for another try.
    /// </summary>
    [Fact]
    public void A_link_that_does_not_open_pays_nothing_and_the_row_stays_unused()
    {
        using var rig = new MissionRig();
        rig.Host.Links.Succeeds = false;
        int paid = 0;
        GameModesEvent.OnAddMoney += _ => paid++;
        OpenPopUp(rig);
        Assert.True(rig.Host.Click($"{Rows}/Instagram/Join"));
        Assert.True(rig.Host.Click($"{Rows}/Store/Join"));
        Assert.Equal(0, paid);
        Assert.Equal(0, rig.Prefs.GetInt("FollowInstagram"));
        Assert.True(Shown(rig, $"{Rows}/Instagram/Join"));
    }

    [Fact]
    public void A_row_without_a_link_is_hidden_and_a_name_that_is_no_row_changes_nothing()
    {
        using var rig = new MissionRig();
        var rate = Rate(rig);
        // Index 1 is Discord. The link is cleared before the pop-up opens, and Reddit is checked
        // to show that just the one row goes.
        rate.links[1] = "";
        OpenPopUp(rig);
        Assert.False(Shown(rig, $"{Rows}/Discord"));
        Assert.True(Shown(rig, $"{Rows}/Reddit"));
        int paid = 0;
        GameModesEvent.OnAddMoney += _ => paid++;
        // Calls the handler directly, as no button leads here: a known row without a link, an
        // unknown name, and a known name in the wrong case.
        rate.SocialMediaControl("Discord");
        rate.SocialMediaControl("Myspace");
        rate.SocialMediaControl("instagram");
        Assert.Equal(0, paid);
        Assert.Empty(rig.Host.Links.Started);
        Assert.All(rate.flags, f => Assert.Equal(0, f));
    }

    /// <summary>
    /// Reopens 0.05 seconds into the closing tween. If that tween were left to finish, it would
    /// switch the pop-up off after it had been opened again; the 0.4 seconds give it time to do so.
    /// </summary>
    [Fact]
    public void Closing_then_opening_within_the_tween_leaves_the_pop_up_open()
    {
        using var rig = new MissionRig();
        var rate = Rate(rig);
        rate.OpenRatePopUp(true);
        rig.Host.StepSeconds(0.3f);
        rate.OpenRatePopUp(false);
        rig.Host.StepSeconds(0.05f);
        rate.OpenRatePopUp(true);
        rig.Host.StepSeconds(0.4f);
        Assert.True(rate.ratePopUp!.ActiveSelf);
        Assert.Equal(1f, rate.ratePopUp.Transform.LocalScale.X, 3);

        // A normal close must still work after the interrupted one.
        Assert.True(rig.Host.Click("RateUsCanvas/RatePopUp/Panel/CloseButton"));
        rig.Host.StepSeconds(0.3f);
        Assert.False(rate.ratePopUp.ActiveSelf);
    }
}
