/*
 * Checks the order in which a headless host wakes, enables, starts, updates, disables and destroys
 * components, and when objects made by a builder or template come alive. Boot builds one scene and
 * returns the host with a journal that its recorders share; Add attaches a Recorder and points it
 * at that journal. The tests then step the host and compare lines such as "A.Awake", clearing the
 * journal between phases so an assertion covers just the latest action. Probe serves the other
 * tests: it keeps the field value it saw in Awake, which shows whether the wake came before or
 * after the builder's assignment.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class LifeCycleTests
{
    /// <summary>
    /// Adds no behaviour to Recorder, so any change in order comes from the attribute alone.
    /// </summary>
    [RunFirst]
    private sealed class FirstRecorder : Recorder { }

    /// <summary>
    /// The builder runs and the scene wakes inside TestGame.Host, so the returned journal already
    /// holds the Awake and OnEnable lines before any Step.
    /// </summary>
    private static (Platform.Hosting.HeadlessHost Host, List<string> Journal) Boot(Action<Scene, List<string>> build)
    {
        var journal = new List<string>();
        var host = TestGame.Host(s => build(s, journal));
        return (host, journal);
    }

    /// <summary>
    /// Label and Journal are set after AddComponent returns, so call this from a scene builder,
    /// where wakes are held back until the builder ends. If Awake ran inside AddComponent, its line
    /// could not reach the journal under the right name. A null parent makes a root object.
    /// </summary>
    private static T Add<T>(Scene scene, string name, List<string> journal, Transform? parent = null) where T : Recorder, new()
    {
        var obj = parent == null ? scene.CreateObject(name) : parent.GameObject.CreateChild(name);
        var r = obj.AddComponent<T>();
        r.Label = name;
        r.Journal = journal;
        return r;
    }

    [Fact]
    public void A_scene_wakes_and_enables_every_object_before_any_starts_and_starts_before_the_first_update()
    {
        var (host, journal) = Boot((s, j) =>
        {
            Add<Recorder>(s, "A", j);
            Add<Recorder>(s, "B", j);
        });
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, journal);

        host.Step(1, 0.01f); // shorter than a fixed step: no FixedUpdate this frame
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable",
            "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_marked_to_run_first_wakes_and_updates_before_the_others()
    {
        var (host, journal) = Boot((s, j) =>
        {
            // Plain is added first on purpose: by order of creation it would lead, so First at
            // journal[0] shows that the mark outranks creation order.
            Add<Recorder>(s, "Plain", j);
            Add<FirstRecorder>(s, "First", j);
        });
        Assert.Equal("First.Awake", journal[0]);
        host.Step(1, 0.01f);
        Assert.True(journal.IndexOf("First.Update") < journal.IndexOf("Plain.Update"));
    }

    [Fact]
    public void Fields_set_by_a_scene_builder_are_visible_in_Awake()
    {
        int seen = -1;
        // The 7 is assigned once AddComponent has returned, so seeing it in Awake means the wake
        // waited for the builder to finish.
        var host = TestGame.Host(s => s.CreateObject("P").AddComponent<Probe>().Value = 7);
        seen = host.FindComponent<Probe>()!.SeenInAwake;
        Assert.Equal(7, seen);
    }

    /// <summary>
    /// SeenInAwake tells three cases apart: -1 means Awake has not run, 0 means it ran before Value
    /// was assigned, and any other number is the value Awake found.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Value;
        public int SeenInAwake = -1;
        protected override void Awake() => SeenInAwake = Value;
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_first_and_DestroyImmediate_at_once()
    {
        var (host, journal) = Boot((s, j) =>
        {
            var parent = Add<Recorder>(s, "Parent", j);
            Add<Recorder>(s, "Child", j, parent.Transform);
            Add<Recorder>(s, "Other", j);
        });
        // This step gets the Start calls over with, so the frame examined below is an ordinary
        // one.
        host.Step();
        var parentObj = host.Find("Parent")!;
        journal.Clear();

        // Destroy only schedules the removal. The object stays alive and takes part in the next
        // step, and goes when that frame ends.
        Component.Destroy(parentObj);
        Assert.True(parentObj.IsAlive);
        host.Step(1, 0.01f);
        Assert.False(parentObj.IsAlive);
        Assert.Null(host.Find("Parent/Child"));
        // It still ran this frame, then left: children's OnDestroy before the parent's.
        Assert.Contains("Parent.Update", journal);
        Assert.True(journal.IndexOf("Child.OnDestroy") < journal.IndexOf("Parent.OnDestroy"));
        Assert.True(journal.IndexOf("Parent.OnDisable") < journal.IndexOf("Parent.OnDestroy"));

        journal.Clear();
        var other = host.Find("Other")!;
        // No step is needed here: both callbacks run inside the call, so the journal holds exactly
        // these two lines when it returns.
        Component.DestroyImmediate(other);
        Assert.False(other.IsAlive);
        Assert.Equal(new[] { "Other.OnDisable", "Other.OnDestroy" }, journal);
        host.Step();
        Assert.DoesNotContain("Other.Update", journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_without_a_second_start()
    {
        var (host, journal) = Boot((s, j) =>
        {
            var parent = Add<Recorder>(s, "P", j);
            Add<Recorder>(s, "C", j, parent.Transform);
        });
        host.Step(1, 0.01f);
        var p = host.Find("P")!;
        journal.Clear();

        // Disabling runs inside the call and goes from parent to child, the opposite of OnDestroy,
        // where the child comes first.
        p.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, journal);
        // The child's own active flag was never touched; it is inactive through its parent. The
        // lookup has to ask for inactive objects to find it.
        Assert.False(host.Find("P/C", includeInactive: true)!.ActiveInHierarchy);
        host.Step(1, 0.01f);
        Assert.Equal(2, journal.Count); // nothing updates while inactive

        journal.Clear();
        p.SetActive(true);
        host.Step(1, 0.01f);
        // The OnEnable lines come from SetActive and the rest from the step. No Start line
        // appears, because both components started in the first frame.
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_update_and_an_object_created_inactive_wakes_only_when_activated()
    {
        var (host, journal) = Boot((s, j) => Add<Recorder>(s, "R", j));
        host.Step(1, 0.01f);
        var r = host.FindComponent<Recorder>()!;
        journal.Clear();
        // This switches off the component while its object stays active, so the missing Update and
        // LateUpdate lines are due to Enabled alone.
        r.Enabled = false;
        host.Step(1, 0.01f);
        Assert.Equal(new[] { "R.OnDisable" }, journal);

        journal.Clear();
        var late = host.Engine.CreateObject("Late");
        // Deactivating before AddComponent holds Awake back although no builder is running, which
        // leaves time to set Label and Journal. Activation then runs Awake and OnEnable inside the
        // SetActive call.
        late.SetActive(false);
        var lr = late.AddComponent<Recorder>();
        lr.Label = "Late"; lr.Journal = journal;
        Assert.Empty(journal);
        late.SetActive(true);
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, journal);
    }

    [Fact]
    public void A_template_is_built_whole_before_its_components_wake()
    {
        var host = TestGame.Host(s => s.CreateObject("Holder"));
        var prefab = new Prefab("Crate", root =>
        {
            // Both values are assigned after their AddComponent calls. Reading 3 and 4 from
            // SeenInAwake therefore shows that the root and its child woke after the whole
            // template was built.
            root.AddComponent<Probe>().Value = 3;
            root.CreateChild("Lid").AddComponent<Probe>().Value = 4;
        });
        var holder = host.Find("Holder")!.Transform;
        var crate = host.Engine.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, holder);
        Assert.Same(holder, crate.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), crate.Transform.Position);
        Assert.Equal(3, crate.GetComponent<Probe>()!.SeenInAwake);
        Assert.Equal(4, crate.Transform.Find("Lid")!.GameObject.GetComponent<Probe>()!.SeenInAwake);
    }

    /// <summary>
    /// The second value is what the test expects inside the deferral: true means the piece has
    /// already seen its 6, false means it still reads -1.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_template_built_while_a_builder_holds_wakes_back_is_live_at_once_only_when_it_asks(bool wakesAtOnce, bool liveInCall)
    {
        var host = TestGame.Host(s => s.CreateObject("Holder"));
        var prefab = new Prefab("Level", root =>
        {
            root.AddComponent<Probe>().Value = 5;
            root.CreateChild("Piece").AddComponent<Probe>().Value = 6;
        }) { WakesAtOnce = wakesAtOnce };
        GameObject level;
        // Outside is the control: its probe is added within the deferral but not by the template,
        // so it must stay asleep in both cases.
        var outside = host.Engine.CreateObject("Outside");
        // Wakes are held until this block is disposed. The checks after it pass for both cases,
        // since whatever was still waiting wakes on the way out.
        using (host.Engine.DeferAwake())
        {
            outside.AddComponent<Probe>().Value = 1;
            level = host.Engine.Instantiate(prefab);
            var piece = level.Transform.Find("Piece")!.GameObject.GetComponent<Probe>()!;
            Assert.Equal(liveInCall ? 6 : -1, piece.SeenInAwake);
            // Only the template's own components: the builder's still wait for it.
            Assert.Equal(-1, outside.GetComponent<Probe>()!.SeenInAwake);
        }
        Assert.Equal(1, outside.GetComponent<Probe>()!.SeenInAwake);
        Assert.Equal(5, level.GetComponent<Probe>()!.SeenInAwake);
        // Destroying stays deferred: the level is whole until the frame's end.
        host.Engine.Destroy(level);
        Assert.True(level.Transform.Find("Piece")!.GameObject.IsAlive);
        host.Step(1, 0.01f);
        Assert.False(level.IsAlive);
    }
}
