using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// A line of text on a flat quad in the world (a number plate, a road sign): the text is drawn into
/// a texture with the shipped font and laid on a quad of <see cref="Size"/> metres that faces the
/// object's back (-z), as <see cref="Mesh.Quad"/> does, or its forward with <see cref="FacesForward"/>.
/// The quad is an ordinary mesh, so walls in front of it hide it. A background colour with no alpha
/// leaves only the letters. The text can change at any time; the texture is drawn again at the end of
/// that frame. Headless there is nothing to draw with: the component keeps its text and its quad, and
/// <see cref="Shown"/> and <see cref="SeenBy"/> tell what would be drawn where.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";
    private Vector2 _size = new(0.52f, 0.12f);
    private Color _textColor = Color.FromHex("#1D1F22"), _background = Color.White;
    private FontStyle _style = FontStyle.Bold;
    private bool _dirty = true, _meshDirty = true, _facesForward;
    private MeshRenderer? _renderer;
    private Material? _material;

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }
    public Color TextColor { get => _textColor; set => Set(ref _textColor, value); }
    public Color BackgroundColor { get => _background; set => Set(ref _background, value); }
    public FontStyle Style { get => _style; set => Set(ref _style, value); }

    /// <summary>Width and height of the quad in metres.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var s = Vector2.Max(value, new Vector2(0.01f));
            if (s == _size) return;
            _size = s;
            _meshDirty = _dirty = true;
        }
    }

    /// <summary>
    /// The quad faces the object's forward (+z), read by someone standing in front of the object;
    /// by default it faces -z, as a plate on a car's back is read from behind the car.
    /// </summary>
    public bool FacesForward
    {
        get => _facesForward;
        set { if (value == _facesForward) return; _facesForward = value; _meshDirty = true; }
    }

    /// <summary>The quad's centre in the world.</summary>
    public Vector3 Centre => Transform.Position;

    /// <summary>The world direction the readable side faces.</summary>
    public Vector3 Normal => _facesForward ? Transform.Forward : -Transform.Forward;

    /// <summary>Width and height of the quad in the world, metres (the object's scale applied).</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(_size.X * MathF.Abs(s.X), _size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>Every world text that would be drawn now (its object active, the component enabled), in the order they woke.</summary>
    public static IReadOnlyList<WorldText> Shown(Engine engine)
    {
        var all = RenderWorld.Of(engine).Texts;
        var shown = new List<WorldText>(all.Count);
        foreach (var t in all)
            if (t.IsActiveAndEnabled && t._text.Length > 0) shown.Add(t);
        return shown;
    }

    /// <summary>
    /// Whether <paramref name="camera"/> sees the readable side of this text inside its view on a
    /// screen of <paramref name="screenSize"/> pixels, and at which pixel its centre lands. What stands
    /// between is left to the depth test of the window; headless only the view and the side are known.
    /// </summary>
    public bool SeenBy(Camera camera, Vector2 screenSize, out Vector2 pixel)
    {
        pixel = default;
        if (!IsActiveAndEnabled || _text.Length == 0 || _renderer == null) return false;
        var eye = camera.Transform.Position;
        if (Vector3.Dot(eye - Centre, Normal) <= 0) return false;
        if (!Frustum.TryFromCamera(camera, screenSize.X / MathF.Max(1, screenSize.Y), out var frustum)
            || !frustum.Intersects(_renderer.Bounds)) return false;
        var p = camera.WorldToScreenPoint(Centre, screenSize);
        if (p.Z <= 0) return false;
        pixel = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Texture pixels across the quad's height (the width follows its shape).</summary>
    public int PixelHeight { get; set; } = 64;

    /// <summary>The quad's renderer (a child object); its material can be given gloss like any other.</summary>
    public MeshRenderer Renderer => _renderer ?? throw new InvalidOperationException("the world text is not awake yet");

    /// <summary>The texture showing the current text (none headless or before the first frame).</summary>
    public Texture? Texture => _material?.MainTexture;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    protected override void Awake()
    {
        var go = new GameObject(Engine, "Text quad");
        go.Transform.SetParent(Transform, false);
        go.Layer = GameObject.Layer;
        _material = new Material(Color.White);
        _renderer = go.AddComponent<MeshRenderer>();
        _renderer.Material = _material;
        RebuildMesh();
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Texts.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Texts.Remove(this);

    protected override void LateUpdate()
    {
        if (_meshDirty) RebuildMesh();
        if (!_dirty) return;
        _dirty = false;
        var maker = Engine.TryGetService<IPictureMaker>();
        var font = UiSystem.Of(Engine).Fonts.For(_style);
        if (maker == null || font == null || _material == null) return;
        int h = Math.Max(8, PixelHeight);
        int w = Math.Max(8, (int)MathF.Round(h * _size.X / _size.Y));
        _material.MainTexture = maker.Text(_text, font, _textColor, _background, w, h);
    }

    private void RebuildMesh()
    {
        _meshDirty = false;
        if (_renderer == null) return;
        float x = _size.X / 2, y = _size.Y / 2;
        // Wound as Mesh.Quad; the texture's top row along the top edge, read left to right from the front.
        // Facing forward is the same quad turned half round the up axis.
        float f = _facesForward ? -1 : 1;
        var n = -Vector3.UnitZ * f;
        _renderer.Mesh = new Mesh("World text",
            [new(-x * f, -y, 0), new(-x * f, y, 0), new(x * f, y, 0), new(x * f, -y, 0)],
            [n, n, n, n],
            [0, 1, 2, 0, 2, 3],
            uvs: [new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
    }
}
