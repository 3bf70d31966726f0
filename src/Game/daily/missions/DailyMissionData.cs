using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform.Core;
using MissionTypes = Game.Scripts.DailyMission.DailyMission.MissionTypes;

namespace Game.Scripts.ScriptableObjects.DailyMissionQuest;

/// <summary>
/// The two daily-mission files of content/data: the target range of every kind and the three
/// reward lists. Both are checked as they load, so no day can draw a target of 0 or a reward
/// from an empty list; a bad field is reported with the file and the field.
/// </summary>
public static class DailyMissionData
{
    public const string RangesPath = "data/daily-mission-ranges.json";
    public const string RewardsPath = "data/daily-mission-rewards.json";
    public const int MaxTarget = 100, MaxReward = 1_000_000;

    public sealed record Assets(DailyMissionQuestRange Range, DailyMissionQuestRewards Rewards);

    /// <summary>The game's copy, loaded once per engine.</summary>
    public static Assets Of(Platform.Core.Engine engine)
    {
        var assets = engine.TryGetService<Assets>();
        if (assets != null) return assets;
        assets = new Assets(ParseRanges(engine.Resources.LoadText(RangesPath)), ParseRewards(engine.Resources.LoadText(RewardsPath)));
        engine.AddService(assets);
        return assets;
    }

    public static DailyMissionQuestRange ParseRanges(string text)
    {
        var range = Read(text, RangesPath, MissionJson.Default.DailyMissionQuestRange);
        foreach (var kind in MissionKinds.All)
        {
            var field = FieldName(kind.Type);
            var r = range.For(kind.Type) ?? throw Fail(RangesPath, field, "is missing");
            if (r.Min is < 1 or > MaxTarget) throw Fail(RangesPath, field + ".min", $"must be 1 to {MaxTarget} (is {r.Min})");
            if (r.Max < r.Min || r.Max > MaxTarget) throw Fail(RangesPath, field + ".max", $"must be {r.Min} (min) to {MaxTarget} (is {r.Max})");
            // The day's flags start clear; the stored ones are loaded over them.
            r.IsCompleted = 0;
        }
        return range;
    }

    public static DailyMissionQuestRewards ParseRewards(string text)
    {
        var rewards = Read(text, RewardsPath, MissionJson.Default.DailyMissionQuestRewards);
        foreach (var tier in Enum.GetValues<RewardTier>())
        {
            var field = char.ToLowerInvariant(tier.ToString()[0]) + tier.ToString()[1..] + "Reward";
            var list = rewards.For(tier)?.Rewards;
            if (list is not { Count: > 0 }) throw Fail(RewardsPath, field + ".rewards", "must list at least one amount");
            for (int i = 0; i < list.Count; i++)
                if (list[i] is < 1 or > MaxReward) throw Fail(RewardsPath, $"{field}.rewards[{i}]", $"must be 1 to {MaxReward} (is {list[i]})");
        }
        return rewards;
    }

    /// <summary>The field of the range file that holds a kind.</summary>
    public static string FieldName(MissionTypes type) => type switch
    {
        MissionTypes.CompletedParkourCount => "parkourModeQuestRange",
        MissionTypes.GoToDailyReward => "openDailyRewardQuestRange",
        _ => char.ToLowerInvariant(type.ToString()[0]) + type.ToString()[1..] + "QuestRange",
    };

    private static T Read<T>(string text, string path, JsonTypeInfo<T> type)
    {
        try
        {
            return JsonSerializer.Deserialize(text, type) ?? throw Fail(path, "(file)", "is empty");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{path}: {field}: not valid: {ex.Message}", ex);
        }
    }

    private static InvalidDataException Fail(string path, string field, string problem) => new($"{path}: {field}: {problem}");
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(DailyMissionQuestRange))]
[JsonSerializable(typeof(DailyMissionQuestRewards))]
[JsonSerializable(typeof(global::SocialData.File), TypeInfoPropertyName = "SocialFile")]
internal sealed partial class MissionJson : JsonSerializerContext;
