using System.Collections;
using System.Text;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Reveals the text its text component holds one character at a time, with a leading character
/// (a cursor) after the last one shown and a little extra pause before each blank. The waits are
/// game time. Whatever happens, the text ends on its whole: switching the component off mid-reveal
/// puts the whole text back, and playing again mid-reveal starts over from the whole text, not from
/// the part already shown.
/// </summary>
public sealed class TextTypeWriter : Component
{
    /// <summary>The text to reveal; this object's own text when not set.</summary>
    public Text? text;
    public float delayBeforeStart = 0.5f;
    public float timeBtwChars = 0.075f;
    public float spaceDelayDuration = 0.125f;
    public string leadingChar = "_";
    public bool leadingCharBeforeDelay = true;

    private Routine? _reveal;
    private bool _revealing;
    // The whole text of the running reveal, and the last thing the reveal wrote: a text that differs
    // from it was set by someone else meanwhile, and that text is the new whole.
    private string _fullText = "";
    private string _shown = "";

    /// <summary>A reveal is running.</summary>
    public bool IsRevealing => _revealing;

    private Text? Target => text.Exists() ? text : GetComponent<Text>();

    protected override void Awake()
    {
        if (!text.Exists()) text = GetComponent<Text>();
    }

    /// <summary>Starts revealing the text the text component holds (from its whole, if a reveal is already running).</summary>
    public void PlayText()
    {
        var target = Target;
        if (!target.Exists()) return;
        string full = TakeFullText(target);
        StopReveal();
        if (full.Length == 0) return;
        _fullText = full;
        if (!IsActiveAndEnabled)
        {
            // A routine cannot run here: show the text whole rather than leave it half-typed.
            target.Content = full;
            return;
        }
        _revealing = true;
        _reveal = StartRoutine(Reveal(target, full));
    }

    protected override void OnDisable()
    {
        if (!IsRevealing) return;
        var target = Target;
        StopReveal();
        if (target.Exists() && target.Content == _shown) target.Content = _fullText;
    }

    private string TakeFullText(Text target)
    {
        string current = target.Content ?? "";
        return IsRevealing && current == _shown ? _fullText : current;
    }

    private void StopReveal()
    {
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = null;
        _revealing = false;
    }

    private void Show(Text target, string value)
    {
        _shown = value;
        target.Content = value;
    }

    private IEnumerator Reveal(Text target, string full)
    {
        var shown = new StringBuilder(full.Length + leadingChar.Length);
        if (leadingCharBeforeDelay) shown.Append(leadingChar);
        Show(target, shown.ToString());
        yield return new WaitForSeconds(delayBeforeStart);

        foreach (char c in full)
        {
            if (char.IsWhiteSpace(c)) yield return new WaitForSeconds(spaceDelayDuration);
            if (!target.Exists()) yield break;
            if (shown.Length > 0 && leadingChar.Length > 0 && EndsWithLeading(shown))
                shown.Length -= leadingChar.Length;
            shown.Append(c).Append(leadingChar);
            Show(target, shown.ToString());
            yield return new WaitForSeconds(timeBtwChars);
        }

        // The cursor goes; what stays is the whole text.
        if (target.Exists()) Show(target, full);
        _revealing = false;
        _reveal = null;
    }

    private bool EndsWithLeading(StringBuilder shown)
    {
        if (shown.Length < leadingChar.Length) return false;
        for (int i = 0; i < leadingChar.Length; i++)
            if (shown[shown.Length - leadingChar.Length + i] != leadingChar[i]) return false;
        return true;
    }
}
