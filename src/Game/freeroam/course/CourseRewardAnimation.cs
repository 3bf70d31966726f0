using System.Collections;
using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// A win screen's preview of the doubled reward: the sum typed in a character at a time on real
/// time while the coin beside it shakes, cycle after cycle, until stopped. One for every kind of
/// course; its panel manager owns it and runs its routine.
/// </summary>
public sealed class CourseRewardAnimation(Component owner)
{
    public const float RevealStep = 0.1f, ShakeDelay = 1f;

    public RectTransform? rewardIcon;
    public Text? rewardText;
    public float duration = 1f, strength = 14f;
    public int vibrato = 10;

    /// <summary>The previewed doubled reward.</summary>
    public int Reward2x { get; private set; }
    public Tween RewardTween { get; private set; }

    private Routine? _reveal;
    private Vector2 _iconRest;
    private bool _iconRestKnown;
    private int _reward;

    /// <summary>Starts the cycles for a reward (a running one is replaced).</summary>
    public void Start(int reward)
    {
        Stop();
        _reward = reward;
        Cycle();
    }

    private void Cycle()
    {
        _reveal = owner.StartRoutine(Reveal());
        if (!rewardIcon.Exists()) return;
        var icon = rewardIcon;
        if (!_iconRestKnown)
        {
            _iconRest = icon.AnchoredPosition;
            _iconRestKnown = true;
        }
        var rest = _iconRest;
        icon.AnchoredPosition = rest;
        RewardTween = Tween.Shake(icon, () => icon.AnchoredPosition, v => icon.AnchoredPosition = v, duration,
                new Vector2(strength), vibrato, 90f, snapping: false, fadeOut: true)
            .SetDelay(ShakeDelay)
            .OnKill(() => { if (icon.Exists()) icon.AnchoredPosition = rest; })
            .OnComplete(Cycle);
    }

    private IEnumerator Reveal()
    {
        Reward2x = 2 * _reward;
        string full = TextConverter.SetNumberFormatAndReplaceDotToComma(Reward2x);
        if (!rewardText.Exists()) yield break;
        rewardText.Content = "";
        foreach (char c in full)
        {
            rewardText.Content += c;
            yield return new WaitForSecondsRealtime(RevealStep);
        }
    }

    /// <summary>Stops the reveal and the shake without completing it, which ends the cycles.</summary>
    public void Stop()
    {
        owner.StopRoutine(_reveal);
        _reveal = null;
        RewardTween.Kill();
    }

    public bool IsRunning => _reveal is { IsRunning: true } || RewardTween.IsActive;
}
