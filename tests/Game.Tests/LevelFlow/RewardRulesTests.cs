using Game.Scripts.Managers;
using static Game.Scripts.Managers.ParkingModeLevelManager;

namespace Game.Tests.LevelFlow;

/// <summary>The money and the stars of a won level, worked out from the level's values and the run.</summary>
public sealed class RewardRulesTests
{
    [Theory]
    // base, no-crash, time, crashes of limit, timer (remaining of duration) -> base, crash part, time part, total
    [InlineData(100, 50, 40, 1, 3, true, 45.5f, 120f, 100, 33, 15, 148)]   // 33.33 and 15.17 to the nearest
    [InlineData(100, 5, 0, 2, 4, false, 0f, 0f, 100, 2, 0, 102)]          // 2.5 to the even 2
    [InlineData(100, 7, 0, 2, 4, false, 0f, 0f, 100, 4, 0, 104)]          // 3.5 to the even 4
    [InlineData(100, 50, 0, 0, 3, false, 0f, 0f, 100, 50, 0, 150)]        // no crash: the whole no-crash money
    [InlineData(100, 50, 0, 3, 3, false, 0f, 0f, 100, 0, 0, 100)]         // at the limit: none
    [InlineData(100, 50, 0, 5, 3, false, 0f, 0f, 100, 0, 0, 100)]         // past the limit (a continued level): none, never less
    [InlineData(300, 100, 100, 0, 3, true, 60f, 60f, 300, 100, 100, 500)] // all the time left
    [InlineData(300, 100, 100, 0, 3, true, 75f, 60f, 300, 100, 100, 500)] // more than the length (extra time) pays no more
    [InlineData(300, 100, 100, 0, 3, true, -0.4f, 60f, 300, 100, 0, 400)] // the last frame past zero pays nothing, not less
    [InlineData(100, 50, 40, 0, 3, false, 30f, 0f, 100, 50, 0, 150)]      // untimed: no time part, whatever is left over
    [InlineData(100, 50, 40, 0, 3, true, 30f, 0f, 100, 50, 0, 150)]       // a timer of no length: no division by zero
    [InlineData(100, 50, 0, 1, 0, false, 0f, 0f, 100, 0, 0, 100)]         // no limit to measure against: no crash part
    public void The_reward_is_the_base_plus_a_crash_part_plus_a_time_part(int baseReward, int noCrash, int time, int crashes, int limit,
        bool timed, float remaining, float duration, int expectedBase, int expectedCrash, int expectedTime, int expectedTotal)
    {
        var r = Reward(baseReward, noCrash, time, crashes, limit, timed, remaining, duration);
        Assert.Equal(new RewardParts(expectedBase, expectedCrash, expectedTime, expectedTotal), r);
    }

    [Fact]
    public void A_negative_reward_value_pays_nothing_for_that_part_and_the_total_is_never_below_zero()
    {
        Assert.Equal(new RewardParts(0, 0, 0, 0), Reward(-500, -50, -40, 0, 3, true, 30, 60));
    }

    [Theory]
    // park distance, quality limit, crashes, timer, remaining, star time -> stars, the star missed
    [InlineData(0.125f, 12, 0, true, 40f, 20f, 3, StarState.None)]        // 12.5 is taken as 12
    [InlineData(0.135f, 12, 0, true, 40f, 20f, 2, StarState.ParkQuality)]
    [InlineData(0.05f, 12, 1, true, 40f, 20f, 2, StarState.CarCrash)]
    [InlineData(0.05f, 12, 1, true, 0f, 20f, 1, StarState.Timer)]         // the timer star is named first
    [InlineData(0.9f, 12, 2, true, 5f, 20f, 1, StarState.Timer)]          // none earned: still one star
    [InlineData(0.9f, 12, 2, false, 0f, 0f, 1, StarState.ParkQuality)]    // untimed: the time star is always earned
    [InlineData(0.05f, 12, 0, true, 20f, 20f, 3, StarState.None)]         // exactly the star time is enough
    public void Stars_count_a_close_park_no_crash_and_time_left_and_are_never_fewer_than_one(float distance, int quality, int crashes,
        bool timed, float remaining, float starTime, int stars, StarState missed)
    {
        Assert.Equal((stars, missed), Stars(distance, quality, crashes, 0, timed, remaining, starTime));
    }
}
