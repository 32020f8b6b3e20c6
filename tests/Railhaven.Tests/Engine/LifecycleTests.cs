/*
 * Tests the order in which a world runs its objects: component callbacks, routines, delayed calls,
 * copying, destruction and scene loads. Small components and iterators write a word to a list
 * whenever they run, and each case compares that list with the expected order after a known number
 * of steps. New objects join the test's world without being handed it, and time moves only through
 * world.Step. Some effects come at once, such as disabling or the first part of a routine, while
 * destruction and scene loads wait for the end of the frame.
 */
using System.Collections;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes the name of each callback as it runs, so the list shows both order and number. Other,
    /// Child and Numbers play no part in that; they give the copy test a component reference, an
    /// object reference and a list to follow.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Recorder? Other;
        public SceneObject? Child;
        public List<int> Numbers = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        public void Ping() => Calls.Add("Ping");
    }

    [Fact]
    public void Callbacks_run_in_frame_order()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        // One step of 0.02 s is just enough for a single FixedUpdate.
        world.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Fixed_steps_accumulate_from_frame_time()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Ten frames make 0.05 s: two fixed steps of 0.02 s, with 0.01 s left over. The next 0.1 s
        // brings that to 0.11 s, five more steps, for seven in all. Without the leftover being
        // kept, the short frames would run none.
        for (int i = 0; i < 10; i++) world.Step(0.005f);
        Assert.Equal(2, r.Calls.Count(c => c == "FixedUpdate"));
        world.Step(0.1f);
        Assert.Equal(7, r.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_waits_for_frame_end()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        world.Step(0.016f);
        // The child itself stays switched on; it is inactive because its parent is, and its
        // component hears of it without a step.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("OnDisable", r.Calls[^1]);
        parent.SetActive(true);
        // Only marks the tree: the child still exists until the step below ends, and then goes
        // together with its parent.
        world.Destroy(parent);
        Assert.False(child.IsDestroyed);
        world.Step(0.016f);
        Assert.True(child.IsDestroyed);
        Assert.Equal("OnDestroy", r.Calls[^1]);
    }

    [Fact]
    public void Instantiate_copies_tree_and_remaps_inner_references()
    {
        var template = SceneObject.CreateTemplate("T");
        var inner = SceneObject.CreateTemplate("inner");
        inner.Transform.SetParent(template.Transform);
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        var a = template.AddComponent<Recorder>();
        var b = inner.AddComponent<Recorder>();
        // Both of these point inside the template and must lead to the matching parts of the copy.
        // The reference to the outside object below has no counterpart in the copy and must stay
        // as it is.
        a.Other = b;
        a.Child = inner;
        a.Numbers.Add(7);
        b.Other = outside;
        Assert.Empty(a.Calls); // templates never run

        var copy = world.Instantiate(template);
        var ca = copy.GetComponent<Recorder>()!;
        var cb = copy.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!;
        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Other);
        Assert.Same(cb.SceneObject, ca.Child);
        Assert.Same(outside, cb.Other);
        Assert.Equal(new[] { 7 }, ca.Numbers);
        // The copy has its own list with the same content, so adding to one does not change the
        // other.
        Assert.NotSame(a.Numbers, ca.Numbers);
        // Copying wakes and enables the component at once; Start waits for a step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, ca.Calls);
    }

    /// <summary>
    /// Goes through the kinds of pause in turn: one frame, a timed wait and another routine that
    /// must finish first. Each word marks the point reached.
    /// </summary>
    private static IEnumerator Counter(List<string> log, float wait)
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return Wait.Seconds(wait);
        log.Add("waited");
        yield return Nested(log);
        log.Add("end");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
        log.Add("nested-done");
    }

    [Fact]
    public void Routines_step_wait_nest_and_end_with_their_object()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        var log = new List<string>();
        // The routine runs up to its first yield within this call, so "start" is logged before any
        // step.
        var routine = r.StartRoutine(Counter(log, 0.05f));
        Assert.Equal(new[] { "start" }, log);
        world.Step(0.02f);
        Assert.Equal("frame", log[^1]);
        // The wait began at 0.02 s and is due at 0.07 s. The steps to 0.04 and 0.06 s are too
        // early; the one to 0.08 s resumes the routine, which enters the nested one in the same
        // step.
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal("frame", log[^1]);
        world.Step(0.02f);
        Assert.Equal("nested", log[^1]);
        // The nested routine ends and its caller goes on to its own end within this one step, with
        // no frame lost between them.
        world.Step(0.02f);
        Assert.Equal(new[] { "start", "frame", "waited", "nested", "nested-done", "end" }, log);
        Assert.False(routine.IsRunning);

        var log2 = new List<string>();
        var second = r.StartRoutine(Counter(log2, 1f));
        r.SceneObject.SetActive(false);
        // Switching the object back on does not revive the routine: it ended with the switch-off,
        // so its log stays at "start".
        r.SceneObject.SetActive(true);
        world.Step(0.02f);
        Assert.False(second.IsRunning);
        Assert.Equal(new[] { "start" }, log2);
    }

    /// <summary>
    /// Logs once per frame, the first time on starting. After its last entry it needs one more step
    /// to end, so a run of one frame is over after a single step.
    /// </summary>
    private static IEnumerator Frames(List<string> log, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
    }

    [Fact]
    public void A_restarted_routine_reuses_its_handle_once_the_scheduler_let_go_and_never_while_it_still_runs()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        var log = new List<string>();
        // Gives a handle that runs nothing yet, so a component can hold one from the start and
        // pass it to RestartRoutine like any other.
        var idle = r.IdleRoutine();
        Assert.False(idle.IsRunning);
        var first = r.RestartRoutine(idle, Frames(log, "a", 1));
        Assert.Same(idle, first);
        world.Step(0.02f); // "a" ends and is dropped
        Assert.False(first.IsRunning);

        // The last run is over and dropped, so its handle can serve again. The new run logs "b0"
        // at once.
        var reused = r.RestartRoutine(first, Frames(log, "b", 3));
        Assert.Same(first, reused);
        world.Step(0.02f);
        Assert.True(reused.IsRunning);

        // Still running: stopped, and the new run gets a handle of its own, so the old one cannot step it.
        var fresh = r.RestartRoutine(reused, Frames(log, "c", 2));
        Assert.NotSame(reused, fresh);
        Assert.False(reused.IsRunning);
        world.Step(0.02f);
        world.Step(0.02f);
        // "b2" is missing because the restart stopped that run after two entries. The "c" run adds
        // one entry on starting and one in the first step, and ends in the second.
        Assert.Equal(new[] { "a0", "b0", "b1", "c0", "c1" }, log);
        Assert.False(fresh.IsRunning);

        // A handle that ended with its object's deactivation starts again once the object is back.
        var again = r.RestartRoutine(fresh, Frames(log, "d", 5));
        Assert.Same(fresh, again);
        r.SceneObject.SetActive(false);
        // The handle is free again only once the scheduler has let go of the stopped run, so a
        // step passes before the restart.
        world.Step(0.02f);
        r.SceneObject.SetActive(true);
        var back = r.RestartRoutine(again, Frames(log, "e", 2));
        Assert.Same(again, back);
        world.Step(0.02f);
        // Skips the five entries checked above. "d" got only its first entry before the
        // switch-off, and the reused handle does not carry on with it.
        Assert.Equal(new[] { "d0", "e0", "e1" }, log.Skip(5));
    }

    /// <summary>
    /// Offers the method shapes that a call by name has to cope with: inherited, virtual, returning
    /// a value and throwing. The derived class adds a private method and an override.
    /// </summary>
    private class Caller : Component
    {
        public readonly List<string> Calls = new();
        public void Inherited() => Calls.Add("Inherited");
        public virtual void Overridden() => Calls.Add("base");
        public int Counted() { Calls.Add("Counted"); return Calls.Count; }
        public void Failing() => throw new InvalidOperationException("the call's own fault");
    }

    private sealed class DerivedCaller : Caller
    {
        private void Hidden() => Calls.Add("Hidden");
        /// <summary>
        /// The call is virtual, so naming the method on a derived component must log "derived" and
        /// not "base".
        /// </summary>
        public override void Overridden() => Calls.Add("derived");
    }

    [Theory]
    [InlineData("Hidden", "Hidden")]
    [InlineData("Inherited", "Inherited")]
    [InlineData("Overridden", "derived")]
    [InlineData("Counted", "Counted")]
    public void A_delayed_call_reaches_private_inherited_overridden_and_value_returning_methods(string method, string called)
    {
        var c = new SceneObject("c").AddComponent<DerivedCaller>();
        c.Invoke(method, 0f);
        // A delay of 0 is due by the next step. Comparing the whole list also shows that the
        // method ran just once.
        world.Step(0.02f);
        Assert.Equal(new[] { called }, c.Calls);
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_with_its_own_error_and_the_next_ones_still_run()
    {
        // Created before the failure so that it catches the error entry, and disposed when the
        // method ends.
        using var log = new MemoryLogSink();
        var c = new SceneObject("c").AddComponent<DerivedCaller>();
        c.Invoke(nameof(Caller.Failing), 0f);
        // Queued behind the failing call and due in the same step, so it runs only if the
        // exception is caught for each call separately.
        c.Invoke(nameof(Caller.Inherited), 0f);
        world.Step(0.02f);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Delayed call Failing on") && e.Message.Contains("the call's own fault"));
        Assert.Equal(new[] { "Inherited" }, c.Calls);
    }

    [Fact]
    public void A_delayed_call_allocates_nothing_when_it_runs_even_the_first_time()
    {
        var c = new SceneObject("c").AddComponent<DerivedCaller>();
        // Reserves room ahead, because the list growing on its first Add would count as an
        // allocation.
        c.Calls.Capacity = 8;
        c.Invoke(nameof(Caller.Inherited), 0f);
        // Both calls are set up before the counter is read, so the cost of finding the method is
        // left out. The first fires in step one, the second in step three, at 0.06 s.
        c.Invoke(nameof(Caller.Inherited), 0.05f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) world.Step(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, c.Calls.Count);
        Assert.Equal(0, allocated); // a reflective call made some 2 KB on each of its first two runs
    }

    [Fact]
    public void Invoke_by_name_fires_after_delay_and_cancel_stops_it()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        // Four steps reach 0.08 s, short of the 0.1 s delay, and six reach 0.12 s. The check skips
        // the fifth, which lands on the limit, where rounding could decide.
        for (int i = 0; i < 4; i++) world.Step(0.02f);
        Assert.DoesNotContain("Ping", r.Calls);
        for (int i = 0; i < 2; i++) world.Step(0.02f);
        Assert.Contains("Ping", r.Calls);

        // Removes the first Ping, which would otherwise hide whether the cancelled one fired.
        r.Calls.Clear();
        r.Invoke(nameof(Recorder.Ping), 0.05f);
        r.CancelInvoke(nameof(Recorder.Ping));
        // Runs to 0.1 s, twice the delay, so a call that was not cancelled would have fired.
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        Assert.DoesNotContain("Ping", r.Calls);
    }

    [Fact]
    public void Scene_load_replaces_scene_at_frame_end_and_keeps_persistent_objects()
    {
        // The new scene is the only place with a Recorder, so finding one later proves that this
        // builder ran.
        world.Scenes.Register(new SceneDefinition(1, "Main", _ => new SceneObject("fresh").AddComponent<Recorder>()));
        var kept = new SceneObject("kept");
        world.KeepAcrossLoads(kept);
        var gone = new SceneObject("gone");
        var op = world.Scenes.LoadSceneAsync(1);
        // The load is only requested so far. The scene is replaced at the end of the next step,
        // which destroys "gone" and spares "kept".
        Assert.False(op.IsDone);
        world.Step(0.02f);
        Assert.True(op.IsDone);
        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(world.FindObjectOfType<Recorder>());
        Assert.Equal(1, world.ActiveScene.BuildIndex);
    }
}
