/*
 * Plays the parking win and lose entrances through the booted game and compares the screen pieces
 * with where they stood at rest. Tests that compare places boot, record the resting places, open
 * the level list, tap a level and end it through the fake level; the record has to be taken before
 * an entrance moves the pieces. Clock counts seconds from an event inside the win entrance, so the
 * checks on stars and buttons do not depend on how long the rows took to arrive. The last two
 * tests leave the result screens and check the level list against a saved progress value.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.LevelFlow;

/// <summary>
/// The parking result screens played through the game: the win entrance's timing, stars and
/// particles, the double reward from a fresh start, the lose entrance, the places the pieces come
/// back to, and the level list's highlight and completed count.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ResultScreenTests : RoadTest
{
    /// <summary>
    /// Half the length of the base class's Dt. The timing checks sit as close as 0.05 s to a
    /// change, which is three of these frames, so coarser steps could land on the wrong side of it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const string Win = "WinCanvas/WinPanel/", Lose = "LoseCanvas/LosePanel/";
    private const string ParkingScreensViewBackground = "ResultBackgroundCanvas/Backdrop";

    /// <summary>
    /// Inactive objects are included here and in Rect, because the pieces are looked up and
    /// measured while their screens are still hidden.
    /// </summary>
    private UIAnimationParkingMode Anim => Host.FindComponent<UIAnimationParkingMode>(includeInactive: true)!;
    private RectTransform Rect(string path) => Host.Find(path, includeInactive: true)!.GetComponent<RectTransform>()!;
    /// <summary>
    /// One interactable button is enough to make this true, so asserting it false means that the
    /// whole list is locked. The opposite check, that the whole list is open, needs All.
    /// </summary>
    private bool AnyButtonReacts => Anim.allButtons.Any(b => b.Interactable);

    private static readonly string[] WinPieces =
    [
        Win + "Buttons/HomeButton", Win + "Buttons/RestartButton", Win + "Buttons/NextButton", Win + "Reward2XButton",
        Win + "Rewards/BaseReward", Win + "Rewards/CrashReward", Win + "Rewards/TimeReward", Win + "Rewards/TotalReward",
        Win + "Stars/Star0", Win + "Stars/Star1", Win + "Stars/Star2", Win + "Stars/EmptyStar0",
    ];

    private static readonly string[] LosePieces =
    [
        Lose + "Buttons/HomeButton", Lose + "Buttons/RetryButton", Lose + "ContinueButton", Lose + "SkipButton", Lose + "Badge",
    ];

    /// <summary>
    /// The tuples hold vectors, which are value types, so a record taken early keeps its numbers
    /// while the pieces move afterwards.
    /// </summary>
    private Dictionary<string, (Vector2, Vector3)> Places(IEnumerable<string> paths) =>
        paths.ToDictionary(p => p, p => (Rect(p).AnchoredPosition, Rect(p).LocalScale));

    /// <summary>Steps one frame at a time and counts the time from a moment of the entrance.</summary>
    private sealed class Clock(ResultScreenTests test)
    {
        /// <summary>
        /// NaN marks a clock that has not been started, which lets To tell "still waiting for the
        /// event" from "zero seconds have passed".
        /// </summary>
        public float Since { get; private set; } = float.NaN;
        public void Start() => Since = 0;

        /// <summary>
        /// Steps first and adds the frame afterwards, so the step in which Start is called already
        /// counts: To(0) returns with Since at 1/60, not 0. A time that has already passed takes no
        /// step. Something in those steps has to call Start, since a comparison with NaN never ends
        /// the loop.
        /// </summary>
        public void To(float seconds)
        {
            while (float.IsNaN(Since) || Since < seconds)
            {
                test.Host.Step(1, Frame);
                if (!float.IsNaN(Since)) Since += Frame;
            }
        }
    }

    [Fact]
    public void The_win_entrance_pops_the_stars_brings_next_then_home_and_retry_and_no_button_reacts_before_2_3_s()
    {
        Boot();
        var rest = Places(WinPieces);
        var cameras = new List<CameraState>();
        int fadeSounds = 0, rowSounds = 0;
        GameModesEvent.OnCameraModeChange += cameras.Add;
        SoundEffectsEvent.OnFadeEndSound += () => fadeSounds++;
        SoundEffectsEvent.OnLevelDoneRewardSound += () => rowSounds++;
        OpenLevelList();
        TapLevel(1);
        // Drops the camera modes raised while the level was opened, so the list compared below
        // holds only those that follow the win.
        cameras.Clear();

        var clock = new Clock(this);
        // The zero of the later times is the arrival of the total row, not the moment of parking.
        // It is hooked up before the park so that the arrival cannot be missed.
        Anim.TotalRowArrived += clock.Start;
        // Parks directly instead of through ParkAll, which would step frames. The win screen and
        // the locked buttons are therefore checked before a single frame of the entrance has run.
        Level.Park(0); // level 1 has one bay
        Assert.Equal("WinScreen", Top);
        Assert.False(AnyButtonReacts);
        clock.To(0);

        // The win turned the camera about the car, the entrance asked for that again and released it
        // as its panel came in; one row sound each for three rows.
        Assert.Equal([CameraState.CarRotate, CameraState.CarRotate, CameraState.None], cameras);
        Assert.Equal((1, 3), (fadeSounds, rowSounds));
        Assert.Equal(1f, Anim.winUI!.Alpha);
        Assert.Equal(1f, Anim.winLoseBackground!.Alpha);
        Assert.True(Shown(ParkingScreensViewBackground));
        Assert.Equal(rest[Win + "Rewards/TotalReward"].Item1, Rect(Win + "Rewards/TotalReward").AnchoredPosition);

        float Scale(int star) => Rect(Win + "Stars/Star" + star).LocalScale.X;
        clock.To(0.2f);
        Assert.Equal((0f, 0f, 0f), (Scale(0), Scale(1), Scale(2)));
        Assert.True(Shown(Win + "Reward2XButton"));
        Assert.True(Shown(Win + "WinText"));
        // The stars pop 0.3 s apart, at 0.3, 0.6 and 0.9 s. The samples at 0.45, 0.75 and 1.05 s
        // fall halfway into each gap, where one star has begun to grow and the next is still at
        // exactly zero.
        clock.To(0.45f);
        Assert.True(Scale(0) > 0 && Scale(1) == 0, "star 0 pops at 0.3 s");
        clock.To(0.75f);
        Assert.True(Scale(1) > 0 && Scale(2) == 0, "star 1 pops at 0.6 s");
        clock.To(1.05f);
        Assert.True(Scale(2) > 0, "star 2 pops at 0.9 s");

        var next = Rect(Win + "Buttons/NextButton");
        // Samples on both sides of the moment the next button appears: hidden at 1.35 s, and at
        // 1.45 s shown but still more than 100 units right of its place.
        clock.To(1.35f);
        Assert.False(Shown(Win + "Buttons/NextButton"));
        clock.To(1.45f);
        Assert.True(Shown(Win + "Buttons/NextButton"));
        Assert.True(next.AnchoredPosition.X > rest[Win + "Buttons/NextButton"].Item1.X + 100, "next slides in from the right");
        Assert.False(Shown(Win + "Buttons/HomeButton"));

        clock.To(2.05f);
        Assert.Equal(rest[Win + "Buttons/NextButton"].Item1.X, next.AnchoredPosition.X, 0.5f);
        var home = Rect(Win + "Buttons/HomeButton");
        Assert.True(Shown(Win + "Buttons/HomeButton"));
        // Home is caught while rising: between 1 and 99 units under its resting height, so it has
        // neither just started nor arrived.
        Assert.InRange(home.AnchoredPosition.Y, rest[Win + "Buttons/HomeButton"].Item1.Y - 99, rest[Win + "Buttons/HomeButton"].Item1.Y - 1);
        // Next is there but does not react yet.
        Assert.False(AnyButtonReacts);
        Assert.True(Host.Click(Win + "Buttons/NextButton"));
        clock.To(2.2f);
        Assert.Equal("WinScreen", Top);
        // The index already stands at level 2 after the win, so it cannot show whether the tap was
        // ignored. The stage's list can: it stays at [0] here and becomes [0, 1] only after the
        // tap that counts.
        Assert.Equal(1, Levels.CurrentIndex);
        Assert.Equal(new[] { 0 }, Stage.Created);

        clock.To(2.35f);
        Assert.True(Anim.allButtons.All(b => b.Interactable));
        Assert.False(Anim.IsEntranceRunning);
        // Compared without a tolerance, so the moves have to end on the recorded values themselves
        // and not merely near them.
        foreach (var path in WinPieces) Assert.Equal(rest[path], (Rect(path).AnchoredPosition, Rect(path).LocalScale));
        TapAndWait(Win + "Buttons/NextButton");
        Assert.Equal(new[] { 0, 1 }, Stage.Created);
        AssertNoErrors();
    }

    [Fact]
    public void A_two_star_win_pops_all_three_stars_and_each_pop_plays_the_particles_of_the_two_earned_ones()
    {
        Boot();
        OpenLevelList();
        TapLevel(1);
        Level.Crash(); // the no-crash star is missed
        ParkAll();
        WaitForResultEntrance();

        Assert.Equal(2, StarsOf(0));
        // The third star's object is switched off because it was not earned, yet its scale below
        // is one like the others: it goes through its pop unseen.
        Assert.False(Host.Find(Win + "Stars/Star2", includeInactive: true)!.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(Vector3.One, Rect(Win + "Stars/Star" + s).LocalScale));
        Host.StepSeconds(1f, Frame);
        // Three pops, each playing the particles of stars 0 and 1, give 3, 3 and 0. The second
        // stepped beforehand would let a surplus play show up in the counts.
        Assert.Equal(new[] { 3, 3, 0 }, Anim.starParticle.Select(p => p.PlayCount));
        Assert.Contains(Host.TextOf(Win + "WinText"), new[] { ParkingTexts.CRASH_TEXT01, ParkingTexts.CRASH_TEXT02 });
    }

    [Fact]
    public void From_a_fresh_start_the_first_wins_double_reward_pays_the_reward_once_more_and_only_once()
    {
        Boot();
        // With these values an untimed run without a crash is worth 98 + 50 + 0 = 148, and twice
        // that is 296, so the single and the doubled sums below cannot be confused.
        var first = Levels.levelElements[0].Level;
        first.Rewards.Base = 98;
        first.Rewards.NoCrash = 50;
        first.Rewards.Time = 0;
        first.Timer = null;
        AdsHelper.instance!.showAds = true;
        // Keeps an interstitial from falling due, so the advert on show after the tap can be
        // checked to be the rewarded one.
        AdsHelper.instance.nextInterstitialTime = float.MaxValue;
        Assert.True(Host.RunUntil(() => AdsHelper.instance.isRewardedReady(), 10f, Dt));
        var announced = new List<int>();
        var paid = new List<int>();
        ParkingModeEvent.OnRewardTween += announced.Add;
        GameModesEvent.OnAddMoney += paid.Add;

        OpenLevelList();
        TapLevel(1);
        ParkAll();
        // The text announces the doubled sum, while only the single reward is paid at the win. The
        // button keeps the same 148 and pays it once the video is closed, which brings the money
        // to the announced 296.
        Assert.Equal([296], announced);
        Assert.Equal([148], paid);
        Assert.Equal(148, Host.FindComponent<Parking2XRewardButton>()!.rewardAmount);

        Assert.True(ClickWhenReady(Win + "Reward2XButton"));
        var kit = AdKit.Of(Engine);
        Assert.Equal(AdKind.Rewarded, kit.ShowingAd?.Kind);
        Assert.True(Host.RunUntil(() => kit.CanClose && kit.ShowingSecondsLeft <= 0, 40f, 0.25f));
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(5, Dt);

        Assert.Equal([148, 148], paid);
        Assert.False(Shown(Win + "Reward2XButton"));
        // Two more seconds pass so that a late second payment would be recorded too.
        Host.StepSeconds(2f, Dt);
        Assert.Equal([148, 148], paid);
        Assert.Equal("WinScreen", Top);
    }

    [Fact]
    public void The_lose_entrance_lifts_its_buttons_as_soon_as_the_panel_is_in_without_the_win_screens_wait()
    {
        Boot();
        var rest = Places(LosePieces);
        OpenLevelList();
        TapLevel(1);
        CrashOut();
        Assert.Equal("LoseScreen", Top);
        Assert.False(AnyButtonReacts);
        // CrashOut steps two frames of Dt after each bump, so the entrance is already under way
        // here. Waiting for full alpha gives the later times a known start, the panel's arrival.
        Assert.True(Host.RunUntil(() => Anim.loseUI!.Alpha >= 1, 2f, Frame));

        Host.StepSeconds(0.1f, Frame);
        var home = Rect(Lose + "Buttons/HomeButton");
        var restY = rest[Lose + "Buttons/HomeButton"].Item1.Y;
        Assert.True(Shown(Lose + "Buttons/HomeButton"));
        Assert.True(home.LocalScale.X > 0);
        Assert.InRange(home.AnchoredPosition.Y, restY - 99, restY - 1);
        Assert.True(Rect(Lose + "ContinueButton").AnchoredPosition.X > rest[Lose + "ContinueButton"].Item1.X);
        Assert.False(AnyButtonReacts);

        // The move takes 0.6 s from the panel's arrival: clickable then, with nothing waiting first.
        Host.StepSeconds(0.55f, Frame);
        // 0.1 s and 0.55 s make 0.65 s since the panel arrived, just past the 0.6 s move.
        Assert.True(Anim.allButtons.All(b => b.Interactable));
        foreach (var path in LosePieces) Assert.Equal(rest[path], (Rect(path).AnchoredPosition, Rect(path).LocalScale));
    }

    [Fact]
    public void Three_wins_one_cut_short_twice_and_two_losses_leave_every_piece_where_the_screens_were_laid_out()
    {
        Boot();
        // Recorded once, before the first play. Comparing with it after all the plays reveals a
        // drift that builds up from one entrance to the next.
        var rest = Places(WinPieces.Concat(LosePieces));
        OpenLevelList();
        TapLevel(1);
        for (int play = 0; play < 3; play++)
        {
            ParkAll();
            if (play == 1)
            {
                // Cut short twice: with the rows half in, and again with the buttons on their way up.
                Host.StepSeconds(1.2f, Frame);
                // Starts the entrance again over a running one. The pieces are away from their
                // places at this moment, so an entrance that took their current position for the
                // resting one would leave them displaced.
                UIAnimationEvent.CallParkingWinAnimation();
                Assert.True(Host.RunUntil(() => Shown(Win + "Buttons/RestartButton") && Rect(Win + "Buttons/RestartButton").LocalScale.X >= 1, 6f, Frame));
                Host.StepSeconds(0.2f, Frame);
                // The second cut stops the tweens by hand before starting over, whereas the first
                // left that to the new entrance, so both ways of interrupting are covered.
                Anim.KillTween();
                UIAnimationEvent.CallParkingWinAnimation();
            }
            TapAndWait(Win + "Buttons/RestartButton");
        }
        for (int play = 0; play < 2; play++)
        {
            CrashOut();
            TapAndWait(Lose + "Buttons/RetryButton");
        }
        ParkAll();
        WaitForResultEntrance();
        foreach (var path in WinPieces) Assert.Equal(rest[path], (Rect(path).AnchoredPosition, Rect(path).LocalScale));
        // Only the positions of the lose pieces are compared, since the win screen is the one on
        // show at the end; the win pieces are checked for scale as well.
        foreach (var path in LosePieces) Assert.Equal(rest[path].Item1, Rect(path).AnchoredPosition);
        AssertNoErrors();
    }

    /// <summary>
    /// The saved value is the number of the newest unlocked level, so the completed count is one
    /// less: 6 gives 5. At 1 nothing is completed and the label is transparent, and 51 lies past
    /// the 50 tiles.
    /// </summary>
    [Theory]
    [InlineData(1, "", 0f)]
    [InlineData(6, "5 levels completed", 1f)]
    [InlineData(30, "29 levels completed", 1f)]
    [InlineData(51, "50 levels completed", 1f)] // after the last level is won: no tile is the newest
    public void The_level_list_highlights_the_newest_unlocked_tile_scrolls_it_into_view_and_counts_the_levels_completed(
        int unlocked, string label, float labelAlpha)
    {
        Boot(() => Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, unlocked));
        OpenLevelList();
        Host.Step(2, Dt);

        const string List = "ParkingModeCanvas/LevelScroll/Levels/";
        // Gathers the numbers of all lit tiles instead of looking at the expected one, so a
        // highlight left on another tile fails as well.
        var lit = Enumerable.Range(1, Levels.levelElements.Count).Where(n => Shown($"{List}Level {n}/Highlight")).ToArray();
        Assert.Equal(unlocked <= Levels.levelElements.Count ? [unlocked] : Array.Empty<int>(), lit);
        var group = Host.Get<CanvasGroup>("ParkingModeCanvas/CompletedLevels");
        Assert.Equal(labelAlpha, group.Alpha);
        if (labelAlpha > 0) Assert.Equal(label, Host.TextOf("ParkingModeCanvas/CompletedLevels/CompletedText"));

        if (lit.Length == 1)
        {
            // The tile is inside the list's window, and a tap on it starts its level.
            var view = Rect("ParkingModeCanvas/LevelScroll").ScreenRect;
            var tile = Rect($"{List}Level {unlocked}").ScreenRect;
            Assert.True(tile.XMin >= view.XMin - 0.5f && tile.XMax <= view.XMax + 0.5f, $"tile {tile} is outside the list {view}");
            // Away from the ends of the list it is brought to the middle.
            if (unlocked == 30) Assert.InRange(tile.Center.X, view.Center.X - 2, view.Center.X + 2);
            // Taps the tile where the scroll has left it, which shows that it can be reached as
            // well as seen.
            TapLevel(unlocked);
        }
    }

    [Fact]
    public void The_completed_count_follows_the_language()
    {
        // Progress 4 stands for three completed levels. The language is switched before the list
        // is opened, and the label is read from the opened list.
        Boot(() => Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 4));
        Localization.Of(Engine).CurrentLanguage = "tr";
        OpenLevelList();
        Assert.Equal("3 seviye tamamlandı", Host.TextOf("ParkingModeCanvas/CompletedLevels/CompletedText"));
    }
}
