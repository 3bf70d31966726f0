using System.Numerics;
using Game.Scripts.Managers.FreeModes;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.FreeRoam;

/// <summary>The town's props knocked by the real car, played through the headless game on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class WorldPropsPlayTests : TimeTrialRig
{
    [Fact]
    public void The_car_driven_through_the_cones_knocks_them_flying_they_go_and_come_back_to_their_places()
    {
        EnterTown();
        var holder = Host.Find(TestCarsAndPropsScene.PropsName)!;
        var props = Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).GameObject.GetComponent<Destructible>()!).ToList();
        Assert.Equal(40, props.Count);
        var cones = props.Where(p => p.Name == "Cone").ToList();
        var rests = cones.ToDictionary(c => c, c => c.Transform.Position);

        // Down the avenue along the row of cones.
        var first = cones.MinBy(c => c.Transform.Position.X)!.Transform.Position;
        Car.Transport(new Vector3(first.X - 25, 0.3f, first.Z), MathX.Yaw(90));
        Host.Step(5);
        float hitAt = float.NaN;
        for (int i = 0; i < 40 && float.IsNaN(hitAt); i++)
        {
            Host.HoldKey(Key.W, 0.25f);
            if (cones.Any(c => !c.CanDestructible)) hitAt = Engine.Time.GameTime;
        }
        Assert.False(float.IsNaN(hitAt), $"no cone was hit; the car is at {Car.Transform.Position}");
        // On through the rest of the row, noting when each goes down.
        var hitTimes = new Dictionary<Destructible, float>();
        for (int i = 0; i < 90; i++)
        {
            foreach (var c in cones)
                if (!c.CanDestructible && !hitTimes.ContainsKey(c)) hitTimes[c] = Engine.Time.GameTime;
            Host.HoldKey(Key.W, 1f / 60);
        }
        var knocked = cones.Where(c => !c.CanDestructible).ToList();
        Assert.True(knocked.Count >= 3, $"{knocked.Count} cones knocked");
        Assert.All(knocked, c => Assert.True(Vector3.Distance(c.Transform.Position, rests[c]) > 0.5f, $"{c.Name} did not fly"));

        // Gone a little after the hit, back at its place half a minute later, ready to be hit again.
        Host.StepSeconds(hitAt + 3.2f - Engine.Time.GameTime);
        Assert.Contains(knocked, c => !c.GetComponent<MeshRenderer>()!.Enabled);
        Car.Transport(new Vector3(30, 0.3f, -67.5f), MathX.Yaw(-90));
        Host.StepSeconds(hitTimes.Values.Max() + 33.1f - Engine.Time.GameTime);
        Assert.All(knocked, c =>
        {
            Assert.True(c.CanDestructible);
            Assert.True(c.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(Vector3.Distance(c.Transform.Position, rests[c]) < 0.01f, $"{c.Name} is back at {c.Transform.Position}, not {rests[c]}");
        });
        AssertNoErrors();
    }
}
