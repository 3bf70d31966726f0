using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Scenes;
using Platform.Core;

namespace Game.Scripts.Showcase;

/// <summary>
/// Starts that show the partner figures: the partner screen reached by the main menu's partner
/// button, with two partners owned and standing beside the car and a third on offer at its front;
/// or the main menu's car room with three partners seated in the car.
/// </summary>
public sealed class PartnerQuickStart : Component
{
    public bool seated;

    private bool menuReached, garageReached, openedPartner, done;
    private int framesInGarage;

    public static void BuildScreen(Scene scene) => Build(scene, seated: false);
    public static void BuildSeated(Scene scene) => Build(scene, seated: true);

    private static void Build(Scene scene, bool seated)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(PartnerQuickStart)).AddComponent<PartnerQuickStart>().seated = seated;
    }

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += WentMainMenu;
        SceneEvent.OnWentGarage += WentGarage;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        SceneEvent.OnWentGarage -= WentGarage;
    }

    private void WentMainMenu() => menuReached = true;
    private void WentGarage() => garageReached = true;

    // A frame after each arrival, outside its raise, the way a tap would come.
    protected override void Update()
    {
        if (done || !menuReached) return;
        var manager = Engine.FindComponent<CarPartnerManager>();
        if (seated)
        {
            done = true;
            var car = manager?.carPartner;
            if (car == null) return;
            for (int i = 0; i < car.seatInfo.Length && i < car.partners.Partner.Count; i++) car.AddPartner(i, false);
            return;
        }
        if (!garageReached)
        {
            if (!openedPartner) Engine.FindComponent<UIManager>()?.OpenPartnerDirect();
            openedPartner = true;
            return;
        }
        if (++framesInGarage < 2) return;
        done = true;
        var screen = Engine.FindComponent<CarPartnerUIManager>();
        if (screen == null) return;
        foreach (var owned in new[] { 0, 1 })
            if (!screen.IsOwned(owned)) screen.ownedPartnerIndex.Add(owned);
        screen.Save();
        screen.ScreenShown();
        screen.ChangePartner(0);
        screen.ChangePartner(1);
        screen.ChangePartner(2);
    }

}
