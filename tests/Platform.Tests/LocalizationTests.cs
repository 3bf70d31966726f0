/*
 * Checks how texts are loaded from one JSON file per language, looked up, and reported when
 * missing or broken. Tests write files into a temporary folder, build a Localization over it with
 * Load or directly, and read either its answers or the messages caught by the in-memory log. xUnit
 * makes a new instance per test, so folder and log are not shared between tests. The constructor
 * has to run first because it creates the folder and the engine whose logger feeds that log.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances apart, including those running at the same time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "parkline-texts-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public LocalizationTests()
    {
        // Creates the root and the texts folder in one go. Write depends on it, since
        // File.WriteAllText does not create folders.
        Directory.CreateDirectory(Path.Combine(_dir, Localization.Folder));
        // Log.Current follows the engine of this thread; give it one that writes to our sink.
        _ = new Engine(new EngineOptions { Logger = new Logger(_log), ContentRoot = _dir });
    }

    /// <summary>
    /// The folder still holds the written files, and a non-recursive delete would throw on that.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_dir, Localization.Folder, file), json);

    /// <summary>
    /// English comes first and so is the starting and reference language. Tests write files for
    /// just some of these, which leaves the others as languages without a file.
    /// </summary>
    private static readonly string[] Languages = ["en", "tr", "fr", "es", "pt", "nl"];

    /// <summary>
    /// No arguments means the whole Languages list, so an empty list cannot be passed through here;
    /// the test for refused lists calls the constructor itself.
    /// </summary>
    private Localization Load(params string[] languages) => new(new Resources(_dir), languages.Length > 0 ? languages : Languages);

    /// <summary>
    /// Returns a count, not a yes or no, so that a test can tell one warning from a repeated one.
    /// </summary>
    private int Warnings(string fragment) => _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment));

    [Fact]
    public void Texts_follow_the_current_language_and_a_change_is_announced_once()
    {
        Write("en.json", """{ "texts": { "good": "Good", "level": "Level" } }""");
        Write("tr.json", """{ "texts": { "good": "İyi", "level": "Seviye" } }""");
        var l = Load();
        var heard = new List<string>();
        l.LanguageChanged += heard.Add;

        Assert.Equal("en", l.CurrentLanguage);
        Assert.Equal("Good", l.Get("good"));
        l.SetLanguage("tr");
        // Choosing the language already in use is not a change, so heard keeps a single "tr".
        l.SetLanguage("tr");
        Assert.Equal("İyi", l.Get("good"));
        // Naming a language reads its text while Turkish stays current.
        Assert.Equal("Level", l.Get("level", "en"));
        Assert.Equal(new[] { "tr" }, heard);
    }

    [Fact]
    public void The_first_language_given_is_where_it_starts_and_what_the_others_are_checked_against()
    {
        Write("en.json", """{ "texts": { "good": "Good", "expert": "Expert" } }""");
        Write("fr.json", """{ "texts": { "good": "Bien" } }""");
        var l = Load("fr", "en");
        Assert.Equal("fr", l.CurrentLanguage);
        Assert.Equal("Bien", l.Get("good"));
        Assert.Equal(new[] { "fr", "en" }, l.Available);
        Assert.Empty(l.MissingIn("en")); // French is the reference: English lacks nothing it has
    }

    [Fact]
    public void A_missing_text_shows_its_identifier_and_warns_once_per_language()
    {
        Write("en.json", """{ "texts": { "good": "Good", "expert": "Expert" } }""");
        Write("fr.json", """{ "texts": { "good": "Bien" } }""");
        var l = Load();
        l.CurrentLanguage = "fr";

        Assert.Equal("expert", l.Get("expert"));
        Assert.Equal("expert", l.Get("expert"));
        Assert.Equal("nothingHere", l.Get("nothingHere"));
        // Get falls back to the identifier, while TryGet reports the gap, so a caller can tell a
        // missing text from a real one.
        Assert.False(l.TryGet("expert", out _));
        Assert.Equal(1, Warnings("'expert' in 'fr'"));
        // "nothingHere" is not listed, because the reference language lacks it too; MissingIn
        // compares against that language's texts.
        Assert.Equal(new[] { "expert" }, l.MissingIn("fr"));

        // A listed language without a file can still be chosen. Its texts then show as
        // identifiers.
        l.CurrentLanguage = "nl"; // no file at all
        Assert.Equal("good", l.Get("good"));
        Assert.Equal(1, Warnings("No texts for 'nl'"));
    }

    [Theory]
    [InlineData("""{ "texts": { "good": 5 } }""", "text 'good' is not a string")]
    [InlineData("""{ "words": {} }""", "needs an object \"texts\"")]
    [InlineData("""{ "texts": { "good": "Bien", """, "es.json")]
    public void A_broken_file_is_reported_by_name_and_the_other_languages_still_work(string json, string expected)
    {
        Write("en.json", """{ "texts": { "good": "Good" } }""");
        Write("es.json", json);
        var l = Load();
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("es.json") && e.Message.Contains(expected));
        Assert.Equal("Good", l.Get("good"));
        l.CurrentLanguage = "es";
        // A broken file contributes no texts, and English does not step in. This holds for the
        // cut-off case too, although its "good" entry is complete before the break.
        Assert.Equal("good", l.Get("good"));
    }

    /// <summary>
    /// Messages give the file, then the place in it. A cut after "level" is reported at
    /// texts.level; a cut inside the first key has no place yet and is reported at (file).
    /// StartsWith leaves the parser's own wording after "not valid:" open.
    /// </summary>
    [Theory]
    [InlineData("""{ "texts": { "good": 5 } }""", "texts/es.json: text 'good' is not a string")]
    [InlineData("""{ "words": {} }""", "texts/es.json: the file needs an object \"texts\"")]
    [InlineData("""{ "texts": { "good": "Bien", "level": """, "texts/es.json: texts.level: not valid:")]
    [InlineData("""{ "tex""", "texts/es.json: (file): not valid:")]
    public void A_game_that_needs_every_file_is_refused_one_that_is_broken_naming_the_file_and_the_text(string json, string expected)
    {
        Write("en.json", """{ "texts": { "good": "Good" } }""");
        Write("es.json", json);
        // With this flag a broken file stops construction instead of being logged. Turkish and
        // French come earlier in the list and have no file here, yet the exception names es.json.
        var ex = Assert.Throws<InvalidDataException>(() => new Localization(new Resources(_dir), Languages, requireEveryFile: true));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void Only_the_languages_given_are_read_or_can_be_chosen()
    {
        Write("en.json", """{ "texts": {} }""");
        // This file is valid and lies in the right folder, but its language is not in the list, so
        // it can neither be chosen nor turn up in the log.
        Write("de.json", """{ "texts": { "good": "Gut" } }""");
        var l = Load("en");
        Assert.Equal(new[] { "en" }, l.Available);
        Assert.Throws<ArgumentOutOfRangeException>(() => l.SetLanguage("de"));
        Assert.Equal("en", l.CurrentLanguage);
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("de.json"));
    }

    /// <summary>
    /// Languages become file names, so an empty one or one with a path in it is refused, as are an
    /// empty list and a duplicate.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "at least one language")]
    [InlineData(new[] { "en", "" }, "language '' cannot name a text file")]
    [InlineData(new[] { "../en" }, "language '../en' cannot name a text file")]
    [InlineData(new[] { "en", "tr", "en" }, "language 'en' is given twice")]
    public void A_language_list_that_cannot_name_the_text_files_is_refused(string[] languages, string expected)
    {
        var ex = Assert.Throws<ArgumentException>(() => new Localization(new Resources(_dir), languages));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void An_engine_without_an_installed_localisation_says_so()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(_log), ContentRoot = _dir });
        // Asking too early throws instead of returning null. Once added as a service, the very
        // same instance comes back.
        Assert.Throws<InvalidOperationException>(() => Localization.Of(engine));
        var l = new Localization(new Resources(_dir), ["en"]);
        engine.AddService(l);
        Assert.Same(l, Localization.Of(engine));
    }
}
