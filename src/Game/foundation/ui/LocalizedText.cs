using System.Globalization;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>Keeps its text showing the text of <see cref="Key"/> in the current language, also after a change of language.</summary>
public sealed class LocalizedText : Component
{
    public string Key = "";
    /// <summary>Shows the text in capitals (titles and buttons).</summary>
    public bool Upper;

    private Localization? _localization;

    protected override void OnEnable()
    {
        _localization = Localization.Of(Engine);
        _localization.LanguageChanged += Refresh;
        Refresh(_localization.CurrentLanguage);
    }

    protected override void OnDisable()
    {
        if (_localization != null) _localization.LanguageChanged -= Refresh;
    }

    /// <summary>Shows another text, now and after later changes of language.</summary>
    public void SetKey(string key)
    {
        Key = key;
        if (IsActiveAndEnabled && _localization != null) Refresh(_localization.CurrentLanguage);
    }

    private void Refresh(string language)
    {
        var text = GetComponent<Text>();
        // No key yet (one added before its key is given): nothing to look up.
        if (text == null || _localization == null || Key.Length == 0) return;
        var s = _localization.Get(Key);
        // Capitals follow the language's own rules (the Turkish dotted I).
        text.Content = Upper ? s.ToUpper(LanguageList.Of(Engine).ByCode(language)?.Culture ?? CultureInfo.InvariantCulture) : s;
    }

    /// <summary>Adds a localised text to <paramref name="text"/>'s object.</summary>
    public static Text Bind(Text text, string key, bool upper = false)
    {
        var l = text.GameObject.AddComponent<LocalizedText>();
        l.Key = key;
        l.Upper = upper;
        if (text.IsAlive && text.GameObject.ActiveInHierarchy && l.IsActiveAndEnabled) l.Refresh(Localization.Of(text.Engine).CurrentLanguage);
        return text;
    }
}
