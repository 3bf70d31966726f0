namespace Bench;

/// <summary>dotnet run -c Release --project bench: prints the benchmark tables.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine($"# Parkline bench ({Environment.ProcessorCount} cores, .NET {Environment.Version})");
        PhysicsBench.Run();
        return 0;
    }
}
