using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Traffic;

namespace Game.Tests.Screens;

/// <summary>
/// A steady frame allocates nothing on the game thread: the menu's looping animations, a timed
/// level's HUD clock and the town's traffic run without garbage. This counts bytes, not time.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SteadyFrameTests : GameAtMainMenu
{
    // Long enough for every looping animation of the menu (the shake, the shines, the promotional
    // button's change) to have come round more than once, so each has run all its code.
    private const int WarmFrames = 900, MeasuredFrames = 600;

    public static TheoryData<string> Places => new() { "main menu", "timed parking level", "free roam" };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_steady_frame_allocates_nothing(string place)
    {
        BootToMainMenu();
        switch (place)
        {
            case "timed parking level":
                // The last level has a three-minute clock; the car stands, so no distance is saved.
                Enter(GameModeType.Parking, level: 49);
                Assert.True(Host.FindComponent<ParkingModeHud>()!.TimerRunning);
                break;
            case "free roam":
                Enter(GameModeType.Free);
                Assert.True(TrafficSystem.Of(Engine).IsRunning);
                break;
        }
        Host.Step(WarmFrames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        AssertNoErrors();
    }
}
