using System.Text.Json;
using Platform.Core;

namespace Platform.Services;

/// <summary>The game's languages. The numbers are the ones stored in the settings ("LanguageType").</summary>
public enum Language
{
    Dutch = 9,
    English = 10,
    French = 14,
    Portuguese = 28,
    Spanish = 34,
    Turkish = 37,
}

public static class Languages
{
    public static readonly IReadOnlyList<Language> All =
        [Language.English, Language.Turkish, Language.French, Language.Spanish, Language.Portuguese, Language.Dutch];

    /// <summary>The two-letter code that names the language's text file (en.json and so on).</summary>
    public static string Code(this Language language) => language switch
    {
        Language.English => "en",
        Language.Turkish => "tr",
        Language.French => "fr",
        Language.Spanish => "es",
        Language.Portuguese => "pt",
        Language.Dutch => "nl",
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "not one of the game's languages"),
    };

    public static bool TryFromCode(string code, out Language language)
    {
        foreach (var l in All)
            if (string.Equals(l.Code(), code, StringComparison.OrdinalIgnoreCase)) { language = l; return true; }
        language = Language.English;
        return false;
    }

    /// <summary>A stored language number back to a language; anything else is null.</summary>
    public static Language? FromNumber(int number) => Enum.IsDefined(typeof(Language), number) ? (Language)number : null;
}

/// <summary>
/// Texts by identifier in the current language, read from texts/&lt;code&gt;.json under the
/// content folder: { "texts": { "identifier": "text", ... } }. A text missing in the current
/// language logs a warning once and shows its identifier, so a gap is visible but never a crash.
/// </summary>
public sealed class Localization
{
    public const string Folder = "texts";

    private readonly Dictionary<Language, Dictionary<string, string>> _texts = new();
    private readonly HashSet<(Language, string)> _warned = new();
    private Language _current = Language.English;

    /// <summary>Loads every language file found; a broken file is reported naming it and left out.</summary>
    public Localization(Resources resources)
    {
        foreach (var path in resources.List(Folder, "*.json"))
        {
            var code = Path.GetFileNameWithoutExtension(path);
            if (!Languages.TryFromCode(code, out var language))
            {
                Log.Warning($"{path}: '{code}' is not one of the game's languages; the file is ignored");
                continue;
            }
            try { _texts[language] = Parse(resources.LoadText(path), path); }
            catch (Exception ex) when (ex is InvalidDataException or JsonException or IOException)
            {
                Log.Error($"{path}: {ex.Message}; texts in {language} show their identifiers");
            }
        }
        if (_texts.Count == 0) Log.Warning($"No texts found under {Folder}/ in the content folder");
    }

    /// <summary>Texts given directly (tests, tools).</summary>
    public Localization(IReadOnlyDictionary<Language, IReadOnlyDictionary<string, string>> texts)
    {
        foreach (var (language, table) in texts) _texts[language] = new Dictionary<string, string>(table, StringComparer.Ordinal);
    }

    /// <summary>The engine's localisation, loaded from its content folder on first use.</summary>
    public static Localization Of(Engine engine)
    {
        var l = engine.TryGetService<Localization>();
        if (l == null)
        {
            l = new Localization(engine.Resources);
            engine.AddService(l);
        }
        return l;
    }

    /// <summary>Languages that have a text file.</summary>
    public IEnumerable<Language> Available => Languages.All.Where(_texts.ContainsKey);

    public Language CurrentLanguage
    {
        get => _current;
        set => SetLanguage(value);
    }

    /// <summary>Raised after the current language changes (not when it is set to what it already is).</summary>
    public event Action<Language>? LanguageChanged;

    public void SetLanguage(Language language)
    {
        if (!Enum.IsDefined(language)) throw new ArgumentOutOfRangeException(nameof(language), language, "not one of the game's languages");
        if (language == _current) return;
        if (!_texts.ContainsKey(language)) Log.Warning($"No texts for {language}: its texts show their identifiers");
        _current = language;
        var handler = LanguageChanged;
        if (handler != null)
            foreach (var d in handler.GetInvocationList())
                Guard.Run((Action<Language>)d, language, "language changed");
    }

    /// <summary>The text in the current language, or its identifier (with a warning, once) when it has none.</summary>
    public string Get(string id) => Get(id, _current);

    public string Get(string id, Language language)
    {
        if (_texts.TryGetValue(language, out var table) && table.TryGetValue(id, out var text)) return text;
        if (_warned.Add((language, id))) Log.Warning($"Missing text '{id}' in {language}");
        return id;
    }

    public bool TryGet(string id, out string text)
    {
        if (_texts.TryGetValue(_current, out var table) && table.TryGetValue(id, out var found)) { text = found; return true; }
        text = id;
        return false;
    }

    /// <summary>Identifiers that English has and <paramref name="language"/> lacks (for content checks).</summary>
    public IReadOnlyList<string> MissingIn(Language language)
    {
        if (!_texts.TryGetValue(Language.English, out var english)) return Array.Empty<string>();
        _texts.TryGetValue(language, out var other);
        return english.Keys.Where(k => other == null || !other.ContainsKey(k)).Order(StringComparer.Ordinal).ToArray();
    }

    private static Dictionary<string, string> Parse(string json, string path)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file needs an object \"texts\" of identifiers and texts");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in texts.EnumerateObject())
        {
            if (p.Name.Length == 0) throw new InvalidDataException("a text has an empty identifier");
            if (p.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"text '{p.Name}' is not a string");
            if (!table.TryAdd(p.Name, p.Value.GetString()!)) throw new InvalidDataException($"text '{p.Name}' appears twice");
        }
        return table;
    }
}
