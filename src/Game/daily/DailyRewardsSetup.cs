using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers.Menus;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Daily;

/// <summary>
/// The daily rewards of the persistent scene: the chest screen (a menu over the main menu, with
/// the info bar) and its components, opened by the main menu's chest button; and the daily reward
/// calendar, opened by its button or by itself at start-up.
/// </summary>
public static class DailyRewardsSetup
{
    public const string ChestScreenName = "ChestScreen";

    public sealed class Parts
    {
        public ChestScreenView.Parts Chests = null!;
        public Menu ChestScreen = null!;
        public DailyRewardsInterface Calendar = null!;
    }

    public static Parts Build(Scene scene, GameObject managers, GameAssets assets, MainMenuView.Parts mainMenu)
    {
        var parts = new Parts();
        var engine = scene.Engine;
        var host = managers.CreateChild("DailyRewards");
        var chestData = ChestData.Load(engine.Resources, assets.VehiclesPrice.Values.Count);
        var chests = parts.Chests = ChestScreenView.Build(scene, host, chestData, assets);

        var menu = parts.ChestScreen = host.CreateChild(ChestScreenName).AddComponent<Menu>();
        menu.menuObjects.Add(chests.Canvas.GameObject);
        menu.menuObjects.Add(mainMenu.InfoCanvas.GameObject);
        chests.Canvas.GameObject.SetActive(false);
        mainMenu.ChestButton.OnClick.AddListener(() =>
        {
            MenuEvent.CallPushMenu(menu);
            chests.Gifts.OpenChestCanvas();
        });

        // The main menu's badge shows while any chest is free.
        var badge = host.CreateChild("ChestButtonAlert").AddComponent<AnyChestAlert>();
        badge.timers.AddRange(chests.Timers);
        badge.alert = mainMenu.ChestAlert;

        parts.Calendar = CalendarScreenView.Build(scene, host, CalendarData.Load(engine.Resources), mainMenu);
        return parts;
    }
}

/// <summary>The main menu chest button's badge: on while at least one chest is free.</summary>
public sealed class AnyChestAlert : Component
{
    public readonly List<ChestSystemTimer> timers = new();
    public GameObject? alert;

    protected override void LateUpdate()
    {
        bool any = false;
        foreach (var t in timers) any |= t.Exists() && t.chestClaim;
        if (alert.Exists() && alert.ActiveSelf != any) alert.SetActive(any);
    }
}
