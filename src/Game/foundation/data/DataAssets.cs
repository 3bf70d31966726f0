using Game.Scripts.Managers.FreeModes.CoinCollector;
using Game.Scripts.Managers.FreeModes.Parkour;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Platform.Vehicles;
using Platform.Core;

// The shared data objects. Each exists once per running game (see GameAssets); the values a
// level designer sets come from files under content/data, the rest is run-time state that
// the components reading them share.

namespace Game.Scripts.ScriptableObjects.IntVariable
{
    /// <summary>One shared integer (the money and token mirrors).</summary>
    public sealed class IntVariable
    {
        public int Value;
    }
}

namespace Game.Scripts.ScriptableObjects.IntArray
{
    /// <summary>A shared list of integers (the owned vehicle indexes).</summary>
    public sealed class IntArray
    {
        public List<int> Values = new(50);
    }
}

namespace Game.Scripts.ScriptableObjects.VehiclesPrice
{
    /// <summary>Price rows by vehicle index.</summary>
    public sealed class VehiclesPrice
    {
        public List<VehiclePrice> Values = new(50);
    }

    public sealed class VehiclePrice
    {
        public CurrencyType VehicleCurrencyType;
        public float KMToBeDriven;
        public int MoneyPrice;
        public int TokenPrice;
        public int LevelValue;
        public int VideoValue;
    }

    /// <summary>The ways a car can be acquired; a row may combine them, <see cref="None"/> means free.</summary>
    [Flags]
    public enum CurrencyType
    {
        None = 0,
        Money = 1,
        Token = 2,
        Video = 4,
        Level = 8,
        KM = 16,
        Chest = 32,
    }
}

namespace Game.Scripts.ScriptableObjects.UISettings
{
    /// <summary>Interface timings, the gear lever's starting position and its handle colours.</summary>
    public sealed class UISettings
    {
        public float RotateCarButtonDelayDuration;
        public float ScreenFadeDuration;
        public GearType GearDefaultStartDirection;
        public Color PGearTextColor;
        public Color RGearTextColor;
        public Color NGearTextColor;
        public Color DGearTextColor;
        public Color MGearTextColor;
    }

    /// <summary>The on-screen gear lever's position.</summary>
    public enum GearType
    {
        D = 0,
        R = 1,
        N = 2,
        P = 3,
        Manuel = 4,
    }
}

namespace Game.Scripts.ScriptableObjects.ParkingMode
{
    /// <summary>Parking timings and thresholds, plus the crash counts the level and the car share at run time.</summary>
    public sealed class ParkingModeProperties
    {
        public int ExtraCarCollisionAmount;
        public float ParkingCountdownDuration = 3.0f;
        public float ParkingTextTurnOffDuration = 3.0f;
        public float ParkingTextTurnOffFadeDuration = 0.4f;
        public float ParkingTimerTextBounceRemainingTime = 30.0f;
        public int CarCrashValue;
        public int ExtraCarCrashValue;
        public float MinAngleReverseParking = 90.0f;
        public float CarOrientationInfoTextOffsetRelativeToParkingArea;
        public int ParkingQualityExpert = 60;
        public Color ParkingQualityExpertColor;
        public int ParkingQualityPerfect = 40;
        public Color ParkingQualityPerfectColor;
        public int ParkingQualityGood = 20;
        public Color ParkingQualityGoodColor;
        public int ParkingQualityNotBad = 0;
        public Color ParkingQualityNotBadColor;
    }
}

namespace Game.Scripts.ScriptableObjects.StreetXMode
{
    /// <summary>The points and labels of the Street X point boxes.</summary>
    public sealed class StreetXSetValues
    {
        public int IncreasePoint;
        public int DecreasePoint;
        public string IncreaseText = "";
        public string DecreaseText = "";
    }
}

namespace Game.Scripts.ScriptableObjects.PartnerPrefabList
{
    /// <summary>The partner figures for sale, by partner index.</summary>
    public sealed class Partners
    {
        public List<PartnerInfo> Partner = new();

        public sealed class PartnerInfo
        {
            public Prefab? Prefab;
            public int Price;
            public string Name = "";
            /// <summary>The figure's colours, for its button.</summary>
            public Platform.Rendering.FigureLook? Look;
        }
    }
}

namespace Game.Scripts.ScriptableObjects.FreeMode
{
    /// <summary>The borrowed test car and the player's own car while one is out.</summary>
    public sealed class CarBorrowData
    {
        public Prefab[] TestCars = Array.Empty<Prefab>();
        public bool IsDrivingTestCar;
        public Transform? CurrentTestCarModelPos;
        public CarController? CurrentTestCarController;
        public CarController? CurrentOriginalCarController;
        public int CurrentTestCarIndex;
        public int CurrentOriginalCarIndex;
        public int CurrentCarBorrowControllerIndex;
    }

    public sealed class CoinCollectorData
    {
        public float AdCoin;
        public float NormalCoin;
        /// <summary>Lowest and highest multiplier offered after an ad collector's payment.</summary>
        public float[] AdCoinMultipleRange = new float[2];
        public int CurrentCoinCollectorIndex;
        public bool IsShowedLastMultipleButton;
        public CoinCollectorController.CollectorType CurrentCollectorType;
    }

    public sealed class EarnData
    {
        public bool IsToken;
        public bool IsCash;
    }

    public sealed class ParkourData
    {
        public bool PastelContainerMaterial;
        public float EarnMoneyAmount;
        public int CurrentCheckPoint;
        public GameObject? ControllerParticle;
        public ParkourController? ParkourController;
    }

    public sealed class SpeedTrapData
    {
        public int ActiveSpeedTrapAmount;
        public float TooSlowTextDisableDelay;
        public bool IsShowedLastMultipleButton;
    }

    public sealed class TimeTrialData
    {
        public float EarnMoneyAmount;
        public int CurrentCheckPoint;
        public GameObject? ControllerParticle;
        public TimeTrialController? TimeTrialController;
    }
}
