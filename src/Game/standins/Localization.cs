using Platform.Core;

namespace Game.Scripts.StandIns;

/// <summary>The languages the game is translated into, numbered as the settings store them.</summary>
public enum Language
{
    Dutch = 9,
    English = 10,
    French = 14,
    Portuguese = 28,
    Spanish = 34,
    Turkish = 37,
}

/// <summary>
/// Texts by identifier in the current language, read from content/data/parking-texts.json.
/// Stands in for the localisation service being written beside this code; when it lands,
/// <see cref="Get"/> asks it instead. A missing text logs a warning once and shows its identifier.
/// </summary>
public static class Localization
{
    public const string TextsPath = "data/parking-texts.json";

    private static readonly object Gate = new();
    private static Dictionary<string, Dictionary<string, string>>? _texts;
    private static readonly HashSet<string> Warned = new();

    public static Language Current { get; set; } = Language.English;

    public static string Get(string id)
    {
        var texts = Texts();
        lock (Gate)
        {
            if (texts.TryGetValue(Current.ToString(), out var table) && table.TryGetValue(id, out var text)) return text;
            if (Warned.Add(Current + "/" + id)) Log.Warning($"No {Current} text for \"{id}\"");
            return id;
        }
    }

    private static Dictionary<string, Dictionary<string, string>> Texts()
    {
        lock (Gate)
        {
            if (_texts != null) return _texts;
            try
            {
                _texts = new Resources(Resources.LocateContentRoot()).LoadJson<Dictionary<string, Dictionary<string, string>>>(TextsPath);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException)
            {
                Log.Warning($"Texts could not be read: {ex.Message}");
                _texts = new();
            }
            return _texts;
        }
    }
}
