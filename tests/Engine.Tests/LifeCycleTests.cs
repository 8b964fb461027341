/*
 * Checks how the engine handles scenes, objects, copies, routines, per-frame allocation and
 * logging, mostly by running small scenes on a headless host. A test builds its scene through
 * Open, which loads it at once, then moves time on by hand with Host.Step or Host.Seconds and
 * compares the outcome. The order of engine calls is read from a Journal that recorders share by
 * reference; copies and routines are watched through small behaviours nested in the test classes.
 * After Open and before the first Step, Awake has run but Start and Update have not. The log test
 * uses no host: it borrows the static Log and has to put it back.
 */
using System.Collections;
using System.Numerics;

namespace Plearn.Engine.Tests;

public class LifeCycleTests : EngineTest
{
    [Fact]
    public void Every_setup_step_of_a_scene_runs_before_any_start_and_start_before_the_first_frame()
    {
        var journal = new Journal();
        Open(s =>
        {
            // The lambda must run before Awake, or the entry would go to the recorder's own
            // journal with an empty label.
            s.Object("A").Add<Recorder>(r => { r.journal = journal; r.label = "A"; });
            var hidden = s.Object("Hidden");
            // Hidden before the recorder is added, so loading sets nothing up here and H stays out
            // of the journal.
            hidden.SetActive(false);
            hidden.Add<Recorder>(r => { r.journal = journal; r.label = "H"; });
            s.Object("B").Add<Recorder>(r => { r.journal = journal; r.label = "B"; });
        });
        // No frame has run yet: Open alone brings the Awake calls, in the order the objects were
        // built.
        Assert.Equal(new[] { "A.Awake", "B.Awake" }, journal);
        Host.Step();
        Assert.Equal(new[] { "A.Awake", "B.Awake", "A.Start", "B.Start", "A.Update", "B.Update" }, journal);

        // An object hidden at load is set up when it is first shown, and starts on the next frame.
        Host.FindAny("Hidden")!.SetActive(true);
        // SetActive itself calls Awake, so the entry is there without a step.
        Assert.Equal("H.Awake", journal[^1]);
        Host.Step();
        // A and B add nothing in this second frame, since a recorder writes down just its first
        // Update; the last two entries are H's own.
        Assert.Equal(new[] { "H.Start", "H.Update" }, journal.TakeLast(2));
    }

