using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Engine;

/// <summary>One of the game's languages.</summary>
/// <param name="Code">What the localisation knows it by; names its text file (texts/en.json).</param>
/// <param name="Name">The language in English: its settings button is named after it.</param>
/// <param name="Number">What the settings store for it.</param>
/// <param name="Culture">Whose rules give its capitals (the Turkish dotted I).</param>
public sealed record GameLanguage(string Code, string Name, int Number, CultureInfo Culture);

/// <summary>
/// The game's languages (content/texts/languages.json) in the order the settings screen shows
/// them; the first is the one a new game starts in. Checked as it loads: anything that cannot make
/// a language is an error naming the file and the field.
/// </summary>
public sealed class LanguageList
{
    public const string Path = Localization.Folder + "/languages.json";

    private LanguageList(IReadOnlyList<GameLanguage> all)
    {
        All = all;
        Codes = all.Select(l => l.Code).ToArray();
    }

    public IReadOnlyList<GameLanguage> All { get; }
    public IReadOnlyList<string> Codes { get; }
    public GameLanguage First => All[0];

    public GameLanguage? ByCode(string code) => All.FirstOrDefault(l => l.Code == code);
    public GameLanguage? ByNumber(int number) => All.FirstOrDefault(l => l.Number == number);

    /// <summary>The running game's list, read from its content folder on first use.</summary>
    public static LanguageList Of(Platform.Core.Engine engine)
    {
        var list = engine.TryGetService<LanguageList>();
        if (list != null) return list;
        list = Load(engine.Resources);
        engine.AddService(list);
        return list;
    }

    /// <summary>Installs the localisation of the game's languages (before any scene shows a text).</summary>
    public static Localization InstallLocalization(Platform.Core.Engine engine)
    {
        var localization = engine.TryGetService<Localization>();
        if (localization != null) return localization;
        // Every language's texts must read: a broken text file stops the game naming it.
        localization = new Localization(engine.Resources, Of(engine).Codes, requireEveryFile: true);
        engine.AddService(localization);
        return localization;
    }

    /// <summary>Reads the list and checks that every language has its text file.</summary>
    public static LanguageList Load(Resources resources)
    {
        var list = Parse(resources.LoadText(Path), Path);
        for (int i = 0; i < list.All.Count; i++)
        {
            var texts = $"{Localization.Folder}/{list.All[i].Code}.json";
            if (!resources.Exists(texts)) throw new InvalidDataException($"{Path}: languages[{i}].code: '{list.All[i].Code}' has no {texts}");
        }
        return list;
    }

    internal sealed class FileData
    {
        public List<LanguageData>? Languages { get; set; }
    }

    internal sealed class LanguageData
    {
        public string? Code { get; set; }
        public string? Name { get; set; }
        public int? Number { get; set; }
        public string? Culture { get; set; }
    }

    /// <summary>Reads and checks a language list; <paramref name="file"/> names it in errors.</summary>
    public static LanguageList Parse(string json, string file)
    {
        FileData? data;
        try { data = JsonSerializer.Deserialize(json, LanguageListJson.Default.FileData); }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {(string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.'))}: {ex.Message}");
        }
        InvalidDataException Fail(string field, string problem) => new($"{file}: {field}: {problem}");
        if (data?.Languages is not { Count: > 0 } entries) throw Fail("languages", "needs at least one language");

        var all = new List<GameLanguage>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i] ?? throw Fail($"languages[{i}]", "is empty");
            string at = $"languages[{i}]";
            // The code names a text file: letters, digits and dashes only.
            if (string.IsNullOrEmpty(e.Code) || !e.Code.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
                throw Fail(at + ".code", "needs a code of letters, digits and dashes (it names the text file)");
            if (string.IsNullOrWhiteSpace(e.Name)) throw Fail(at + ".name", "is missing");
            if (e.Number is not >= 0) throw Fail(at + ".number", "needs a whole number of 0 or more");
            if (string.IsNullOrWhiteSpace(e.Culture)) throw Fail(at + ".culture", "is missing");
            CultureInfo culture;
            try { culture = CultureInfo.GetCultureInfo(e.Culture); }
            catch (CultureNotFoundException) { throw Fail(at + ".culture", $"'{e.Culture}' is not a culture"); }
            foreach (var other in all)
            {
                if (other.Code == e.Code) throw Fail(at + ".code", $"'{e.Code}' is listed twice");
                if (other.Name == e.Name) throw Fail(at + ".name", $"'{e.Name}' is listed twice");
                if (other.Number == e.Number) throw Fail(at + ".number", $"{e.Number} is taken by {other.Name}");
            }
            all.Add(new GameLanguage(e.Code, e.Name, e.Number.Value, culture));
        }
        return new LanguageList(all);
    }
}
