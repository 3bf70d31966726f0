using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// A line of text on a flat quad in the world (a number plate): the text is drawn into a texture
/// with the shipped font and laid on a quad of <see cref="Size"/> metres that faces the object's
/// back (-z), as <see cref="Mesh.Quad"/> does. The text can change at any time; the texture is
/// drawn again at the end of that frame. Headless there is nothing to draw with: the component
/// just keeps its text and its quad.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";
    private Vector2 _size = new(0.52f, 0.12f);
    private Color _textColor = Color.FromHex("#1D1F22"), _background = Color.White;
    private FontStyle _style = FontStyle.Bold;
    private bool _dirty = true, _meshDirty = true;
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
        var n = -Vector3.UnitZ;
        _renderer.Mesh = new Mesh("World text",
            [new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0)],
            [n, n, n, n],
            [0, 1, 2, 0, 2, 3],
            uvs: [new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
    }
}
