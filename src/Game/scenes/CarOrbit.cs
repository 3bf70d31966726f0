using Platform.Cameras;
using Platform.Core;

namespace Game.Scripts.Scenes;

/// <summary>
/// The orbit shot round a standing car that the car room, the showroom and the customisation
/// screen each frame in their own way: a fixed distance (no zoom), a pitch range, and the drag
/// speeds a player turns it with.
/// </summary>
public static class CarOrbit
{
    public const float FieldOfView = 38, YawSpeed = 0.3f, PitchSpeed = 0.06f;

    public static FreeLookCamera Add(GameObject obj, Transform? follow, float targetHeight, float yaw, float pitch,
        float minPitch, float maxPitch, float distance, float sideShift, int priority, float pitchSpeed = PitchSpeed)
    {
        var orbit = obj.AddComponent<FreeLookCamera>();
        orbit.Follow = follow;
        orbit.TargetHeight = targetHeight;
        orbit.Yaw = yaw;
        orbit.MinPitch = minPitch;
        orbit.MaxPitch = maxPitch;
        orbit.Pitch = pitch;
        orbit.MinDistance = orbit.MaxDistance = orbit.Distance = distance;
        orbit.SideShift = sideShift;
        orbit.YawSpeed = YawSpeed;
        orbit.PitchSpeed = pitchSpeed;
        orbit.ZoomSpeed = 0;
        orbit.FieldOfView = FieldOfView;
        orbit.Priority = priority;
        return orbit;
    }
}
