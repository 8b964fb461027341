using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The town: six slots in two rows (the far row smaller), a building in each in a new order every time, the character
/// behind one of them; the info frame in the middle with its next button, and the finish button at the bottom left.
/// </summary>
[SceneDefinition("CommunityGame01")]
public static class CommunityGame01Scene
{
    private const float BuildingSize = 6f;

    /// <summary>The slots, near row first (drawn in front), with their scales.</summary>
    public static readonly (Vector3 Place, float Scale)[] Slots =
    {
        (new(-10, -3.6f, 0), 1f), (new(0, -3.6f, 0), 1f), (new(10, -3.6f, 0), 1f),
        (new(-10, 3.4f, 0), 0.8f), (new(0, 3.4f, 0), 0.8f), (new(10, 3.4f, 0), 0.8f),
    };

    public static void Build(SceneBuilder scene)
    {
        CommunityScenery.Field(scene);
        UnitScene.Block(null, "Road", new Vector3(0, 0.2f, 0), new Vector2(52, 1.4f), Color.FromBytes(150, 156, 170), 1);
        scene.UnitShell(CommunityGame01Controller.GameProfile);
        scene.AddMarkerCamera(CommunityScenery.BuildingKeys);

        var slots = scene.Object("MockPos");
        foreach (var (place, scale) in Slots)
            new SceneObject("Slot", slots) { Position = place, LocalScale = Vector3.One * scale };

        var building = SceneObject.CreateTemplate("BuildingObject");
        foreach (var key in CommunityScenery.BuildingKeys) UnitScene.VocabularySprite(building, key, BuildingSize, 80);
        building.Touchable(new Vector2(BuildingSize * 0.8f, BuildingSize * 0.8f)).Add<Community01Choice>();
        var town = scene.Object("BuildingHolder");

        var character = UnitScene.Sprite(null, "Character", UnitScene.EmojiFolder + "🧒", new Vector2(3.6f, 3.6f), 20);

        // The info frame over the town, with the building's picture and its name; the next button under it.
        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, 0.6f, 0), new Vector2(16, 12), Color.White, order: 96);
        UnitScene.CrispFrame(frame);
        localized.LocalPosition = new Vector3(0, -2.6f, 0);
        localized.Get<TextRenderer>()!.FontSize = 1.7f;
        english.LocalPosition = new Vector3(0, -4.4f, 0);
        english.Get<TextRenderer>()!.FontSize = 1.2f;
        var pictures = new SceneObject("ShowBuilding", frame) { LocalPosition = new Vector3(0, 2, 0) };
        foreach (var key in CommunityScenery.BuildingKeys) UnitScene.VocabularySprite(pictures, key, 6.4f, 98);

        var canvas = ExplorerScene.ButtonCanvas(scene, "CommunityCanvas");
        var next = WidgetBuilder.TextButton("NextButton", canvas, new Vector2(0, -330), new Vector2(360, 130), RoundCanvas.Orange,
            WidgetBuilder.Term("CommunityG01-Next"), 52, icon: "▶");
        var finish = ExplorerScene.FinishButton(ExplorerScene.ButtonCanvas(scene, "FinishCanvas"), "CommunityG01-Finish");

        var controller = scene.Controller<CommunityGame01Controller>(c =>
        {
            c.buildingObject = building;
            c.mockPosObject = slots;
            c.buildingHolder = town;
            c.characterObject = character;
            c.gameCanvas = canvas;
            c.answerFrame = frame;
            c.showBuilding = pictures;
            c.localizedText = localized;
            c.englishText = english;
            c.moveOutSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.moveInSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.shakeSound = Resources.Load<AudioClip>("Sounds/Boing");
        });
        next.OnClick.AddListener(controller.NextClick);
        finish.OnClick.AddListener(controller.FinishClick);
    }
}
