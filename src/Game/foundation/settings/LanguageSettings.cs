using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Managers.Settings;

/// <summary>The language buttons. The stored language is set again when the game starts, so every text shows in it.</summary>
public sealed class LanguageSettings : Component
{
    public const string LanguageTypeKey = "LanguageType";

    protected override void Awake()
    {
        var localization = Localization.Of(Engine);
        var languages = LanguageList.Of(Engine);
        var current = languages.ByCode(localization.CurrentLanguage) ?? languages.First;
        int number = Engine.Preferences.GetInt(LanguageTypeKey, current.Number);
        var stored = languages.ByNumber(number);
        // Nothing stored yet: the current one. A number that is no language of ours (an edited or
        // damaged file) falls back to it too, said so, and is stored over by SetLanguage.
        bool usable = stored is { } l && localization.Available.Contains(l.Code);
        if (!usable) Log.Warning($"Stored \"{LanguageTypeKey}\" is {number}, not a language of the game; using {current.Code}");
        SetLanguage(usable ? stored! : current);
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
