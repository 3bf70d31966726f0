using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A slanted band of light across a graphic, placed by <see cref="Location"/>: at 0 it waits just
/// off the graphic's left edge, at 1 it has passed its right edge, so a tween from 0 to 1 sweeps it
/// across. It sits on a child stretched over the image it shines on and keeps to that image's
/// shape (rounded corners, a disc). It never catches the pointer.
/// </summary>
public sealed class UiShine : Graphic
{
    // Brightness across the band, edge to edge: soft sides, a bright core.
    private static readonly float[] Profile = [0.25f, 0.6f, 1f, 0.6f, 0.25f];

    private float _location;

    public UiShine()
    {
        Color = new Color(1, 1, 1, 0.45f);
        RaycastTarget = false;
    }

    /// <summary>0 before the graphic, 1 past it; values outside are clamped.</summary>
    public float Location { get => _location; set => _location = Math.Clamp(value, 0f, 1f); }

    /// <summary>Band width as a share of the graphic's width.</summary>
    public float Width { get; set; } = 0.22f;

    /// <summary>Lean of the band from the vertical, in degrees (positive leans its top to the right).</summary>
    public float Slant { get; set; } = 24f;

    /// <summary>The image whose shape the band keeps to; by default the one on the parent object.</summary>
    public Image? Target { get; set; }

    /// <summary>Adds a shine over <paramref name="target"/>, drawn above everything already under it.</summary>
    public static UiShine Add(Image target, string name = "Shine")
    {
        var rt = Platform.UI.Ui.CreateRect(target, name);
        rt.Stretch();
        var shine = rt.GameObject.AddComponent<UiShine>();
        shine.Target = target;
        return shine;
    }

    private Image? ShapeSource =>
        Target != null && Target.IsAlive ? Target : Transform.Parent?.GameObject.GetComponent<Image>();

    internal override bool Hit(RectTransform rt, Vector2 local) => false;

    internal override void Populate(Painter p, RectTransform rt, float alpha)
    {
        if (_location <= 0 || _location >= 1) return;
        var rect = rt.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = DrawColor;
        if (color.A * alpha <= 0.001f) return;

        float radius = 0;
        if (ShapeSource is { } img)
        {
            radius = img.Shape switch
            {
                ImageShape.RoundedRectangle => img.CornerRadius,
                ImageShape.Ellipse => MathF.Min(rect.Width, rect.Height) * 0.5f,
                _ => 0,
            };
        }

        // Lines of the band are perpendicular to n; n points right and a little down for a top-right lean.
        float a = Slant * MathX.Deg2Rad;
        var n = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        float d00 = Vector2.Dot(n, rect.Min), d11 = Vector2.Dot(n, rect.Max);
        float d01 = Vector2.Dot(n, new Vector2(rect.XMin, rect.YMax)), d10 = Vector2.Dot(n, new Vector2(rect.XMax, rect.YMin));
        float lo = MathF.Min(MathF.Min(d00, d11), MathF.Min(d01, d10));
        float hi = MathF.Max(MathF.Max(d00, d11), MathF.Max(d01, d10));
        float w = MathF.Max(8f, rect.Width * Width);
        float centre = lo - w * 0.5f + (hi - lo + w) * _location;
        float start = centre - w * 0.5f, step = w / Profile.Length;

        p.NoFill();
        for (int i = 0; i < Profile.Length; i++)
        {
            p.SetColor(Pack(color.WithAlpha(color.A * Profile[i]), alpha));
            p.RoundedRectBand(rect, radius, n, start + i * step, start + (i + 1) * step);
        }
    }
}
