using System.Runtime;

namespace Bench;

/// <summary>
/// dotnet run -c Release --project bench [core|...]: prints a table per benchmark. Figures are for
/// this machine; compare runs on one machine only.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBench.Run,
        ["tween"] = TweenBench.Run,
        ["ui"] = UiBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["traffic"] = TrafficBench.Run,
        ["storage"] = StorageBench.Run,
        ["game"] = GameBench.Run,
        ["startup"] = StartupBench.Run,
    };

    public static int Main(string[] args)
    {
        // One sample of the start-up bench, in a process of its own.
        if (args is [StartupBench.ChildArg, var what, var spawned])
            return StartupBench.Child(what, long.Parse(spawned, System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine($"# Parkline bench ({Environment.ProcessorCount} cores, {(GCSettings.IsServerGC ? "server" : "workstation")} GC, .NET {Environment.Version})");
        var chosen = args.Length == 0 ? Benches.Keys.ToArray() : args;
        foreach (var name in chosen)
        {
            if (!Benches.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown bench '{name}'; known: {string.Join(", ", Benches.Keys)}");
                return 64;
            }
            run();
        }
        return 0;
    }
}
