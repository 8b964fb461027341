using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sports ground with the question over the stands; the balls drop from above the field, bounce on the running track
/// and come to rest there, side by side, so a child compares their sizes at a glance.
/// </summary>
[SceneDefinition("SportsGame04")]
public static class SportsGame04Scene
{
    /// <summary>A ball's picture at scale 1; its collider is the ball drawn in it.</summary>
    public const float BallSize = 4f;

    /// <summary>The top of the ground the balls bounce on (the running track's top edge).</summary>
    public const float FloorTop = -8f;

    public static void Build(SceneBuilder scene)
    {
        SportsScenery.Ground(scene, pitchTop: 3f);
        scene.UnitShell(SportsGame04Controller.GameProfile);

        Solid(scene, "Floor", new Vector3(0, FloorTop - 1, 0), new Vector2(44, 2));
        // Walls just outside the field, so a ball pushed by its neighbours never rolls out of sight.
        foreach (var side in new[] { -1f, 1f }) Solid(scene, "Wall", new Vector3(side * 20.2f, 0, 0), new Vector2(2, 40));

        // The question's frame hangs under its text, so the two show and hide together.
        var ask = UnitScene.WorldText(null, "AskText", new Vector3(0, 4.6f, 0), 1.6f, RoundCanvas.Ink, 10, maxWidth: 21);
        UnitScene.CrispFrame(UnitScene.Sprite(ask.Object, "AskFrame", "Shapes/RoundedSquare", new Vector2(22, 3.2f), 8, Color.White));

        var pool = scene.Object("AnswerPool");

        var ball = SceneObject.CreateTemplate("Ball");
        ball.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>(UnitScene.EmojiFolder + "🏐");
            r.Size = new Vector2(BallSize, BallSize);
            r.SortingOrder = 20;
        });
        ball.Add<CircleCollider2D>(c => { c.Radius = BallSize * 0.46f; c.Bounciness = 0.75f; });
        ball.Add<Rigidbody2D>(b => b.GravityScale = 0);
        ball.Add<SportG04Ball>(b => b.bounceSound = Resources.Load<AudioClip>("Sounds/Boing"));

        scene.Controller<SportsGame04Controller>(c =>
        {
            c.ballObject = ball;
            c.answerPool = pool;
            c.askText = ask.Object;
        });
    }

    private static void Solid(SceneBuilder scene, string name, Vector3 position, Vector2 size)
    {
        var part = scene.Object(name);
        part.LocalPosition = position;
        part.Add<BoxCollider2D>(c => c.Size = size);
    }
}
