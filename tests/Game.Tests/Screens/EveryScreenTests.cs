using System.Globalization;
using System.Text;
using System.Text.Json;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.Managers.Settings;
using Game.Scripts.UI;
using Game.Tests.LevelFlow;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

using Scripts = Game.Scripts;

namespace Game.Tests.Screens;

/// <summary>
/// Every screen a player meets, reached the way a player reaches it (the boot loading screen, the
/// main menu, the settings' four tabs, the shop, the mode select, the level list, the loading
/// screen of a level, the driving screen with its HUD, the pause, win and lose screens), checked
/// in every language and in windows from 4:3 to 21:9.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class EveryScreenTests : RoadTest
{
    private static readonly string[] Codes = { "en", "tr", "fr", "es", "pt", "nl" };
    public static TheoryData<string> Languages => new(Codes);

    /// <summary>The player left five levels behind, so the level counts are on show.</summary>
    private const int LevelsUnlocked = 6;

    /// <summary>
    /// No visible text is another language's: a text that reads as some language's text of a key
    /// fails unless the current language says that key the same way. Numbers and symbols pass.
    /// The language buttons name each language in itself, on purpose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_speaks_the_language_the_player_chose(string language)
    {
        var texts = AllTexts();
        StartOver(1280, 720, prefs => prefs.SetInt(LanguageSettings.LanguageTypeKey, Number(language)));
        var wrong = new List<string>();
        Tour(screen =>
        {
            foreach (var text in Host.VisibleTexts())
            {
                var shown = Words(text.Content);
                if (shown.Length == 0) continue;
                foreach (var (other, table) in texts)
                    foreach (var (key, said) in table)
                        if (key != "languageName" && Words(said) == shown && Words(texts[language][key]) != shown)
                            wrong.Add($"{screen}: '{text.Content}' ({PathOf(text.GameObject)}) is {other} '{key}', which {language} says '{texts[language][key]}'");
            }
        });
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }

    /// <summary>The stored language is on before anything is drawn: the boot loading screen's first frame already shows it.</summary>
    [Fact]
    public void The_first_frame_is_drawn_in_the_stored_language()
    {
        StartOver(1280, 720, prefs => prefs.SetInt(LanguageSettings.LanguageTypeKey, Number("fr")));
        Game.Boot();
        Host.Step();
        Assert.Equal("Chargement...", Host.TextOf(Scripts.UI.LoadingScreen.ObjectName + "/Screen/Loading"));
        Assert.Equal("Gare-toi comme un pro", Host.TextOf(Scripts.UI.LoadingScreen.ObjectName + "/Screen/Tagline"));
    }

    public static TheoryData<int, int, string> Windows => new()
    {
        { 800, 600, "fr" },
        { 1024, 768, "fr" },
        { 1280, 720, "fr" },
        { 1920, 1080, "fr" },
        { 2560, 1080, "fr" },
        { 800, 800, "fr" },
        { 1024, 768, "en" },
        { 1024, 768, "tr" },
        { 1024, 768, "es" },
        { 1024, 768, "pt" },
        { 1024, 768, "nl" },
    };

    /// <summary>
    /// In any window, every control a player can reach lies inside it and over no other control
    /// (a control and the controls inside it excepted), and every text is whole inside its box and
    /// the window, unbroken inside a word, and runs under no control it does not belong to nor into
    /// a text of another screen on show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_with_nothing_over_another(int width, int height, string language)
    {
        StartOver(width, height, prefs => prefs.SetInt(LanguageSettings.LanguageTypeKey, Number(language)));
        var faults = new List<string>();
        var window = new Rect(0, 0, width, height);
        Tour(screen =>
        {
            var controls = Host.Controls();
            // The loading screens take every press and offer none.
            Assert.True(screen.Contains("loading") || controls.Count > 0, $"{screen} shows no control");
            foreach (var c in controls)
                if (!Inside(c.Area, window))
                    faults.Add($"{screen}: {PathOf(c.Control)} {c.Area} leaves the window");
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                {
                    var (a, b) = (controls[i], controls[j]);
                    if (Related(a.Control, b.Control)) continue;
                    var overlap = Rect.Intersect(a.Area, b.Area);
                    if (overlap.Width > 1 && overlap.Height > 1)
                        faults.Add($"{screen}: {PathOf(a.Control)} {a.Area} overlaps {PathOf(b.Control)} {b.Area}");
                }
            var ui = UiSystem.Of(Engine);
            var shown = new List<(Text Text, Rect Ink)>();
            foreach (var text in Host.VisibleTexts())
            {
                var ink = text.ScreenTextBounds();
                var box = text.RectTransform.ScreenRect;
                string name = $"'{text.Content}' ({PathOf(text.GameObject)})";
                if (!Inside(ink, box)) faults.Add($"{screen}: {name} {ink} spills out of its box {box}");
                if (CutWord(text) is { } cut) faults.Add($"{screen}: {name} breaks inside a word: {cut}");
                // A list's texts may scroll out of its window; they are clipped there.
                if (!Masked(text.GameObject) && !Inside(ink, window)) faults.Add($"{screen}: {name} {ink} leaves the window");
                // Under a screen above it, a text is not what the player sees.
                int order = text.RectTransform.Canvas?.SortOrder ?? 0;
                var top = ui.Raycast(ink.Center);
                if (top != null && top.RectTransform.Canvas is { } above && above != text.RectTransform.Canvas && above.SortOrder > order) continue;
                // Texts of two screens shown together (a title and the info bar's counters) keep apart.
                foreach (var (other, otherInk) in shown)
                    if (other.RectTransform.Canvas != text.RectTransform.Canvas && Overlap(ink, otherInk))
                        faults.Add($"{screen}: {name} {ink} runs into '{other.Content}' ({PathOf(other.GameObject)}) {otherInk}");
                shown.Add((text, ink));
                // A text drawn on a screen over a control's covers it rather than running under it.
                foreach (var c in controls)
                    if (!Related(c.Control, text.GameObject) && (c.Control.GetComponent<RectTransform>()!.Canvas?.SortOrder ?? 0) >= order
                        && Overlap(ink, c.Area))
                        faults.Add($"{screen}: {name} {ink} runs under {PathOf(c.Control)} {c.Area}");
            }
        });
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// The win screen's double-reward button shows its whole sum at any amount, beside its coin
    /// and inside the button, in the smallest window too.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_double_reward_shows_its_sum_whole_at_every_amount(int width, int height)
    {
        StartOver(width, height);
        Boot();
        OpenLevelList();
        TapLevel(1);
        ParkAll();
        WaitForResultEntrance();
        const string Button = ParkingScreensView.WinCanvas + "/WinPanel/Reward2XButton";
        var sum = Host.Get<Text>(Button + "/RewardText");
        foreach (var amount in new[] { 28, 280, 2800, 28000, 280000 })
        {
            ParkingModeEvent.CallRewardTween(amount);
            string full = TextConverter.SetNumberFormatAndReplaceDotToComma(amount);
            // It types in at a character a tenth of a second; then it stands whole until the next cycle.
            Assert.True(Host.RunUntil(() => sum.Content == full, 2f, Dt), $"{amount} never showed whole");
            // The pulse has grown the button back to its size.
            Assert.True(Host.RunUntil(() => Host.Get<RectTransform>(Button).LocalScale.X >= 0.999f, 2f, Dt));
            var ink = sum.ScreenTextBounds();
            var button = Host.Get<RectTransform>(Button).ScreenRect;
            var coin = Host.Get<RectTransform>(Button + "/RewardIcon").ScreenRect;
            Assert.True(Inside(ink, sum.RectTransform.ScreenRect), $"{full}: {ink} spills out of {sum.RectTransform.ScreenRect}");
            Assert.True(Inside(ink, button), $"{full}: {ink} leaves the button {button}");
            Assert.False(Overlap(ink, coin), $"{full}: {ink} runs over the coin {coin}");
            Assert.Equal(1, sum.LineCount);
            Assert.True(sum.ResolvedFontSize >= sum.MinFontSize, $"{full} drawn at {sum.ResolvedFontSize}");
        }
    }

    // ------------------------------------------------------------------ the tour

    /// <summary>Plays through every screen, calling <paramref name="visit"/> on each once it is on show and still.</summary>
    private void Tour(Action<string> visit)
    {
        Boot(() => Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, LevelsUnlocked), () =>
        {
            Assert.NotNull(Host.Find(Scripts.UI.LoadingScreen.ObjectName));
            visit("boot loading screen");
        });
        visit("main menu");

        Assert.True(Host.Click(MainMenuView.InfoCanvasName + "/InfoBar/SettingsButton"));
        foreach (var tab in new[] { "ControlsTab", "GraphicsTab", "LanguageTab", "SoundTab" })
        {
            Assert.True(Host.Click(SettingsScreenView.CanvasName + "/Tabs/" + tab));
            Host.Step(30, Dt);
            visit("settings " + tab);
        }
        Assert.True(Host.Click(SettingsScreenView.CanvasName + "/BackButton"));

        Assert.True(Host.Click(MainMenuView.InfoCanvasName + "/InfoBar/MoneyCounter/MoneyShopButton"));
        Host.Step(60, Dt);
        visit("shop");
        Assert.True(Host.Click(MenuScreensView.StoreCanvas + "/BackButton"));

        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Host.Step(10, Dt);
        visit("mode select");
        Assert.True(Host.Click(MenuScreensView.GameModesCanvas + "/ParkingModeButton"));
        Host.Step(30, Dt);
        visit("level list");

        // The level loads in a frame or two: the loading screen is looked at while it is fully up.
        var tile = Host.ScreenCenterOf(ParkingScreensView.LevelListCanvas + "/LevelScroll/Levels/Level 1");
        Host.PointerDown(tile);
        Host.PointerUp(tile);
        var loading = Ui.LoadingScreen!;
        Assert.True(Host.RunUntil(() => loading.ActiveInHierarchy, 1f, Dt), "the loading screen never came up for the level");
        Assert.True(loading.GetComponent<CanvasGroup>()!.BlocksRaycasts, "the loading screen was already going");
        visit("loading screen");
        Assert.True(Host.RunUntil(() => Levels.LevelInPlay && Top == "DriveCarScreen" && !loading.ActiveInHierarchy, 3f, Dt), "the level never started");
        Host.Step(10, Dt);
        visit("driving screen");

        Assert.True(Host.Click(MenuScreensView.DriveCanvas + "/PauseButton"));
        Host.Step(10, Dt);
        visit("pause");
        Assert.True(Host.Click(ParkingScreensView.PauseCanvas + "/PausePanel/ResumeButton"));

        ParkAll();
        WaitForResultEntrance();
        visit("win");
        TapAndWait(ParkingScreensView.WinCanvas + "/WinPanel/Buttons/RestartButton");

        CrashOut();
        WaitForResultEntrance();
        visit("lose");
    }

    // ------------------------------------------------------------------ helpers

    private static Dictionary<string, Dictionary<string, string>> AllTexts()
    {
        var root = Path.Combine(Resources.LocateContentRoot(), "texts");
        var all = new Dictionary<string, Dictionary<string, string>>();
        foreach (var code in Codes)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, code + ".json")));
            all[code] = doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        }
        return all;
    }

    private static int Number(string code) => code switch
    {
        "en" => 10, "tr" => 37, "fr" => 14, "es" => 34, "pt" => 28, "nl" => 9,
        _ => throw new ArgumentOutOfRangeException(nameof(code)),
    };

    /// <summary>The words of a text in capitals, one space apart: "5 LEVELS\nCOMPLETED!" and "levels completed" read the same.</summary>
    private static string Words(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s)
            sb.Append(char.IsLetter(ch) || ch == '\'' ? ch : ' ');
        return string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToUpperInvariant();
    }

    /// <summary>Where a line ends inside a word ("REGARD|ER"), if it does anywhere.</summary>
    private static string? CutWord(Text text)
    {
        string s = text.Content;
        int at = 0;
        for (int i = 0; i + 1 < text.LineCount; i++)
        {
            var line = text.LineText(i);
            at = s.IndexOf(line, at, StringComparison.Ordinal) + line.Length;
            if (at < s.Length && !char.IsWhiteSpace(s[at])) return line + "|" + text.LineText(i + 1);
        }
        return null;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 1 && inner.YMin >= outer.YMin - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;

    private static bool Overlap(Rect a, Rect b)
    {
        var o = Rect.Intersect(a, b);
        return o.Width > 1 && o.Height > 1;
    }

    /// <summary>One is the other or lies inside it (a button's label, a list's tiles).</summary>
    private static bool Related(GameObject a, GameObject b) => Under(a, b) || Under(b, a);

    private static bool Under(GameObject a, GameObject ancestor)
    {
        for (var t = a.Transform; t != null; t = t.Parent) if (t == ancestor.Transform) return true;
        return false;
    }

    private static bool Masked(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
