using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;

namespace Platform.Cameras;

/// <summary>How a switch between two virtual cameras moves: an ease over a duration (0 cuts).</summary>
public readonly record struct CameraBlend(Ease Ease, float Duration)
{
    public static readonly CameraBlend Cut = new(Ease.Linear, 0);
    public static readonly CameraBlend Default = new(Ease.InOutQuad, 2f);
}

/// <summary>
/// Sits on an object with a real <see cref="Camera"/> and drives it from the live virtual camera,
/// blending from the previous one. Runs after every LateUpdate, so targets have moved already.
/// </summary>
public sealed class CameraBrain : Component
{
    private Vector3 _fromPos;
    private Quaternion _fromRot = Quaternion.Identity;
    private float _fromFov;
    private VirtualCamera? _from;
    private float _blendElapsed;
    private CameraBlend _blend;

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;
    /// <summary>Blends in real time, so a paused game can still move its menu camera.</summary>
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Raised with (previous, new) when the live camera changes.</summary>
    public event Action<VirtualCamera?, VirtualCamera>? CameraActivated;

    public VirtualCamera? ActiveCamera { get; private set; }
    public bool IsBlending => ActiveCamera != null && _blendElapsed < _blend.Duration;
    /// <summary>Linear time progress of the current blend, 0..1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blend.Duration : 1f;
    /// <summary>The camera being blended away from, while blending.</summary>
    public VirtualCamera? BlendingFrom => IsBlending ? _from : null;

    protected override void OnEnable() => CameraSystem.Of(Engine).Register(this);
    protected override void OnDisable() => CameraSystem.Of(Engine).Unregister(this);

    internal void Tick(VirtualCamera? best)
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        var cam = GetComponent<Camera>();
        if (best == null) { ActiveCamera = null; return; }

        if (best != ActiveCamera)
        {
            var previous = ActiveCamera;
            if (previous == null || cam == null)
            {
                _blend = CameraBlend.Cut;
                _from = null;
            }
            else
            {
                // Start from what is on screen now, so an interrupted blend does not jump.
                _fromPos = cam.Transform.Position;
                _fromRot = cam.Transform.Rotation;
                _fromFov = cam.FieldOfView;
                // A live previous camera keeps moving under the blend unless it was mid-blend itself.
                _from = IsBlending ? null : previous;
                _blend = DefaultBlend;
            }
            _blendElapsed = 0;
            ActiveCamera = best;
            try { CameraActivated?.Invoke(previous, best); }
            catch (Exception ex) { Log.Exception(ex, ToString()); }
        }
        else if (IsBlending) _blendElapsed += dt;

        if (cam == null) return;
        Vector3 pos = best.StatePosition;
        Quaternion rot = best.StateRotation;
        float fov = best.FieldOfView;
        if (IsBlending)
        {
            if (_from != null && _from.IsAlive)
            {
                _fromPos = _from.StatePosition; _fromRot = _from.StateRotation; _fromFov = _from.FieldOfView;
            }
            float t = Eases.Evaluate(_blend.Ease == Ease.Unset ? Ease.InOutQuad : _blend.Ease, BlendProgress);
            pos = Vector3.Lerp(_fromPos, pos, t);
            rot = Quaternion.Normalize(Quaternion.Slerp(_fromRot, rot, t));
            fov = _fromFov + (fov - _fromFov) * t;
        }
        cam.Transform.SetPositionAndRotation(pos, rot);
        cam.FieldOfView = fov;
    }
}
