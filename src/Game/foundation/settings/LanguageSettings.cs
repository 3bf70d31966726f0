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
        var stored = languages.ByNumber(Engine.Preferences.GetInt(LanguageTypeKey, current.Number));
        // Nothing stored yet, or a number that is no language of ours: keep the current one.
        SetLanguage(stored is { } l && localization.Available.Contains(l.Code) ? l : current);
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
