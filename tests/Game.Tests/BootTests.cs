using Game.Scripts;
using Platform.Hosting;

namespace Game.Tests;

/// <summary>Booting the whole game adds handlers to the static channels, so it runs with the other channel tests.</summary>
[Collection(StaticStateCollection.Name)]
public class BootTests : ChannelTest
{
    [Fact]
    public void The_game_boots_headless_and_runs_frames_without_errors()
    {
        using var host = new HeadlessHost(new ParklineGame()).Boot(0);
        host.Step(120);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == Platform.Core.LogLevel.Error);
        Assert.NotNull(host.Engine.Scenes.ActiveScene);
    }
}
