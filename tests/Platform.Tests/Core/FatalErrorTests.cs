/*
 * Drives a headless host through faults raised at different moments of a game's life and checks
 * what it does next. Scene building, component callbacks and routines are covered by one shared
 * table of faults, while errors raised during install use a game definition of their own. Each
 * test reads the engine's fatal error or the host's error screen, then steps further to see
 * whether frames still run.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

/// <summary>
/// A content file that cannot be used is not an error a frame goes on from: wherever the engine's
/// guard catches one, the engine keeps it as its fatal error, runs nothing more, and the host has an
/// error screen to show. Any other exception is logged and the frame goes on, as before.
/// </summary>
public class FatalErrorTests
{
    public enum Place { SceneBuild, Awake, Update, Routine }

    /// <summary>
    /// Each row gives where the fault is thrown, the exception, and whether it must stop the game.
    /// The TypeInitializationException row hides its content error one level down, so the inner
    /// exception has to be searched too.
    /// </summary>
    public static TheoryData<Place, Exception, bool> Faults => new()
    {
        { Place.SceneBuild, new InvalidDataException("data/a.json: speed: must be 0 or more"), true },
        { Place.Awake, new FileNotFoundException("missing resource 'data/b.json'"), true },
        { Place.Update, new ContentException("levels/c.json", "zones[0].x", "is off the ground"), true },
        { Place.Routine, new TypeInitializationException("Texts", new InvalidDataException("texts/d.json: hello: is not a string")), true },
        { Place.Update, new InvalidOperationException("a bug, not content"), false },
        { Place.SceneBuild, new KeyNotFoundException("a bug, not content"), false },
    };

    /// <summary>
    /// Throws the given fault at the chosen place. Updates is counted before the throw, so it shows
    /// whether the frame loop still reaches this component.
    /// </summary>
    private sealed class Thrower : Component
    {
        public Place Where;
        public Exception? Fault;
        public int Updates;

        protected override void Awake() { if (Where == Place.Awake) throw Fault!; }

        protected override void Start()
        {
            if (Where == Place.Routine) StartRoutine(Throw());
        }

        protected override void Update()
        {
            Updates++;
            if (Where == Place.Update) throw Fault!;
        }

        private IEnumerator<object?> Throw()
        {
            // Waits one frame first, so the fault comes out while routines are being resumed and
            // not inside the StartRoutine call in Start.
            yield return null;
            throw Fault!;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_content_error_stops_the_game_on_its_message_and_any_other_error_is_only_logged(Place where, Exception fault, bool fatal)
    {
        Thrower? thrower = null;
        using var host = TestGame.Host(s =>
        {
            thrower = s.CreateObject("Thrower").AddComponent<Thrower>();
            // Awake must not run inside AddComponent: Where and Fault are set only afterwards, and
            // the Awake row would otherwise throw nothing.
            thrower.Where = where;
            thrower.Fault = fault;
            if (where == Place.SceneBuild) throw fault;
        });
        host.Step(5);

        // Find gives null for an exception with no content error in it. The empty text is then
        // unused, since those rows expect no fatal error.
        string expected = ContentError.Find(fault)?.Message ?? "";
        Assert.Equal(fatal ? expected : null, host.Engine.FatalError);
        Assert.Equal(fatal ? new ErrorScreen("Test could not start", expected) : null, host.ErrorScreen);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(fault.Message, StringComparison.Ordinal));

        int frames = host.Engine.Time.FrameCount, updates = thrower!.Updates;
        host.Step(5);
        // Stopped: no frame runs behind the error. Otherwise every frame goes on.
        Assert.Equal(fatal ? frames : frames + 5, host.Engine.Time.FrameCount);
        Assert.Equal(fatal ? updates : updates + 5, thrower.Updates);
    }

    [Fact]
    public void Only_the_first_fatal_error_is_kept_and_no_scene_is_built_after_it()
    {
        bool built = false;
        using var host = TestGame.Host(_ => { }, (1, _ => built = true));
        host.Engine.ReportFatal("cars/a.json: mass: is missing");
        host.Engine.ReportFatal("cars/b.json: grip: is missing");
        Assert.Equal("cars/a.json: mass: is missing", host.Engine.FatalError);
        Assert.Single(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cars/a.json: mass: is missing", StringComparison.Ordinal));

        // Both ways of loading are tried, and the steps after them give a queued load the chance
        // to run.
        host.Engine.Scenes.Load(1);
        host.Engine.Scenes.LoadAsync(1);
        host.Step(3);
        Assert.False(built);
    }

    /// <summary>
    /// Registers a working boot scene before it throws, so the test can tell a scene that was held
    /// back from one that was not there.
    /// </summary>
    private sealed class BrokenInstall(Exception fault) : IGameDefinition
    {
        public string Title => "Broken";
        public int? SceneIndex(string name) => null;

        public void Install(Engine engine)
        {
            engine.Scenes.Register(0, "Boot", s => s.CreateObject("Boot"));
            throw fault;
        }
    }

    [Fact]
    public void A_game_whose_install_cannot_read_its_content_comes_up_on_the_error_screen()
    {
        using var host = new HeadlessHost(new BrokenInstall(new InvalidDataException("texts/languages.json: languages[0].code: is missing")));
        Assert.Equal(new ErrorScreen("Broken could not start", "texts/languages.json: languages[0].code: is missing"), host.ErrorScreen);
        // Booting after a failed install must neither throw nor build the registered scene, and
        // the frame count stays at 0.
        host.Boot(0);
        host.Step(3);
        Assert.Null(host.Find("Boot"));
        Assert.Equal(0, host.Engine.Time.FrameCount);
    }

    /// <summary>
    /// Only content errors become an error screen at install. Any other exception leaves the host's
    /// constructor unchanged in type.
    /// </summary>
    [Fact]
    public void An_install_that_fails_for_any_other_reason_still_throws()
    {
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost(new BrokenInstall(new InvalidOperationException("a bug"))));
    }
}
