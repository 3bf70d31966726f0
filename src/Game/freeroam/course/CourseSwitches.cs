using Game.Scripts.Events;

namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>The world's other activities switched off when a course starts and back on when it ends, in the order the activities expect.</summary>
public static class CourseSwitches
{
    public static void OthersOff()
    {
        StreetXEvents.CallStreetXModeSetEnabledStatus(false);
        FreeModeEvent.CallSetDisableAllParkour();
        FreeModeEvent.CallSetDisableAllTimeTrial();
        FreeModeEvent.CallSetDisableAllSpeedTraps();
        FreeModeEvent.CallSetStatusAllCollectors(false);
        FreeModeEvent.CallSetStatusAllCarBorrows(false);
    }

    public static void AllOn()
    {
        FreeModeEvent.CallLoadParkourPrefabs();
        FreeModeEvent.CallLoadTimeTrialPrefabs();
        FreeModeEvent.CallLoadSpeedTrapPrefabs();
        StreetXEvents.CallStreetXModeSetEnabledStatus(true);
        FreeModeEvent.CallSetStatusAllCollectors(true);
        FreeModeEvent.CallSetStatusAllCarBorrows(true);
    }

    /// <summary>What a course panel switches back on when its run is left or finished.</summary>
    public static void CoursesOn()
    {
        FreeModeEvent.CallLoadParkourPrefabs();
        FreeModeEvent.CallLoadTimeTrialPrefabs();
        FreeModeEvent.CallLoadSpeedTrapPrefabs();
    }
}
