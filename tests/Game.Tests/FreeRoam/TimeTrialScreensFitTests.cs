/*
 * Plays one time-trial visit per window size and language and gathers layout faults at five stops:
 * entry card, countdown, timed run, lose and win. The stops must keep their order, because each
 * screen is reached from the state the previous one left. At each stop Look measures what is shown
 * and appends to one shared list instead of asserting, so a single run reports the faults of all
 * the screens together. Inside judges the rectangles and Related tells nested controls from
 * colliding ones.
 */
using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.Managers.Settings;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.FreeRoam;

/// <summary>
/// The time-trial screens in the windows a player has: on the entry card, during a timed run and
/// on the win and lose screens at rest, every control lies inside the window and over no other
/// control, and every text sits whole inside its box.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialScreensFitTests : TimeTrialRig
{
    /// <summary>
    /// A language used in Windows needs an entry here, or the lookup throws while the preferences
    /// are being set.
    /// </summary>
    private static readonly Dictionary<string, int> Numbers = new() { ["en"] = 10, ["tr"] = 37, ["fr"] = 14, ["es"] = 34, ["pt"] = 28, ["nl"] = 9 };

    public static TheoryData<int, int, string> Windows => new()
    {
        { 1280, 720, "en" },
        { 1920, 1080, "fr" },
        { 1024, 768, "tr" },
        { 2560, 1080, "es" },
        { 1024, 768, "pt" },
        { 1280, 720, "nl" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_time_trial_screen_fits_the_window_with_nothing_over_another(int width, int height, string language)
    {
        // The language goes in as a preference before EnterTown boots the game.
        StartOver(width, height, prefs => prefs.SetInt(LanguageSettings.LanguageTypeKey, Numbers[language]));
        EnterTown();
        var faults = new List<string>();
        IntoEntry(1);
        Look("entry", faults, width, height);
        PressStart();
        Host.StepSeconds(1.5f);
        Look("countdown", faults, width, height);
        Host.StepSeconds(2.5f);
        Look("timed run", faults, width, height);
        Panels.ExitInTimeTrial();
        // Measured in mid-animation, a control would report a passing place, so the look waits for
        // rest.
        Assert.True(Host.RunUntil(() => !Host.FindComponent<Game.Scripts.UI.UIAnimationTimeTrial>()!.IsAnimating, 5));
        Look("lose", faults, width, height);
        Panels.RestartTimeTrial();
        Host.Step(5);
        // The win is raised as an event on the restarted run, which saves driving the course.
        FreeModeEvent.CallTimeTrialFinishPanelChange(true, TimeTrialFinishType.Win);
        Assert.True(Host.RunUntil(() => !Host.FindComponent<Game.Scripts.UI.UIAnimationTimeTrial>()!.IsAnimating, 5));
        Look("win", faults, width, height);
        // Two texts with the same content give identical lines when they leave the window, hence
        // Distinct.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private void Look(string screen, List<string> faults, int width, int height)
    {
        var window = new Rect(0, 0, width, height);
        var controls = Host.Controls();
        foreach (var c in controls)
            if (!Inside(c.Area, window)) faults.Add($"{screen}: {c.Control.Name} {c.Area} leaves the window");
        // Starting j after i compares each pair once: three controls give (0,1), (0,2) and (1,2).
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (Related(a.Control, b.Control)) continue;
                // A result screen covers the driving screen: only its own controls count there.
                int sa = a.Control.GetComponent<RectTransform>()!.Canvas?.SortOrder ?? 0, sb = b.Control.GetComponent<RectTransform>()!.Canvas?.SortOrder ?? 0;
                // Differing orders that both lie below ResultSortOrder are still compared.
                if (sa != sb && Math.Max(sa, sb) >= TimeTrialPanelsView.ResultSortOrder) continue;
                var o = Rect.Intersect(a.Area, b.Area);
                // Both sides must exceed 1, so a shared strip of 50 by 1 passes.
                if (o.Width > 1 && o.Height > 1) faults.Add($"{screen}: {a.Control.Name} {a.Area} overlaps {b.Control.Name} {b.Area}");
            }
        foreach (var text in Host.VisibleTexts())
        {
            // A text without a canvas yields null here, matches no name and is skipped.
            if (text.RectTransform.Canvas?.GameObject.Name is not (TimeTrialPanelsView.EnterCanvas or TimeTrialPanelsView.RunCanvas
                or TimeTrialPanelsView.WinCanvas or TimeTrialPanelsView.LoseCanvas)) continue;
            var ink = text.ScreenTextBounds();
            if (!Inside(ink, text.RectTransform.ScreenRect)) faults.Add($"{screen}: '{text.Content}' ({text.GameObject.Name}) {ink} spills out of {text.RectTransform.ScreenRect}");
            if (!Inside(ink, window)) faults.Add($"{screen}: '{text.Content}' leaves the window");
        }
    }

    /// <summary>
    /// One unit of slack per side: in a window 1280 wide a right edge at 1281 passes and 1282
    /// fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 1 && inner.YMin >= outer.YMin - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;

    private static bool Related(GameObject a, GameObject b) => Under(a, b) || Under(b, a);

    /// <summary>
    /// The walk starts at the object itself, so an object counts as under itself.
    /// </summary>
    private static bool Under(GameObject a, GameObject ancestor)
    {
        for (var t = a.Transform; t != null; t = t.Parent) if (t == ancestor.Transform) return true;
        return false;
    }
}
