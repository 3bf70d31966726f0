using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Core;

namespace Platform.UI;

/// <summary>A corner of a UI triangle, already in window pixels.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex
{
    public Vector2 Position;
    public Color32 Color;
}

/// <summary>One glyph placed by the layout: its character and the pen position (top of the line box) in text space.</summary>
internal struct UiGlyph
{
    public int Codepoint;
    public Vector2 Position;
}

internal enum UiCommandKind
{
    /// <summary>Vertices [Start, Start + Count) as a list of triangles.</summary>
    Triangles,
    /// <summary>Glyphs [Start, Start + Count) of one font, size and colour, through <see cref="UiDrawCommand.Transform"/>.</summary>
    Text,
    /// <summary>Clip what follows to <see cref="UiDrawCommand.Clip"/> (window pixels), or stop clipping when <see cref="UiDrawCommand.HasClip"/> is false.</summary>
    Clip,
    /// <summary><see cref="UiDrawCommand.Texture"/> over the quad of vertices [Start, Start + 4): top-left, top-right, bottom-right, bottom-left.</summary>
    Texture,
}

internal struct UiDrawCommand
{
    public UiCommandKind Kind;
    public int Start, Count;
    /// <summary>Text space (canvas units, x right, y down, from the text box's top-left) to window pixels.</summary>
    public Matrix3x2 Transform;
    public Font? Font;
    public float FontSize;
    public Color32 Color;
    public bool HasClip;
    public Rect Clip;
    public Platform.Rendering.Texture? Texture;
}

/// <summary>
/// Everything the UI draws in one frame, in order: triangles, glyph runs and clip changes. The
/// layout fills it; the window backend only replays it. Buffers grow and are then reused, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[4096];
    private UiGlyph[] _glyphs = new UiGlyph[1024];
    private UiDrawCommand[] _commands = new UiDrawCommand[256];

    public int VertexCount { get; private set; }
    public int GlyphCount { get; private set; }
    public int CommandCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<UiGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    public void Clear()
    {
        VertexCount = GlyphCount = CommandCount = 0;
        _clipOpen = false;
    }

    private bool _clipOpen;

    internal void AddVertex(Vector2 position, Color32 color)
    {
        if (CommandCount == 0 || _commands[CommandCount - 1].Kind != UiCommandKind.Triangles)
            PushCommand(new UiDrawCommand { Kind = UiCommandKind.Triangles, Start = VertexCount });
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = new UiVertex { Position = position, Color = color };
        _commands[CommandCount - 1].Count++;
    }

    internal void AddVertices(ReadOnlySpan<UiVertex> vertices)
    {
        if (vertices.Length == 0) return;
        if (CommandCount == 0 || _commands[CommandCount - 1].Kind != UiCommandKind.Triangles)
            PushCommand(new UiDrawCommand { Kind = UiCommandKind.Triangles, Start = VertexCount });
        if (VertexCount + vertices.Length > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices.Length));
        vertices.CopyTo(_vertices.AsSpan(VertexCount));
        VertexCount += vertices.Length;
        _commands[CommandCount - 1].Count += vertices.Length;
    }

    internal void BeginText(Font font, float size, Color32 color, in Matrix3x2 transform)
    {
        PushCommand(new UiDrawCommand
        {
            Kind = UiCommandKind.Text, Start = GlyphCount, Font = font, FontSize = size, Color = color, Transform = transform,
        });
    }

    internal void AddGlyph(int codepoint, Vector2 position)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[GlyphCount++] = new UiGlyph { Codepoint = codepoint, Position = position };
        _commands[CommandCount - 1].Count++;
    }

    /// <summary>A texture over a quad given in window pixels (clockwise from the top-left), tinted.</summary>
    internal void AddTexture(Platform.Rendering.Texture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color32 tint)
    {
        PushCommand(new UiDrawCommand { Kind = UiCommandKind.Texture, Start = VertexCount, Count = 4, Texture = texture });
        if (VertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = new UiVertex { Position = topLeft, Color = tint };
        _vertices[VertexCount++] = new UiVertex { Position = topRight, Color = tint };
        _vertices[VertexCount++] = new UiVertex { Position = bottomRight, Color = tint };
        _vertices[VertexCount++] = new UiVertex { Position = bottomLeft, Color = tint };
    }

    internal void SetClip(bool has, Rect clip)
    {
        if (!has && !_clipOpen) return;
        _clipOpen = has;
        PushCommand(new UiDrawCommand { Kind = UiCommandKind.Clip, HasClip = has, Clip = clip });
    }

    private void PushCommand(in UiDrawCommand c)
    {
        if (CommandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[CommandCount++] = c;
    }
}
