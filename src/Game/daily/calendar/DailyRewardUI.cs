/*
 * Draws one calendar tile from fields its owner fills in. Initialize writes the texts and the
 * prize picture; Refresh paints the colours and the lock for the current state. The owner sets
 * day, reward, unitName and dayText before Initialize, and state before each Refresh. Refreshing
 * the claimable tile also announces its prize through DailyRewardEventSystem, so redrawing the
 * tiles feeds the claim button as well.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>One day's tile of the calendar: its day, its prize, and whether it is claimed, claimable now or still locked.</summary>
public sealed class DailyRewardUI : Component
{
    public enum DailyRewardState { UNCLAIMED_AVAILABLE = 0, UNCLAIMED_UNAVAILABLE = 1, CLAIMED = 2 }

    public bool showRewardName;
    public Text? textDay, textReward;
    public Image? imageRewardBackground, imageReward;
    public GameObject? unlock;
    /// <summary>The day label, with a place for the day number.</summary>
    public string dayText = "{0}";
    public int day;
    public Reward reward = new();
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;
    /// <summary>The unit's word in the player's language ("money", "tokens").</summary>
    public Func<string, string> unitName = u => u;

    public void Initialize()
    {
        if (textDay.Exists()) textDay.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, dayText, day);
        // An amount below 1 shows the unit's word alone; from 1 up the number is shown, followed
        // by the word only when showRewardName is set.
        if (textReward.Exists())
            textReward.Content = reward.Amount < 1 ? unitName(reward.Unit)
                : showRewardName ? TextConverter.SetNumberFormatAndReplaceDotToComma(reward.Amount) + " " + unitName(reward.Unit)
                : TextConverter.SetNumberFormatAndReplaceDotToComma(reward.Amount);
        if (imageReward.Exists())
        {
            imageReward.Icon = reward.Picture;
            imageReward.Color = reward.IsMoney ? GameColorPalette.Accent : GameColorPalette.Token;
        }
    }

    public void Refresh()
    {
        bool available = state == DailyRewardState.UNCLAIMED_AVAILABLE;
        if (imageRewardBackground.Exists()) imageRewardBackground.Color = available ? GameColorPalette.MyYellow : GameColorPalette.MyBlack;
        var ink = available ? GameColorPalette.Black : GameColorPalette.White;
        if (textDay.Exists()) textDay.Color = ink;
        if (textReward.Exists()) textReward.Color = ink;
        if (unlock.Exists()) unlock.SetActive(state == DailyRewardState.UNCLAIMED_UNAVAILABLE);
        if (!available) return;
        // Unit and value go out before the button text call, because its listener reads the two
        // stored values: an amount of 500 gives 1000 on the double claim button.
        DailyRewardEventSystem.CallRewardUnit(reward.Unit);
        DailyRewardEventSystem.CallRewardValue(reward.Amount);
        DailyRewardEventSystem.CallClaimButtonText();
    }
}
