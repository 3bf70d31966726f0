using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests;

public sealed class LocalizationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "parkline-texts-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public LocalizationTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, Localization.Folder));
        // Log.Current follows the engine of this thread; give it one that writes to our sink.
        _ = new Engine(new EngineOptions { Logger = new Logger(_log), ContentRoot = _dir });
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_dir, Localization.Folder, file), json);

    private Localization Load() => new(new Resources(_dir));

    private int Warnings(string fragment) => _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment));

    [Fact]
    public void Texts_follow_the_current_language_and_a_change_is_announced_once()
    {
        Write("en.json", """{ "texts": { "good": "Good", "level": "Level" } }""");
        Write("tr.json", """{ "texts": { "good": "İyi", "level": "Seviye" } }""");
        var l = Load();
        var heard = new List<Language>();
        l.LanguageChanged += heard.Add;

        Assert.Equal(Language.English, l.CurrentLanguage);
        Assert.Equal("Good", l.Get("good"));
        l.SetLanguage(Language.Turkish);
        l.SetLanguage(Language.Turkish);
        Assert.Equal("İyi", l.Get("good"));
        Assert.Equal("Level", l.Get("level", Language.English));
        Assert.Equal(new[] { Language.Turkish }, heard);
    }

    [Fact]
    public void A_missing_text_shows_its_identifier_and_warns_once_per_language()
    {
        Write("en.json", """{ "texts": { "good": "Good", "expert": "Expert" } }""");
        Write("fr.json", """{ "texts": { "good": "Bien" } }""");
        var l = Load();
        l.CurrentLanguage = Language.French;

        Assert.Equal("expert", l.Get("expert"));
        Assert.Equal("expert", l.Get("expert"));
        Assert.Equal("nothingHere", l.Get("nothingHere"));
        Assert.False(l.TryGet("expert", out _));
        Assert.Equal(1, Warnings("'expert' in French"));
        Assert.Equal(new[] { "expert" }, l.MissingIn(Language.French));

        l.CurrentLanguage = Language.Dutch; // no file at all
        Assert.Equal("good", l.Get("good"));
        Assert.Equal(1, Warnings("No texts for Dutch"));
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
        l.CurrentLanguage = Language.Spanish;
        Assert.Equal("good", l.Get("good"));
    }

    [Fact]
    public void A_file_for_a_language_the_game_lacks_is_ignored()
    {
        Write("en.json", """{ "texts": {} }""");
        Write("de.json", """{ "texts": { "good": "Gut" } }""");
        var l = Load();
        Assert.Equal(new[] { Language.English }, l.Available);
        Assert.Equal(1, Warnings("'de' is not one of the game's languages"));
    }

    [Theory]
    [InlineData(10, Language.English)]
    [InlineData(37, Language.Turkish)]
    [InlineData(9, Language.Dutch)]
    [InlineData(0, null)]
    [InlineData(11, null)]
    public void Stored_language_numbers_map_back(int number, Language? expected) =>
        Assert.Equal(expected, Languages.FromNumber(number));

    [Fact]
    public void The_shipped_texts_cover_all_six_languages_with_the_same_identifiers()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(_log) });
        var l = Localization.Of(engine);
        Assert.Same(l, Localization.Of(engine));
        Assert.Equal(Languages.All.OrderBy(x => x), l.Available.OrderBy(x => x));
        foreach (var language in Languages.All) Assert.Empty(l.MissingIn(language));
        l.CurrentLanguage = Language.Turkish;
        Assert.Equal("Türkçe", l.Get("languageName"));
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }
}
