namespace Platform.Rendering;

/// <summary>
/// What the last drawn frame cost, filled in by whoever draws (all zero headless): renderers drawn
/// and left out as out of view, triangles sent, draws that had to change material values first,
/// and values sent to the shader.
/// </summary>
public readonly record struct RenderStats(int Cameras, int Drawn, int Culled, int Triangles, int MaterialChanges, int UniformUploads)
{
    public override string ToString() =>
        $"{Cameras} camera(s), {Drawn} drawn, {Culled} culled, {Triangles} triangles, {MaterialChanges} material changes, {UniformUploads} uniform uploads";
}
