/*
 * Checks the limits on the shipped trap and collector data in two ways. The shipped files are
 * loaded as they stand and their counts and ranges are asserted. Then each bad case takes a fresh
 * copy of the shipped JSON through Changed, spoils one thing in it and hands the text to Parse,
 * which must throw InvalidDataException. The path goes in with the text, so the message can be
 * checked for both the file and the field. Town and Content are loaded once and shared by the
 * tests, while the edited JSON is never written back to disk.
 */
using System.Text.Json.Nodes;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.SpeedTrap;
using Platform.Core;

namespace Game.Tests.Roadside;

/// <summary>The shipped speed-trap and coin-collector files: what they hold, and a bad field named with its file.</summary>
public sealed class RoadsideFileTests
{
    /// <summary>
    /// Declared before Town because static initialisers run in textual order and Town is loaded
    /// from it.
    /// </summary>
    private static readonly Resources Content = new(Resources.LocateContentRoot());
    private static readonly TownData Town = TownData.Load(Content);

    [Fact]
    public void The_shipped_traps_are_ten_on_the_highway_and_avenues_seven_paying_money_and_three_tokens()
    {
        var traps = SpeedTrapCourseData.Load(Content, Town).Traps;
        Assert.Equal(10, traps.Count);
        // The road is passed as the assertion's message, so a failure names the road that broke
        // the rule.
        Assert.All(traps, t => Assert.True(t.Road == "Highway" || t.Road.EndsWith("Avenue"), t.Road));
        Assert.Equal(7, traps.Count(t => !t.PaysTokens));
        // Amount is read in the trap's own currency, so the range depends on PaysTokens: 150 to
        // 600 for money, 1 to 3 for tokens.
        Assert.All(traps.Where(t => !t.PaysTokens), t => Assert.InRange(t.Amount, 150, 600));
        Assert.All(traps.Where(t => t.PaysTokens), t => Assert.InRange(t.Amount, 1, 3));
        Assert.All(traps, t => Assert.InRange(t.Speed, 60, 130));
        // Multiplier is a low and high pair; checking the low end against 2 and the high end
        // against 4 bounds the whole range as long as the pair is in order.
        Assert.All(traps, t => Assert.True(t.Multiplier[0] >= 2 && t.Multiplier[1] <= 4));
    }

    [Fact]
    public void The_shipped_collectors_are_ten_money_three_token_and_three_ad_ones_re_arming_in_30_to_60_s()
    {
        var all = CoinCollectorCourseData.Load(Content, Town).Collectors;
        Assert.Equal(16, all.Count);
        // Adverts are split off first, so the three groups do not overlap and 10 + 3 + 3 accounts
        // for all 16.
        Assert.Equal(10, all.Count(c => !c.IsAd && !c.PaysTokens));
        Assert.Equal(3, all.Count(c => !c.IsAd && c.PaysTokens));
        Assert.Equal(3, all.Count(c => c.IsAd));
        Assert.All(all, c => Assert.InRange(c.ReArm, 30, 60));
        Assert.Equal(5, all.Count(c => c.Name.StartsWith("Avenue run")));
        Assert.Equal(5, all.Count(c => c.Name.StartsWith("Ramp run")));
    }

