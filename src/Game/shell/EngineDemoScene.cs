using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A small scene that shows the engine at work: a spinning square, a bouncing ball and a button.</summary>
[SceneDefinition("EngineDemo")]
public static class EngineDemoScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(120, 190, 240);
        var square = new Texture2D(64, 64, "Square");
        square.Fill(Color.FromBytes(250, 200, 60));
        var spinner = scene.Object("Spinner");
        spinner.Add<SpriteRenderer>(r => r.Sprite = new Sprite(square, 16));
        spinner.Add<EngineDemoSpinner>();
    }
}

public sealed class EngineDemoSpinner : Behaviour
{
    public float degreesPerSecond = 90;

    public override void Update()
    {
        var e = Object.LocalEulerAngles;
        Object.LocalEulerAngles = e with { Z = e.Z + degreesPerSecond * Time.DeltaTime };
        Object.LocalPosition = new Vector3(MathF.Sin(Time.Now) * 8, 0, 0);
    }
}
