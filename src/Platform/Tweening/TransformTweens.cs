using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Tween shortcuts on transforms. The transform is the target (for kill-by-target) and its
/// object the link: destroying the object stops its tweens quietly.
/// </summary>
public static class TransformTweens
{
    private static TweenRunner R(Transform t) => TweenRunner.Of(t.GameObject.Engine);

    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => R(t).TransformTween(t, TweenProperty.Position, end, duration);
    public static Tween TweenMoveX(this Transform t, float end, float duration) => R(t).TransformTween(t, TweenProperty.PositionX, end, duration);
    public static Tween TweenMoveY(this Transform t, float end, float duration) => R(t).TransformTween(t, TweenProperty.PositionY, end, duration);
    public static Tween TweenMoveZ(this Transform t, float end, float duration) => R(t).TransformTween(t, TweenProperty.PositionZ, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => R(t).TransformTween(t, TweenProperty.LocalPosition, end, duration);
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => R(t).TransformTween(t, TweenProperty.LocalX, end, duration);
    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => R(t).TransformTween(t, TweenProperty.LocalY, end, duration);
    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) => R(t).TransformTween(t, TweenProperty.LocalZ, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => R(t).TransformTween(t, TweenProperty.Scale, end, duration);
    public static Tween TweenScale(this Transform t, float end, float duration) => TweenScale(t, new Vector3(end), duration);

    /// <summary>Turns to world Euler angles: the shortest way, or through the angles themselves (beyond 360 allowed).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? R(t).TransformTween(t, TweenProperty.Rotation, MathX.FromEuler(eulerDegrees), duration)
            : R(t).TransformTween(t, TweenProperty.Euler, eulerDegrees, duration);

    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? R(t).TransformTween(t, TweenProperty.LocalRotation, MathX.FromEuler(eulerDegrees), duration)
            : R(t).TransformTween(t, TweenProperty.LocalEuler, eulerDegrees, duration);

    public static Tween TweenRotate(this Transform t, Quaternion end, float duration) => R(t).TransformTween(t, TweenProperty.Rotation, end, duration);
    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration) => R(t).TransformTween(t, TweenProperty.LocalRotation, end, duration);

    /// <summary>Punches the local position towards <paramref name="punch"/> and springs back.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        R(t).TransformPunch(t, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        R(t).TransformPunch(t, TweenProperty.Scale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees and springs back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        R(t).TransformPunch(t, TweenProperty.LocalRotationOffset, punchDegrees, duration, vibrato, elasticity);

    /// <summary>Shakes the local position about where it was, settling back on it.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        TweenShakePosition(t, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        R(t).TransformShake(t, TweenProperty.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> on each axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        R(t).TransformShake(t, TweenProperty.LocalRotationOffset, duration, strengthDegrees, vibrato, randomness, false, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        R(t).TransformShake(t, TweenProperty.Scale, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>Kills the tweens on this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => R(t).Kill(t, complete);

    public static bool IsTweening(this Transform t) => R(t).IsTweening(t);
}

/// <summary>Fades and colour tweens on anything that implements the small tween interfaces.</summary>
public static class FadeTweens
{
    /// <summary>Fades an opacity (a canvas group, an image, a text); the target must be a component.</summary>
    public static Tween TweenFade(this IHasAlpha target, float end, float duration) => Tween.Fade(target, end, duration);

    public static Tween TweenColor(this IHasColor target, Color end, float duration) => Tween.ToColor(target, end, duration);

    /// <summary>Kills the tweens whose target is this object.</summary>
    public static int KillTweens(this IHasAlpha target, bool complete = false) => Tween.RunnerOf(target).Kill(target, complete);
}
