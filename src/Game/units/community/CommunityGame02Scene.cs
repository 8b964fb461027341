using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A quiet street: the building's silhouette rises from the bottom, the framed picture of what it is for hangs above
/// it, and the building's name shows at the top once it is found.
/// </summary>
[SceneDefinition("CommunityGame02")]
public static class CommunityGame02Scene
{
    private const float BuildingSize = 4.2f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(200, 234, 250);
        UnitScene.Block(null, "Grass", new Vector3(0, -10.5f, 0), new Vector2(52, 1.8f), CommunityScenery.Ground, 0);
        UnitScene.Block(null, "Pavement", new Vector3(0, -9.7f, 0), new Vector2(52, 0.4f), Color.FromBytes(190, 190, 200), 1);
        foreach (var (x, y, emoji) in new[] { (-14.5f, -7.8f, "🌳"), (13.5f, -7.8f, "🌳"), (-11f, -8.8f, "🌷"), (11f, -8.8f, "🌷"), (-13f, 6f, "☁️"), (12f, 5f, "☁️") })
            UnitScene.Sprite(null, "Decor", UnitScene.EmojiFolder + emoji, new Vector2(3.4f, 3.4f), 1, position: new Vector3(x, y, 0), layer: "Background");

        scene.UnitShell(CommunityGame02Controller.GameProfile);
        scene.AddMarkerCamera(CommunityScenery.BuildingKeys);

        // The building stands on the pavement: made at (0, -12) and scale 2.5, its picture is 10.5 high, its top under the icon frame.
        var buildings = SceneObject.CreateTemplate("BuildingObject");
        foreach (var key in CommunityScenery.BuildingKeys)
            UnitScene.VocabularySprite(buildings, key, BuildingSize, 10, new Vector3(0, 0.7f + BuildingSize / 2, 0));

        var icons = SceneObject.CreateTemplate("IconObject");
        foreach (var (key, use) in CommunityScenery.Buildings)
            UnitScene.Sprite(icons, key, UnitScene.EmojiFolder + use, new Vector2(3, 3), 55, position: new Vector3(0, -0.5f, 0));
        var iconFrame = SceneObject.CreateTemplate("IconFrame");
        iconFrame.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = new Vector2(4.4f, 4.4f); r.SortingOrder = 50; });
        UnitScene.CrispFrame(iconFrame);

        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, 6.8f, 0), new Vector2(14, 3.4f), Color.White, order: 30);
        UnitScene.CrispFrame(frame);

        var ambience = scene.Object("Ambience");
        ambience.Add<AudioSource>(s =>
        {
            s.Clip = Resources.Load<AudioClip>("Sounds/Motor");
            s.Loop = true;
            s.PlayOnAwake = true;
            s.Volume = 0.15f;
            s.Enabled = false;
        });

        scene.Controller<CommunityGame02Controller>(c =>
        {
            c.buildingObject = buildings;
            c.iconObject = icons;
            c.iconFrameObject = iconFrame;
            c.answerFrame = frame;
            c.ambienceObject = ambience;
            c.localizedText = localized;
            c.englishText = english;
        });
    }
}
