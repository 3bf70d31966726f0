using Game.Scripts.Events;

namespace Game.Scripts.Managers.FreeModes.Earn;

/// <summary>
/// When a roadside payment comes with an offer to multiply it, and by how much: every other
/// payment offers for certain, the ones between on a coin flip, over the game's whole run; the
/// multiplier is the whole part of a draw from the range (2 to 4 gives 2X or 3X, 4X only on a draw of exactly 4).
/// </summary>
internal static class MultipleEarnOffer
{
    /// <summary>The whole part of the draw, toward zero.</summary>
    public static float Multiplier(float draw) => MathF.Truncate(draw);

    /// <summary>Whether this payment offers; <paramref name="offeredLast"/> is the run's flag, true after a certain offer.</summary>
    public static bool Alternate(ref bool offeredLast, Func<int> coinFlip)
    {
        if (offeredLast)
        {
            offeredLast = false;
            return coinFlip() == 1;
        }
        offeredLast = true;
        return true;
    }

    /// <summary>Raises the offer with a multiplier drawn from <paramref name="range"/>, when it comes to at least 2X.</summary>
    public static void Raise(RoadsideRandom random, float[] range)
    {
        float m = Multiplier(random.Between(range[0], range[1]));
        // An offer of 1X would pay nothing more for a video.
        if (m >= 2) FreeModeEvent.CallShowMultipleEarnWithAd(m);
    }

    /// <summary>The alternation, then the offer if it falls to this payment.</summary>
    public static void MaybeRaise(RoadsideRandom random, ref bool offeredLast, float[] range)
    {
        if (Alternate(ref offeredLast, random.CoinFlip)) Raise(random, range);
    }
}
