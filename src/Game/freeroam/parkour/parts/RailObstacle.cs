/*
 * Needs no start event: enabling the block begins a there-and-back sequence that restarts itself
 * through OnComplete, and disabling kills it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A block running to and fro on a rail whenever it is on.</summary>
public sealed class RailObstacle : Component
{
    public Vector3 railObstacleStartPos, railObstacleFinishPos;
    public float railObstacleMoveDuration = 2;
    public Ease railObstacleMoveEaseType = Ease.InOutSine;
    public Tween sequence;

    protected override void OnEnable()
    {
        sequence.Kill();
        Run();
    }

    protected override void OnDisable() => sequence.Kill();

    private void Run()
    {
        // The first leg leaves from wherever the block stands, so after being switched off halfway
        // it covers the shorter way in the same full duration.
        sequence = Tween.Sequence(this)
            .Append(Transform.TweenLocalMove(railObstacleFinishPos, railObstacleMoveDuration).SetEase(railObstacleMoveEaseType))
            .Append(Transform.TweenLocalMove(railObstacleStartPos, railObstacleMoveDuration).SetEase(railObstacleMoveEaseType))
            .SetPhysicsStep()
            .OnComplete(Run);
    }
}
