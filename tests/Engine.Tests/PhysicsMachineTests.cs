using System.Numerics;

namespace Plearn.Engine.Tests;

/// <summary>The small machines of the physics games: a ball run through pipe pieces, a balance plank, a rope over pulleys.</summary>
public class PhysicsMachineTests : PhysicsTest
{
    /// <summary>A solid wall without a rigid body, from one end point to the other, 0.2 thick.</summary>
    private static void Wall(SceneBuilder s, SceneObject piece, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var wall = s.Object("Wall", piece);
        wall.Position = new Vector3((from + to) / 2, 0);
        wall.EulerAngles = new Vector3(0, 0, MathF.Atan2(along.Y, along.X) * 180 / MathF.PI);
        wall.Add<BoxCollider2D>(c => c.Size = new Vector2(along.Length() + 0.2f, 0.2f));
    }

    [Fact]
    public void A_ball_falls_down_a_chain_of_pipe_pieces_turns_at_the_bend_and_drops_into_the_hoop()
    {
        SceneObject ball = null!;
        Open(s =>
        {
            // Three straight pieces down from y = 9 to y = 3, each two units long, 1.4 wide.
            for (var i = 0; i < 3; i++)
            {
                var piece = s.Object("Vertical" + i);
                var top = 9 - 2 * i;
                Wall(s, piece, new Vector2(-0.7f, top), new Vector2(-0.7f, top - 2));
                Wall(s, piece, new Vector2(0.7f, top), new Vector2(0.7f, top - 2));
            }
            // The bend: the left wall goes on down to a floor that slopes off to the right; the right wall stops at the opening.
            var bend = s.Object("Bend");
            Wall(s, bend, new Vector2(-0.7f, 3), new Vector2(-0.7f, 1));
            Wall(s, bend, new Vector2(-0.7f, 1), new Vector2(1.5f, 0.2f));
            // A straight piece lying on its side, sloping gently to its open end at x = 5.
            var side = s.Object("Horizontal");
            Wall(s, side, new Vector2(1.5f, 0.2f), new Vector2(5, -0.4f));
            Wall(s, side, new Vector2(0.7f, 2.2f), new Vector2(5, 1.1f));
            // The hoops' row: a ground the ball comes to rest on, and the hoop's trigger over it.
            var ground = Place(s.Object("Ground"), 10, -5.5f);
            ground.Add<BoxCollider2D>(c => c.Size = new Vector2(20, 1));
            var ring = Place(s.Object("Hoop"), 10, -4.5f);
            ring.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(10, 1); });
            Listen(ring);
            ball = Ball(s, "Ball", 0, 8.5f);
            ball.Require<CircleCollider2D>().Radius = 0.4f;
        });

        var stayedInside = true;
        for (var frame = 0; frame < 6 * 60 && !Journal.Contains("Hoop enter Ball"); frame++)
        {
            Host.Step();
            var p = ball.Position;
            if (p.Y > 3 && MathF.Abs(p.X) > 0.5f) stayedInside = false;
            if (p.X < 1.4f && p.Y < 0.1f) stayedInside = false;
        }
        Assert.True(stayedInside, "the ball left the pipe through a wall");
        Assert.True(Journal.Contains("Hoop enter Ball"), $"the ball is at {ball.Position}, not in the hoop");
        Assert.InRange(ball.Position.X, 5, 15);
    }

    /// <summary>The balance plank: level within 4 degrees with equal weights at equal distances; a sandbag on one end tips it past 6.</summary>
    [Fact]
    public void Equal_weights_keep_a_hinged_plank_level_and_a_sandbag_on_one_end_tips_it()
    {
        SceneObject plank = null!;
        Open(s =>
        {
            Floor(s);
            plank = Place(s.Object("Plank"), 0, 3);
            plank.Add<BoxCollider2D>(c => c.Size = new Vector2(10, 0.4f));
            plank.Add<Rigidbody2D>(rb => rb.Mass = 1);
            plank.Add<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -20; h.UpperAngle = 20; });
            foreach (var x in new[] { -3f, 3f })
            {
                var weight = Place(s.Object("Weight"), x, 3.8f);
                weight.Add<BoxCollider2D>(c => c.Friction = 1);
                weight.Add<Rigidbody2D>(rb => { rb.Mass = 2; rb.FreezeRotation = true; });
            }
        });
        Host.Seconds(3);
        Assert.True(Tilt(plank) < 4, $"tilted {Tilt(plank)} degrees with equal weights");

        SceneObject.Instantiate(SandbagTemplate(), new Vector3(4.5f, 6, 0));
        Host.Seconds(2);
        Assert.True(Tilt(plank) > 6, $"only {Tilt(plank)} degrees with the sandbag");
        Assert.InRange(plank.EulerAngles.Z, 330, 354);
    }

    private static float Tilt(SceneObject plank)
    {
        var z = plank.EulerAngles.Z;
        return MathF.Min(z, 360 - z);
    }

    private static SceneObject SandbagTemplate()
    {
        var bag = SceneObject.CreateTemplate("Sandbag");
        bag.Add<BoxCollider2D>(c => { c.Size = new Vector2(0.8f, 0.8f); c.Friction = 1; });
        bag.Add<Rigidbody2D>(rb => rb.Mass = 1);
        return bag;
    }

    [Theory]
    [InlineData(1f, 3f, 1)]
    [InlineData(3f, 1f, -1)]
    [InlineData(2f, 2f, 0)]
    public void Two_bodies_on_a_rope_over_pulleys_the_heavier_pulls_the_lighter_up_by_as_much_as_it_goes_down(float massA, float massB, int aGoes)
    {
        SceneObject a = null!, b = null!;
        Open(s =>
        {
            a = Place(s.Object("Basket"), -3, 0);
            a.Add<BoxCollider2D>();
            a.Add<Rigidbody2D>(rb => { rb.Mass = massA; rb.FreezeRotation = true; });
            b = Place(s.Object("RopeEnd"), 3, 0);
            b.Add<BoxCollider2D>();
            var other = b.Add<Rigidbody2D>(rb => { rb.Mass = massB; rb.FreezeRotation = true; });
            a.Add<PulleyJoint2D>(p => { p.ConnectedBody = other; p.PulleyA = new Vector2(-3, 6); p.PulleyB = new Vector2(3, 6); });
        });
        Host.Seconds(1);
        var moved = a.Position.Y;
        if (aGoes == 0) Assert.InRange(moved, -0.05f, 0.05f);
        else Assert.True(moved * aGoes > 0.5f, $"the basket went to y = {moved}");
        Assert.Equal(0, a.Position.Y + b.Position.Y, 1);
        Assert.Equal(-3, a.Position.X, 1);
        Assert.Equal(3, b.Position.X, 1);
    }

    [Fact]
    public void A_rope_whose_other_body_goes_lets_this_one_fall()
    {
        SceneObject a = null!, b = null!;
        Open(s =>
        {
            a = Place(s.Object("Basket"), -3, 0);
            a.Add<BoxCollider2D>();
            a.Add<Rigidbody2D>();
            b = Place(s.Object("Counterweight"), 3, 0);
            b.Add<BoxCollider2D>();
            var other = b.Add<Rigidbody2D>();
            a.Add<PulleyJoint2D>(p => { p.ConnectedBody = other; p.PulleyA = new Vector2(-3, 6); p.PulleyB = new Vector2(3, 6); });
        });
        Host.Seconds(0.5f);
        Assert.InRange(a.Position.Y, -0.05f, 0.05f);
        SceneObject.Destroy(b);
        Host.Seconds(0.5f);
        Assert.True(a.Position.Y < -0.5f, $"the basket stayed at y = {a.Position.Y}");
    }
}
