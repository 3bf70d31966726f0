using Platform.Storage;

namespace Bench;

/// <summary>
/// What a save costs the game thread: a preferences file of 200 keys, one value changed and the
/// store flushed, as the engine does at the end of a frame after a change. The flush only takes the
/// snapshot; the second row waits for the background write too, for the whole cost of a save.
/// </summary>
public static class StorageBench
{
    private const int Keys = 200, Warmup = 500, Samples = 1000;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "parkline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Stats.Header($"Storage: preferences of {Keys} keys, one changed, then flushed");
            var prefs = new PreferencesStore(Path.Combine(dir, "preferences.json"));
            for (int i = 0; i < Keys; i++)
            {
                switch (i % 3)
                {
                    case 0: prefs.SetInt($"Level{i}Stars", i % 4); break;
                    case 1: prefs.SetFloat($"Setting{i}", i * 0.137f); break;
                    default: prefs.SetString($"Unlocked{i}", $"car-{i:000}-paint-{i % 7}"); break;
                }
            }
            prefs.Flush();
            int n = 0;
            var flush = Stats.Measure(() => { prefs.SetInt("Money", n++); prefs.Flush(); }, Warmup, Samples);
            Stats.Row("flush, game-thread cost", flush);
            prefs.WaitForPendingWrites();
            var written = Stats.Measure(() => { prefs.SetInt("Money", n++); prefs.Flush(); prefs.WaitForPendingWrites(); }, Warmup, Samples);
            Stats.Row("flush and wait for the file on disk", written);
            Console.WriteLine($"{"  file size, bytes",-44} {new FileInfo(prefs.FilePath!).Length,10}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
