/*
 * Runs the effects scene without a window for 1.8 seconds and checks at two moments that its
 * tweens, particle systems and posed figure are at work.
 */
using Game.Scripts.Scenes;
using Game.Scripts;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Tests;

public class FxSceneTests
{
    [Fact]
    public void The_effects_scene_runs_headless_with_every_ease_emitter_and_figure_moving()
    {
        using var host = new HeadlessHost(new ParklineGame()).Boot(SceneCatalog.Fx);
        var linear = host.Find("Ease Linear")!.Transform;
        var bounce = host.Find("Ease OutBounce")!.Transform;
        var standing = host.Find("Figure Standing")!.GetComponent<PoseAnimator>()!;
        float startY = linear.Position.Y;

        host.StepSeconds(0.8f);
        Assert.True(linear.Position.Y > startY + 0.5f, "the linear cube rises");
        Assert.True(bounce.Position.Y > linear.Position.Y, "out-bounce is ahead of linear halfway up");
        // Counts the tweens active on the whole engine, so adding an ease to the scene or removing
        // one changes this number.
        Assert.Equal(31, TweenRunner.Of(host.Engine).ActiveCount);

        host.StepSeconds(1f);
        Assert.All(RenderWorld.Of(host.Engine).ParticleSystems, ps => Assert.True(ps.ParticleCount > 0, ps.Name));
        Assert.Equal("Cheer", standing.CurrentPose);
        // Warnings fail the test as well as errors.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level != LogLevel.Info);
    }
}
