using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>Turns a transform round its own y, a full turn per loop without end, on the physics step.</summary>
internal static class Spinner
{
    public static Tween Spin(Component owner, float duration, Ease ease) =>
        owner.Transform.TweenLocalRotate(new Vector3(0, 360, 0), duration, RotateMode.FastBeyond360)
            .SetRelative().SetEase(ease).SetLoops(-1, LoopType.Restart).SetPhysicsStep().SetTarget(owner);
}
