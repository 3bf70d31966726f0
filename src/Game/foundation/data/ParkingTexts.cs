using Platform.Core;
using Platform.Services;

namespace Game.Scripts.Engine;

/// <summary>Identifiers of the localised parking texts.</summary>
public enum WordIDs
{
    driveToParkingArea,
    goNextParkArea,
    youHaveToParkReverse,
    aLittleForward,
    aLittleRight,
    aLittleLeft,
    aLittleBackward,
    expert,
    perfect,
    good,
    notBad,
    speechless,
    wellDone,
    goodJob,
    CRASH_TEXT01,
    CRASH_TEXT02,
    PARKING_QUALITY_TEXT01,
    PARKING_QUALITY_TEXT02,
    TIME_TEXT01,
    TIME_TEXT02,
    TIME_TEXT03,
    levelsCompleted = 56,
    level = 57,
}

/// <summary>The parking mode's prompts in the current language, and the colours they are shown in.</summary>
public static class ParkingTexts
{
    public static string START_LEVEL = "";
    public static string FINISH_LEVEL = "";
    public static string NEXT_PARK_AREA = "";
    public static string PARK_REVERSE = "";
    public static string PARKED = "";
    public static string COUNTDOWN_START = "";
    public static string NEAR_PARKING_AREA = "";
    public static string DRIVE_FORWARD = "";
    public static string DRIVE_RIGHT = "";
    public static string DRIVE_LEFT = "";
    public static string DRIVE_BACKWARD = "";
    public static string EXPERT = "";
    public static string PERFECT = "";
    public static string GOOD = "";
    public static string NOT_BAD = "";
    public static Color White = GameColorPalette.White;
    public static Color Red = GameColorPalette.Red;
    public static Color MyYellow = GameColorPalette.MyYellow;
    public static string LOSE_TEXT01 = "";
    public static string WIN_TEXT01 = "";
    public static string WIN_TEXT02 = "";
    public static string CRASH_TEXT01 = "";
    public static string CRASH_TEXT02 = "";
    public static string PARKING_QUALITY_TEXT01 = "";
    public static string PARKING_QUALITY_TEXT02 = "";
    public static string TIME_TEXT01 = "";
    public static string TIME_TEXT02 = "";
    public static string TIME_TEXT03 = "";

    /// <summary>
    /// The texts' own localisation, read from the content folder once per process. It follows the
    /// language of the running game (see <see cref="FollowLanguageOf"/>); changing its language
    /// refreshes the texts.
    /// </summary>
    public static Localization Localization { get; } = CreateLocalization();

    private static Localization CreateLocalization()
    {
        var resources = new Resources(Resources.LocateContentRoot());
        var l = new Localization(resources, LanguageList.Load(resources).Codes);
        l.LanguageChanged += _ => UpdateLanguage();
        return l;
    }

    static ParkingTexts() => UpdateLanguage();

    /// <summary>The texts take <paramref name="game"/>'s language now (an earlier game in the process may have left another) and whenever it changes.</summary>
    public static void FollowLanguageOf(Localization game)
    {
        Localization.CurrentLanguage = game.CurrentLanguage;
        game.LanguageChanged += language => Localization.CurrentLanguage = language;
    }

    /// <summary>Fetches the 21 localised texts again in the current language; the empty ones and the colours stay.</summary>
    public static void UpdateLanguage()
    {
        START_LEVEL = Text(WordIDs.driveToParkingArea);
        NEXT_PARK_AREA = Text(WordIDs.goNextParkArea);
        PARK_REVERSE = Text(WordIDs.youHaveToParkReverse);
        DRIVE_FORWARD = Text(WordIDs.aLittleForward);
        DRIVE_RIGHT = Text(WordIDs.aLittleRight);
        DRIVE_LEFT = Text(WordIDs.aLittleLeft);
        DRIVE_BACKWARD = Text(WordIDs.aLittleBackward);
        EXPERT = Text(WordIDs.expert);
        PERFECT = Text(WordIDs.perfect);
        GOOD = Text(WordIDs.good);
        NOT_BAD = Text(WordIDs.notBad);
        LOSE_TEXT01 = Text(WordIDs.speechless);
        WIN_TEXT01 = Text(WordIDs.wellDone);
        WIN_TEXT02 = Text(WordIDs.goodJob);
        CRASH_TEXT01 = Text(WordIDs.CRASH_TEXT01);
        CRASH_TEXT02 = Text(WordIDs.CRASH_TEXT02);
        PARKING_QUALITY_TEXT01 = Text(WordIDs.PARKING_QUALITY_TEXT01);
        PARKING_QUALITY_TEXT02 = Text(WordIDs.PARKING_QUALITY_TEXT02);
        TIME_TEXT01 = Text(WordIDs.TIME_TEXT01);
        TIME_TEXT02 = Text(WordIDs.TIME_TEXT02);
        TIME_TEXT03 = Text(WordIDs.TIME_TEXT03);
    }

    private static string Text(WordIDs id) => Localization.Get(id.ToString());
}
