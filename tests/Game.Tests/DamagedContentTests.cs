/*
 * Spoils one file in a private copy of the content folder, boots the headless game on it and
 * checks where and how the game stops. Each test edits the copy first, then calls Start, and goes
 * on through ReachMainMenu and OpenLevelList when the file is read later than at start. Other
 * tests cover the neighbouring cases: stray files are ignored, a gap in the level numbers is
 * refused, and undamaged content raises no error.
 */
using Game.Scripts;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests;

/// <summary>
/// The game played from a damaged copy of its content folder: a file that cannot be used stops the
/// game on the error screen, which names the file and the field, instead of a scene built without
/// it; the log says the same, and no further frame runs.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DamagedContentTests : ChannelTest
{
    /// <summary>
    /// Path of a level tile up to its number; tests append the level number, counted from 1, and
    /// the child they want.
    /// </summary>
    private const string Tile = "ParkingModeCanvas/LevelScroll/Levels/Level ";

    /// <summary>
    /// The first three kinds are generic edits made by the content copy. The last three write a
    /// chosen value that has the right type but cannot be accepted: 1e30, 5.25 or a name already
    /// taken.
    /// </summary>
    public enum Damage { Truncated, Missing, WrongType, FarAway, TooBigToPark, NameOfTheFirstCar }

    /// <summary>When the game first needs the file.</summary>
    public enum Need { AtStart, InFreeRoam, PlayingLevel1 }

    private readonly ContentCopy _content = new();
    /// <summary>
    /// A fresh data folder per test, so no stored progress or settings carry over from another run.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("parkline-data-").FullName;
    /// <summary>
    /// Null until Start has run, so Host may only be used after that call.
    /// </summary>
    private HeadlessHost? _host;

    private HeadlessHost Host => _host!;

    public override void Dispose()
    {
        // The game is shut down before its folders are deleted, as it may still hold files in
        // them. The null check covers a test that failed before Start.
        _host?.Dispose();
        _content.Dispose();
        // A folder that cannot be removed is left behind rather than failing a test that has
        // already given its result.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// Columns: file, kind of damage, target, moment of need, and text the error must contain. For
    /// Truncated the target is a literal piece of the file's text, quotes and colon included; for
    /// the other kinds it is a dotted field path such as zones[0].x.
    /// </summary>
    public static TheoryData<string, Damage, string, Need, string> Damages => new()
    {
        // A car: the vehicle list is read at start.
        { "cars/00-hatch.json", Damage.Truncated, "\"mass\":", Need.AtStart, "mass" },
        { "cars/00-hatch.json", Damage.Missing, "body.length", Need.AtStart, "body.length" },
        { "cars/00-hatch.json", Damage.WrongType, "mass", Need.AtStart, "mass" },
        { "cars/02-pickup.json", Damage.TooBigToPark, "body.length", Need.AtStart, "'body.length' is 5.25, must be 2 to 5.1" },
        { "cars/02-pickup.json", Damage.TooBigToPark, "wheels.track", Need.AtStart, "'wheels.track' is 5.25" },
        { "cars/07-regent.json", Damage.NameOfTheFirstCar, "name", Need.AtStart, "'name' 'Hatch' is already the name of 'cars/00-hatch.json'" },
        // The shared data assets.
        { "data/ui-settings.json", Damage.Truncated, "\"screenFadeDuration\":", Need.AtStart, "screenFadeDuration" },
        { "data/vehicle-prices.json", Damage.Missing, "values", Need.AtStart, "values" },
        { "data/ui-settings.json", Damage.WrongType, "screenFadeDuration", Need.AtStart, "screenFadeDuration" },
        { "data/free-mode.json", Damage.WrongType, "coinCollector.adCoin", Need.AtStart, "coinCollector.adCoin" },
        // A language's texts.
        { "texts/fr.json", Damage.Truncated, "\"settings\":", Need.AtStart, "texts.settings" },
        { "texts/fr.json", Damage.Missing, "texts", Need.AtStart, "\"texts\"" },
        { "texts/fr.json", Damage.WrongType, "texts.settings", Need.AtStart, "'settings'" },
        // The language list.
        { "texts/languages.json", Damage.Truncated, "\"culture\":", Need.AtStart, "languages[0].culture" },
        { "texts/languages.json", Damage.Missing, "languages[1].code", Need.AtStart, "languages[1].code" },
        { "texts/languages.json", Damage.WrongType, "languages[0].number", Need.AtStart, "languages[0].number" },
        // The town, read when the free-roam scene comes in.
        { "world/town.json", Damage.Truncated, "\"sky\":", Need.InFreeRoam, "sky" },
        { "world/town.json", Damage.Missing, "roads", Need.InFreeRoam, "roads" },
        { "world/town.json", Damage.WrongType, "sky", Need.InFreeRoam, "sky" },
        // The time trials, read with the town.
        { "world/time-trials.json", Damage.Truncated, "\"reward\":", Need.InFreeRoam, "courses[0].reward" },
        { "world/time-trials.json", Damage.Missing, "courses", Need.InFreeRoam, "courses" },
        { "world/time-trials.json", Damage.WrongType, "courses[1].countdown", Need.InFreeRoam, "courses[1].countdown" },
        // A level, read when its tile shows and when it is played.
        { "levels/parking/level-01.json", Damage.Truncated, "\"crashLimit\":", Need.PlayingLevel1, "crashLimit" },
        { "levels/parking/level-01.json", Damage.Missing, "name", Need.PlayingLevel1, "name" },
        { "levels/parking/level-01.json", Damage.WrongType, "crashLimit", Need.PlayingLevel1, "crashLimit" },
        { "levels/parking/level-01.json", Damage.FarAway, "zones[0].x", Need.PlayingLevel1, "zones[0].x" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_stops_the_game_on_an_error_screen_naming_the_file_and_the_field(string file, Damage damage, string target, Need need, string field)
    {
        // The damage has to be done before Start, because most of these files are read during
        // boot.
        switch (damage)
        {
            case Damage.Truncated: _content.Truncate(file, target); break;
            case Damage.Missing: _content.Remove(file, target); break;
            case Damage.WrongType: _content.WrongType(file, target); break;
            case Damage.FarAway: _content.Edit(file, target, (parent, name) => parent[name] = 1e30); break;
            case Damage.TooBigToPark: _content.Edit(file, target, (parent, name) => parent[name] = 5.25); break;
            case Damage.NameOfTheFirstCar: _content.Edit(file, target, (parent, name) => parent[name] = "Hatch"); break;
        }
        Start();

        // Start stops waiting as soon as an error screen appears, so for these files it must
        // already be there.
        if (need == Need.AtStart) Assert.NotNull(Host.ErrorScreen);
        else
        {
            // A file needed later must not stop the boot: the error may only come once the player
            // reaches the part that uses it.
            Assert.Null(Host.ErrorScreen);
            ReachMainMenu();
            if (need == Need.InFreeRoam) Assert.True(Host.Click("MainMenuCanvas/Modes/FreeModeButton"));
            else
            {
                OpenLevelList();
                // The list still shows: the level's tile says it cannot be played.
                Assert.Null(Host.ErrorScreen);
                Assert.False(Shown(Tile + "1/Content/Income/Money"));
                Assert.True(Shown(Tile + "1/Content/Income/Unavailable"));
                Assert.Equal("Unavailable", Host.TextOf(Tile + "1/Content/Income/Unavailable"));
                // The neighbouring tile still shows its money, so one bad level does not spoil the
                // rest of the list.
                Assert.True(Shown(Tile + "2/Content/Income/Money"));
                // The marked tile still accepts a click, and that click is what brings up the
                // error screen.
                Assert.True(Host.Click(Tile + "1"));
            }
            // Loading takes some frames after the click, so the screen is waited for, with a limit
            // that turns a silently accepted file into a failure.
            Assert.True(Host.RunUntil(() => Host.ErrorScreen != null, 5f), $"the damaged {file} was used without a word");
        }

        var screen = Host.ErrorScreen!;
        Assert.Equal("Parkline could not start", screen.Title);
        Assert.Contains(file, screen.Message);
        Assert.Contains(field, screen.Message);
        // The log entry must contain the whole screen message, so a player's screen and a log can
        // be matched word for word.
        Assert.Contains(Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(screen.Message, StringComparison.Ordinal));
        if (need == Need.PlayingLevel1) Assert.StartsWith("Parking level 1 cannot be played: " + file, screen.Message);

        // Nothing runs on behind the error: not a frame, not a scene.
        int frame = Host.Engine.Time.FrameCount;
        // Stepping is still allowed after the error but must do nothing: the frame count stays put
        // and the same screen remains.
        Host.Step(30);
        Assert.Equal(frame, Host.Engine.Time.FrameCount);
        Assert.Equal(screen, Host.ErrorScreen);
    }

    [Fact]
    public void A_stray_file_in_the_level_folder_is_left_out()
    {
        // Each stray file breaks one half of the level naming: this one has the extension but not
        // the name, the next has the name but a further extension. The second is also invalid
        // JSON, so reading it would show up as an error.
        _content.Write("levels/parking/notes.json", """{ "todo": "a harder level 51" }""");
        _content.Write("levels/parking/level-07.json.bak", "{");
        Start();
        ReachMainMenu();
        Assert.Null(Host.ErrorScreen);
        var levels = Host.FindComponent<ParkingModeLevelManager>()!;
        // Neither stray file adds to the count, and the tile checked below is the last of the 50.
        Assert.Equal(50, levels.LevelCount);
        OpenLevelList();
        Assert.True(Shown(Tile + "50/Content/Income/Money"));
        Assert.DoesNotContain(Host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_level_is_named_at_start_instead_of_the_levels_after_it_moving_up()
    {
        // Removing a level from the middle is the telling case: if levels were simply counted in
        // order, level 13 would quietly become level 12.
        _content.Delete("levels/parking/level-12.json");
        Start();
        var screen = Host.ErrorScreen;
        Assert.NotNull(screen);
        Assert.StartsWith("levels/parking/level-12.json: (file): is missing: the levels are numbered 1 to 50 without a gap", screen.Message);
        // The main menu is never built round a level list that has lost a level.
        Host.Step(30);
        // Inactive objects are searched too, so a menu that was built but hidden would also fail
        // this.
        Assert.Null(Host.Find("MainMenuCanvas", includeInactive: true));
    }

    /// <summary>
    /// The control for the damage cases: the same steps on an untouched copy must succeed,
    /// otherwise their errors could come from the copying itself.
    /// </summary>
    [Fact]
    public void With_its_content_whole_the_game_starts_with_no_error_screen()
    {
        Start();
        ReachMainMenu();
        OpenLevelList();
        Assert.Null(Host.ErrorScreen);
        Assert.Null(Host.Engine.FatalError);
        Assert.True(Shown(Tile + "1/Content/Income/Money"));
        Assert.False(Shown(Tile + "1/Content/Income/Unavailable"));
    }

    // ------------------------------------------------------------------ playing

    private void Start()
    {
        _host = new HeadlessHost(new ParklineGame(), dataFolder: _data, contentRoot: _content.Root);
        Host.Boot(0);
        // Waits for either outcome, an error screen or the end of loading, and asserts nothing, so
        // that the tests can expect the one or the other.
        Host.RunUntil(() => Host.ErrorScreen != null || Host.Find(LoadingScreen.ObjectName) == null, 3f);
    }

    /// <summary>
    /// Fails if an error screen came up instead of the menu. It then lets the ads configuration
    /// arrive before turning ads off, so that the arriving configuration cannot interfere with the
    /// clicks that follow.
    /// </summary>
    private void ReachMainMenu()
    {
        Assert.True(Host.RunUntil(() => Host.Find(LoadingScreen.ObjectName) == null, 3f), "the game never reached the main menu");
        Assert.Null(Host.ErrorScreen);
        Ads.AdsRig.StepUntilConfigLanded(Host);
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        Host.Step();
    }

    /// <summary>
    /// Needs the main menu on screen. The two buttons share a name but sit on different canvases,
    /// and the extra frames give the list time to build its tiles.
    /// </summary>
    private void OpenLevelList()
    {
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.True(Host.Click("GameModesCanvas/ParkingModeButton"));
        Host.Step(2);
    }

    /// <summary>
    /// False both for an object that does not exist and for one hidden by itself or by a parent, so
    /// a false result does not prove that the object is there.
    /// </summary>
    private bool Shown(string path) => Host.Find(path) is { ActiveInHierarchy: true };
}
