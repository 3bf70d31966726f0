/*
 * Runs the course result entrances on a small built scene with a win and a lose canvas. Screens
 * creates the animation component for the chosen Kind and wires its rects and buttons, Rig boots
 * it, and RaiseWin or RaiseLose starts a run through that mode's event. The tests then step fixed
 * frames and look at when buttons react, where rects end up and which buttons are shown. Rest
 * positions must be read before the first run, because raising the event moves the rects at once.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.FreeRoam;

/// <summary>The win and lose entrances of the courses and Street X on screens of their own, at 60 frames a second.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CourseAnimationTests : ChannelTest
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// StreetX is the default branch in the switches below, so a new value would silently build and
    /// raise Street X until it gets cases of its own. The last test's loop over other kinds would
    /// pick it up as well.
    /// </summary>
    public enum Kind { TimeTrial, Parkour, StreetX }

    private sealed class Screens(Kind kind) : IGameDefinition
    {
        public string Title => "entrances";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine) => engine.Scenes.Register(0, "Entrances", Build);

        private void Build(Scene scene)
        {
            var win = Ui.CreateCanvas(scene, "Win", 10);
            var lose = Ui.CreateCanvas(scene, "Lose", 11);
            var holder = scene.CreateObject("Entrance");
            UIAnimationCourse anim = kind switch
            {
                Kind.TimeTrial => holder.AddComponent<UIAnimationTimeTrial>(),
                Kind.Parkour => holder.AddComponent<UIAnimationParkour>(),
                _ => holder.AddComponent<UIAnimationStreetXMode>(),
            };
            // The groups sit on the canvases themselves, so their alpha fades a whole screen.
            anim.winUI = win.GameObject.AddComponent<CanvasGroup>();
            anim.loseUI = lose.GameObject.AddComponent<CanvasGroup>();
            RectTransform Rect(Canvas c, string name, float x, float y)
            {
                var r = Ui.CreateRect(c, name);
                r.Place(Anchor.Center, new Vector2(x, y), new Vector2(100, 100));
                return r;
            }
            // Besides placing the button, this adds it to allButtons, the list the tests read to
            // see whether buttons react. The click does nothing, as only Interactable matters
            // here.
            Button Press(Canvas c, string name, float x, float y)
            {
                var b = Ui.CreateButton(c, name, name, () => { }, Color.White);
                b.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(x, y), new Vector2(100, 100));
                anim.allButtons.Add(b);
                return b;
            }
            anim.totalReward = Rect(win, "Total", 0, 100);
            anim.winObjects.Add(Rect(win, "Badge", 0, 300));
            anim.reward2xButton = Press(win, "Double", 0, 0).GetComponent<RectTransform>();
            anim.nextButton = Press(win, "Next", 0, -100).GetComponent<RectTransform>();
            anim.leavebutton = Press(win, "Leave", -200, -300).GetComponent<RectTransform>();
            anim.retryButton = Press(win, "Retry", 200, -300).GetComponent<RectTransform>();
            anim.continueButton = Press(lose, "Continue", 0, 0).GetComponent<RectTransform>();
            anim.skipButton = Press(lose, "Skip", 0, -100).GetComponent<RectTransform>();
            anim.leaveLosebutton = Press(lose, "LeaveLose", -200, -300).GetComponent<RectTransform>();
            anim.retryLoseButton = Press(lose, "RetryLose", 200, -300).GetComponent<RectTransform>();
            anim.loseObjects.Add(Rect(lose, "LoseBadge", 0, 300));
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. One frame is stepped after booting,
    /// before any event is raised.
    /// </summary>
    private static (HeadlessHost Host, UIAnimationCourse Anim) Rig(Kind kind)
    {
        var host = new HeadlessHost(new Screens(kind));
        host.Boot(0);
        host.Step();
        return (host, host.FindComponent<UIAnimationCourse>()!);
    }

    private static void RaiseWin(Kind kind)
    {
        switch (kind)
        {
            case Kind.TimeTrial: UIAnimationEvent.CallTimeTrialWinAnimation(); break;
            case Kind.Parkour: UIAnimationEvent.CallParkourWinAnimation(); break;
            default: UIAnimationEvent.CallStreetXWinAnimation(); break;
        }
    }

    private static void RaiseLose(Kind kind)
    {
        switch (kind)
        {
            case Kind.TimeTrial: UIAnimationEvent.CallTimeTrialLoseAnimation(); break;
            case Kind.Parkour: UIAnimationEvent.CallParkourLoseAnimation(); break;
            default: UIAnimationEvent.CallStreetXLoseAnimation(); break;
        }
    }

    [Fact]
    public void The_win_entrance_lets_the_buttons_react_1_4_s_after_the_fade_and_ends_where_it_began()
    {
        var (host, anim) = Rig(Kind.TimeTrial);
        using var _ = host;
        // The order is next, leave, retry, total reward; the checks below use rest[0] and rest[1]
        // by position, and the failure messages print the index.
        var rest = new[] { anim.nextButton!, anim.leavebutton!, anim.retryButton!, anim.totalReward! }.Select(r => r.AnchoredPosition).ToArray();
        RaiseWin(Kind.TimeTrial);
        // Checked without stepping a frame: raising the event must itself disable the buttons,
        // clear the alpha and move the rects to their starting offsets, or the first drawn frame
        // would show the finished screen.
        Assert.All(anim.allButtons, b => Assert.False(b.Interactable));
        Assert.Equal(0, anim.winUI!.Alpha);
        Assert.Equal(new Vector2(rest[0].X + UIAnimationCourse.NextButtonShift, rest[0].Y), anim.nextButton!.AnchoredPosition);
        Assert.Equal(rest[1] - new Vector2(0, UIAnimationCourse.ButtonDrop), anim.leavebutton!.AnchoredPosition);

        float faded = anim.winUISetDelay + anim.winUIDuration;
        // Stops 0.05 s, three frames at 60 a second, before the moment the buttons should react.
        // The next 0.1 s goes as far past it, so the 1.4 s is pinned from both sides.
        host.StepSeconds(faded + 1.4f - 0.05f, Frame);
        Assert.True(anim.IsAnimating);
        Assert.All(anim.allButtons, b => Assert.False(b.Interactable));
        host.StepSeconds(0.1f, Frame);
        Assert.False(anim.IsAnimating);
        Assert.All(anim.allButtons, b => Assert.True(b.Interactable));
        var now = new[] { anim.nextButton!, anim.leavebutton!, anim.retryButton!, anim.totalReward! }.Select(r => r.AnchoredPosition).ToArray();
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector2.Distance(rest[i], now[i]) < 0.01f, $"{i}: {now[i]} is not {rest[i]}");

        // A second win straight after, and one cut short by a new run: both end at rest.
        RaiseWin(Kind.TimeTrial);
        // 0.9 s falls inside the run, so the next win interrupts it with rects still displaced.
        // Had the new run taken those places as its rest positions, the final comparison would
        // fail.
        host.StepSeconds(0.9f, Frame);
        RaiseWin(Kind.TimeTrial);
        host.StepSeconds(3, Frame);
        now = new[] { anim.nextButton!, anim.leavebutton!, anim.retryButton!, anim.totalReward! }.Select(r => r.AnchoredPosition).ToArray();
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector2.Distance(rest[i], now[i]) < 0.01f, $"after a cut-short run {i}: {now[i]} is not {rest[i]}");
    }

    [Fact]
    public void Killing_the_last_slide_leaves_the_buttons_dead_until_the_next_run()
    {
        var (host, anim) = Rig(Kind.TimeTrial);
        using var _ = host;
        RaiseLose(Kind.TimeTrial);
        // 0.3 s after the fade the buttons are still sliding in and not yet interactable, so the
        // kill lands before the step that enables them.
        host.StepSeconds(anim.loseUISetDelay + anim.loseUIDuration + 0.3f, Frame);
        anim.KillTween();
        // Two seconds would be enough for an untouched run to finish, as the second lose below
        // shows, so buttons still disabled here come from the kill and not from too short a wait.
        host.StepSeconds(2, Frame);
        Assert.All(anim.allButtons, b => Assert.False(b.Interactable));
        RaiseLose(Kind.TimeTrial);
        host.StepSeconds(2, Frame);
        Assert.All(anim.allButtons, b => Assert.True(b.Interactable));
    }

    // What tells the three apart: whether the double-reward button shows on a win it was hidden
    // for, and whether the skip button pops in on a lose screen that hid it.
    [Theory]
    [InlineData(Kind.TimeTrial, false, false)]
    [InlineData(Kind.Parkour, false, true)]
    [InlineData(Kind.StreetX, true, true)]
    public void The_three_entrances_differ_in_the_double_reward_and_skip_buttons(Kind kind, bool doubleShown, bool skipShown)
    {
        var (host, anim) = Rig(kind);
        using var _ = host;
        // Both start hidden so that a button found active afterwards was shown by the entrance.
        // Parkour, for example, must leave the double reward hidden on a win but bring up the skip
        // button on a lose.
        anim.reward2xButton!.GameObject.SetActive(false);
        anim.skipButton!.GameObject.SetActive(false);
        RaiseWin(kind);
        host.StepSeconds(3, Frame);
        Assert.Equal(doubleShown, anim.reward2xButton.GameObject.ActiveSelf);
        RaiseLose(kind);
        host.StepSeconds(3, Frame);
        Assert.Equal(skipShown, anim.skipButton.GameObject.ActiveSelf);
        // The skip button must also finish its pop at full size, not merely be active.
        if (skipShown) Assert.Equal(Vector3.One, anim.skipButton.LocalScale);
        // Each answers its own channels only.
        foreach (var other in Enum.GetValues<Kind>().Where(k => k != kind))
        {
            // The lose run above has had 3 s to end, so an animation seen here can only come from
            // the other mode's event.
            RaiseWin(other);
            Assert.False(anim.IsAnimating, $"{kind} ran on {other}'s win");
        }
    }
}
