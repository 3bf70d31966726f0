/*
 * Checks the chest and calendar data from both sides: the shipped text must parse to the agreed
 * cooldowns, prices and seven days, and the same text with one value spoiled must be refused. The
 * bad cases are made by replacing a fragment of the shipped text, so the tables depend on its
 * exact wording and spacing. The last test reads no file and checks which prize a golden chest
 * gives for a given state.
 */
using Game.Scripts.Daily;

namespace Game.Tests.Daily;

/// <summary>The chest and calendar files: the shipped ones load, and a bad value is refused naming the file and the field.</summary>
public sealed class DailyDataTests
{
    private static string Shipped(string path) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", path));

    /// <summary>
    /// Garage size handed to the chest parser. It must be large enough for the gift cars: 30 is
    /// accepted, while 26 is refused below.
    /// </summary>
    private const int Cars = 30;

    [Fact]
    public void The_shipped_files_load_with_the_cooldowns_prices_and_seven_days()
    {
        var chests = ChestData.Parse(Shipped(ChestData.Path), Cars);
        // Bronze, silver and golden are compared in enum order, so reordering the enum breaks
        // this. The values fit a float exactly (8 h is 28,800,000 ms), which is why no tolerance
        // is needed.
        Assert.Equal([2 * 3600_000f, 8 * 3600_000f, 24 * 3600_000f],
            Enum.GetValues<ItemTypes>().Select(chests.CooldownMilliseconds));
        Assert.All(Enum.GetValues<ItemTypes>(), t => Assert.True(chests.Price(t) > 0));
        var calendar = CalendarData.Parse(Shipped(CalendarData.Path));
        Assert.Equal(7, calendar.Rewards.Count);
    }

    /// <summary>
    /// Each row holds a fragment of the shipped file, its replacement and the field the message
    /// must name. A wrong entry is named by its index: with CarTwo before Car, index 1 is the first
    /// one out of place, so goldenItems[1] is expected. A list that lacks an entry is named as a
    /// whole, and a misspelt field by its own spelling.
    /// </summary>
    public static TheoryData<string, string, string> BadChests => new()
    {
        { "\"silverCooldownMinutes\": 480", "\"silverCooldownMinutes\": 0", "silverCooldownMinutes" },
        { "\"buyTokenGolden\": 25", "\"buyTokenGolden\": -1", "buyTokenGolden" },
        { "\"bronzeMoneyRewardValues\": [300, 500, 750, 1000]", "\"bronzeMoneyRewardValues\": []", "bronzeMoneyRewardValues" },
        { "\"goldenTokenRewardValues\": [10, 12, 15, 20]", "\"goldenTokenRewardValues\": [10, 0]", "goldenTokenRewardValues[1]" },
        { "\"silverItems\": [\"Money\", \"Token\"]", "\"silverItems\": [\"Money\", \"Car\"]", "silverItems[1]" },
        { "\"goldenItems\": [\"Token\", \"Car\", \"CarTwo\"]", "\"goldenItems\": [\"Token\", \"CarTwo\", \"Car\"]", "goldenItems[1]" },
        { "\"goldenItems\": [\"Token\", \"Car\", \"CarTwo\"]", "\"goldenItems\": [\"Token\", \"Car\"]", "goldenItems" },
        { "\"carGiftValue\": 5", "\"carGiftValue\": 1", "carGiftValue" },
        { "\"shakeVibrato\": 14", "\"shakeVibrato\": 0", "shakeVibrato" },
        { "\"carGiftValue\": 5", "\"carGiftValue\": \"five\"", "carGiftValue" },
        { "\"carGiftValue\": 5", "\"carGiftValue\": 5, \"carGiftValeu\": 6", "carGiftValeu" },
    };

