/*
 * Holds compile-time constants: their values are copied into the code that uses them, so changing
 * one requires rebuilding every dependent assembly.
 */
namespace Game.Scripts.Engine;

/// <summary>Tags and keys several subsystems agree on.</summary>
public static class Constants
{
    public const string PLAYER = "Player";
    public const string ENVIRONMENT = "Environment";
    public const string PARKING_ZONE = "ParkingZone";
    public const string PARTNER = "Partner";
    public const string ACTIVE_PARKOUR_INDEX = "ActiveParkourIndex";
    public const bool DEVELOPER = false;
}
