/*
 * Checks a single stand without the town, pool or panel around it. A small game definition
 * registers one scene, whose build callback makes the stand and a player-tagged body and hands
 * them back through captured locals. The test then moves the body in and out of the trigger and
 * reads the events raised and what the stand wrote to the shared borrow data.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.CarBorrow;
using Game.Scripts.ScriptableObjects.FreeMode;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Game.Tests.FreeRoam;

/// <summary>One stand alone in a scene, entered and left by a body tagged as the player's, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarBorrowStandTests : ChannelTest
{
    private sealed class StandScene(Action<Scene> build) : IGameDefinition
    {
        public string Title => "stand";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) => engine.Scenes.Register(0, "Stand", build);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stand_shows_its_model_as_set_and_lends_its_car_either_way(bool showModel)
    {
        var data = new CarBorrowData { TestCars = [new Prefab("Model 0", _ => { }), new Prefab("Model 1", r => r.CreateChild("Body"))] };
        // Both locals are filled by the build callback when Boot(0) loads the scene, so they must
        // not be read before that.
        CarBorrowController stand = null!;
        GameObject player = null!;
        // One list for both events, so their order is checked as well as their number.
        var heard = new List<string>();
        FreeModeEvent.OnBorrowPanelChange += on => heard.Add(on ? "panel" : "no panel");
        SoundEffectsEvent.OnEventTriggerSound += () => heard.Add("sound");
        using var host = new HeadlessHost(new StandScene(s =>
        {
            var root = s.CreateObject("Stand");
            var trigger = root.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            // The player carries two box colliders on one body, yet entering must be heard once,
            // not once per collider.
            trigger.ReportsPerBody = true;
            trigger.Radius = 4;
            var holder = root.CreateChild("Model");
            stand = root.AddComponent<CarBorrowController>();
            stand.borrowData = data;
            stand.testCarModel = holder;
            stand.desiredTestCarIndex = 1;
            stand.isShowTestCarModel = showModel;
            player = s.CreateObject("Car");
            player.Tag = "Player";
            // At z = 20 the body starts well outside the trigger's radius of 4, so nothing is
            // heard before the move to z = 1.
            player.Transform.Position = new Vector3(0, 0, 20);
            player.AddComponent<Rigidbody>().IsKinematic = true;
            player.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            player.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 2);
        })).Boot(0);
        host.Step(2);
        var holder = stand.testCarModel!;
        Assert.Equal(showModel, holder.ActiveSelf);
        // The chosen model is created in both cases, under a holder that is merely inactive when
        // showModel is false. Index 1 must give Model 1 and nothing else.
        Assert.Equal("Model 1", Assert.Single(Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).GameObject.Name.Replace("(Clone)", "").Trim())));

        player.Transform.Position = new Vector3(0, 0, 1);
        host.Step(3);
        Assert.Equal(new[] { "sound", "panel" }, heard);
        Assert.Equal(1, data.CurrentTestCarIndex);
        Assert.Same(holder.Transform, data.CurrentTestCarModelPos);

        player.Transform.Position = new Vector3(0, 0, 20);
        host.Step(3);
        // Leaving adds only the panel's closing; the sound belongs to entering.
        Assert.Equal(new[] { "sound", "panel", "no panel" }, heard);
        Assert.False(data.IsDrivingTestCar, "entering and leaving lends nothing");
    }
}