    [Theory]
    [MemberData(nameof(BadChests))]
    public void A_bad_chest_value_names_the_file_and_the_field(string good, string bad, string field)
    {
        var text = Shipped(ChestData.Path);
        // Without this check a reworded shipped file would make the replacement do nothing, and
        // the test would fail for a misleading reason.
        Assert.Contains(good, text);
        var e = Assert.Throws<InvalidDataException>(() => ChestData.Parse(text.Replace(good, bad), Cars));
        // Only the start of the message is fixed, so the wording after the field name can change
        // freely.
        Assert.StartsWith(ChestData.Path + ": " + field, e.Message);
    }

    [Fact]
    public void Gift_cars_the_garage_does_not_hold_are_refused()
    {
        // The text is the shipped one, so the garage size alone causes the refusal.
        var e = Assert.Throws<InvalidDataException>(() => ChestData.Parse(Shipped(ChestData.Path), 26));
        Assert.StartsWith(ChestData.Path + ": goldenItems", e.Message);
    }

    /// <summary>
    /// The runs of spaces inside the fragments copy the column alignment of the shipped file;
    /// realigning that file means changing these rows too.
    /// </summary>
    public static TheoryData<string, string, string> BadDays => new()
    {
        { "{ \"unit\": \"Money\", \"amount\": 500,  \"picture\": \"Coin\" }", "{ \"unit\": \"Gems\", \"amount\": 500, \"picture\": \"Coin\" }", "rewards[0].unit" },
        { "{ \"unit\": \"Money\", \"amount\": 1000, \"picture\": \"Coin\" }", "{ \"unit\": \"Money\", \"amount\": 0, \"picture\": \"Coin\" }", "rewards[1].amount" },
        { "{ \"unit\": \"Token\", \"amount\": 3,    \"picture\": \"Token\" }", "{ \"unit\": \"Token\", \"amount\": 3 }", "rewards[2].picture" },
        { "\"shakeDuration\": 0.6", "\"shakeDuration\": 0", "shakeDuration" },
    };

    [Theory]
    [MemberData(nameof(BadDays))]
    public void A_bad_calendar_value_names_the_file_and_the_field(string good, string bad, string field)
    {
        var text = Shipped(CalendarData.Path);
        Assert.Contains(good, text);
        var e = Assert.Throws<InvalidDataException>(() => CalendarData.Parse(text.Replace(good, bad)));
        Assert.StartsWith(CalendarData.Path + ": " + field, e.Message);
    }

    [Fact]
    public void An_empty_day_list_is_refused()
    {
        // The shake values are valid here, which leaves the empty list as the only thing to
        // refuse.
        var e = Assert.Throws<InvalidDataException>(() => CalendarData.Parse("{ \"rewards\": [], \"shakeDuration\": 1, \"shakeStrength\": 1, \"shakeVibrato\": 1 }"));
        Assert.StartsWith(CalendarData.Path + ": rewards", e.Message);
    }

    /// <summary>
    /// With a gift value of 5, the first car does not depend on the count, only on being neither
    /// given nor owned. The second needs the count to be exactly 5 in these cases: 4 and 6 both
    /// give tokens.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1, 5, Items.Car)]      // the first golden chest
    [InlineData(false, true, false, 1, 5, Items.Token)]     // car 25 already owned: tokens, and the next one asks again
    [InlineData(false, true, false, 2, 5, Items.Token)]
    [InlineData(false, false, false, 2, 5, Items.Car)]      // not given yet (owned when it was due): offered once it is not owned
    [InlineData(true, true, false, 4, 5, Items.Token)]
    [InlineData(true, true, false, 5, 5, Items.CarTwo)]     // the fifth golden chest
    [InlineData(true, true, true, 5, 5, Items.Token)]       // car 27 already owned
    [InlineData(true, true, false, 6, 5, Items.Token)]
    public void The_golden_chest_gives_each_gift_car_at_its_point_unless_owned(bool firstGiven, bool ownsFirst, bool ownsSecond, int count, int giftValue, Items expected) =>
        Assert.Equal(expected, ItemType.GoldenPrize(firstGiven, ownsFirst, ownsSecond, count, giftValue));
}
