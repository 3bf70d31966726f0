using Game.Scripts;
using Platform.Hosting;

namespace Game.Tests;

// Booting loads the persistent scene, whose services keep process-wide state (channels, the advertising wrapper).
[Collection(StaticStateCollection.Name)]
public class BootTests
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
