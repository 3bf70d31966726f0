namespace Game.Scripts.Managers.FreeModes.Earn;

/// <summary>
/// The chances of the roadside offers: a coin flip and a draw between two ends, both ends
/// included. One per engine; tests put scripted ones in its place.
/// </summary>
public sealed class RoadsideRandom
{
    private readonly Random _random = new();

    /// <summary>0 or 1, even odds.</summary>
    public Func<int> CoinFlip { get; set; }

    /// <summary>A uniform number from the first to the second, both included.</summary>
    public Func<float, float, float> Between { get; set; }

    public RoadsideRandom()
    {
        CoinFlip = () => _random.Next(2);
        Between = (min, max) => min + (max - min) * (_random.Next(int.MaxValue) / (float)(int.MaxValue - 1));
    }

    public static RoadsideRandom Of(Platform.Core.Engine engine)
    {
        var r = engine.TryGetService<RoadsideRandom>();
        if (r == null) engine.AddService(r = new RoadsideRandom());
        return r;
    }
}
