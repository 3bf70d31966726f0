using System.Text.Json;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Daily;

/// <summary>One day's prize of the calendar: money or tokens, an amount and its picture.</summary>
public sealed class Reward
{
    public const string Money = "Money", Token = "Token";

    /// <summary>"Money" or "Token".</summary>
    public string Unit = "";
    public int Amount;
    public UiIcon Picture = UiIcon.None;

    public bool IsMoney => Unit == Money;
}

/// <summary>
/// The daily reward calendar from content/data/calendar.json: the days in order with their
/// prizes, whether the screen opens at start-up with nothing due, and the double-claim shake.
/// Checked when read: a bad field names the file and the field.
/// </summary>
public sealed class CalendarData
{
    public const string Path = "data/calendar.json";

    public List<Reward> Rewards = new();
    public bool KeepOpen = true;
    /// <summary>Tiles write the amount with its unit.</summary>
    public bool ShowRewardName;
    public float ShakeDuration, ShakeStrength;
    public int ShakeVibrato;

    public static CalendarData Load(Resources resources) => Parse(resources.LoadText(Path));

    public static CalendarData Parse(string text)
    {
        CalendarData data;
        try
        {
            data = JsonSerializer.Deserialize(text, DailyJson.Default.CalendarData) ?? throw Fail("(file)", "is empty");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{Path}: {field}: not valid: {ex.Message}", ex);
        }
        if (data.Rewards is not { Count: > 0 }) throw Fail("rewards", "must list at least one day");
        for (int i = 0; i < data.Rewards.Count; i++)
        {
            var r = data.Rewards[i] ?? throw Fail($"rewards[{i}]", "is empty");
            if (r.Unit is not (Reward.Money or Reward.Token)) throw Fail($"rewards[{i}].unit", $"must be \"{Reward.Money}\" or \"{Reward.Token}\" (is \"{r.Unit}\")");
            if (r.Amount < 1) throw Fail($"rewards[{i}].amount", $"must be 1 or more (is {r.Amount})");
            if (r.Picture == UiIcon.None || !Enum.IsDefined(r.Picture)) throw Fail($"rewards[{i}].picture", "must name an icon");
        }
        if (!(data.ShakeDuration > 0) || !float.IsFinite(data.ShakeDuration)) throw Fail("shakeDuration", "must be above 0");
        if (!(data.ShakeStrength >= 0) || !float.IsFinite(data.ShakeStrength)) throw Fail("shakeStrength", "must be 0 or more");
        if (data.ShakeVibrato < 1) throw Fail("shakeVibrato", "must be 1 or more");
        return data;
    }

    private static InvalidDataException Fail(string field, string problem) => new($"{Path}: {field}: {problem}");
}