    [Fact]
    public void A_copy_is_set_up_during_the_copy_and_starts_before_its_first_frame()
    {
        var journal = new Journal();
        var template = SceneObject.CreateTemplate("Ball");
        template.Add<Recorder>(r => { r.journal = journal; r.label = "T"; });
        Open(_ => { });
        // Neither adding the recorder to a template nor opening a scene sets the template up.
        Assert.Empty(journal);

        var copy = SceneObject.Instantiate(template);
        Assert.Equal("Ball(Clone)", copy.Name);
        // The copy's entry lands in this journal under T because the label was copied and the
        // journal shared. Awake has run before Instantiate returns.
        Assert.Equal(new[] { "T.Awake" }, journal);
        Host.Step();
        Assert.Equal(new[] { "T.Awake", "T.Start", "T.Update" }, journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_reaches_the_children()
    {
        var journal = new Journal();
        SceneObject holder = null!;
        Open(s =>
        {
            holder = s.Object("Holder");
            // The lambdas share one loop variable, so the labels C0 to C2 come out right because
            // Add calls its lambda at once; run after the loop, they would all read C3.
            for (var i = 0; i < 3; i++)
                s.Object("Child" + i, holder).Add<Recorder>(r => { r.journal = journal; r.label = "C" + i; });
        });
        Host.Step();
        // Taken now, because Find no longer reaches the child once it is destroyed.
        var child = holder.Children[1];
        SceneObject.Destroy(holder);
        // Still present, counted and found until the frame ends.
        Assert.Equal(3, holder.ChildCount);
        Assert.NotNull(SceneObject.Find("Child1"));
        Assert.False(child.IsDestroyed);

        Host.Step();
        Assert.True(holder.IsDestroyed);
        // Destroy was given the holder alone; the child goes with it, in the same frame.
        Assert.True(child.IsDestroyed);
        Assert.False(child.Alive());
        Assert.Null(SceneObject.Find("Child1"));
        Assert.Contains("C1.OnDestroy", journal);
    }

    [Fact]
    public void A_delayed_destroy_happens_on_the_first_frame_its_time_has_come()
    {
        SceneObject marker = null!;
        Open(s => marker = s.Object("Marker"));
        // The checks stand on both sides of the delay, at 0.95 s and 1.05 s. The margin of 0.05 s
        // keeps rounding in the summed frame times from deciding the result.
        SceneObject.Destroy(marker, 1f);
        Host.Seconds(0.95f);
        Assert.False(marker.IsDestroyed);
        Host.Seconds(0.1f);
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void Finding_by_name_or_type_sees_active_objects_only_but_a_child_lookup_sees_hidden_children()
    {
        SceneObject holder = null!;
        Open(s =>
        {
            holder = s.Object("Holder");
            s.Object("Shown", holder);
            var hidden = s.Object("Hidden", holder);
            hidden.Add<Recorder>();
            hidden.SetActive(false);
        });
        Assert.NotNull(SceneObject.Find("Shown"));
        Assert.Null(SceneObject.Find("Hidden"));
        // The recorder exists, but its object is hidden, and the search by type passes over it.
        Assert.Null(SceneObject.FindOfType<Recorder>());
        Assert.NotNull(holder.Child("Hidden"));
        holder.SetActive(false);
        // Shown is still active by itself; its hidden parent is what takes it out of the search.
        Assert.Null(SceneObject.Find("Shown"));
        Assert.NotNull(holder.Child("Shown"));
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_go_on()
    {
        var journal = new Journal();
        Open(s =>
        {
            // Bad is built first, so its Update throws before Good has its turn: G.Update in the
            // journal shows that the frame went on.
            s.Object("Bad").Add<Thrower>();
            s.Object("Good").Add<Recorder>(r => { r.journal = journal; r.label = "G"; });
        });
        Host.Step(3);
        Assert.Contains("G.Update", journal);
        Assert.Contains(Host.Log.Errors, e => e.Contains("Update of Bad") && e.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_scene_change_happens_after_the_frame_and_kept_objects_survive_it()
    {
        // Added before Open adds First, so Second has index 0 and First has 1. The check of
        // ActiveIndex below rests on this order.
        Catalog.Add("Second", s => s.Object("InSecond"));
        SceneObject music = null!;
        Open(s =>
        {
            music = s.Object("Music");
            music.Tag = "Music";
            SceneObject.KeepAcrossScenes(music);
            s.Object("InFirst");
        }, "First");
        // This is a request that the next step carries out, so First and its objects must still be
        // found right after it.
        Scenes.Load("Second");
        Assert.Equal("First", Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("InFirst"));
        Host.Step();
        Assert.Equal("Second", Scenes.ActiveName);
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.Null(SceneObject.Find("InFirst"));
        Assert.NotNull(SceneObject.Find("InSecond"));
        // The same object and a single one: the change neither rebuilt nor doubled it.
        Assert.Same(music, Assert.Single(SceneObject.FindAllWithTag("Music")));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        Open(_ => { }, "Only");
        // The call must not throw; the failure appears as an error in the host's log that names
        // the scene.
        Scenes.Load("Nowhere");
        Host.Step();
        Assert.Equal("Only", Scenes.ActiveName);
        Assert.Contains(Host.Log.Errors, e => e.Contains("Nowhere"));
    }
}

public class CopyTests : EngineTest
{
    /// <summary>
    /// Has a field for each case a copy treats in its own way: a reference into the template, one
    /// out of it, one to itself, lists, a plain value and private state.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public SceneObject? inside;
        public SceneObject? outside;
        public Holder? self;
        public List<SceneObject> parts = new();
        public List<string> names = new();
        public float speed;
        /// <summary>
        /// Neither this field nor the property over it is carried to a copy: the template's 99
        /// stays behind and the copy starts with 7.
        /// </summary>
        private int counter = 7;
        public int Counter { get => counter; set => counter = value; }
    }

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_owns_its_lists()
    {
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("Hand");
        var mesh = new SceneObject("Mesh", template);
        var holder = template.Add<Holder>(h =>
        {
            h.inside = mesh;
            h.outside = outside;
            h.parts.Add(mesh);
            h.names.Add("a");
            h.speed = 3;
            h.Counter = 99;
        });
        holder.self = holder;
        Open(_ => { });

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 0));
        var c = copy.Require<Holder>();
        // The reference was redirected from the template's Mesh to the copy's own; otherwise, code
        // acting on the copy would change the template.
        Assert.Same(copy.Child("Mesh"), c.inside);
        Assert.Same(outside, c.outside);
        Assert.Same(c, c.self);
        // The list's entries are redirected in the same way as a single reference.
        Assert.Same(copy.Child("Mesh"), Assert.Single(c.parts));
        // With a shared list, a name added to the copy would also appear in the template.
        Assert.NotSame(holder.names, c.names);
        Assert.Equal(3, c.speed);
        Assert.Equal(7, c.Counter); // private state starts as the constructor gives it
        Assert.Equal(new Vector3(1, 2, 0), copy.Position);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Hand"));
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_templates_local_placement()
    {
        var template = SceneObject.CreateTemplate("Dot");
        template.LocalPosition = new Vector3(0, 145, 0);
        SceneObject bar = null!;
        Open(s => { bar = s.Object("Bar"); bar.LocalPosition = new Vector3(10, 0, 0); });
        var dot = SceneObject.Instantiate(template, bar);
        Assert.Same(bar, dot.Parent);
        Assert.Equal(new Vector3(0, 145, 0), dot.LocalPosition);
        // The bar is neither turned nor scaled, so the world position is the plain sum (10, 0, 0)
        // + (0, 145, 0).
        Assert.Equal(new Vector3(10, 145, 0), dot.Position);
    }

    [Fact]
    public void A_hidden_scene_object_used_as_template_gives_a_hidden_copy()
    {
        SceneObject source = null!;
        // The copy takes over this hidden state, whereas a copy of an object from CreateTemplate
        // comes out active.
        Open(s => { source = s.Object("Source"); source.SetActive(false); });
        var copy = SceneObject.Instantiate(source);
        Assert.False(copy.ActiveSelf);
        Assert.Equal("Source(Clone)", copy.Name);
    }
}

public class RoutineTests : EngineTest
{
    public sealed class Runner : Behaviour
    {
        public List<string> log = new();
        /// <summary>
        /// Passes through three kinds of wait and logs a line after each, so the length of the log
        /// tells which waits are over.
        /// </summary>
        public IEnumerator Steps()
        {
            log.Add("first");
            yield return Wait.Seconds(0.5f);
            log.Add("after half a second at " + Time.FrameCount);
            yield return null;
            log.Add("next frame");
            yield return Wait.EndOfFrame;
            log.Add("end of frame");
        }
        public IEnumerator Forever()
        {
            while (true) { log.Add("tick"); yield return null; }
        }
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_then_resumes_on_time()
    {
        Runner r = null!;
        Open(s => r = s.Object("R").Add<Runner>());
        r.StartRoutine(r.Steps());
        Assert.Equal(new[] { "first" }, r.log);
        // Frames last 1/60 s, so half a second is 30 frames: after 29 the wait still holds, and
        // the 30th ends it.
        Host.Step(29);
        Assert.Single(r.log);
        Host.Step();
        Assert.StartsWith("after half a second", r.log[1]);
        // One frame brings both lines: the null wait ends in it, and EndOfFrame resumes at the end
        // of that same frame.
        Host.Step();
        Assert.Equal(new[] { "next frame", "end of frame" }, r.log.Skip(2));
    }

    [Fact]
    public void Stopping_all_routines_of_a_behaviour_leaves_other_behaviours_routines_running()
    {
        Runner a = null!, b = null!;
        Open(s => { a = s.Object("A").Add<Runner>(); b = s.Object("B").Add<Runner>(); });
        a.StartRoutine(a.Forever());
        a.StartRoutine(a.Steps());
        b.StartRoutine(b.Forever());
        a.StopAllRoutines();
        Host.Step(3);
        // Both routines ran up to their first wait inside StartRoutine, and not a step further.
        Assert.Equal(new[] { "tick", "first" }, a.log);
        // One tick comes from StartRoutine and one from each of the three frames.
        Assert.Equal(4, b.log.Count);
    }

    [Fact]
    public void A_routine_ends_with_its_object_and_when_the_object_is_hidden()
    {
        Runner a = null!, b = null!;
        Open(s => { a = s.Object("A").Add<Runner>(); b = s.Object("B").Add<Runner>(); });
        a.StartRoutine(a.Forever());
        b.StartRoutine(b.Forever());
        SceneObject.Destroy(a.Object);
        b.Object.SetActive(false);
        Host.Step(3);
        // Showing the object again does not revive its routine: b keeps the single tick from
        // StartRoutine.
        b.Object.SetActive(true);
        Host.Step(3);
        Assert.Equal(2, a.log.Count); // the first step and the frame before the destroy took effect
        Assert.Single(b.log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_a_condition()
    {
        Runner r = null!;
        var open = false;
        var done = new List<string>();
        Open(s => r = s.Object("R").Add<Runner>());
        IEnumerator Outer()
        {
            // Waits on what StartRoutine returns, so Outer goes on when Inner has run to its end,
            // after 0.2 s.
            yield return r.StartRoutine(Inner());
            done.Add("inner finished");
            yield return Wait.Until(() => open);
            done.Add("opened");
        }
        IEnumerator Inner() { yield return Wait.Seconds(0.2f); done.Add("inner"); }
        r.StartRoutine(Outer());
        Host.Seconds(0.3f);
        Assert.Equal(new[] { "inner", "inner finished" }, done);
        // The waiting condition reads this captured variable again as frames pass, so one step
        // after the change is enough.
        open = true;
        Host.Step();
        Assert.Equal("opened", done[^1]);
    }
}

public class FrameAllocationTests : EngineTest
{
    /// <summary>Looks for the camera and a component every frame, and keeps a routine going, as game steps do.</summary>
    public sealed class Seeker : Behaviour
    {
        /// <summary>
        /// Hits of both searches, by which the test can tell that they ran and succeeded.
        /// </summary>
        public int found;

        public override void Start() => StartRoutine(Forever());
        public override void FixedUpdate() { if (SceneObject.FindOfType<Recorder>() != null) found++; }
        public override void Update() { if (Camera.Main != null) found++; }

        private System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void A_frame_of_steps_routines_and_searches_allocates_nothing()
    {
        Open(s =>
        {
            var parent = s.Object("Parent");
            for (var i = 0; i < 20; i++)
            {
                var child = s.Object("Child" + i, parent);
                child.Add<Seeker>();
                s.Object("Grandchild" + i, child).Add<Recorder>();
            }
        });
        // Lets one-time allocations pass before the count: Start creates the seekers' routines,
        // and the recorders build the text of their first entries.
        Host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: searches that found nothing would leave this at zero
        // while the byte count still looked good.
        Assert.True(Host.FindAny("Child0")!.Get<Seeker>()!.found > 30);
        // The limit is 1920 bytes, or 64 a frame, to leave room for stray allocations. One 24-byte
        // object per seeker and frame would already make 20 × 24 × 30 = 14400.
        Assert.True(allocated < 30 * 64, $"{allocated} bytes in 30 frames");
    }

    /// <summary>Hides the even ones of its objects in one frame and the odd ones in the next, as a game blinks its pictures.</summary>
    public sealed class Blinker : Behaviour
    {
        public List<SceneObject> objects = new();
        public int frames;

        public override void Update()
        {
            frames++;
            // Frame 1 shows the odd indexes and hides the even ones, frame 2 the reverse, so each
            // call changes its object's state from the second frame on.
            for (var i = 0; i < objects.Count; i++) objects[i].SetActive((i + frames) % 2 == 0);
        }
    }

    [Fact]
    public void Showing_and_hiding_objects_with_children_and_colliders_every_frame_allocates_nothing()
    {
        Blinker blinker = null!;
        Open(s =>
        {
            blinker = s.Object("Blinker").Add<Blinker>();
            for (var i = 0; i < 40; i++)
            {
                var o = s.Object("Blinking" + i);
                o.Add<BoxCollider2D>(b => b.IsTrigger = true);
                s.Object("Picture", o).Add<SpriteRenderer>();
                s.Object("Listener", o).Add<Recorder>();
                blinker.objects.Add(o);
            }
        });
        // Within five frames each object is shown and hidden at least twice, so first-time work is
        // over before the count begins.
        Host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Half of the 40 objects are visible after any frame, which shows that the blinking really
        // ran.
        Assert.Equal(20, blinker.objects.Count(o => o.ActiveSelf));
        Assert.True(allocated < 30 * 64, $"{allocated} bytes in 30 frames");
    }
}

public class LogTests
{
    /// <summary>Counts the writes that reach it.</summary>
    private sealed class CountingStream : MemoryStream
    {
        /// <summary>
        /// Raised by both overloads below, so the limit on writes holds whichever one the log
        /// calls.
        /// </summary>
        public int Writes;

        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes++;
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Writes++;
            base.Write(buffer);
        }
    }

    [Fact]
    public void Thousands_of_lines_logged_at_once_reach_the_console_in_a_few_writes_in_order_and_a_warning_at_once()
    {
        var console = new CountingStream();
        // Log is static and outlives this test, so its setting is kept here and put back in the
        // finally block, even when an assertion fails.
        var wasWriting = Log.WriteToConsole;
        Log.ConsoleStream = console;
        Log.WriteToConsole = true;
        try
        {
            for (var i = 0; i < 5000; i++) Log.Info("Point " + i);
            // At most 10 writes for 5000 lines means an average of 500 or more a write. Zero is
            // allowed, as the lines may still be waiting in a buffer.
            Assert.InRange(console.Writes, 0, 10);
            // Nothing flushes the log between this call and the reading of the stream, so the
            // warning itself must push out the waiting lines, and then its own.
            Log.Warning("Sensor unplugged");
            // The comparisons below are exact, so lines must end in a bare line feed; a carriage
            // return would stay attached and fail them.
            var lines = System.Text.Encoding.UTF8.GetString(console.ToArray()).Split('\n');
            var points = lines.Where(l => l.StartsWith("Point ")).ToArray();
            Assert.Equal(Enumerable.Range(0, 5000).Select(i => "Point " + i), points);
            Assert.Contains("[warning] Sensor unplugged", lines);
            Assert.True(Array.IndexOf(lines, "[warning] Sensor unplugged") > Array.IndexOf(lines, "Point 4999"));
        }
        finally
        {
            Log.WriteToConsole = wasWriting;
            Log.ConsoleStream = null;
        }
    }
}
