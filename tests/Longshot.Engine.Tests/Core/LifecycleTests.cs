/*
 * Checks when the engine calls a behaviour's lifecycle methods, and how destruction, activation,
 * delayed calls, scene loads and lookups fit around a frame. Probes write their steps into one
 * shared list, so order can be compared across objects as well as within one. Creation inside a
 * batch holds back Awake until the batch closes, which lets fields be set first. Destroy and
 * LoadScene take effect only at the end of a frame, so tests step the host before checking their
 * results.
 */
using System.Collections;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

/// <summary>Records every lifecycle step into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Must be set before Awake runs, because Awake already writes to it. Make ensures this by
    /// assigning it inside a batch.
    /// </summary>
    public List<string> Journal = null!;
    public string Id = "p";
    /// <summary>
    /// Runs after the probe's own Update entry is logged, so whatever it triggers appears later in
    /// the journal.
    /// </summary>
    public Action<Probe>? OnUpdate;
    private void Note(string s) => Journal.Add($"{Id}.{s}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _j = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Awake is released when the batch closes on return, so the caller receives a probe that is
    /// already awake if its object is active. Passing an object adds the probe to that one instead
    /// of making a new one.
    /// </summary>
    private Probe Make(string id, GameObject? on = null)
    {
        // In a batch, as a scene builder would: the fields are set before Awake runs.
        using (_host.Engine.BeginBatch())
        {
            var go = on ?? new GameObject(id);
            var p = go.AddComponent<Probe>();
            p.Journal = _j;
            p.Id = id;
            return p;
        }
    }

    [Fact]
    public void Steps_run_in_order_and_end_with_disable_and_destroy()
    {
        Probe p;
        // Make opens a batch of its own inside this one, so batches must nest and still give a
        // single Awake.
        using (_host.Engine.BeginBatch())
        {
            p = Make("a");
        }
        _host.Frame();
        _host.Frame();
        // Called between frames, so the object lives through the whole next frame: a third Update
        // and LateUpdate are expected before OnDisable and OnDestroy.
        GameObject.Destroy(p.GameObject);
        Assert.True(p.GameObject); // still there until the end of the frame
        _host.Frame();
        Assert.False(p.GameObject);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, _j);
    }

    [Fact]
    public void Objects_made_activated_and_destroyed_mid_frame()
    {
        var spawner = Make("s");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        Probe? child = null;
        Probe? victim = Make("v");
        spawner.OnUpdate = _ =>
        {
            // The hook fires on every Update, so this guard limits the spawning to the first one.
            if (child is not null) return;
            child = Make("c");        // created during Update: Awake/OnEnable now, Start next frame
            hidden.SetActive(true);   // activated during Update
            GameObject.Destroy(victim!.GameObject);
        };
        // The object is inactive, so OnEnable cannot come until the spawner activates it.
        var late = Make("h", hidden);
        // Drops the setup entries, so the checks below can only be met by what happens during the
        // coming frames.
        _j.Clear();
        _host.Frame();
        // The victim still gets its Update this frame (if it comes after the spawner) and goes at the end.
        Assert.Contains("c.Start", _j); // started in the same frame's first pass it reaches
        Assert.Contains("h.OnEnable", _j);
        Assert.Equal("v.OnDestroy", _j[^1]);
        Assert.False(victim.GameObject);
        // Whether the child already got an Update in its first frame is left open. Only the next
        // frame is pinned down, which must add exactly one.
        int updatesOfChild = _j.Count(s => s == "c.Update");
        _host.Frame();
        Assert.Equal(updatesOfChild + 1, _j.Count(s => s == "c.Update"));
        Assert.Equal(1, _j.Count(s => s == "h.Start"));
        // Looks only at the entries from the victim's OnDestroy onward, where no further Update
        // may appear.
        Assert.DoesNotContain("v.Update", _j.SkipWhile(s => s != "v.OnDestroy"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_start_again()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = Make("k", child);
        _host.Frame();
        // Three frames run in this test and the middle one finds the object inactive, which leaves
        // two updates, one Start and one OnDisable. The child's own flag stays true because only
        // its parent was switched off.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        _host.Frame();
        parent.SetActive(true);
        _host.Frame();
        Assert.Equal(1, _j.Count(s => s == "k.Start"));
        Assert.Equal(new[] { "k.OnDisable" }, _j.Where(s => s == "k.OnDisable"));
        Assert.Equal(2, _j.Count(s => s == "k.Update"));
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_but_its_delayed_calls_run()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        // The method is looked up by its name, and nameof keeps the string in step with a rename.
        c.Invoke(nameof(Counter.Bump), 0.1f);
        c.Enabled = false;
        // Twelve frames have to cover the 0.1 s delay; at 60 frames a second they make 0.2 s.
        _host.RunFrames(12);
        Assert.Equal(0, c.Updates);
        Assert.Equal(1, c.Bumps);
        // On an inactive object, too.
        c.Invoke(nameof(Counter.Bump), 0.1f);
        c.GameObject.SetActive(false);
        _host.RunFrames(12);
        Assert.Equal(2, c.Bumps);
        // Destroying the behaviour cancels them.
        c.GameObject.SetActive(true);
        c.Invoke(nameof(Counter.Bump), 0.1f);
        // The call is still pending here, and destroying the component alone must cancel it, so
        // the count stays at 2.
        EngineObject.Destroy(c);
        _host.RunFrames(12);
        Assert.Equal(2, c.Bumps);
    }

    [Fact]
    public void Unknown_method_name_is_a_clear_error()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        // The name is checked when Invoke is called, so the error comes at the faulty call and not
        // a second later.
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", ex.Message);
    }

    [Fact]
    public void Survivors_of_loads_keep_their_state_and_the_rest_goes()
    {
        var catalog = _host.Engine.Catalog;
        string? seenInNext = null;
        catalog.Add("A", 0, _ => new GameObject("fromA"));
        catalog.Add("B", 1, _ => { seenInNext = Flag; new GameObject("fromB"); });
        // LoadNow builds the scene immediately, so "keeper" is created while A is the active scene
        // and must be marked to outlive it. LoadScene, by contrast, only files a request.
        _host.Engine.LoadNow("A");
        var keep = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keep);
        SceneManager.LoadScene("B");
        // Set between the request and the load. Scene B's builder sees this value only if it runs
        // at the end of the frame and not inside LoadScene.
        Flag = "set after the request";
        Assert.NotNull(GameObject.Find("fromA")); // the load waits for the end of the frame
        _host.Frame();
        Assert.Null(GameObject.Find("fromA"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.True(keep);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal("set after the request", seenInNext);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    private static string? Flag;

    [Fact]
    public void Builder_fields_are_set_before_awake()
    {
        int seen = -1;
        _host.Engine.Catalog.Add("S", 0, _ =>
        {
            // Awake has to wait for the builder to finish. If it ran inside AddComponent, Seen
            // would still be null and the result would stay -1.
            var w = new GameObject("w").AddComponent<Wired>();
            w.Value = 42;
            w.Seen = v => seen = v;
        });
        _host.Engine.LoadNow("S");
        Assert.Equal(42, seen);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var a = new GameObject("Target") { Tag = "Enemy" };
        var b = new GameObject("Other") { Tag = "Enemy" };
        b.SetActive(false);
        Assert.Same(a, GameObject.Find("Target"));
        Assert.Null(GameObject.Find("Other"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        // With a's tag changed, the only "Enemy" left is inactive, so the lookup gives null until
        // b is activated.
        a.Tag = "Untagged";
        Assert.Null(GameObject.FindWithTag("Enemy"));
        b.SetActive(true);
        Assert.Same(b, GameObject.FindWithTag("Enemy"));
        var child = GameObject.CreateChild(b, "Head");
        // A slash walks down from a named object to its child, while Transform.Find starts from
        // the transform it is called on.
        Assert.Same(child, GameObject.Find("Other/Head"));
        Assert.Same(child.Transform, b.Transform.Find("Head"));
    }

    /// <summary>
    /// Counts frame updates and delayed calls separately, so a test can show one stopping while the
    /// other goes on.
    /// </summary>
    internal sealed class Counter : Behaviour
    {
        public int Updates, Bumps;
        protected internal override void Update() => Updates++;
        public void Bump() => Bumps++;
    }

    internal sealed class Wired : Behaviour
    {
        public int Value;
        public Action<int>? Seen;
        protected internal override void Awake() => Seen?.Invoke(Value);
    }
}
