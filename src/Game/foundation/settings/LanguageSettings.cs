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
        var stored = Languages.FromNumber(Engine.Preferences.GetInt(LanguageTypeKey, (int)localization.CurrentLanguage));
        // Nothing stored yet, or a number that is no language of ours: keep the current one.
        SetLanguage(stored is { } l && localization.Available.Contains(l) ? l : localization.CurrentLanguage);
    }

    public void SetLanguageEnglish() => SetLanguage(Language.English);
    public void SetLanguageTurkish() => SetLanguage(Language.Turkish);
    public void SetLanguageFrench() => SetLanguage(Language.French);
    public void SetLanguageSpanish() => SetLanguage(Language.Spanish);
    public void SetLanguagePortuguese() => SetLanguage(Language.Portuguese);
    public void SetLanguageDutch() => SetLanguage(Language.Dutch);

    public void SetLanguage(Language language)
    {
        Localization.Of(Engine).CurrentLanguage = language;
        Engine.Preferences.SetInt(LanguageTypeKey, (int)language);
        Engine.Preferences.Save();
        ParkingTexts.UpdateLanguage();
        MainMenuEvent.CallLanguageChange();
    }
}
