using System.Globalization;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.VehiclesPrice;

namespace Game.Scripts.UI;

/// <summary>Which icon the price button carries.</summary>
internal enum PriceIcon { None, Money, Token, Parking }

/// <summary>The player's own texts the panel is filled with (in the current language).</summary>
internal sealed record PricePanelTexts(string UnlockStatus, string CarUnlocked, string Free, string DistanceKm, string DistanceMph,
    string ReachedKm, string ReachedMph)
{
    /// <summary>The English texts, for tests and before a language is loaded.</summary>
    public static readonly PricePanelTexts English = new("UNLOCK  STATUS : {0}%", "CAR UNLOCKED", "Free", "{0}/{1} KM", "{0}/{1} MPH",
        "{0} KM", "{0} MPH");
}

/// <summary>What the stored values say for the panel: distance driven, unlocked levels, videos watched for the car.</summary>
internal readonly record struct PricePanelInputs(float DistanceDriven, int UnlockedLevels, int VideosWatched, bool Miles);

/// <summary>
/// The price panel of the garage screen worked out from the shown car's row and the stored values:
/// which pieces show, where the three movable ones stand, and what the texts say. The screen only
/// applies it; every refresh starts from nothing.
/// </summary>
internal sealed class PricePanel
{
    public const float MilesPerKilometre = 0.62f;
    /// <summary>Where the distance panel goes once the distance is driven: above the ways to pay.</summary>
    public static readonly Vector3 ReachedDistancePosition = new(0, 150, 0);

    public bool Or, PriceButton, WatchAds, DistancePanel, ChestNotice;
    public PriceIcon Icon;
    public Vector3 PricePosition, WatchAdsPosition, DistancePosition;
    public string PriceText = "", WatchAdsText = "", UnlockStatusText = "", DistanceText = "";
    public float Slider;

    /// <param name="recorded">The laid-out positions of the price button, the watch-video button and the distance panel.</param>
    public static PricePanel For(VehiclePrice row, PricePanelInputs stored, PricePanelTexts texts,
        (Vector3 Price, Vector3 WatchAds, Vector3 Distance) recorded)
    {
        var p = new PricePanel { PricePosition = recorded.Price, WatchAdsPosition = recorded.WatchAds, DistancePosition = recorded.Distance };
        var f = row.VehicleCurrencyType;
        var inv = CultureInfo.InvariantCulture;
        float d = stored.DistanceDriven, n = row.KMToBeDriven;
        bool km = (f & CurrencyType.KM) != 0;

        if ((f & CurrencyType.Chest) != 0)
        {
            p.ChestNotice = true;
            return p;
        }
        if (km && n > d)
        {
            p.DistancePanel = true;
            float percent = Math.Clamp(n > 0 ? d / n : 1, 0, 1) * 100;
            p.UnlockStatusText = string.Format(inv, texts.UnlockStatus, (int)MathF.Round(percent, MidpointRounding.ToEven));
            p.DistanceText = stored.Miles
                ? string.Format(inv, texts.DistanceMph, (d * MilesPerKilometre).ToString("F2", inv), RoundMiles(n))
                : string.Format(inv, texts.DistanceKm, d.ToString("F2", inv), n.ToString(inv));
            p.Slider = percent / 100;
            return p;
        }

        // The price button shows what a Buy press charges: the first of money, tokens and levels, or
        // nothing at all when the car is free (or free once its distance is driven).
        var paying = (f & CurrencyType.Money) != 0 ? CurrencyType.Money
            : (f & CurrencyType.Token) != 0 ? CurrencyType.Token
            : (f & CurrencyType.Level) != 0 ? CurrencyType.Level
            : CurrencyType.None;
        p.WatchAds = (f & CurrencyType.Video) != 0;
        p.PriceButton = paying != CurrencyType.None || f == CurrencyType.None || km;
        // Two ways to pay stand side by side at their laid-out places with "or" between; one stands in the middle.
        bool both = p.WatchAds && p.PriceButton;
        p.Or = both;
        if (!both)
        {
            p.PricePosition = Vector3.Zero;
            p.WatchAdsPosition = Vector3.Zero;
        }
        if (p.WatchAds) p.WatchAdsText = string.Format(inv, "{0}/{1}", stored.VideosWatched, row.VideoValue);
        if (km)
        {
            p.DistancePanel = true;
            p.DistancePosition = ReachedDistancePosition;
            p.UnlockStatusText = texts.CarUnlocked;
            p.DistanceText = stored.Miles
                ? string.Format(inv, texts.ReachedMph, RoundMiles(n))
                : string.Format(inv, texts.ReachedKm, n.ToString(inv));
            p.Slider = 1;
        }
        switch (paying)
        {
            case CurrencyType.Money:
                p.Icon = PriceIcon.Money;
                p.PriceText = TextConverter.SetNumberFormatAndReplaceDotToComma(row.MoneyPrice);
                break;
            case CurrencyType.Token:
                p.Icon = PriceIcon.Token;
                p.PriceText = TextConverter.SetNumberFormatAndReplaceDotToComma(row.TokenPrice);
                break;
            case CurrencyType.Level:
                p.Icon = PriceIcon.Parking;
                p.PriceText = string.Format(inv, "{0}/{1}", stored.UnlockedLevels, row.LevelValue);
                break;
            default:
                if (p.PriceButton) p.PriceText = texts.Free;
                break;
        }
        return p;
    }

    private static int RoundMiles(float km) => (int)MathF.Round(km * MilesPerKilometre, MidpointRounding.ToEven);
}