    /// <summary>
    /// Parses the file anew on each call, so an edit made for one case cannot reach the next.
    /// </summary>
    private static string Changed(string file, Action<JsonObject> change)
    {
        var text = Content.LoadText(file);
        // JsonNode.Parse throws on comments by default; skipping them lets a commented file
        // through, and they are gone from the returned text.
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Each case pairs one edit with the text the error must contain. Values sit outside the limits
    /// on either side, such as 55 and 140 for a speed of 60 to 130, or break the order, as the pair
    /// 3, 2 does. The unknown key "colour" is reported against the trap itself, traps[9], not
    /// against a field.
    /// </summary>
    public static IEnumerable<object[]> BadTraps =>
    [
        [(Action<JsonObject>)(o => o["traps"]![0]!["multiplier"] = new JsonArray(1.5f, 3f)), "traps[0].multiplier"],
        [(Action<JsonObject>)(o => o["traps"]![2]!["multiplier"] = new JsonArray(3f, 2f)), "traps[2].multiplier"],
        [(Action<JsonObject>)(o => o["traps"]![1]!["multiplier"] = new JsonArray(2f, 5f)), "traps[1].multiplier"],
        [(Action<JsonObject>)(o => o["traps"]![3]!["speed"] = 140), "traps[3].speed"],
        [(Action<JsonObject>)(o => o["traps"]![3]!["speed"] = 55), "traps[3].speed"],
        [(Action<JsonObject>)(o => o["traps"]![4]!["amount"] = 4), "traps[4].amount"],
        [(Action<JsonObject>)(o => o["traps"]![5]!["amount"] = 700), "traps[5].amount"],
        [(Action<JsonObject>)(o => o["traps"]![6]!["road"] = "Park Road"), "traps[6].road"],
        [(Action<JsonObject>)(o => o["traps"]![6]!["road"] = "Nowhere"), "traps[6].road"],
        // The highway's side runs out at its curves; a straight into a curve is no straight.
        [(Action<JsonObject>)(o => o["traps"]![0]!["straight"] = new JsonArray(-340, -360, 300, -360)), "traps[0].straight"],
        [(Action<JsonObject>)(o => o["traps"]![7]!["straight"] = new JsonArray(5, -70, 5, -360)), "traps[7].straight"],
        [(Action<JsonObject>)(o => o["traps"]![8]!["runUp"] = 250), "traps[8].runUp"],
        [(Action<JsonObject>)(o => o["traps"]![8]!["currency"] = "gold"), "traps[8].currency"],
        [(Action<JsonObject>)(o => o["traps"]![9]!["colour"] = "red"), "traps[9]"],
    ];

    [Theory]
    [MemberData(nameof(BadTraps))]
    public void A_bad_trap_field_is_an_error_naming_the_file_and_the_field(Action<JsonObject> change, string field)
    {
        // The indices in the cases count from the shipped order, so reordering or shortening the
        // file's list changes which trap is spoilt.
        var json = Changed(SpeedTrapCourseData.Path, change);
        var e = Assert.Throws<InvalidDataException>(() => SpeedTrapCourseData.Parse(json, SpeedTrapCourseData.Path, Town));
        Assert.StartsWith(SpeedTrapCourseData.Path + ": ", e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// A re-arm time is tried on both sides of its 30 to 60 s range, with 20 and 61, and the amount
    /// of 0.5 shows that a positive number can still be too small.
    /// </summary>
    public static IEnumerable<object[]> BadCollectors =>
    [
        [(Action<JsonObject>)(o => o["collectors"]![0]!["multiplier"] = new JsonArray(1f, 3f)), "collectors[0].multiplier"],
        [(Action<JsonObject>)(o => o["collectors"]![1]!["reArm"] = 20), "collectors[1].reArm"],
        [(Action<JsonObject>)(o => o["collectors"]![1]!["reArm"] = 61), "collectors[1].reArm"],
        [(Action<JsonObject>)(o => o["collectors"]![2]!["kind"] = "bonus"), "collectors[2].kind"],
        [(Action<JsonObject>)(o => o["collectors"]![3]!["position"] = new JsonArray(0, 1, 500)), "collectors[3].position"],
        [(Action<JsonObject>)(o => o["collectors"]![4]!["amount"] = 0.5f), "collectors[4].amount"],
    ];

    [Theory]
    [MemberData(nameof(BadCollectors))]
    public void A_bad_collector_field_is_an_error_naming_the_file_and_the_field(Action<JsonObject> change, string field)
    {
        var json = Changed(CoinCollectorCourseData.Path, change);
        var e = Assert.Throws<InvalidDataException>(() => CoinCollectorCourseData.Parse(json, CoinCollectorCourseData.Path, Town));
        // The path must open the message, while the field may stand anywhere after it.
        Assert.StartsWith(CoinCollectorCourseData.Path + ": ", e.Message);
        Assert.Contains(field, e.Message);
    }
}
