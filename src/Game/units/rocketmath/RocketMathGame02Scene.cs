using System.Numerics;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// Space ahead of the rocket: two galaxies far off at the top, faint, that come down and closer as asteroids pass;
/// the rocket low in the middle, steered sideways; the question between the galaxies once they are near.
/// </summary>
[SceneDefinition("RocketMathGame02")]
public static class RocketMathGame02Scene
{
    /// <summary>The looks of what falls: two rocks, and two planets that stop turning.</summary>
    public static readonly (string Look, string Picture)[] Asteroids =
    {
        ("Asteroid01", "🪨"), ("Asteroid02", "🌑"), ("Planet01", "🪐"), ("Planet03", "🌍"),
    };

    /// <summary>The star slots of a galaxy, spread so no two stars touch even at the galaxy's full size.</summary>
    private static readonly Vector2[] StarSlots =
    {
        new(-1.5f, 1.2f), new(0.1f, 1.65f), new(1.55f, 1.05f), new(-1.9f, -0.2f), new(-0.3f, 0.25f),
        new(1.3f, -0.35f), new(-0.95f, -1.4f), new(0.65f, -1.6f),
    };

    private const float GalaxySize = 5.2f;
    private const float StarSize = 1.05f;
    private const float RocketY = -7.4f;

    public static void Build(SceneBuilder scene)
    {
        RocketScenery.Space(scene);
        scene.UnitShell(RocketMathGame02Controller.GameProfile);

        var galaxies = scene.Object("GalaxyHolder");
        var galaxy1 = Galaxy(galaxies, "Galaxy1", new Vector3(-9, 8f, 0), new SKColor(236, 130, 220), new SKColor(150, 90, 220));
        var galaxy2 = Galaxy(galaxies, "Galaxy2", new Vector3(9, 8f, 0), new SKColor(120, 210, 255), new SKColor(70, 110, 230));

        var rocket = scene.Object(RocketMathGame02Controller.RocketName);
        rocket.LocalPosition = new Vector3(0, RocketY, 0);
        var body = new SceneObject(FigureClips.Body, rocket);
        var rocketPicture = UnitScene.Sprite(body, "Picture", UnitScene.EmojiFolder + "🚀", new Vector2(4.2f, 4.2f), 40);
        // The picture's rocket flies up and to the right: turned back an eighth it points straight up (the shake turns "Body").
        rocketPicture.LocalEulerAngles = new Vector3(0, 0, 45);
        rocket.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.2f; });
        rocket.Add<Rocket02Rocket>();
        FigureClips.FlagAnimator(rocket, "Emergency", Still(), FigureClips.Shake("Emergency", 10, 0.3f));

        var asteroid = SceneObject.CreateTemplate(RocketMathGame02Controller.AsteroidName);
        foreach (var (look, picture) in Asteroids) RocketScenery.ExplodingLook(asteroid, look, picture, 0.8f, 30);
        asteroid.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.34f; });
        asteroid.Add<Rocket03ObjectSpin>();

        var question = UnitScene.WorldText(null, "QuestionText", new Vector3(0, 7f, 0), 1.4f, RoundCanvas.Ink, 61, "");
        UnitScene.CrispFrame(UnitScene.Sprite(question.Object, "Frame", "Shapes/RoundedSquare", new Vector2(25, 2.5f), 60, Color.White));

        var controller = scene.Controller<RocketMathGame02Controller>(c =>
        {
            c.galaxy01Object = galaxy1;
            c.galaxy02Object = galaxy2;
            c.galaxyHolder = galaxies;
            c.rocketObject = rocket;
            c.asteroidObject = asteroid;
            c.questionText = question.Object;
            c.rocketLaunchSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.asteroidMoveSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.galaxyMoveSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.asteroidHitSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.chooseSound = Resources.Load<AudioClip>("Sounds/Point");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
        // Below the screen, under the rocket: an asteroid that reaches it has been dodged.
        controller.Object.LocalPosition = new Vector3(0, -13, 0);
        controller.Object.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(60, 2); });
    }

    private static AnimationClip Still() => FigureClips.Still("Still");

    /// <summary>A galaxy: its glowing spiral picture, a trigger over it, and the star slots, each with one star.</summary>
    private static SceneObject Galaxy(SceneObject holder, string name, Vector3 position, SKColor glow, SKColor arms)
    {
        var galaxy = UnitScene.Sprite(holder, name, "Shapes/Solid", new Vector2(GalaxySize, GalaxySize), 20, position: position);
        galaxy.Get<SpriteRenderer>()!.Sprite = new Sprite(Spiral(name, glow, arms), 256 / GalaxySize);
        galaxy.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = GalaxySize / 2; });
        galaxy.Add<Rocket02GalaxyChoice>();
        for (var i = 0; i < StarSlots.Length; i++)
        {
            var slot = new SceneObject("Slot" + (i + 1), galaxy) { LocalPosition = new Vector3(StarSlots[i], 0) };
            UnitScene.Sprite(slot, "Star", UnitScene.EmojiFolder + "⭐", new Vector2(StarSize, StarSize), 22);
        }
        return galaxy;
    }

    /// <summary>A round glow with two curling arms, the colours of one galaxy.</summary>
    private static Texture2D Spiral(string name, SKColor glow, SKColor arms) => Pictures.Draw(256, 256, c =>
    {
        using var halo = new SKPaint { IsAntialias = true };
        halo.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
            new[] { new SKColor(255, 250, 235), glow.WithAlpha(210), arms.WithAlpha(90), arms.WithAlpha(0) }, new[] { 0f, 0.25f, 0.7f, 1f },
            SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 126, halo);
        using var arm = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, Color = glow.WithAlpha(150) };
        foreach (var start in new[] { 0f, 180f })
        {
            using var path = new SKPath();
            for (var t = 0f; t <= 1.001f; t += 0.05f)
            {
                var angle = (start + t * 300) * MathF.PI / 180;
                var r = 14 + t * 96;
                var point = new SKPoint(128 + r * MathF.Cos(angle), 128 + r * MathF.Sin(angle));
                if (t == 0) path.MoveTo(point);
                else path.LineTo(point);
            }
            c.DrawPath(path, arm);
        }
    }, "Galaxy-" + name);
}
