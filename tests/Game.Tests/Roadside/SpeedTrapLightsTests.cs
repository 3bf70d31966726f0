using Game.Scripts.Managers.FreeModes.Earn;
using Game.Scripts.Managers.FreeModes.SpeedTrap;

namespace Game.Tests.Roadside;

/// <summary>The lit and passed arrays of the traps, and the offer's alternation and multiplier, on their own.</summary>
public sealed class SpeedTrapLightsTests
{
    private static bool[] Set(int n, params int[] on)
    {
        var a = new bool[n];
        foreach (var i in on) a[i] = true;
        return a;
    }

    private static int[] On(bool[] a) => Enumerable.Range(0, a.Length).Where(i => a[i]).ToArray();

    // Five traps with 0, 1 and 2 lit, passed in turn: each pass darkens its trap and lights the first
    // dark one above it, or wraps round to the lowest dark one that is not the trap just passed.
    public static IEnumerable<object[]> Passes =>
    [
        [new[] { 0, 1, 2 }, 0, new[] { 1, 2, 3 }, 3],
        [new[] { 1, 2, 3 }, 3, new[] { 1, 2, 4 }, 4],
        [new[] { 1, 2, 4 }, 4, new[] { 0, 1, 2 }, 0],
        [new[] { 0, 1, 2 }, 1, new[] { 0, 2, 3 }, 3],
        // Every other trap lit: the passed one goes dark and none is added.
        [new[] { 0, 1, 2, 3, 4 }, 2, new[] { 0, 1, 3, 4 }, -1],
    ];

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_pass_darkens_its_trap_and_lights_the_next_dark_one_upward_then_from_the_bottom(int[] lit, int passed, int[] after, int relit)
    {
        var active = Set(5, lit);
        var played = new bool[5];
        Assert.Equal(relit, SpeedTrapLights.Pass(active, played, passed));
        Assert.Equal(after, On(active));
        Assert.Equal([passed], On(played));
    }

    [Fact]
    public void The_passes_0_3_4_in_a_row_come_back_to_the_first_lit_set_and_the_last_unpassed_trap_clears_the_marks()
    {
        var active = Set(5, 0, 1, 2);
        var played = new bool[5];
        foreach (var i in new[] { 0, 3, 4 }) SpeedTrapLights.Pass(active, played, i);
        Assert.Equal([0, 1, 2], On(active));
        Assert.Equal([0, 3, 4], On(played));

        played = Set(5, 0, 1, 2, 3);
        SpeedTrapLights.Pass(active, played, 4);
        Assert.Empty(On(played));
    }

    // A saved lit array of another length is cut or padded with dark traps, then topped up with the
    // lowest dark traps to the number lit on the first run.
    [Theory]
    [InlineData(new[] { false, false, false, true, true }, new[] { 0, 3, 4 }, true)]
    [InlineData(new[] { false, false, false, false, false, false, false, false, false, true, true, true }, new[] { 0, 1, 9 }, true)]
    [InlineData(new[] { false, false, false, false, false, true, false, true, false, true }, new[] { 5, 7, 9 }, false)]
    [InlineData(new[] { true, false, false, false, false, false, false, false, false, false }, new[] { 0, 1, 2 }, true)]
    [InlineData(new bool[0], new[] { 0, 1, 2 }, true)]
    public void A_saved_lit_array_is_fitted_to_ten_traps_with_three_lit(bool[] saved, int[] lit, bool warned)
    {
        var fitted = SpeedTrapLights.Fit(saved, 10, 3, out var problem);
        Assert.Equal(10, fitted.Length);
        Assert.Equal(lit, On(fitted));
        Assert.Equal(warned, problem != null);
    }

    [Theory]
    [InlineData(2.0f, 2f)]
    [InlineData(3.999f, 3f)]
    [InlineData(4.0f, 4f)]
    [InlineData(2.5f, 2f)]
    public void The_multiplier_is_the_whole_part_of_the_draw(float draw, float multiplier) =>
        Assert.Equal(multiplier, MultipleEarnOffer.Multiplier(draw));

    // Over a run: the first payment offers for certain, the next on a coin flip, the one after for
    // certain again whatever the flip gave.
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { true, false, true, false, true, false })]
    [InlineData(new[] { 1, 1, 1 }, new[] { true, true, true, true, true, true })]
    [InlineData(new[] { 1, 0, 1 }, new[] { true, true, true, false, true, true })]
    public void Offers_alternate_between_certain_and_a_coin_flip(int[] flips, bool[] offers)
    {
        bool flag = false;
        var queue = new Queue<int>(flips);
        var made = new List<bool>();
        for (int i = 0; i < offers.Length; i++) made.Add(MultipleEarnOffer.Alternate(ref flag, queue.Dequeue));
        Assert.Equal(offers, made);
        Assert.Empty(queue);
    }
}
