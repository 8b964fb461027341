/*
 * Runs small 2D scenes on the headless host and checks where bodies end up, how fast they move and
 * which collisions are reported. The scenes are put together with inherited helpers such as Floor,
 * Ball, Place and Listen; objects passed to Listen write lines like "Wall hit Ball" into the
 * Journal. Many tests set a Position from code while the simulation moves the same object, and
 * check how the two combine. Results the solver decides are compared within a tolerance. Where the
 * number of physics steps matters, it is read from Physics2D.StepCount, not worked out from the
 * time.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

public class PhysicsBodyTests : PhysicsTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_ball_lands_on_the_floor_and_rests_there_keeping_its_depth(bool floorHasStaticBody)
    {
        SceneObject ball = null!;
        Open(s =>
        {
            Listen(Floor(s, floorHasStaticBody));
            ball = Ball(s, "Ball", 0, 4, z: 2);
            Listen(ball);
        });
        Host.Seconds(3);
        Assert.InRange(ball.Position.Y, 0.49f, 0.53f);
        Assert.Equal(0, ball.Position.X, 3);
        // Compared exactly: the simulation works in x and y and must hand the depth back
        // untouched.
        Assert.Equal(2, ball.Position.Z);
        Assert.InRange(ball.Require<Rigidbody2D>().Velocity.Length(), 0, 0.05f);
        // Sorted on both sides, so the order of the two reports is left open. Their number is not:
        // a ball at rest must not report its landing again.
        Assert.Equal(new[] { "Floor hit Ball", "Ball hit Floor" }.Order(), Journal.Order());
        // Each side's normal points from the other collider towards it.
        Assert.Equal(1, ball.Require<ContactLog>().lastNormal.Y, 3);
        Assert.Equal(-1, SceneObject.Find("Floor")!.Require<ContactLog>().lastNormal.Y, 3);
    }

    /// <summary>The sports ball: counts its bounces on the floor and, past nine, drags itself to a stop.</summary>
    private sealed class BouncingBall : Behaviour
    {
        public int bounces;

        public override void OnCollisionEnter2D(Collision2D collision)
        {
            // Counts hits on the floor by name. The tenth one raises the drag, inside the
            // collision callback itself.
            if (collision.Object.Name == "Floor") bounces++;
            if (bounces > 9) Object.Require<Rigidbody2D>().LinearDrag = 10000;
        }
    }

    [Fact]
    public void A_bouncy_ball_bounces_ten_times_on_the_floor_then_its_drag_brings_it_to_rest()
    {
        SceneObject ball = null!;
        Open(s =>
        {
            Floor(s);
            ball = Ball(s, "Ball", 0, 1.5f);
            ball.Require<CircleCollider2D>().Bounciness = 1;
            ball.Add<BouncingBall>();
        });
        var counter = ball.Require<BouncingBall>();
        Assert.True(Host.StepUntil(() => counter.bounces >= 10, 20));
        Host.Seconds(1);
        // Taken a second after the tenth bounce and compared two seconds later, so a ball still
        // creeping or bouncing would fail. The count must also stay at exactly 10.
        var rest = ball.Position;
        Host.Seconds(2);
        Assert.Equal(10, counter.bounces);
        Assert.InRange(Vector3.Distance(rest, ball.Position), 0, 0.01f);
        Assert.InRange(ball.Require<Rigidbody2D>().Velocity.Length(), 0, 0.01f);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(5f, 1f)]
    public void A_hinged_plank_tips_towards_the_heavier_side(float leftMass, float rightMass)
    {
        SceneObject plank = null!;
        Open(s =>
        {
            plank = s.Object("Plank");
            plank.Add<BoxCollider2D>(c => c.Size = new Vector2(10, 0.4f));
            plank.Add<Rigidbody2D>(rb => rb.Mass = 1);
            // No anchor is given, and the plank is expected to turn about its own centre, which
            // the position checks below confirm.
            plank.Add<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -15; h.UpperAngle = 15; });
            // Both weights start at the same height and 4 units from the centre, so mass alone
            // decides the side: 5 × 4 against 1 × 4.
            foreach (var (name, x, mass) in new[] { ("Character", -4f, leftMass), ("Sandbag", 4f, rightMass) })
            {
                var weight = Place(s.Object(name), x, 1);
                weight.Add<BoxCollider2D>();
                weight.Add<Rigidbody2D>(rb => rb.Mass = mass);
            }
        });
        Host.Seconds(0.2f);
        Assert.Equal(0, plank.Position.X, 3);
        Assert.Equal(0, plank.Position.Y, 3);
        Host.Seconds(2);

        // Turned to its limit, the heavier end down: counter-clockwise (15) for the left end, clockwise (345) for the right.
        var expected = leftMass > rightMass ? 15f : 345f;
        // The angle is read in the range 0 to 360, so a turn of -15 degrees appears as 345.
        Assert.InRange(plank.EulerAngles.Z, expected - 1.5f, expected + 1.5f);
        Assert.InRange(plank.Position.Length(), 0, 0.05f);
    }

    [Fact]
    public void A_plank_turns_back_level_as_a_weight_moves_across_it()
    {
        SceneObject plank = null!, character = null!;
        Open(s =>
        {
            plank = s.Object("Plank");
            plank.Add<BoxCollider2D>(c => c.Size = new Vector2(10, 0.4f));
            plank.Add<Rigidbody2D>(rb => rb.Mass = 1);
            // Of the limits, -20 reads as 340 below, so the two accepted ranges lie around 20 and
            // 340.
            plank.Add<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -20; h.UpperAngle = 20; });
            character = Place(s.Object("Character"), -4, 1);
            character.Add<BoxCollider2D>(c => c.Friction = 1);
            character.Add<Rigidbody2D>(rb => { rb.Mass = 2; rb.FreezeRotation = true; });
        });
        // The target must be set to the starting place: left at its default of 0, the follower
        // would walk the character to the middle at once.
        var mover = character.Add<HeadFollower>(m => m.targetX = -4);
        Host.Seconds(2);
        Assert.InRange(plank.EulerAngles.Z, 18, 21.5f);

        // The child steps to the other end: the code moves the character, the plank follows the weight.
        mover.targetX = 4;
        // At 5 units a second, the 8 units from -4 to 4 take 1.6 s; the rest of the time lets the
        // plank tip over and settle.
        Host.Seconds(4);
        Assert.InRange(plank.EulerAngles.Z, 338.5f, 342);
        Assert.InRange(character.Position.X, 3.9f, 4.1f);
    }

    /// <summary>Puts its object at a set x every frame, keeping the y the physics gives it, as a head-tracked runner.</summary>
    private sealed class HeadFollower : Behaviour
    {
        public float targetX;

        public override void Update()
        {
            var p = Position;
            // Limits the move to 5 units a second, about 0.083 in a frame of 1/60 s, so the object
            // walks to its target and stops there without overshooting.
            var x = p.X + Math.Clamp(targetX - p.X, -5 * Time.DeltaTime, 5 * Time.DeltaTime);
            // Writes back the y it has just read, so height stays with the physics; z is set to 0
            // whatever it was.
            Position = new Vector3(x, p.Y, 0);
        }
    }

    [Fact]
    public void Gravity_scale_zero_holds_a_fruit_in_the_air_and_two_drops_it_twice_as_fast()
    {
        SceneObject fruit = null!;
        Open(s =>
        {
            fruit = Ball(s, "Apple", 0, 5);
            fruit.Require<Rigidbody2D>().GravityScale = 0;
        });
        Host.Seconds(1);
        Assert.Equal(new Vector3(0, 5, 0), fruit.Position);

        fruit.Require<Rigidbody2D>().GravityScale = 2;
        // The drop is worked out from the steps really taken, since half a second need not hold a
        // fixed number of them.
        var before = Physics2D.StepCount;
        Host.Seconds(0.5f);
        var steps = Physics2D.StepCount - before;
        // Each step adds g × scale × dt to the speed, then moves by the speed × dt.
        var expectedDrop = 9.81f * 2 * Time.FixedStep * Time.FixedStep * steps * (steps + 1) / 2;
        // The speeds grow as 1, 2, 3 and so on, which gives the factor n(n + 1) / 2: three steps
        // fall 1 + 2 + 3 = 6 times g × scale × dt².
        Assert.InRange(5 - fruit.Position.Y, expectedDrop * 0.97f, expectedDrop * 1.03f);
    }

    [Fact]
    public void A_wall_moved_by_its_position_pushes_a_ball_and_both_hear_the_collision()
    {
        SceneObject wall = null!, ball = null!;
        Open(s =>
        {
            Floor(s);
            ball = Ball(s, "Ball", 0, 0.5f);
            wall = Place(s.Object("Wall"), -3, 1);
            // The wall has a collider but no rigidbody; changing its position must still push the
            // ball.
            wall.Add<BoxCollider2D>(c => c.Size = new Vector2(1, 2));
            Listen(wall);
            Listen(ball);
        });
        Host.Seconds(0.5f);
        for (var i = 0; i < 120; i++)
        {
            wall.Position += new Vector3(0.05f, 0, 0);
            Host.Step();
        }
        // The wall ends at x = 3: the ball is in front of its face (0.5 + 0.5 away) or has rolled on ahead.
        Assert.InRange(ball.Position.X, 3.95f, 6);
        // Contains is used because the ball is listened to as well, and may also report the floor
        // it lies on.
        Assert.Contains("Wall hit Ball", Journal);
        Assert.Contains("Ball hit Wall", Journal);
    }

    [Fact]
    public void A_scrolling_maze_wall_pushes_the_runner_down_while_code_steers_it_sideways()
    {
        SceneObject maze = null!, wall = null!, pollet = null!;
        Open(s =>
        {
            maze = Place(s.Object("MazeHolder"), 0, 6);
            // The collider sits on a child while the loop moves the parent, so the parent's
            // movement has to reach the physics.
            wall = s.Object("Wall", maze);
            wall.Add<BoxCollider2D>(c => c.Size = new Vector2(6, 1));
            Listen(wall);
            pollet = Ball(s, "Pollet", 0, -2);
            pollet.Require<Rigidbody2D>().GravityScale = 0;
        });
        var steer = pollet.Add<HeadFollower>(m => m.targetX = 0);
        for (var i = 0; i < 150; i++)
        {
            maze.Position += new Vector3(0, -0.1f, 0);
            // The gap of 7 units closes after 70 frames at 0.1 each, so by frame 100 the wall is
            // already pushing and the sideways steering happens in contact.
            if (i == 100) steer.targetX = 1;
            Host.Step();
        }
        // The wall's underside is at 6 - 15 - 0.5; the runner sits just below it, where the code steered it.
        Assert.InRange(pollet.Position.Y, -10.1f, -9.9f);
        Assert.InRange(pollet.Position.X, 0.9f, 1.1f);
        // A single entry: the contact is reported when it begins and must not break and begin
        // again while the wall pushes.
        Assert.Equal(new[] { "Wall hit Pollet" }, Journal);
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_jumps_there_and_keeps_falling_from_there()
    {
        SceneObject ball = null!;
        Open(s => ball = Ball(s, "Ball", 0, 5, z: -1));
        Host.Seconds(0.3f);
        // After 0.3 s of free fall this is near -9.81 × 0.3 = -2.9; the jump must neither reset it
        // nor add to it.
        var speed = ball.Require<Rigidbody2D>().Velocity.Y;
        Assert.True(speed < -2);

        ball.Position = new Vector3(8, 9, -1);
        NextPhysicsStep();
        // Still 8 after the step, so the jump of 8 units was not turned into sideways speed.
        Assert.Equal(8, ball.Position.X, 3);
        Assert.InRange(ball.Position.Y, 8.8f, 9);
        Assert.True(ball.Require<Rigidbody2D>().Velocity.Y < speed, "the speed is kept");
        Assert.Equal(-1, ball.Position.Z);
    }

    [Fact]
    public void A_static_body_is_frozen_where_it_is_and_still_follows_its_position()
    {
        SceneObject ball = null!;
        Open(s => ball = Ball(s, "Ball", 0, 5));
        Host.Seconds(0.3f);
        var rb = ball.Require<Rigidbody2D>();
        // Changed in mid-fall: the body has to stop at this very place and lose its speed.
        rb.BodyType = RigidbodyType.Static;
        var frozen = ball.Position;
        Host.Seconds(1);
        Assert.Equal(frozen, ball.Position);
        Assert.Equal(Vector2.Zero, rb.Velocity);

        // The slide off the screen after an answer.
        for (var i = 0; i < 60; i++)
        {
            ball.Position += new Vector3(0.5f, 0, 0);
            Host.Step();
        }
        // Exact equality works because 0.5 and its sums have exact float values: 60 × 0.5 = 30. A
        // step such as 0.1 would need a tolerance.
        Assert.Equal(frozen + new Vector3(30, 0, 0), ball.Position);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_feels_no_gravity()
    {
        SceneObject cloud = null!;
        Open(s =>
        {
            cloud = Place(s.Object("Cloud"), 0, 3);
            cloud.Add<BoxCollider2D>();
            cloud.Add<Rigidbody2D>(rb => { rb.BodyType = RigidbodyType.Kinematic; rb.Velocity = new Vector2(2, 0); });
        });
        var before = Physics2D.StepCount;
        Host.Seconds(1);
        var seconds = (Physics2D.StepCount - before) * Time.FixedStep;
        // Speed 2 times the simulated time, which is counted in physics steps because it can
        // differ a little from the second asked for.
        Assert.Equal(2 * seconds, cloud.Position.X, 2);
        Assert.Equal(3, cloud.Position.Y, 4);
    }

    [Fact]
    public void A_falling_item_riding_under_a_moving_parent_lands_on_a_belt_and_travels_with_the_parent()
    {
        SceneObject item = null!, single = null!;
        Open(s =>
        {
            var belt = Place(s.Object("Belt"), 0, 0);
            belt.Add<BoxCollider2D>(c => c.Size = new Vector2(30, 0.5f));
            Listen(belt);
            item = Place(s.Object("Item"), -5, 3);
            // The body is on the child, while the parent is a plain object that the test moves.
            // With no offset of its own, the can starts at (-5, 3).
            single = s.Object("Can", item);
            single.Add<BoxCollider2D>(c => c.Size = new Vector2(0.6f, 1));
            single.Add<Rigidbody2D>(rb => rb.FreezeRotation = true);
        });
        Host.Seconds(1);
        Assert.Contains("Belt hit Can", Journal);
        var landed = single.Position;
        // The belt's top is at 0.25 and half the can's height is 0.5, so it rests at 0.75. The
        // fall of 2.25 units takes about 0.68 s, within the second given.
        Assert.InRange(landed.Y, 0.7f, 0.8f);

        for (var i = 0; i < 60; i++)
        {
            item.Position += new Vector3(0.05f, 0, 0);
            Host.Step();
        }
        // The parent moved 60 × 0.05 = 3 units, and the can must have gone the same way without
        // leaving the belt.
        Assert.Equal(landed.X + 3, single.Position.X, 1);
        Assert.InRange(single.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Closing_a_scene_drops_every_body_and_the_next_scene_simulates_afresh()
    {
        // Uses the name Ball again at another height, so the check below tells the new ball from
        // the one that lay on the floor.
        Catalog.Add("Again", s => Ball(s, "Ball", 0, 5));
        Open(s => { Floor(s); Ball(s, "Ball", 0, 1); });
        Host.Seconds(1);
        Host.Load("Again");
        Host.Seconds(0.5f);
        var ball = Host.Require("Ball");
        // Half a second of fall from 5 covers about 9.81 × 0.25 / 2 = 1.2 units, which leaves the
        // ball near 3.8.
        Assert.InRange(ball.Position.Y, 3, 4.2f);
        Assert.Empty(Host.Log.Errors);
    }
}
