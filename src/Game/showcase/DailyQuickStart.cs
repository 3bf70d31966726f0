using Game.Scripts.Daily;
using Game.Scripts.Events;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Showcase;

/// <summary>
/// Starts that show the daily rewards: the chest screen with the bronze chest free and the other
/// two counting down, a chest's prize being revealed, or the daily reward calendar on day 3.
/// </summary>
public sealed class DailyQuickStart : Component
{
    public enum Show { Chests, ChestPrize, Calendar }
    public Show show;

    private bool menuReached, done;

    public static void Build(Scene scene, Show show)
    {
        // Before the persistent scene wakes: the stored state the start shows.
        var prefs = scene.Engine.Preferences;
        long now = scene.Engine.Clock.UtcNow.Ticks;
        prefs.SetInt(ChestGifts.StartTimerChestKey, 1);
        prefs.SetString(ChestSystemTimer.Key(ItemTypes.Bronze), "0");
        prefs.SetString(ChestSystemTimer.Key(ItemTypes.Silver), Countdown.TicksText(now - TimeSpan.FromMinutes(95).Ticks));
        prefs.SetString(ChestSystemTimer.Key(ItemTypes.Golden), Countdown.TicksText(now - TimeSpan.FromHours(5).Ticks));
        if (show == Show.Calendar)
        {
            // Day 2 claimed a day ago: day 3 is due.
            prefs.SetInt(DailyRewards.LastRewardKey, 2);
            prefs.SetString(DailyRewards.LastRewardTimeKey, scene.Engine.Clock.UtcNow.AddHours(-25).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            prefs.SetInt(DailyRewardsInterface.FirstGameKey, 1);
        }
        else prefs.SetInt(DailyRewardsInterface.FirstGameKey, 0); // the calendar stays shut over the chests
        BootScene.Build(scene);
        scene.CreateObject(nameof(DailyQuickStart)).AddComponent<DailyQuickStart>().show = show;
    }

    protected override void OnEnable() => SceneEvent.OnWentMainMenu += WentMainMenu;
    protected override void OnDisable() => SceneEvent.OnWentMainMenu -= WentMainMenu;
    private void WentMainMenu() => menuReached = true;

    // A frame after the main menu is up, the way a tap would come.
    protected override void Update()
    {
        if (done || !menuReached) return;
        done = true;
        if (show == Show.Calendar) return; // it opens by itself with day 3 due
        Engine.FindByName("ChestButton")?.GetComponent<Button>()?.OnClick.Invoke();
        if (show == Show.ChestPrize) Engine.FindComponent<ChestGifts>()?.RandomItemSelect("Bronze");
    }
}
