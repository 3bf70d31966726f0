/*
 * Supplies the pop-up's and token offer's settings as one checked Values object per engine. Of is
 * the way in: it returns the Values already registered as an engine service, or else loads the
 * text, has Parse check it and registers the result. Parse reads the JSON into the mutable File
 * classes, then copies what passes into Values. Bad content throws InvalidDataException naming the
 * path and field, before anything is registered, so a later call reads the file again.
 */
using System.Text.Json;
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Platform.Services;



/// <summary>
/// content/data/social.json: the rate-us pop-up's rewards and fixed addresses (a row with no
/// address is not shown), and the token offer's wait and tokens. Checked as it loads.
/// </summary>
public static class SocialData
{
    public const string Path = "data/social.json";
    public const int MaxReward = 1_000_000;
    public const float MaxWait = 24 * 3600;

    /// <summary>The six rows' names in the order of the pop-up; the last is the rating.</summary>
    public static readonly string[] Rows = ["Instagram", "Discord", "Tictok", "Reddit", "Youtube", "Store"];

    internal sealed class File
    {
        public RateUsFile RateUs = new();
        public EarnTokenFile EarnToken = new();
    }

    internal sealed class RateUsFile
    {
        public List<int> ClaimValue = new();
        public Dictionary<string, string> Links = new();
    }

    internal sealed class EarnTokenFile
    {
        public float TimerDuration;
        public int ClaimValue;
    }

    /// <summary>
    /// Links runs parallel to Rows, with "" for a row that has no address. ClaimValue holds the
    /// follow's amount, then the rating's. The arrays stay writable, so a caller that changes one
    /// changes it for everyone holding this object.
    /// </summary>
    public sealed record Values(int[] ClaimValue, string[] Links, float TimerDuration, int TokenClaimValue);

    public static Values Of(Platform.Core.Engine engine)
    {
        var v = engine.TryGetService<Values>();
        if (v != null) return v;
        v = Parse(engine.Resources.LoadText(Path));
        engine.AddService(v);
        return v;
    }

    public static Values Parse(string text)
    {
        File file;
        try
        {
            file = JsonSerializer.Deserialize(text, MissionJson.Default.SocialFile) ?? throw Fail("(file)", "is empty");
        }
        catch (JsonException ex)
        {
            // A path such as "$.rateUs.claimValue[0]" becomes "rateUs.claimValue[0]", the same
            // form the checks below use.
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{Path}: {field}: not valid: {ex.Message}", ex);
        }
        var rate = file.RateUs ?? throw Fail("rateUs", "is missing");
        if (rate.ClaimValue is not { Count: 2 }) throw Fail("rateUs.claimValue", "must be two amounts: a follow's and the rating's");
        for (int i = 0; i < 2; i++)
            if (rate.ClaimValue[i] is < 1 or > MaxReward) throw Fail($"rateUs.claimValue[{i}]", $"must be 1 to {MaxReward} (is {rate.ClaimValue[i]})");
        var links = new string[Rows.Length];
        foreach (var (name, address) in rate.Links ?? new())
        {
            // Case is ignored, so "discord" gives row 1; keys differing only in case share a row
            // and the later one wins.
            int row = Array.FindIndex(Rows, r => string.Equals(r, name, StringComparison.OrdinalIgnoreCase));
            if (row < 0) throw Fail($"rateUs.links.{name}", $"is not one of {string.Join(", ", Rows)}");
            var a = address?.Trim() ?? "";
            if (a.Length > 0 && !LinkOpener.IsWebAddress(a)) throw Fail($"rateUs.links.{name}", $"must be an http or https address (is \"{a}\")");
            links[row] = a;
        }
        // Rows the file never named are still null here.
        for (int i = 0; i < links.Length; i++) links[i] ??= "";

        var offer = file.EarnToken ?? throw Fail("earnToken", "is missing");
        // Written as a negated range so that NaN, which fails every comparison, is refused too.
        if (!(offer.TimerDuration > 0 && offer.TimerDuration <= MaxWait)) throw Fail("earnToken.timerDuration", $"must be above 0 and at most {MaxWait} seconds (is {offer.TimerDuration})");
        if (offer.ClaimValue is < 1 or > MaxReward) throw Fail("earnToken.claimValue", $"must be 1 to {MaxReward} (is {offer.ClaimValue})");
        return new Values([.. rate.ClaimValue], links, offer.TimerDuration, offer.ClaimValue);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in "?? throw"
    /// expressions.
    /// </summary>
    private static InvalidDataException Fail(string field, string problem) => new($"{Path}: {field}: {problem}");
}
