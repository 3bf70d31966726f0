/*
 * While enabled, each parkour start kills the running sequence and calls Slide, which moves
 * wallPos out and back and then calls itself again on completion.
 */
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A wall that slides across a deck: from a start its moving part goes to one x and back, without end.</summary>
public sealed class MovableWall : Component
{
    public Transform? wallPos;
    public float movableWallStartPos, movableWallFinishPos = 3, movableWallMoveDuration = 2;
    public Ease movableWallMoveEaseType = Ease.InOutSine;
    public Tween sequence;

    protected override void OnEnable() => FreeModeEvent.OnStartParkourAnimation += StartMotion;

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartParkourAnimation -= StartMotion;
        sequence.Kill();
    }

    public void StartMotion()
    {
        // Two live sequences would both write the wall's x, so the old one ends first.
        sequence.Kill();
        Slide();
    }

    private void Slide()
    {
        // Without a moving part a start does nothing.
        if (wallPos == null) return;
        // One round takes twice the duration, 2 + 2 = 4 by default; it ends at the start x, where
        // the next begins.
        sequence = Tween.Sequence(this)
            .Append(wallPos.TweenLocalMoveX(movableWallFinishPos, movableWallMoveDuration).SetEase(movableWallMoveEaseType))
            .Append(wallPos.TweenLocalMoveX(movableWallStartPos, movableWallMoveDuration).SetEase(movableWallMoveEaseType))
            .SetPhysicsStep()
            .OnComplete(Slide);
    }
}
