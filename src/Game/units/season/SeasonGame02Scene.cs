using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A summer beach: the sample cone with its three scoops stands on the left above the menu line, the child's empty cone
/// at the bottom follows the head, and scoops fall from the top. Clouds drift by while the round plays.
/// </summary>
[SceneDefinition("SeasonGame02")]
public static class SeasonGame02Scene
{
    public const float ScoopSize = 3f;
    public static readonly Vector3 SamplePlace = new(-14.5f, -2.2f, 0);

    /// <summary>The scoop shapes of a round.</summary>
    private static readonly (string Shape, string Picture)[] Shapes = { ("Round", "Shapes/Circle"), ("Heart", "Shapes/Heart") };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(150, 210, 250);
        var beach = scene.Object("Beach");
        NatureScenery.Band(beach, "Sea", new Vector3(0, -3.4f, 0), new Vector2(40, 3f), Color.FromBytes(60, 160, 220), 2);
        NatureScenery.Band(beach, "Sand", new Vector3(0, -8.4f, 0), new Vector2(40, 7f), Color.FromBytes(246, 222, 170), 3);
        UnitScene.Sprite(beach, "Sun", "Emoji/☀️", new Vector2(4.5f, 4.5f), 1, position: new Vector3(14.5f, 6.2f, 0), layer: "Background");
        UnitScene.Sprite(beach, "Umbrella", "Emoji/⛱️", new Vector2(5, 5), 4, position: new Vector3(15.5f, -5.5f, 0), layer: "Background");
        SeasonScenery.Clouds(beach, 7f, 4.5f);
        // The slider sets the seconds a scoop takes to fall.
        scene.UnitShell(SeasonGame02Controller.GameProfile).SpeedSliderSetsDuration();

        var sample = scene.Object("SampleCone");
        sample.LocalPosition = SamplePlace;
        ConePicture(sample);
        UnitScene.WorldText(null, "MenuText", SamplePlace + new Vector3(0, -4.2f, 0), 1f, RoundCanvas.Ink, 2, Localization.Translate("SeasonG02-Menu"), 8f);

        var cone = scene.Object("Cone");
        cone.LocalPosition = new Vector3(0, SeasonGame02Controller.ConeY, 0);
        cone.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(3f, 0.6f); c.Offset = new Vector2(0, 2.46f); });
        ConePicture(cone);

        var scoop = SceneObject.CreateTemplate("IceCream");
        scoop.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1f; });
        scoop.Add<Season02Scoop>();
        foreach (var (shape, picture) in Shapes)
        {
            var kind = UnitScene.Sprite(scoop, shape, picture, new Vector2(ScoopSize, ScoopSize), 20);
            UnitScene.Sprite(kind, "Shine", "Shapes/Circle", new Vector2(0.7f, 0.7f), 20, new Color(1, 1, 1, 0.7f), new Vector3(-0.6f, 0.55f, 0));
        }

        scene.Controller<SeasonGame02Controller>(c =>
        {
            c.iceCreamObject = scoop;
            c.cone = cone;
            c.sampleCone = sample;
            c.scoopHolder = scene.Object("ScoopHolder");
            c.iceCreamSplat = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }

    /// <summary>A wafer cone pointing down, its top just under where the first scoop sits.</summary>
    private static void ConePicture(SceneObject parent)
    {
        var wafer = UnitScene.Sprite(parent, "ConePicture", "Shapes/Triangle", new Vector2(3.4f, 4.6f), 8, Color.FromBytes(222, 164, 92), new Vector3(0, 1.1f, 0));
        wafer.LocalEulerAngles = new Vector3(0, 0, 180);
    }
}
