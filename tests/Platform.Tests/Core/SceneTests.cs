/*
 * Checks loading, activating and unloading scenes by build index. Host sets up a boot scene plus
 * scenes 1 and 2, which Make fills with one journalling Recorder apiece. A load or unload request
 * returns an operation at once and the work is done in a later host step, so the tests assert both
 * before and after stepping.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The boot scene is given no number; the tests below find it under build index 0.
    /// </summary>
    private static Platform.Hosting.HeadlessHost Host(List<string> journal) => TestGame.Host(
        s => s.CreateObject("Boot"),
        (1, s => Make(s, "Menu", journal)),
        (2, s => Make(s, "Mode", journal)));

    private static void Make(Scene s, string name, List<string> journal)
    {
        var r = s.CreateObject(name).AddComponent<Recorder>();
        r.Label = name;
        r.Journal = journal;
    }

    [Fact]
    public void An_additive_load_counts_as_loaded_at_once_and_completes_on_a_later_frame()
    {
        var journal = new List<string>();
        var host = Host(journal);
        var scenes = host.Engine.Scenes;

        var op = scenes.LoadAsync(1);
        Assert.True(scenes.IsLoaded(1)); // begun counts, so a second request is refused by callers
        Assert.False(op.IsDone);
        Assert.Empty(journal);
        Assert.Null(host.Find("Menu"));

        host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Scene.IsLoaded);
        // The step that finishes the load also starts and updates the new objects, so a full
        // frame's lines appear.
        Assert.Equal(new[] { "Menu.Awake", "Menu.OnEnable", "Menu.Start", "Menu.Update", "Menu.LateUpdate" }, journal);
        Assert.Equal(0, scenes.ActiveScene!.BuildIndex); // loading does not change the active scene
    }

    [Fact]
    public void New_root_objects_land_in_the_active_scene_and_unloading_destroys_its_objects()
    {
        var journal = new List<string>();
        var host = Host(journal);
        var scenes = host.Engine.Scenes;
        var op = scenes.LoadAsync(2);
        host.Step();
        Assert.True(scenes.SetActiveScene(op.Scene));
        // CreateObject is given no scene, so the active one takes the object. That ties its life
        // to scene 2, although the scene's builder did not make it.
        var spawned = host.Engine.CreateObject("Spawned");
        Assert.Same(op.Scene, spawned.Scene);

        journal.Clear();
        var unload = scenes.UnloadAsync(2)!;
        Assert.False(unload.IsDone);
        Assert.True(spawned.IsAlive);
        host.Step();
        Assert.True(unload.IsDone);
        Assert.False(spawned.IsAlive);
        Assert.Contains("Mode.OnDestroy", journal);
        Assert.False(scenes.IsLoaded(2));
        Assert.Equal(0, scenes.ActiveScene!.BuildIndex); // falls back to a scene still loaded
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_and_unknown_indexes_are_refused()
    {
        var host = Host(new List<string>());
        var waiter = host.Find("Boot")!.AddComponent<Recorder>();
        bool done = false;
        waiter.StartRoutine(Wait());
        System.Collections.IEnumerator Wait()
        {
            // Yielding the operation suspends the routine until the load is done, so the lookup
            // after it can find Menu.
            yield return host.Engine.Scenes.LoadAsync(1);
            done = host.Find("Menu") != null;
        }
        host.Step(2);
        Assert.True(done);
        // Index 9 was never registered. The refusal comes from the call itself, not later through
        // an operation.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Scenes.LoadAsync(9));
    }
}
