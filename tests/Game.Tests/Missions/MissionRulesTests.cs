/*
 * Checks pure functions and parsers with plain values, so no host, clock or static channel is
 * involved. The first tests cover the timer's arithmetic and a row's view and fill. The rest feed
 * JSON text to the mission and social parsers through two small builders, which keep everything
 * valid except the part under test, so a refusal can come only from that part. A refusal must be
 * an InvalidDataException whose message names the offending field.
 */
using Game.Scripts.ScriptableObjects.DailyMissionQuest;
using Row = Game.Scripts.DailyMission.DailyMission;

namespace Game.Tests.Missions;

/// <summary>The missions' rules that need no game: the countdown, the row's view and bar, and the checks on the two data files and the social file.</summary>
public sealed class MissionRulesTests
{
    /// <summary>
    /// Rounding comes before the split into hours, minutes and seconds: 119.2 becomes 120 and then
    /// 0:02:00, where splitting first would give 1 minute and 60 seconds. Hours have no leading
    /// zero, and anything above 0 still shows a second.
    /// </summary>
    [Theory]
    [InlineData(86400, "24:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(3661, "1:01:01")]
    [InlineData(0.5, "0:00:01")]
    [InlineData(0.4, "0:00:01")]
    [InlineData(59.6, "0:01:00")] // rounded up to whole seconds: never "60"
    [InlineData(119.2, "0:02:00")]
    [InlineData(0, "0:00:00")]
    public void The_countdown_shows_whole_seconds_left_rounded_up(double seconds, string expected) =>
        Assert.Equal(expected, DailyMissionQuestTimer.CountdownText(seconds));

    /// <summary>
    /// The times are unsigned, so 400 - 1000 would wrap instead of going negative; the start has to
    /// be compared with now before subtracting.
    /// </summary>
    [Theory]
    [InlineData(1000, 1500, 500)]
    [InlineData(1000, 1000, 0)]
    [InlineData(1000, 400, 0)] // a clock set back: no time gone, not a huge wrapped amount
    [InlineData(0, 10, 10)]
    public void Time_gone_in_a_cycle_counts_a_clock_set_back_as_none(ulong start, ulong now, ulong elapsed) =>
        Assert.Equal(elapsed, DailyMissionQuestTimer.Elapsed(start, now));

    /// <summary>
    /// The count decides first and the flag second: 2 of 3 is in progress even when flagged, 3 of 3
    /// is claimable or, with the flag, collected. A target of 0 or less is already reached, so the
    /// bar is full.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, Row.View.InProgress, 0f)]
    [InlineData(2, 3, false, Row.View.InProgress, 2 / 3f)]
    [InlineData(3, 3, false, Row.View.Claimable, 1f)]
    [InlineData(3, 3, true, Row.View.Collected, 1f)]
    [InlineData(2, 3, true, Row.View.InProgress, 2 / 3f)] // a flag without the count never looks collected
    [InlineData(0, 0, false, Row.View.Claimable, 1f)] // a target of 0: a full bar, not a division by zero
    [InlineData(0, -2, false, Row.View.Claimable, 1f)]
    public void A_row_shows_the_view_and_bar_its_count_target_and_flag_call_for(int counter, int target, bool claimed, Row.View view, float fill)
    {
        Assert.Equal(view, Row.ViewOf(counter, target, claimed));
        // Compared to four decimals because 2 / 3 has no exact float value.
        Assert.Equal(fill, Row.Fill(counter, target), 4);
    }

    /// <summary>
    /// Builds a range file with each kind at 1 to 2 and the parking entry inserted as raw text, so
    /// a case can pass null or an extra property there.
    /// </summary>
    private static string Ranges(string parking) =>
        "{" + string.Join(",", MissionKinds.All.Select(k => k.Type == Row.MissionTypes.ParkingCount
            ? $"\"{DailyMissionData.FieldName(k.Type)}\": {parking}"
            : $"\"{DailyMissionData.FieldName(k.Type)}\": {{ \"min\": 1, \"max\": 2 }}")) + "}";

    /// <summary>
    /// Covers a minimum below 1, a maximum below the minimum, a maximum that is too large, an
    /// unknown property and a missing object. The unknown property is reported by its own name.
    /// </summary>
    [Theory]
    [InlineData("{ \"min\": 0, \"max\": 2 }", "parkingCountQuestRange.min")] // a target of 0 would be done before it starts
    [InlineData("{ \"min\": 3, \"max\": 2 }", "parkingCountQuestRange.max")]
    [InlineData("{ \"min\": 1, \"max\": 500 }", "parkingCountQuestRange.max")]
    [InlineData("{ \"min\": 1, \"max\": 2, \"most\": 3 }", "most")]
    [InlineData("null", "parkingCountQuestRange")]
    public void A_bad_target_range_is_refused_naming_its_field(string parking, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => DailyMissionData.ParseRanges(Ranges(parking)));
        // The message starts with the file's path, so whoever edits the data knows which file to
        // open.
        Assert.StartsWith(DailyMissionData.RangesPath, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void A_good_range_file_reads_every_kind_with_its_flags_clear()
    {
        var range = DailyMissionData.ParseRanges(Ranges("{ \"min\": 3, \"max\": 3, \"isCompleted\": 1 }"));
        // Equal bounds are allowed and give a fixed target of 3. The file says isCompleted 1 but 0
        // is expected: claimed flags belong to the player's progress and not to the data.
        Assert.Equal((3, 3, 0), (range.ParkingCountQuestRange.Min, range.ParkingCountQuestRange.Max, range.ParkingCountQuestRange.IsCompleted));
        Assert.All(MissionKinds.All.Where(k => k.Type != Row.MissionTypes.ParkingCount), k => Assert.Equal((1, 2), (range.For(k.Type).Min, range.For(k.Type).Max)));
    }

    /// <summary>
    /// A bad amount is named with its index counted from 0, so [100, 0] fails at rewards[1]. An
    /// empty list is refused too, as there would be nothing to draw, and a null tier is reported as
    /// its missing list.
    /// </summary>
    [Theory]
    [InlineData("\"bigReward\": { \"rewards\": [] }", "bigReward.rewards")]
    [InlineData("\"bigReward\": { \"rewards\": [100, 0] }", "bigReward.rewards[1]")]
    [InlineData("\"bigReward\": { \"rewards\": [100, -5] }", "bigReward.rewards[1]")]
    [InlineData("\"bigReward\": null", "bigReward.rewards")]
    public void A_bad_reward_list_is_refused_naming_its_field(string big, string field)
    {
        var text = "{" + big + ", \"middleReward\": { \"rewards\": [300] }, \"littleReward\": { \"rewards\": [100] } }";
        var ex = Assert.Throws<InvalidDataException>(() => DailyMissionData.ParseRewards(text));
        Assert.StartsWith(DailyMissionData.RewardsPath, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    /// <summary>
    /// The defaults for claim and offer are valid, so a test states just the part it wants to
    /// break.
    /// </summary>
    private static string Social(string links, string claim = "[250, 500]", string offer = "{ \"timerDuration\": 180, \"claimValue\": 5 }") =>
        $"{{ \"rateUs\": {{ \"claimValue\": {claim}, \"links\": {{ {links} }} }}, \"earnToken\": {offer} }}";

    /// <summary>
    /// Refused are other schemes than web ones, a space inside the address, a user name and
    /// password before the host, and a name that is none of the known rows.
    /// </summary>
    [Theory]
    [InlineData("\"instagram\": \"javascript:alert(1)\"", "rateUs.links.instagram")]
    [InlineData("\"discord\": \"ftp://example.org/x\"", "rateUs.links.discord")]
    [InlineData("\"reddit\": \"https://example.org/a b\"", "rateUs.links.reddit")]
    [InlineData("\"youtube\": \"https://user:pw@example.org/\"", "rateUs.links.youtube")]
    [InlineData("\"myspace\": \"https://example.org/\"", "rateUs.links.myspace")]
    public void A_social_link_that_is_not_a_plain_web_address_is_refused(string links, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SocialData.Parse(Social(links)));
        Assert.Contains(field, ex.Message);
    }

    /// <summary>
    /// The claim list needs both amounts, since rows pay either the first or the second, and each
    /// must be above 0. A null offer stands for the valid default.
    /// </summary>
    [Theory]
    [InlineData("[250]", null, "rateUs.claimValue")]
    [InlineData("[250, 0]", null, "rateUs.claimValue[1]")]
    [InlineData("[250, 500]", "{ \"timerDuration\": 0, \"claimValue\": 5 }", "earnToken.timerDuration")]
    [InlineData("[250, 500]", "{ \"timerDuration\": 60, \"claimValue\": 0 }", "earnToken.claimValue")]
    public void Bad_social_amounts_are_refused_naming_their_field(string claim, string? offer, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SocialData.Parse(offer == null ? Social("", claim) : Social("", claim, offer)));
        Assert.Contains(field, ex.Message);
    }

    /// <summary>
    /// The result has six places whatever the file holds, with an empty string where a link is
    /// absent, so code can index it by row. The capital in "Instagram" shows that names are matched
    /// without regard to case here.
    /// </summary>
    [Fact]
    public void Links_left_out_or_empty_read_as_rows_without_a_link()
    {
        var v = SocialData.Parse(Social("\"Instagram\": \"https://example.org/i\", \"store\": \"\""));
        Assert.Equal(["https://example.org/i", "", "", "", "", ""], v.Links);
        Assert.Equal([250, 500], v.ClaimValue);
    }
}
