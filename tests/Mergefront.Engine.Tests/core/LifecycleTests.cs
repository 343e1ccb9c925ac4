/*
 * Fixes the order in which a Scene calls component hooks while objects are loaded, switched,
 * destroyed and stepped. Most tests give their Probe components one shared list, to which each
 * hook adds an "object:Hook" entry, then advance whole frames and compare the list with the exact
 * expected sequence. Clearing the list between phases keeps each comparison to the hooks of that
 * phase. The last test uses Gun and StepLog instead, because it needs physics step numbers rather
 * than hook names.
 */
namespace Mergefront.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The journal is set before the component is attached, since attaching to an active object
    /// outside a load runs Awake and OnEnable immediately and those entries would otherwise be
    /// missed.
    /// </summary>
    private static Probe Add(GameObject go, List<string> journal)
    {
        var p = new Probe { Journal = journal };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void Scene_built_between_BeginLoad_and_EndLoad_wakes_in_creation_order_after_references_are_set()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.BeginLoad();
        var a = scene.CreateObject("a");
        // Attached without a journal, which works only because waking is held back until EndLoad.
        var pa = a.AddComponent<Probe>();
        var b = scene.CreateObject("b", a.Transform);
        var pb = b.AddComponent<Probe>();
        Transform? seen = null;
        // The first object to wake looks at one created after it, which shows that the whole scene
        // exists before any Awake.
        pa.OnAwake = _ => seen = b.Transform;
        Assert.Empty(log);
        // References wired by the builder after AddComponent are in place at Awake.
        pa.Journal = log;
        pb.Journal = log;
        scene.EndLoad();

        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable"], log);
        Assert.Same(b.Transform, seen);

        log.Clear();
        scene.Frames(1);
        // Each phase finishes for all objects before the next begins: both Starts, then both
        // Updates, then both LateUpdates.
        Assert.Equal(["a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], log);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_re_enabling_only_repeats_OnEnable()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.CreateObject("x");
        var p = Add(go, log);
        Assert.Equal(["x:Awake", "x:OnEnable"], log);

        scene.Frames(1);
        p.Enabled = false;
        scene.Frames(1);
        p.Enabled = true;
        scene.Frames(1);
        // Off and on again between frames still fires OnDisable and OnEnable at once, though no
        // update is lost.
        go.SetActive(false);
        go.SetActive(true);
        scene.Frames(1);

        Assert.Equal(1, log.Count(l => l == "x:Start"));
        Assert.Equal(1, log.Count(l => l == "x:Awake"));
        // One from attaching, one from Enabled and one from SetActive. Updates also come to 3, as
        // only the second of the four frames ran with the component off.
        Assert.Equal(3, log.Count(l => l == "x:OnEnable"));
        Assert.Equal(2, log.Count(l => l == "x:OnDisable"));
        Assert.Equal(3, log.Count(l => l == "x:Update"));
    }

    [Fact]
    public void Component_disabled_before_its_first_frame_starts_only_when_enabled()
    {
        var scene = new Scene();
        var log = new List<string>();
        var p = Add(scene.CreateObject("x"), log);
        // Awake and OnEnable have already run by now; only Start is still pending, and it waits
        // for as long as the component is off.
        p.Enabled = false;
        scene.Frames(3);
        Assert.DoesNotContain("x:Start", log);
        p.Enabled = true;
        scene.Frames(1);
        Assert.Equal(["x:Awake", "x:OnEnable", "x:OnDisable", "x:OnEnable", "x:Start", "x:Update", "x:LateUpdate"], log);
    }

    [Fact]
    public void Object_added_during_Update_starts_and_updates_from_the_next_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var spawner = Add(scene.CreateObject("spawner"), log);
        spawner.OnUpdate = s =>
        {
            // The frame count is still 0 during the first frame's updates, so the child is made
            // exactly once.
            if (scene.Clock.FrameCount == 0) Add(scene.CreateObject("child"), log);
            _ = s;
        };
        scene.Frames(1);
        // The child wakes in the middle of the update pass but gets neither Update nor LateUpdate
        // in that frame.
        Assert.Equal(["spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "child:Awake", "child:OnEnable", "spawner:LateUpdate"], log);
        log.Clear();
        scene.Frames(1);
        // Pending Starts run ahead of the update pass, so the child's comes before even the
        // spawner's Update.
        Assert.Equal(["child:Start", "spawner:Update", "child:Update", "spawner:LateUpdate", "child:LateUpdate"], log);
    }

    [Fact]
    public void Updates_keep_the_waking_order_through_switching_off_and_on_within_a_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = Add(scene.CreateObject("a"), log);
        var b = Add(scene.CreateObject("b"), log);
        var c = Add(scene.CreateObject("c"), log);
        var d = Add(scene.CreateObject("d"), log);
        scene.Frames(1);
        // b goes off through its object and d through its component, so both ways of switching are
        // covered.
        b.GameObject.SetActive(false);
        d.Enabled = false;
        scene.Frames(1);

        // a switches b back on (b, earlier in the order than c, runs in the same frame at its own place)
        // and d back on, c switches itself off before its turn would come after b's.
        a.OnUpdate = _ =>
        {
            b.GameObject.SetActive(true);
            d.Enabled = true;
            c.Enabled = false;
        };
        log.Clear();
        scene.Frames(1);
        // OnEnable and OnDisable fire inside a's update, then the pass goes on in waking order: b
        // and d get their turns and c is skipped.
        Assert.Equal(["a:Update", "b:OnEnable", "d:OnEnable", "c:OnDisable", "b:Update", "d:Update", "a:LateUpdate", "b:LateUpdate", "d:LateUpdate"], log);

        // Left in place, this callback would switch c off again in the next frame.
        a.OnUpdate = null;
        c.Enabled = true;
        log.Clear();
        scene.Frames(1);
        // c returns to its place between b and d instead of joining at the end.
        Assert.Equal(["a:Update", "b:Update", "c:Update", "d:Update", "a:LateUpdate", "b:LateUpdate", "c:LateUpdate", "d:LateUpdate"], log);
    }

    [Fact]
    public void Physics_steps_run_every_fixed_step_of_game_time()
    {
        var scene = new Scene();
        var log = new List<string>();
        Add(scene.CreateObject("x"), log);
        // 250 frames of 1/250 s make one second of game time; 50 steps in it mean a step of 0.02
        // s, one for every five frames.
        scene.Frames(250);
        Assert.Equal(50, log.Count(l => l == "x:FixedUpdate"));
        Assert.Equal(250, log.Count(l => l == "x:Update"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children_in_request_order()
    {
        var scene = new Scene();
        var log = new List<string>();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        var other = scene.CreateObject("other");
        Add(parent, log);
        Add(child, log);
        var killer = Add(other, log);
        scene.Frames(1);
        log.Clear();

        // The last object to update requests its own removal first and the parent's second, so
        // request order differs from creation order. Within the parent's removal, the child goes
        // before the parent.
        killer.OnUpdate = _ => { other.Destroy(); parent.Destroy(); };
        scene.Frames(1);

        Assert.False(parent.Alive);
        Assert.True(parent.IsDestroyed && child.IsDestroyed && other.IsDestroyed);
        // Everyone still updates in the frame of the request; the removal comes after LateUpdate.
        Assert.Equal(["parent:Update", "child:Update", "other:Update",
            "parent:LateUpdate", "child:LateUpdate", "other:LateUpdate",
            "other:OnDisable", "other:OnDestroy",
            "child:OnDisable", "child:OnDestroy", "parent:OnDisable", "parent:OnDestroy"], log);
        Assert.Empty(scene.Roots);

        log.Clear();
        scene.Frames(2);
        // Destroyed objects must receive no further hooks in later frames.
        Assert.Empty(log);
    }

    [Fact]
    public void SetActive_reaches_children_whose_own_flag_is_on_only()
    {
        var scene = new Scene();
        var log = new List<string>();
        var root = scene.CreateObject("root");
        var on = scene.CreateObject("on", root.Transform);
        var off = scene.CreateObject("off", root.Transform);
        // Switched off before its probe is attached, so that probe has not woken when the root is
        // toggled.
        off.SetActive(false);
        Add(on, log);
        Add(off, log);
        scene.Frames(1);
        Assert.DoesNotContain("off:Awake", log);

        log.Clear();
        root.SetActive(false);
        // Only "on" reports: "off" was never enabled, so it has nothing to disable.
        Assert.Equal(["on:OnDisable"], log);
        Assert.False(on.ActiveInHierarchy);
        // The object's own flag is untouched by its parent, which is how switching the root on
        // again brings it back.
        Assert.True(on.ActiveSelf);
        scene.Frames(1);
        Assert.Equal(["on:OnDisable"], log);

        log.Clear();
        root.SetActive(true);
        off.SetActive(true);
        scene.Frames(1);
        // "on" is merely re-enabled, while "off" goes through its whole first waking and gets its
        // Start in the next frame.
        Assert.Equal(["on:OnEnable", "off:Awake", "off:OnEnable", "off:Start", "on:Update", "off:Update", "on:LateUpdate", "off:LateUpdate"], log);
    }

    /// <summary>
    /// OnDestroy pairs with Awake: a component that never woke is removed silently, though the
    /// object still counts as destroyed.
    /// </summary>
    [Fact]
    public void Destroying_an_inactive_object_that_never_woke_calls_no_hooks()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.CreateObject("sleeper");
        go.SetActive(false);
        Add(go, log);
        go.Destroy();
        scene.Frames(1);
        Assert.Empty(log);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Either call would make a loop in the hierarchy. The refusal must also leave the existing
    /// parent links as they were, which the last two asserts check.
    /// </summary>
    [Fact]
    public void Parenting_an_object_under_its_own_child_is_refused()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void Unload_disables_and_destroys_everything()
    {
        var scene = new Scene();
        var log = new List<string>();
        Add(scene.CreateObject("a"), log);
        scene.Frames(1);
        log.Clear();
        // Takes effect inside the call; no frame has to pass, unlike Destroy.
        scene.Unload();
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], log);
        Assert.Empty(scene.Roots);
    }

    /// <summary>Notes the physics step of its Start and of each FixedUpdate.</summary>
    private sealed class StepLog : Component
    {
        public readonly List<string> Log = new();
        protected internal override void Start() => Log.Add("Start " + Scene.Clock.StepCount);
        protected internal override void FixedUpdate() => Log.Add("Fixed " + Scene.Clock.StepCount);
    }

    /// <summary>Switches the shot on in its third step (mid-frame at 0.1 s a frame), as a unit fires a pooled bullet.</summary>
    private sealed class Gun : Component
    {
        public GameObject? Shot;
        public long FiredIn;
        private int steps;
        protected internal override void FixedUpdate()
        {
            // The exact comparison makes the gun fire once only, however many steps follow.
            if (++steps != 3) return;
            FiredIn = Scene.Clock.StepCount;
            Shot!.SetActive(true);
        }
    }

    [Theory]
    [InlineData(1f / 250f, true)]
    [InlineData(1f / 30f, true)]
    [InlineData(0.1f, true)]
    [InlineData(1f / 250f, false)]
    [InlineData(1f / 30f, false)]
    [InlineData(0.1f, false)]
    public void Something_switched_on_in_a_step_starts_before_its_first_step_at_every_frame_rate(float frame, bool woken)
    {
        var scene = new Scene();
        var gun = scene.CreateObject("gun").AddComponent<Gun>();
        var shot = scene.CreateObject("shot");
        // A pool made its shots ahead and put them away: woken but never started, or not even woken yet.
        if (!woken) shot.SetActive(false);
        var log = shot.AddComponent<StepLog>();
        // For the woken case this comes after Awake but before any frame, so Start is still owed.
        // For the other case the object is already off.
        shot.SetActive(false);
        gun.Shot = shot;
        // About one second of game time at each rate, well past the gun's third step. At 0.1 s a
        // frame, that step falls inside a frame running several steps.
        for (int i = 0; i < (int)(1f / frame); i++) scene.Frame(frame);
        long f = gun.FiredIn;
        // Zero would mean that the gun never fired and the checks below had nothing to measure.
        Assert.True(f > 0);
        // Started at once, not when the frame's start pass comes round: a woken one later in the same step (it comes
        // after the gun in the step's order), one woken by the shot itself from the next step.
        long at = woken ? f : f + 1;
        // Only the prefix is compared, so the step in which Start ran is left open; what matters
        // is that it precedes the first FixedUpdate.
        Assert.StartsWith("Start ", log.Log[0]);
        // If the gun fired in step 3, a woken shot must log steps 3 and 4, and an unwoken one
        // steps 4 and 5.
        Assert.Equal(["Fixed " + at, "Fixed " + (at + 1)], log.Log.Skip(1).Take(2));
    }
}
