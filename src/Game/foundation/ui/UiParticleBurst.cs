/*
 * Makes a fixed set of hidden icons in Awake and throws them outward from the centre on each Play.
 * Count, Icon, Color and Size count only when Awake runs, while Distance and Duration are read on
 * each Play. A replay restarts the same icons, even those still showing.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.UI;

/// <summary>
/// A little burst of icons (coins, tokens) that pop out of a counter and fade: the interface's
/// particle effect. The icons are made once and reused.
/// </summary>
public sealed class UiParticleBurst : Component
{
    public UiIcon Icon = UiIcon.Coin;
    public Color Color = GameColorPalette.White;
    public int Count = 7;
    public float Size = 34;
    public float Distance = 90;
    public float Duration = 0.7f;

    private readonly List<Image> _pieces = new();
    private readonly Random _random = new(7);

    /// <summary>How many times the burst has been played.</summary>
    public int PlayCount { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < Count; i++)
        {
            var img = Ui.CreateIcon(this, "Piece" + i, Icon, Color, Size);
            img.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(Size, Size));
            img.GameObject.SetActive(false);
            _pieces.Add(img);
        }
    }

    public void Play()
    {
        PlayCount++;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (!piece.Exists()) continue;
            var t = piece.Transform;
            // Stopped before the reset, or an earlier fade could switch the piece off mid-burst.
            t.KillTweens();
            piece.KillTweens();
            piece.GameObject.SetActive(true);
            piece.RectTransform.AnchoredPosition = Vector2.Zero;
            piece.Alpha = 1;
            t.LocalScale = new Vector3(0.4f);
            // Each piece strays at most 0.6 of its own slice of the circle: piece 1 of 7 with a
            // draw of 0.5 gets 1.3 / 7 of a turn, about 67 degrees.
            float angle = (i + (float)_random.NextDouble() * 0.6f) / _pieces.Count * MathF.PI * 2;
            float reach = Distance * (0.6f + 0.4f * (float)_random.NextDouble());
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var rect = piece.RectTransform;
            Tween.To(rect, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, Duration).SetEase(Ease.OutCubic);
            t.TweenScale(1f, Duration * 0.4f).SetEase(Ease.OutBack);
            var obj = piece.GameObject;
            // At 0.7 s the fade waits 0.35 s, then ends together with the flight.
            piece.TweenFade(0, Duration * 0.5f).SetDelay(Duration * 0.5f).OnComplete(() => { if (obj.Exists()) obj.SetActive(false); });
        }
    }
}
