using System.Text.Json;
using Platform.Core;

namespace Platform.Services;

/// <summary>
/// Texts by identifier in the current language, read from texts/&lt;code&gt;.json under the
/// content folder: { "texts": { "identifier": "text", ... } }. The game names its languages by
/// code ("en", "tr", ...); the first is the one a game starts in and the one the others are
/// checked against. A text missing in the current language logs a warning once and shows its
/// identifier, so a gap is visible but never a crash.
/// </summary>
public sealed class Localization
{
    public const string Folder = "texts";

    private readonly Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> _warned = new();
    private string _current;

    /// <summary>
    /// Loads the text file of every language given (and no other). A broken file is reported naming
    /// it and left out, or, when <paramref name="requireEveryFile"/> is set, refused with an
    /// <see cref="InvalidDataException"/> naming the file and the text.
    /// </summary>
    public Localization(Resources resources, IReadOnlyList<string> languages, bool requireEveryFile = false)
    {
        Languages = Checked(languages);
        _current = Languages[0];
        foreach (var code in Languages)
        {
            var path = $"{Folder}/{code}.json";
            if (!resources.Exists(path)) continue; // said when the language is chosen
            try { _texts[code] = Parse(resources.LoadText(path), path); }
            catch (Exception ex) when (ex is InvalidDataException or JsonException or IOException)
            {
                if (requireEveryFile) throw new InvalidDataException($"{path}: {ex.Message}", ex);
                Log.Error($"{path}: {ex.Message}; texts in '{code}' show their identifiers");
            }
        }
        if (_texts.Count == 0) Log.Warning($"No texts found under {Folder}/ in the content folder");
    }

    /// <summary>Texts given directly (tests, tools).</summary>
    public Localization(IReadOnlyList<string> languages, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> texts)
    {
        Languages = Checked(languages);
        _current = Languages[0];
        foreach (var (language, table) in texts)
        {
            if (!Languages.Contains(language)) throw new ArgumentException($"'{language}' is not one of the languages given", nameof(texts));
            _texts[language] = new Dictionary<string, string>(table, StringComparer.Ordinal);
        }
    }

    private static string[] Checked(IReadOnlyList<string> languages)
    {
        if (languages.Count == 0) throw new ArgumentException("a localisation needs at least one language", nameof(languages));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var code in languages)
        {
            // The code names the language's text file.
            if (string.IsNullOrEmpty(code) || code.IndexOfAny(['/', '\\', '.']) >= 0 || code.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new ArgumentException($"language '{code}' cannot name a text file", nameof(languages));
            if (!seen.Add(code)) throw new ArgumentException($"language '{code}' is given twice", nameof(languages));
        }
        return languages.ToArray();
    }

    /// <summary>The localisation the game installed (it knows its languages).</summary>
    public static Localization Of(Engine engine) =>
        engine.TryGetService<Localization>()
        ?? throw new InvalidOperationException("no localisation is installed: the game installs one with its languages before its scenes use texts");

    /// <summary>The game's languages, as it gave them; the first is the reference.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Languages that have a text file, in the game's order.</summary>
    public IEnumerable<string> Available => Languages.Where(_texts.ContainsKey);

    public string CurrentLanguage
    {
        get => _current;
        set => SetLanguage(value);
    }

    /// <summary>Raised after the current language changes (not when it is set to what it already is).</summary>
    public event Action<string>? LanguageChanged;

    public void SetLanguage(string language)
    {
        if (!Languages.Contains(language)) throw new ArgumentOutOfRangeException(nameof(language), language, "not one of the game's languages");
        if (language == _current) return;
        if (!_texts.ContainsKey(language)) Log.Warning($"No texts for '{language}': its texts show their identifiers");
        _current = language;
        var handler = LanguageChanged;
        if (handler != null)
            foreach (var d in handler.GetInvocationList())
                Guard.Run((Action<string>)d, language, "language changed");
    }

    /// <summary>The text in the current language, or its identifier (with a warning, once) when it has none.</summary>
    public string Get(string id) => Get(id, _current);

    public string Get(string id, string language)
    {
        if (_texts.TryGetValue(language, out var table) && table.TryGetValue(id, out var text)) return text;
        if (_warned.Add((language, id))) Log.Warning($"Missing text '{id}' in '{language}'");
        return id;
    }

    public bool TryGet(string id, out string text)
    {
        if (_texts.TryGetValue(_current, out var table) && table.TryGetValue(id, out var found)) { text = found; return true; }
        text = id;
        return false;
    }

    /// <summary>Identifiers that the first language has and <paramref name="language"/> lacks (for content checks).</summary>
    public IReadOnlyList<string> MissingIn(string language)
    {
        if (!_texts.TryGetValue(Languages[0], out var reference)) return Array.Empty<string>();
        _texts.TryGetValue(language, out var other);
        return reference.Keys.Where(k => other == null || !other.ContainsKey(k)).Order(StringComparer.Ordinal).ToArray();
    }

    private static Dictionary<string, string> Parse(string json, string path)
    {
        JsonDocument parsed;
        try { parsed = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new InvalidDataException($"{WhereUnreadable(json)}: not valid: {ex.Message}", ex); }
        using var doc = parsed;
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

    /// <summary>The field being read where a file stops being JSON ("texts.settings"), or "(file)" before any.</summary>
    private static string WhereUnreadable(string json)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json),
            new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string outer = "", inner = "";
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName) continue;
                if (reader.CurrentDepth == 1) { outer = reader.GetString()!; inner = ""; }
                else if (reader.CurrentDepth == 2) inner = reader.GetString()!;
            }
        }
        catch (JsonException) { }
        return outer.Length == 0 ? "(file)" : inner.Length == 0 ? outer : outer + "." + inner;
    }
}
