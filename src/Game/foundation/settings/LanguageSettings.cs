using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Managers.Settings;

/// <summary>
/// The language buttons. The stored language is put on the localisation when the game installs,
/// before the first frame is drawn, and set again when this component is created, so every text
/// shows in it.
/// </summary>
public sealed class LanguageSettings : Component
{
    public const string LanguageTypeKey = "LanguageType";

    protected override void Awake()
    {
        var localization = Localization.Of(Engine);
        var languages = LanguageList.Of(Engine);
        var current = languages.ByCode(localization.CurrentLanguage) ?? languages.First;
        int number = Engine.Preferences.GetInt(LanguageTypeKey, current.Number);
        var stored = Stored(Engine);
        // Nothing stored yet: the current one. A number that is no language of ours (an edited or
        // damaged file) falls back to it too, said so, and is stored over by SetLanguage.
        if (stored == null && Engine.Preferences.HasKey(LanguageTypeKey))
            Log.Warning($"Stored \"{LanguageTypeKey}\" is {number}, not a language of the game; using {current.Code}");
        SetLanguage(stored ?? current);
    }

    /// <summary>Makes the stored language the current one (the loading screen's first frame already shows it).</summary>
    public static void ApplyStoredLanguage(Platform.Core.Engine engine)
    {
        if (Stored(engine) is { } language) Localization.Of(engine).CurrentLanguage = language.Code;
    }

    private static GameLanguage? Stored(Platform.Core.Engine engine)
    {
        var stored = LanguageList.Of(engine).ByNumber(engine.Preferences.GetInt(LanguageTypeKey, -1));
        return stored != null && Localization.Of(engine).Available.Contains(stored.Code) ? stored : null;
    }

    public void SetLanguage(GameLanguage language)
    {
        Localization.Of(Engine).CurrentLanguage = language.Code;
        Engine.Preferences.SetInt(LanguageTypeKey, language.Number);
        Engine.Preferences.Save();
        ParkingTexts.UpdateLanguage();
        MainMenuEvent.CallLanguageChange();
    }
}
