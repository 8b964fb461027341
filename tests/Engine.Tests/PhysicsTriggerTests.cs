/*
 * Checks when trigger callbacks are delivered and to whom. Each test opens a small scene, mostly
 * of hands (circle triggers) and answers (solid boxes), then moves, hides, destroys or switches
 * something, steps the host and compares the journal the listening objects share with the lines it
 * expects. Contacts are worked out in physics steps, and a frame need not contain one, so a test
 * runs several frames or calls NextPhysicsStep before it reads the journal. Objects made with
 * listening off take part in contacts but write nothing, which keeps the expected lists short.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

public class PhysicsTriggerTests : PhysicsTest
{
    /// <summary>
    /// The answer's box reaches from -1 to 1 on both axes, so the hand, 0.5 in radius, is clear of
    /// it at x = -6 and x = 6 and overlaps it at (0.9, 0.5).
    /// </summary>
    [Fact]
    public void A_hand_moved_onto_an_answer_enters_stays_once_per_physics_step_and_exits_when_moved_away()
    {
        SceneObject hand = null!, answer = null!;
        Open(s =>
        {
            hand = Hand(s, "HandRight", -6, 0);
            answer = Answer(s, "Cat", 0, 0);
        });
        Host.Step(5);
        Assert.Empty(Journal);

        Place(hand, 0.9f, 0.5f);
        NextPhysicsStep();
        // This is the number of the step that delivered the enter. The first stay is expected in
        // that same step, not in the one after.
        var firstStep = Physics2D.StepCount;
        Assert.Equal(new[] { "HandRight enter Cat", "Cat enter HandRight" }, Journal);

        // Half a second at sixty frames a second is twenty-five physics steps, each with one stay on each side.
        Host.Seconds(0.5f);
        var stays = answer.Require<ContactLog>().stayingSteps;
        // Both ends count, hence the + 1: with a first step of 5 and a latest step of 30, the list
        // must be 5 to 30, which is 26 stays without a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, (int)(Physics2D.StepCount - firstStep + 1)).Select(i => firstStep + i), stays);
        Assert.InRange(stays.Count, 25, 27);
        Assert.Equal(stays, hand.Require<ContactLog>().stayingSteps);

        Place(hand, 6, 0);
        NextPhysicsStep();
        // Skips the two enter lines already checked, so the exits must be the very next things
        // written.
        Assert.Equal(new[] { "HandRight exit Cat", "Cat exit HandRight" }, Journal.Skip(2));
        // The variable refers to the log's own list, not a copy, so a stay delivered after the
        // exit would raise the count read below.
        var count = stays.Count;
        Host.Seconds(0.2f);
        Assert.Equal(count, stays.Count);
    }

    /// <summary>
    /// Ways for a contact to end without the hand moving. ParentHidden leaves the hand's own active
    /// flag alone and takes it away through the object above it.
    /// </summary>
    public enum Removal { Destroyed, Hidden, ColliderOff, ParentHidden }

    [Theory]
    [InlineData(Removal.Destroyed)]
    [InlineData(Removal.Hidden)]
    [InlineData(Removal.ColliderOff)]
    [InlineData(Removal.ParentHidden)]
    public void The_answer_hears_an_exit_when_the_hand_goes_away_in_place(Removal removal)
    {
        SceneObject hand = null!, body = null!;
        Open(s =>
        {
            body = s.Object("Body");
            hand = Hand(s, "HandLeft", 0, 0);
            hand.SetParent(body);
            Answer(s, "Dog", 0, 0);
        });
        Host.Step(3);
        Assert.Equal(new[] { "HandLeft enter Dog", "Dog enter HandLeft" }, Journal);
        // Drops the enters, so that the comparisons below see only what the removal caused.
        Journal.Clear();

        switch (removal)
        {
            case Removal.Destroyed: SceneObject.Destroy(hand); break;
            case Removal.Hidden: hand.SetActive(false); break;
            case Removal.ColliderOff: hand.Require<CircleCollider2D>().Enabled = false; break;
            case Removal.ParentHidden: body.SetActive(false); break;
        }
        Host.Step(3);

        // The hand's own behaviours hear it only while its object is still shown.
        var expected = removal == Removal.ColliderOff ? new[] { "HandLeft exit Dog", "Dog exit HandLeft" } : new[] { "Dog exit HandLeft" };
        Assert.Equal(expected, Journal);
        // More steps after the exit must add nothing: a removed hand is reported once, not on each
        // step it is missing.
        Host.Step(3);
        Assert.Equal(expected, Journal);
    }

    /// <summary>
    /// The exit arrives after the hand has been destroyed, yet a listener must still be able to
    /// read the name, parent and trigger flag through the collider it is given.
    /// </summary>
    [Fact]
    public void The_other_collider_of_an_exit_after_destruction_still_shows_its_object_and_parent()
    {
        SceneObject hand = null!, answer = null!;
        Open(s =>
        {
            var body = s.Object("Body");
            hand = Hand(s, "HandLeft", 0, 0, listening: false);
            hand.SetParent(body);
            answer = Answer(s, "Dog", 0, 0, listening: false);
        });
        var seen = answer.Add<ExitWitness>();
        Host.Step(3);
        SceneObject.Destroy(hand);
        Host.Step(3);
        Assert.Equal("HandLeft under Body, trigger", seen.exit);
    }

    /// <summary>
    /// Reads everything inside the callback and keeps it as one string, so the test checks what was
    /// readable at the moment of the exit, not later.
    /// </summary>
    private sealed class ExitWitness : Behaviour
    {
        public string exit = "";

        public override void OnTriggerExit2D(Collider2D other) =>
            exit = $"{other.Object.Name} under {other.Object.Parent?.Name}, {(other.IsTrigger ? "trigger" : "solid")}";
    }

    /// <summary>
    /// Two choices crossed: whether the whole object or just its collider is switched off, and
    /// whether frames run before it is switched on again.
    /// </summary>
    public enum Return { ShownAfterAStep, ShownInTheSameFrame, ColliderBackInTheSameFrame, ColliderBackAfterAStep }

    [Theory]
    [InlineData(Return.ShownAfterAStep)]
    [InlineData(Return.ShownInTheSameFrame)]
    [InlineData(Return.ColliderBackInTheSameFrame)]
    [InlineData(Return.ColliderBackAfterAStep)]
    public void A_hand_that_comes_back_inside_enters_again(Return way)
    {
        SceneObject hand = null!;
        Open(s =>
        {
            hand = Hand(s, "HandLeft", 0, 0, listening: false);
            Answer(s, "Bird", 0.5f, 0);
        });
        Host.Step(3);
        var collider = hand.Require<CircleCollider2D>();

        void Off() { if (way is Return.ShownAfterAStep or Return.ShownInTheSameFrame) hand.SetActive(false); else collider.Enabled = false; }
        void On() { if (way is Return.ShownAfterAStep or Return.ShownInTheSameFrame) hand.SetActive(true); else collider.Enabled = true; }

        // In the same-frame cases no frame runs between Off and On, so the shapes overlap at the
        // step before and at the step after. The exit and second enter are still expected, so
        // comparing overlaps from step to step is not enough: the switching off itself has to end
        // the contact.
        Off();
        if (way is Return.ShownAfterAStep or Return.ColliderBackAfterAStep) Host.Step(3);
        On();
        Host.Step(3);
        Assert.Equal(new[] { "Bird enter HandLeft", "Bird exit HandLeft", "Bird enter HandLeft" }, Journal);
    }

    [Fact]
    public void A_copy_made_under_the_pointer_enters_the_answer_it_was_made_in()
    {
        var pointer = SceneObject.CreateTemplate("DebugHands");
        pointer.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.3f; });
        SceneObject answer = null!;
        Open(s => answer = Answer(s, "Fish", 4, 2));
        Host.Step(3);

        // The answer covers x 3 to 5 and y 1 to 3, and the copy reaches only to 4.8 and 2.8. It
        // therefore starts wholly inside without crossing an edge, and that must count as an enter
        // too.
        var copy = SceneObject.Instantiate(pointer, new Vector3(4.5f, 2.5f, 0));
        // Sets the name outright, so the expected journal lines do not depend on what Instantiate
        // calls a copy.
        copy.Name = "DebugHands";
        NextPhysicsStep();
        Assert.Equal(new[] { "Fish enter DebugHands" }, Journal);
        Assert.True(answer.Require<ContactLog>().lastOtherWasTrigger);

        SceneObject.Destroy(copy);
        Host.Step(3);
        Assert.Equal(new[] { "Fish enter DebugHands", "Fish exit DebugHands" }, Journal);
    }

    [Fact]
    public void Callbacks_reach_the_object_that_carries_the_rigid_body_as_well_as_the_colliders_own()
    {
        SceneObject bottle = null!;
        Open(s =>
        {
            var bin = Place(s.Object("Glass"), 0, -3);
            bin.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(4, 1); });
            Listen(bin);
            bottle = Place(s.Object("Bottle(Clone)"), 0, 0);
            bottle.Add<Rigidbody2D>();
            Listen(bottle);
            // The collider is on the child and the rigid body on the parent, so one touch has two
            // receivers on this side. Listen returns the log, and its Object leads back to the
            // child that gets the circle.
            Listen(s.Object("GlassBottle", bottle)).Object.Add<CircleCollider2D>(c => c.Radius = 0.4f);
        });
        // The circle's lowest point starts at -0.4 and the bin's top is at -2.5, so the bottle has
        // to fall 2.1 units before anything is heard.
        Host.Seconds(1.5f);
        // The first argument is the larger set: the three lines must be somewhere in the journal,
        // in any order, and further lines such as exits are allowed.
        Assert.Subset(Journal.ToHashSet(), new HashSet<string> { "GlassBottle enter Glass", "Bottle(Clone) enter Glass", "Glass enter GlassBottle" });
        // The bin reads the parent of what fell in (the copy it will destroy).
        Assert.Equal("Bottle(Clone)", SceneObject.Find("Glass")!.Require<ContactLog>().lastOtherParent);
    }

    [Fact]
    public void Hidden_and_destroyed_objects_hear_nothing_and_a_callback_may_destroy_or_hide_freely()
    {
        SceneObject quiet = null!;
        Open(s =>
        {
            Hand(s, "HandRight", 0, 0, listening: false);
            // Star0 and Star2 destroy themselves and Star1 hides itself. All of them lie under the
            // hand from the start, so their enters are due together.
            for (var i = 0; i < 3; i++) Answer(s, "Star" + i, 0, 0).Add<VanishOnTouch>(v => v.hide = i == 1);
            quiet = Answer(s, "Moon", 0, 0);
            // Switches off just the log, not the object: Moon still lies under the hand, but its
            // disabled behaviour must not be called.
            quiet.Require<ContactLog>().Enabled = false;
        });
        Host.Step(6);
        // No exit lines either: a star that has gone does not hear the end of its own contact.
        Assert.Equal(new[] { "Star0 enter HandRight", "Star1 enter HandRight", "Star2 enter HandRight" }, Journal);
        Assert.Empty(Host.Log.Errors);
        Assert.Null(SceneObject.Find("Star0"));
        // Star1 is only hidden, not destroyed, so this also relies on Find passing over hidden
        // objects.
        Assert.Null(SceneObject.Find("Star1"));
    }

    /// <summary>
    /// Takes its own object out of the scene from inside a callback, while other stars are touched
    /// by the same hand.
    /// </summary>
    private sealed class VanishOnTouch : Behaviour
    {
        public bool hide;

        public override void OnTriggerEnter2D(Collider2D other)
        {
            if (hide) Object.SetActive(false);
            else SceneObject.Destroy(Object);
        }
    }

    [Fact]
    public void A_listener_added_to_an_answer_the_hand_already_covers_hears_an_enter()
    {
        SceneObject answer = null!;
        Open(s =>
        {
            Hand(s, "HandRight", 0, 0, listening: false);
            answer = Answer(s, "Sun", 0, 0, listening: false);
        });
        // Lets the contact begin with nobody listening, so the listener added next joins one that
        // is already running. Its first call must be an enter, not a stay.
        Host.Step(3);
        Listen(answer);
        NextPhysicsStep();
        Assert.Equal(new[] { "Sun enter HandRight" }, Journal);
    }

    /// <summary>
    /// Replaces the scene inside the callback, so the objects of the contact being delivered go
    /// away before the delivery is over.
    /// </summary>
    private sealed class OpensTheNextScene : Behaviour
    {
        public override void OnTriggerEnter2D(Collider2D other) => Scenes.LoadNow("Next");
    }

    [Fact]
    public void A_touch_that_opens_another_scene_at_once_ends_the_deliveries_quietly()
    {
        Catalog.Add("Next", s => Answer(s, "Door", 0, 0, listening: false));
        Open(s =>
        {
            // The hand listens as well, which gives the contact a receiver on each side when the
            // scene changes.
            Hand(s, "HandRight", 0, 0);
            Answer(s, "Door", 0, 0, listening: false).Add<OpensTheNextScene>();
        });
        Host.Step(3);
        Assert.Equal("Next", Host.SceneName);
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>
    /// All four boxes overlap one another. Wall and Door have no body and Statue has a static one,
    /// so a "hit" line from any of them would fail the test. Only Zone, the trigger, is met.
    /// </summary>
    [Fact]
    public void Two_solid_colliders_without_a_dynamic_body_never_meet_but_a_trigger_meets_anything()
    {
        Open(s =>
        {
            Answer(s, "Wall", 0, 0);
            Answer(s, "Door", 0.5f, 0);
            var frozen = Answer(s, "Statue", 0, 0.5f);
            frozen.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType.Static);
            var zone = Answer(s, "Zone", -0.5f, 0, listening: false);
            zone.Require<BoxCollider2D>().IsTrigger = true;
        });
        Host.Step(4);
        // Sorted on both sides, because the order among the three enters is not part of the rule.
        Assert.Equal(new[] { "Wall enter Zone", "Door enter Zone", "Statue enter Zone" }.OrderBy(x => x), Journal.OrderBy(x => x));
    }

    /// <summary>
    /// Each row holds a shape, a probe point and whether the two touch. Every shape has points on
    /// both sides of its edge, so ignoring scale, rotation or offset fails at least one row. The
    /// upright capsule's corner point (0.45, 1.95) lies in its bounding box but 0.64 from the
    /// centre of the round end at (0, 1.5), whose radius is 0.5.
    /// </summary>
    public static TheoryData<string, Vector2, bool> ShapeCases => new()
    {
        // A box of size 1 under a parent scaled 4 reaches 2 out.
        { "box scaled by parent", new(1.9f, 0), true },
        { "box scaled by parent", new(2.2f, 0), false },
        // A long thin box turned a quarter turn stands upright.
        { "thin box turned", new(0, 1.9f), true },
        { "thin box turned", new(1.9f, 0), false },
        // Turned 45 degrees, a unit square's corner reaches 0.707 along x, its side only 0.5 along the diagonal.
        { "square on its corner", new(0.65f, 0), true },
        { "square on its corner", new(0.45f, 0.45f), false },
        { "circle with offset", new(3.4f, 0), true },
        { "circle with offset", new(0, 0), false },
        { "mirrored circle with offset", new(-3.4f, 0), true },
        { "mirrored circle with offset", new(3.4f, 0), false },
        // An upright capsule 1 wide and 4 tall: round ends at ±2, sides at ±0.5.
        { "upright capsule", new(0, 1.9f), true },
        { "upright capsule", new(0.45f, -1.4f), true },
        { "upright capsule", new(0.45f, 1.95f), false },
        { "upright capsule", new(0.6f, 0), false },
        { "lying capsule", new(1.9f, 0), true },
        { "lying capsule", new(0, 0.6f), false },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Trigger_shapes_follow_the_objects_scale_rotation_and_offset(string shape, Vector2 point, bool touches)
    {
        Open(s =>
        {
            var holder = s.Object("Holder");
            var target = s.Object("Target", holder);
            switch (shape)
            {
                case "box scaled by parent":
                    holder.LocalScale = new Vector3(4, 4, 1);
                    target.Add<BoxCollider2D>();
                    break;
                case "thin box turned":
                    target.LocalEulerAngles = new Vector3(0, 0, 90);
                    target.Add<BoxCollider2D>(c => c.Size = new Vector2(4, 0.2f));
                    break;
                case "square on its corner":
                    // The turn is on the parent here, while the thin box is turned itself, so both
                    // inherited and own rotation are covered.
                    holder.LocalEulerAngles = new Vector3(0, 0, 45);
                    target.Add<BoxCollider2D>();
                    break;
                case "circle with offset":
                    target.LocalScale = new Vector3(2, 2, 1);
                    // Scale applies to offset and radius alike: the centre lands at 1.5 × 2 = 3
                    // with radius 0.5, so the circle covers 2.5 to 3.5 along x.
                    target.Add<CircleCollider2D>(c => { c.Offset = new Vector2(1.5f, 0); c.Radius = 0.25f; });
                    break;
                case "mirrored circle with offset":
                    // The negative scale carries the centre over to x = -3, while the radius must
                    // still come out as 0.5.
                    target.LocalScale = new Vector3(-2, 2, 1);
                    target.Add<CircleCollider2D>(c => { c.Offset = new Vector2(1.5f, 0); c.Radius = 0.25f; });
                    break;
                case "upright capsule":
                    target.Add<CapsuleCollider2D>(c => c.Size = new Vector2(1, 4));
                    break;
                case "lying capsule":
                    target.LocalScale = new Vector3(2, 1, 1);
                    // The x scale doubles the length to 4 and leaves the height at 1, so the ends
                    // reach ±2 and the sides ±0.5.
                    target.Add<CapsuleCollider2D>(c => { c.Size = new Vector2(2, 1); c.Direction = CapsuleDirection.Horizontal; });
                    break;
            }
            // Asking for the base type finds whichever shape the case added, so the flag is set in
            // one place for all.
            target.Require<Collider2D>().IsTrigger = true;
            Listen(target);
            var probe = Place(s.Object("Probe"), point.X, point.Y);
            // The probe is solid, has no body and does not listen, so a touch gives exactly one
            // line, from the target. Its radius of 0.02 is small enough not to blur the distances
            // in the cases.
            probe.Add<CircleCollider2D>(c => c.Radius = 0.02f);
        });
        Host.Step(3);
        Assert.Equal(touches ? new[] { "Target enter Probe" } : Array.Empty<string>(), Journal);
    }

    [Fact]
    public void A_trigger_test_ignores_z()
    {
        Open(s =>
        {
            // Placing again overrides the position the helper gave. The two end up 8 apart in z
            // and at the same x and y.
            Place(Hand(s, "HandRight", 0, 0), 0, 0, -3);
            Place(Answer(s, "Tree", 0, 0, listening: false), 0, 0, 5);
        });
        Host.Step(3);
        Assert.Equal(new[] { "HandRight enter Tree" }, Journal);
    }

    [Fact]
    public void A_new_scene_starts_without_the_old_contacts_and_a_kept_hand_enters_again()
    {
        SceneObject hand = null!;
        // Both scenes have a Cat in the same place, so the kept hand overlaps one before and after
        // the change without moving.
        Catalog.Add("Other", s => Answer(s, "Cat", 0, 0, listening: false));
        Open(s => Answer(s, "Cat", 0, 0, listening: false));
        hand = new SceneObject("HandRight");
        hand.Add<CircleCollider2D>(c => c.IsTrigger = true);
        Listen(hand);
        SceneObject.KeepAcrossScenes(hand);
        Host.Step(3);
        Assert.Equal(new[] { "HandRight enter Cat" }, Journal);

        Host.Load("Other");
        Host.Step(3);
        // There is no exit between the two enters: the old scene's contacts are dropped without a
        // callback.
        Assert.Equal(new[] { "HandRight enter Cat", "HandRight enter Cat" }, Journal);
        Assert.Empty(Host.Log.Errors);
    }
}
