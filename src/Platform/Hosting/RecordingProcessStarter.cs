using Platform.Services;

namespace Platform.Hosting;

/// <summary>A process starter that starts nothing and remembers what it was asked; it answers as <see cref="Succeeds"/> says.</summary>
public sealed class RecordingProcessStarter : IProcessStarter
{
    public bool Succeeds { get; set; } = true;
    public List<(string Program, IReadOnlyList<string> Arguments)> Started { get; } = new();

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        Started.Add((program, arguments.ToArray()));
        return Succeeds;
    }
}
