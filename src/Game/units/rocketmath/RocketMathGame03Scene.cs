using System.Numerics;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// Space in front of the rocket: the satellites or asteroids of the first number float in the middle, the sum stands at
/// the top, and along the bottom the rocket's loading bay holds the second number between the four number buttons.
/// </summary>
[SceneDefinition("RocketMathGame03")]
public static class RocketMathGame03Scene
{
    /// <summary>The satellite kinds (the game uses the first two).</summary>
    public static readonly (string Kind, string Picture)[] Satellites = { ("Satellite", "🛰️"), ("Antenna", "📡") };

    /// <summary>The asteroid looks.</summary>
    public static readonly (string Look, string Picture)[] Asteroids = { ("Rock", "🪨"), ("Comet", "☄️") };

    /// <summary>The number buttons across the bottom, two on each side of the loading bay, each a colour of its own.</summary>
    private static readonly (float X, string Colour)[] Buttons = { (-13.5f, "#ef6c8a"), (-8f, "#ffa726"), (8f, "#42a5f5"), (13.5f, "#66bb6a") };

    private const float ObjectSize = 4f;
    private const float ButtonSize = 4.6f;
    private const float ButtonY = -7.2f;
    private static readonly Vector3 BayPosition = new(0, -8.4f, 0);

    public static void Build(SceneBuilder scene)
    {
        RocketScenery.Space(scene);
        // A nebula picture under the stars: its tint is what flashes red when asteroids come.
        var background = UnitScene.Sprite(null, "Background", "Shapes/Solid", new Vector2(38.4f, 21.6f), 0, layer: "Background");
        background.Get<SpriteRenderer>()!.Sprite = new Sprite(Nebula(), 10);
        scene.UnitShell(RocketMathGame03Controller.GameProfile);

        var satellite = SceneObject.CreateTemplate("Satellite");
        foreach (var (kind, picture) in Satellites)
            UnitScene.Sprite(satellite, kind, UnitScene.EmojiFolder + picture, new Vector2(ObjectSize, ObjectSize), 20);
        // A loaded satellite sits still in the bay; it turns once it has been released.
        satellite.Add<Rocket03ObjectSpin>(s => s.spin = false);

        var asteroid = SceneObject.CreateTemplate("Asteroid");
        foreach (var (look, picture) in Asteroids) RocketScenery.ExplodingLook(asteroid, look, picture, ObjectSize, 20);

        var laser = SceneObject.CreateTemplate("Laser");
        UnitScene.Sprite(laser, "Glow", "Shapes/RoundedSquare", new Vector2(2f, 5.6f), 22, Color.FromBytes(255, 90, 140));
        UnitScene.Sprite(laser, "Core", "Shapes/RoundedSquare", new Vector2(0.9f, 4.6f), 23, Color.FromBytes(255, 240, 250));

        var first = scene.Object("FirstHolder");

        // The sum at the top, under the timer; its frame goes with the text.
        var question = UnitScene.WorldText(null, "QuestionText", new Vector3(0, 6.4f, 0), 2.6f, RoundCanvas.Ink, 61, "");
        var questionFrame = UnitScene.Sprite(question.Object, "Frame", "Shapes/RoundedSquare", new Vector2(14, 3.6f), 60, Color.White);
        UnitScene.CrispFrame(questionFrame);

        // The loading bay: its look beside it, the frame itself holds only what is loaded.
        var bay = scene.Object("LoadingBay");
        bay.LocalPosition = BayPosition;
        UnitScene.FramedPanel(bay, new Vector2(9.2f, 2.8f), Color.FromBytes(120, 220, 255), Color.FromBytes(40, 52, 96), 10, 0.3f);
        var frame = scene.Object("ShootingFrame");
        frame.LocalPosition = BayPosition;

        var gun = UnitScene.Sprite(null, "Gun", UnitScene.EmojiFolder + "🚀", new Vector2(3.8f, 3.8f), 15);
        // The picture's rocket flies up and to the right: turned a quarter back it points straight up at the field.
        gun.LocalEulerAngles = new Vector3(0, 0, 45);

        var buttons = scene.Object("ButtonHolder");
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (x, colour) = Buttons[i];
            var button = new SceneObject("Button" + (i + 1), buttons) { LocalPosition = new Vector3(x, ButtonY, 0) };
            UnitScene.WorldText(button, "Number", Vector3.Zero, 2.8f, Color.White, 25, "0").OutlineColor = Color.FromHex(colour);
            UnitScene.Sprite(button, "Rim", "Shapes/Circle", new Vector2(ButtonSize, ButtonSize), 22, Color.White);
            UnitScene.Sprite(button, "Face", "Shapes/Circle", new Vector2(ButtonSize - 0.5f, ButtonSize - 0.5f), 23, Color.FromHex(colour));
            button.Touchable(new Vector2(ButtonSize, ButtonSize)).Add<Rocket03Choice>();
        }

        scene.Controller<RocketMathGame03Controller>(c =>
        {
            c.questionText = question.Object;
            c.satelliteObject = satellite;
            c.asteroidObject = asteroid;
            c.laserObject = laser;
            c.buttonHolder = buttons;
            c.shootingFrame = frame;
            c.firstHolder = first;
            c.gunObject = gun;
            c.backgroundObject = background;
            c.computerBeepSound = Resources.Load<AudioClip>("Sounds/Beep");
            c.dangerSound = Resources.Load<AudioClip>("Sounds/Horn");
            c.computerThinkSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.chooseSound = Resources.Load<AudioClip>("Sounds/Click");
            c.moveGunSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.chargeGunSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.shootGunSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.chargeRocketSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.explosionSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
            c.releaseSound = Resources.Load<AudioClip>("Sounds/Boing");
        });
    }

    /// <summary>Deep violet space brightening towards the middle, with two soft clouds of colour; drawn once per scene.</summary>
    private static Texture2D Nebula() => Pictures.Draw(384, 216, c =>
    {
        using var sky = new SKPaint();
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 216),
            new[] { new SKColor(40, 36, 110), new SKColor(92, 60, 150), new SKColor(36, 44, 112) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 384, 216, sky);
        foreach (var (x, y, r, colour) in new[] { (90f, 70f, 90f, new SKColor(200, 110, 220, 90)), (300f, 150f, 110f, new SKColor(110, 150, 255, 80)) })
        {
            using var cloud = new SKPaint();
            cloud.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { colour, colour.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, cloud);
        }
    }, "RocketNebula");
}
