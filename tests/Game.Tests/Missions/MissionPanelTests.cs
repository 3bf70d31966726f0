/*
 * Plays the mission panel through the host: game events advance a mission, clicks on scene paths
 * open the panel and claim a row, and the results are read back as visible objects, texts, money
 * and stored flags. Steps between an action and its check give the scene a frame to catch up. A
 * row is reached in two ways, by its path in the scene and by its component in rig.Rows, and the
 * two are numbered differently.
 */
using Game.Scripts.Events;
using Platform.Hosting;
using Platform.Services;
using Kind = Game.Scripts.DailyMission.DailyMission.MissionTypes;
using Row = Game.Scripts.DailyMission.DailyMission;

namespace Game.Tests.Missions;

/// <summary>The mission panel as the player uses it: the button and its badge, claiming a row, the collected look and the texts.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class MissionPanelTests : ChannelTest
{
    private const string Panel = "DailyMissionCanvas/Panel";
    /// <summary>
    /// Paths count from 1 while rig.Rows counts from 0, so Mission1 is Rows[0] and Rows[1] is
    /// Mission2.
    /// </summary>
    private static string RowPath(int n) => $"{Panel}/Missions/Mission{n}";
    /// <summary>
    /// True only when the object exists and it and its parents are active; a path that finds
    /// nothing counts as not shown.
    /// </summary>
    private static bool Shown(MissionRig rig, string path) => rig.Host.Find(path) is { ActiveInHierarchy: true };

    [Fact]
    public void A_finished_mission_is_claimed_from_its_row_once_and_the_badge_goes_quiet()
    {
        using var rig = new MissionRig();
        Assert.False(rig.Panel.IsOpen);
        Assert.False(Shown(rig, "MainMenuCanvas/MissionsButton/Alert"));
        // Row 1 holds the colour mission on the first day.
        int target = rig.Day.Target(Kind.CarColorChange);
        // One event counts one colour change, so raising it target times brings the mission
        // exactly to its goal.
        for (int i = 0; i < target; i++) GarageEvent.CallCarColorCustomized();
        rig.Host.Step();
        Assert.True(rig.Host.Click("MainMenuCanvas/MissionsButton"));
        rig.Host.Step();
        Assert.True(rig.Panel.IsOpen);
        Assert.True(Shown(rig, "MainMenuCanvas/MissionsButton/Alert"));
        Assert.True(Shown(rig, RowPath(1) + "/ClaimButton"));
        Assert.False(Shown(rig, RowPath(1) + "/ProgressBar"));
        Assert.Equal(Row.View.InProgress, rig.Rows[1].Shown);
        Assert.Equal("0/" + rig.Day.Target(Kind.OpenSilverChest), rig.Host.TextOf(RowPath(2) + "/ProgressText"));

        // The badge pulses while it shows.
        var alert = rig.Host.Find("MainMenuCanvas/MissionsButton/Alert")!.Transform;
        float biggest = 0;
        // Samples the scale over 40 frames and keeps the peak, since a single frame could fall
        // anywhere in the pulse. The upper limit of 1.2001 leaves room for float rounding at 1.2.
        for (int i = 0; i < 40; i++) { rig.Host.Step(); biggest = MathF.Max(biggest, alert.LocalScale.X); }
        Assert.InRange(biggest, 1.1f, 1.2001f);

        int money = rig.Money;
        Assert.True(rig.Host.Click(RowPath(1) + "/ClaimButton"));
        rig.Host.Step();
        Assert.Equal(money + rig.Day.Reward(Kind.CarColorChange), rig.Money);
        Assert.Equal(Row.View.Collected, rig.Rows[0].Shown);
        Assert.True(Shown(rig, RowPath(1) + "/Collected") && Shown(rig, RowPath(1) + "/Tick"));
        Assert.False(Shown(rig, RowPath(1) + "/ClaimButton"));
        Assert.False(Shown(rig, "MainMenuCanvas/MissionsButton/Alert"));
        Assert.Equal(1, rig.Prefs.GetInt("CarColorChangeIsCompleted"));

        // Closed by its button; the rows go on counting behind it.
        Assert.True(rig.Host.Click(Panel + "/CloseButton"));
        Assert.False(rig.Panel.IsOpen);
        // A further colour change after the claim must not pay again, so the money still stands at
        // one reward above the starting sum.
        GarageEvent.CallCarColorCustomized();
        Assert.Equal(money + rig.Day.Reward(Kind.CarColorChange), rig.Money);
    }

    [Fact]
    public void A_claim_the_rules_refuse_never_looks_collected()
    {
        using var rig = new MissionRig();
        var row = rig.Rows[0];
        rig.Panel.DailyMissionCanvasOpen();
        rig.Host.Step();
        // A stale claim button on a row whose count is short of its target.
        row.claimButton!.SetActive(true);
        int money = rig.Money;
        // The click itself succeeds because the button was forced active; the refusal has to come
        // from the claim, which leaves the money, the view and the stored flag untouched.
        Assert.True(rig.Host.Click(RowPath(1) + "/ClaimButton"));
        rig.Host.Step();
        Assert.Equal(money, rig.Money);
        Assert.Equal(Row.View.InProgress, row.Shown);
        Assert.False(Shown(rig, RowPath(1) + "/Collected"));
        Assert.True(Shown(rig, RowPath(1) + "/ProgressBar"));
        Assert.Equal(0, rig.Prefs.GetInt("CarColorChangeIsCompleted"));
    }

    [Fact]
    public void The_rows_texts_follow_a_change_of_language()
    {
        using var rig = new MissionRig();
        Assert.Equal("Change a car's colour", rig.Host.TextOf(RowPath(1) + "/Text"));
        Assert.Equal("Open the silver chest", rig.Host.TextOf(RowPath(2) + "/Text")); // the text key is a tier up; the words name the chest the player sees
        // Switched while the rig is running, so the texts must change in the rows and caption that
        // already exist, without a restart.
        Localization.Of(rig.Engine).SetLanguage("tr");
        rig.Host.Step();
        Assert.Equal("Bir arabanın rengini değiştir", rig.Host.TextOf(RowPath(1) + "/Text"));
        Assert.Equal("GÖREVLER", rig.Host.TextOf("MainMenuCanvas/MissionsButton/Caption"));
    }
}
