/*
 * Holds what a claimed mission pays. On waking it reads each kind's stored amount into the day's
 * array; while enabled it answers the reward event by drawing one amount per kind, storing it and
 * saving once at the end. Drawn amounts are stored, so a restart within the day restores them and
 * draws nothing.
 */
using Game.Scripts.Events;
using Platform.Core;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>Keeps each mission kind's money reward for the day and draws new ones from its tier's list when the set is renewed.</summary>
public sealed class DailyMissionsRewardValue : Component
{
    public DailyMissionQuestRewards missionRewards = new();
    public DailyMissionDay day = new();

    /// <summary>The last amount drawn from each list.</summary>
    public int bigRewardListSelectedNumber, middleRewardListSelectedNumber, littleRewardListSelectedNumber;

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        foreach (var kind in MissionKinds.All)
        {
            if (prefs.HasKey(kind.RewardKey)) day.Rewards[(int)kind.Type] = prefs.GetInt(kind.RewardKey);
            else prefs.SetInt(kind.RewardKey, 0);
        }
    }

    protected override void OnEnable() => DailyQuestEvent.OnGetDailyMissionsRewardValues += DrawRewards;
    protected override void OnDisable() => DailyQuestEvent.OnGetDailyMissionsRewardValues -= DrawRewards;

    private void DrawRewards()
    {
        foreach (var kind in MissionKinds.All)
        {
            var list = missionRewards.For(kind.Tier).Rewards;
            // The count is one past the last index, so the draw must stay below its upper bound,
            // and each tier's list needs at least one amount.
            int amount = list[day.Draw(0, list.Count)];
            switch (kind.Tier)
            {
                // Kinds sharing a tier overwrite this field in turn; the amount each one pays is
                // kept by kind below.
                case RewardTier.Big: bigRewardListSelectedNumber = amount; break;
                case RewardTier.Middle: middleRewardListSelectedNumber = amount; break;
                default: littleRewardListSelectedNumber = amount; break;
            }
            day.Rewards[(int)kind.Type] = amount;
            Engine.Preferences.SetInt(kind.RewardKey, amount);
        }
        Engine.Preferences.Save();
    }
}
