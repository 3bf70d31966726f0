/*
 * Raises the fade and splash events in a booted game, steps it in frames of 1/60 s, and reads the
 * overlay's alpha and the input blocker's state at chosen moments. The fade and splash
 * expectations are fractions of the duration passed to the call, so they scale with it. A second
 * class builds a bare engine with one loading screen, and shows and hides it repeatedly to check
 * which picture is active. The events are static, so both classes join one test collection, which
 * keeps xUnit from running them in parallel.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Game.Scripts.UI.PolishUI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The fades, the splash vignette and the input blocker over time, in the running game.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScreenEffectsTests : GameAtMainMenu
{
    private const float Dt = 1f / 60f;

    private Image FadeImage => Host.Get<Image>("PolishCanvas/Fade");
    private Image Vignette => Host.Get<Image>("PolishCanvas/Vignette");
    private InputBlocker Blocker => Host.Get<InputBlocker>("PolishCanvas/InputBlocker");

    /// <summary>The state at chosen moments of one effect: (seconds after the raise, alpha, blocked).</summary>
    public static IEnumerable<object[]> Fades =>
    [
        // A fade of 1 s: black after 0.5 s (out-quad on the way in), clear after 1 s; touches held off while it darkens.
        ["fade", 1.0f, new[] { 0f, 0.25f, 0.4f, 0.5f, 0.75f, 1.05f }, new[] { 0f, 0.75f, 0.96f, 1f, 0.27f, 0f }, new[] { true, true, true, false, false, false }],
        // The instant fade of 1 s: black at once, clear after 0.5 s.
        ["instant", 1.0f, new[] { 0f, 0.25f, 0.55f }, new[] { 1f, 0.25f, 0f }, new[] { true, false, false }],
        // A longer fade scales with its duration.
        ["fade", 3.0f, new[] { 0.75f, 1.55f, 2.25f, 3.05f }, new[] { 0.75f, 0.96f, 0.27f, 0f }, new[] { true, false, false, false }],
    ];

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_darkens_clears_and_holds_touches_off_while_it_darkens(string kind, float duration, float[] at, float[] alpha, bool[] blocked)
    {
        BootToMainMenu();
        int stops = 0;
        CarEvent.OnStopCar += () => stops++;
        if (kind == "fade") MainMenuEvent.CallScreenFade(duration);
        else MainMenuEvent.CallScreenFadeStreetX(duration);
        // No frame has been stepped yet, so this holds only if the fade call reaches the car event
        // synchronously.
        Assert.Equal(1, stops); // the car is stopped at once, under the black

        float t = 0;
        for (int i = 0; i < at.Length; i++)
        {
            // Summing 1/60 in floats drifts a little; the 1e-4 slack keeps a sum just under the
            // target from costing an extra frame. A time of 0 steps nothing and reads the state
            // right after the raise.
            while (t < at[i] - 1e-4f) { Host.Step(1, Dt); t += Dt; }
            // The tolerance covers about one frame at the steepest point: a 1 s fade starts at 4
            // alpha per second, or 0.067 per frame.
            Assert.True(MathF.Abs(FadeImage.Alpha - alpha[i]) < 0.07f, $"{kind} {duration}: alpha {FadeImage.Alpha} at {at[i]} s, expected {alpha[i]}");
            Assert.Equal(blocked[i], Blocker.IsActiveAndEnabled);
        }
        AssertNoErrors();
    }

    [Fact]
    public void A_press_during_the_darkening_is_taken_by_the_blocker_and_one_after_it_reaches_the_button()
    {
        BootToMainMenu();
        var clicks = 0;
        var button = Host.Get<Button>("MainMenuCanvas/Modes/ParkingModeButton");
        button.OnClick.AddListener(() => clicks++);

        MainMenuEvent.CallScreenFade(1.0f);
        Host.Step(3, Dt);
        Assert.False(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.Equal(0, clicks);

        // This brings the time to 0.55 s, just past full black at 0.5 s. The screen is still
        // mostly dark, yet the press must already get through.
        Host.StepSeconds(0.5f, Dt);
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Overlapping_fades_hold_touches_off_until_the_later_one_is_black()
    {
        BootToMainMenu();
        MainMenuEvent.CallScreenFade(1.0f);
        Host.StepSeconds(0.3f, Dt);
        MainMenuEvent.CallScreenFade(1.0f);
        Host.StepSeconds(0.4f, Dt); // the first is black and clearing, the second still darkening
        Assert.True(Blocker.IsActiveAndEnabled);
        // At 0.9 s both fades have passed black, the first at 0.5 s and the second at 0.3 + 0.5 =
        // 0.8 s.
        Host.StepSeconds(0.2f, Dt);
        Assert.False(Blocker.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(false, 1.0f, 1f, 0f, 0f)]
    [InlineData(true, 1.0f, 0f, 1f, 0f)]
    [InlineData(false, 1.75f, 1f, 0f, 0f)]
    public void The_splash_shows_its_colour_at_once_holds_for_half_and_fades_by_the_end(bool isWin, float duration, float r, float g, float b)
    {
        BootToMainMenu();
        MainMenuEvent.CallScreenSplashVignette(isWin, duration);
        Assert.Equal(new Color(r, g, b, 1), Vignette.Color);

        // The checks fall at 0.45, 0.75 and 1.05 of the duration: inside the hold, midway through
        // the fade, and just after the end. For 1.75 s that is about 0.79, 1.31 and 1.84 s.
        Host.StepSeconds(duration * 0.45f, Dt);
        Assert.Equal(1f, Vignette.Alpha);
        Host.StepSeconds(duration * 0.3f, Dt);
        Assert.InRange(Vignette.Alpha, 0.05f, 0.95f);
        Host.StepSeconds(duration * 0.3f, Dt);
        Assert.Equal(0f, Vignette.Alpha);
        // Comparing the whole colour shows that the fade changes alpha alone and leaves the red or
        // green in place.
        Assert.Equal(new Color(r, g, b, 0), Vignette.Color);
    }

    [Fact]
    public void The_effects_never_catch_the_pointer_when_idle()
    {
        BootToMainMenu();
        Assert.False(Blocker.IsActiveAndEnabled);
        Assert.True(Host.Click("MainMenuCanvas/Modes/GarageModeButton"));
    }
}

/// <summary>The loading screen's random picture.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class LoadingPictureTests : ChannelTest
{
    private static (Engine Engine, MemoryLogSink Log, RandomImageLoadingScreen Screen) Screen(int pictures)
    {
        var log = new MemoryLogSink();
        var engine = new Engine(new EngineOptions { Logger = new Logger(log) });
        // Filled in by the scene callback, which has to run inside Load for the returned screen to
        // be non-null.
        RandomImageLoadingScreen screen = null!;
        engine.Scenes.Register(0, "loading", scene =>
        {
            var root = scene.CreateObject("LoadingScreen");
            // The root is inactive before the component is added, so the first showing waits until
            // the test activates it, with the random source and the pictures already set.
            root.SetActive(false);
            screen = root.AddComponent<RandomImageLoadingScreen>();
            // A fixed seed makes the sequence of picks the same on each run, so the check that all
            // pictures turn up cannot fail by chance.
            screen.Random = new Random(3);
            for (int i = 0; i < pictures; i++) screen.loadingImages.Add(root.CreateChild("Picture" + i));
        });
        engine.Scenes.Load(0);
        return (engine, log, screen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_showing_picks_one_picture_and_hides_the_rest(int pictures)
    {
        var (_, log, screen) = Screen(pictures);
        var seen = new HashSet<string>();
        for (int show = 0; show < 40; show++)
        {
            screen.GameObject.SetActive(true);
            var active = screen.loadingImages.Where(p => p.ActiveSelf).ToList();
            Assert.Equal(Math.Min(pictures, 1), active.Count);
            // With no pictures both sides are null, so an empty list must leave Shown unset rather
            // than throw.
            Assert.Equal(active.SingleOrDefault(), screen.Shown);
            if (screen.Shown != null) seen.Add(screen.Shown.Name);
            screen.GameObject.SetActive(false);
        }
        Assert.Equal(pictures, seen.Count); // every picture comes up in time; none when there are none
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_game_loading_screens_show_one_of_their_four_pictures()
    {
        using var game = new BootedGame().Boot();
        var boot = game.Host.FindComponent<RandomImageLoadingScreen>()!;
        Assert.Equal(4, boot.loadingImages.Count);
        Assert.Single(boot.loadingImages, p => p.ActiveSelf);
    }
}
