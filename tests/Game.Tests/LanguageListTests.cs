/*
 * Checks the list of languages the game offers, from the shipped file to lists that must be
 * refused. The first tests load the real content and hold its order, codes, cultures and stored
 * numbers, then install the localization on an engine and compare the list with the text files in
 * both directions. The refusal tests give broken JSON straight to Parse, or load a temporary
 * folder that lacks a text file, and read the exception message, which has to lead a content
 * editor to the faulty field.
 */
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Game.Tests;

public sealed class LanguageListTests
{
    private static Resources Content => new(Resources.LocateContentRoot());

    /// <summary>
    /// The order is compared as well as the content, so moving an entry in the file fails here.
    /// </summary>
    [Fact]
    public void The_shipped_list_gives_the_six_languages_in_the_settings_order()
    {
        var list = LanguageList.Load(Content);
        Assert.Equal(new[] { "English", "Turkish", "French", "Spanish", "Portuguese", "Dutch" }, list.All.Select(l => l.Name));
        Assert.Equal(new[] { "en", "tr", "fr", "es", "pt", "nl" }, list.Codes);
        // The culture is looked up through the short code but carries the region too: "tr" gives
        // "tr-TR".
        Assert.Equal("tr-TR", list.ByCode("tr")!.Culture.Name);
    }

    /// <summary>The numbers are what players' settings already hold: they must read back as the same languages.</summary>
    [Theory]
    [InlineData(10, "English")]
    [InlineData(37, "Turkish")]
    [InlineData(14, "French")]
    [InlineData(34, "Spanish")]
    [InlineData(28, "Portuguese")]
    [InlineData(9, "Dutch")]
    [InlineData(0, null)]
    [InlineData(11, null)]
    public void Stored_language_numbers_map_back(int number, string? expected) =>
        Assert.Equal(expected, LanguageList.Load(Content).ByNumber(number)?.Name);

    [Fact]
    public void Every_listed_language_has_every_text_and_every_text_file_is_listed()
    {
        // The sink keeps what the engine logs from here on, so a complaint during installation can
        // be found at the end of the test.
        var log = new MemoryLogSink();
        var engine = new Platform.Core.Engine(new EngineOptions { Logger = new Logger(log) });
        var l = LanguageList.InstallLocalization(engine);
        // The instance returned must be the one the engine hands out later, or a language switch
        // on it would not reach the rest of the game.
        Assert.Same(l, Localization.Of(engine));
        var list = LanguageList.Of(engine);
        Assert.Equal(list.Codes, l.Available);
        foreach (var code in list.Codes) Assert.Empty(l.MissingIn(code));
        l.CurrentLanguage = "tr";
        Assert.Equal("Türkçe", l.Get("languageName"));
        // Warnings fail the test as much as errors do, including those caused by switching to
        // Turkish.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);

        // The list lies in the same folder as the texts and is JSON too, so it is taken out before
        // the file names are compared with the codes.
        var files = Content.List(Localization.Folder, "*.json").Where(p => p != LanguageList.Path)
            .Select(p => Path.GetFileNameWithoutExtension(p));
        // Both sides are sorted because the folder's order has nothing to do with the order of the
        // list. A file without an entry fails just like an entry without a file.
        Assert.Equal(list.Codes.Order(), files.Order());
    }

    /// <summary>
    /// A valid first entry for the duplicate cases, which puts the faulty entry at index 1.
    /// </summary>
    private const string Good = """{ "code": "en", "name": "English", "number": 10, "culture": "en-US" }""";

    /// <summary>
    /// Each case breaks one thing. A missing array is treated as an empty one, a code holding a
    /// path as no code at all, and an unknown field is refused rather than ignored. For duplicates
    /// the later entry is blamed: number 10 on Turkish is reported at languages[1] as taken by
    /// English.
    /// </summary>
    [Theory]
    [InlineData("""{ "languages": [] }""", "languages: needs at least one language")]
    [InlineData("""{ }""", "languages: needs at least one language")]
    [InlineData("""{ "languages": [ { "name": "English", "number": 10, "culture": "en-US" } ] }""", "languages[0].code: needs a code")]
    [InlineData("""{ "languages": [ { "code": "../en", "name": "English", "number": 10, "culture": "en-US" } ] }""", "languages[0].code: needs a code")]
    [InlineData("""{ "languages": [ { "code": "en", "number": 10, "culture": "en-US" } ] }""", "languages[0].name: is missing")]
    [InlineData("""{ "languages": [ { "code": "en", "name": "English", "culture": "en-US" } ] }""", "languages[0].number: needs a whole number")]
    [InlineData("""{ "languages": [ { "code": "en", "name": "English", "number": -1, "culture": "en-US" } ] }""", "languages[0].number: needs a whole number")]
    [InlineData("""{ "languages": [ { "code": "en", "name": "English", "number": 10 } ] }""", "languages[0].culture: is missing")]
    [InlineData("""{ "languages": [ { "code": "en", "name": "English", "number": 10, "culture": "not a culture" } ] }""", "languages[0].culture: 'not a culture' is not a culture")]
    [InlineData("""{ "languages": [ """ + Good + ", " + """{ "code": "en", "name": "Other", "number": 11, "culture": "en-GB" } ] }""", "languages[1].code: 'en' is listed twice")]
    [InlineData("""{ "languages": [ """ + Good + ", " + """{ "code": "tr", "name": "English", "number": 37, "culture": "tr-TR" } ] }""", "languages[1].name: 'English' is listed twice")]
    [InlineData("""{ "languages": [ """ + Good + ", " + """{ "code": "tr", "name": "Turkish", "number": 10, "culture": "tr-TR" } ] }""", "languages[1].number: 10 is taken by English")]
    [InlineData("""{ "languages": [ { "code": "en", "name": "English", "number": 10, "culture": "en-US", "flag": "gb" } ] }""", "languages[0].flag")]
    [InlineData("""{ "languages": [ """, "languages.json: ")]
    public void A_list_that_cannot_make_the_languages_is_refused_naming_the_file_and_the_field(string json, string expected)
    {
        // Parse gets the text itself; the second argument is the name that must open every
        // message.
        var ex = Assert.Throws<InvalidDataException>(() => LanguageList.Parse(json, "texts/languages.json"));
        Assert.StartsWith("texts/languages.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_listed_language_without_its_text_file_is_refused_on_load()
    {
        // The random part of the name keeps runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "parkline-languages-" + Guid.NewGuid().ToString("N"));
        // Writing a file does not create its folder, so the texts folder has to exist before both
        // writes below.
        Directory.CreateDirectory(Path.Combine(dir, Localization.Folder));
        try
        {
            File.WriteAllText(Path.Combine(dir, LanguageList.Path), """
                { "languages": [ { "code": "en", "name": "English", "number": 10, "culture": "en-US" },
                                 { "code": "nl", "name": "Dutch", "number": 9, "culture": "nl-NL" } ] }
                """);
            // Only English gets a file, and an empty set of texts is enough for it here: the error
            // names Dutch, the entry at index 1.
            File.WriteAllText(Path.Combine(dir, Localization.Folder, "en.json"), """{ "texts": {} }""");
            var ex = Assert.Throws<InvalidDataException>(() => LanguageList.Load(new Resources(dir)));
            Assert.Equal("texts/languages.json: languages[1].code: 'nl' has no texts/nl.json", ex.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
