using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The family tree: the grandparents at the top, the parents under them and the children along the bottom with "Me"
/// among them, joined by the tree's branches; the guide stands on the right and the done button sits bottom left.
/// </summary>
[SceneDefinition("FamilyGame01")]
public static class FamilyGame01Scene
{
    /// <summary>A member's picture before its scale of 0.2: five units across on the field.</summary>
    private const float PictureSize = 25f;

    private static readonly Dictionary<string, Vector3> Places = new()
    {
        ["Grandfather"] = new(-5.5f, 6f, 0), ["Grandmother"] = new(5.5f, 6f, 0),
        ["Father"] = new(-5.5f, 0.3f, 0), ["Mother"] = new(5.5f, 0.3f, 0),
        ["Sister"] = new(-9f, -5f, 0), ["Me"] = new(-3f, -5f, 0), ["Brother"] = new(3f, -5f, 0), ["Baby"] = new(9f, -5f, 0),
    };

    public static void Build(SceneBuilder scene)
    {
        Field(scene);
        scene.UnitShell(FamilyGame01Controller.GameProfile);
        var keys = Places.Keys.ToArray();
        scene.AddMarkerCamera(keys);

        var holder = scene.Object("FamilyMember");
        foreach (var key in keys) Member(holder, key);

        var character = new SceneObject("Character") { LocalPosition = new Vector3(16.5f, -3.5f, 0) };
        UnitScene.Sprite(character, FigureClips.Body, UnitScene.EmojiFolder + "👩‍🏫", new Vector2(6, 6), 20);
        FigureClips.FlagAnimator(character, "Pointing", FigureClips.Still("Stand"), FigureClips.Jump("Point", 0.8f, 0.6f));

        var canvas = ExplorerScene.ButtonCanvas(scene, "FamilyCanvas");
        var done = ExplorerScene.FinishButton(canvas, "FamilyG01-Done");

        var controller = scene.Controller<FamilyGame01Controller>(c =>
        {
            c.memberObject = holder;
            c.doneButton = done.Object;
        });
        done.OnClick.AddListener(controller.DoneButtonClick);
    }

    /// <summary>A member: its picture with a mask of itself and a trigger, its name label as child 0.</summary>
    private static void Member(SceneObject holder, string key)
    {
        var member = UnitScene.Sprite(holder, key, "Vocabulary/" + key, new Vector2(PictureSize, PictureSize), 10, position: Places[key]);
        member.LocalScale = Vector3.One * 0.2f;
        member.Add<SpriteMask>();
        member.Touchable(new Vector2(PictureSize, PictureSize));
        var label = UnitScene.Sprite(member, "Label", "Shapes/RoundedSquare", new Vector2(30, 8), 11, FamilyScenery.LabelColour,
            new Vector3(0, -PictureSize * 0.55f, 0));
        UnitScene.WorldText(label, "LabelText", Vector3.Zero, 5f, RoundCanvas.Ink, 12, Localization.Translate(FamilyScenery.TermPrefix + key));
        member.Add<FamilyMember01>(m => m.popSound = Resources.Load<AudioClip>("Sounds/Pop"));
    }

    /// <summary>A warm room with a big soft tree behind the family and its branches between the rows.</summary>
    private static void Field(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(232, 245, 233);
        var field = scene.Object("Tree");
        UnitScene.Sprite(field, "TreeShade", UnitScene.EmojiFolder + "🌳", new Vector2(34, 34), 1, new Color(1, 1, 1, 0.35f), new Vector3(0, 1.5f, 0),
            layer: "Background");
        UnitScene.Block(field, "Ground", new Vector3(0, -10.5f, 0), new Vector2(48, 4), Color.FromBytes(165, 214, 167), 2);
        var branch = Color.FromBytes(141, 110, 99);
        UnitScene.Block(field, "Trunk", new Vector3(0, 1.9f, 0), new Vector2(0.5f, 8.2f), branch, 3);
        // The branches join the pictures' edges, never crossing a face.
        UnitScene.Block(field, "TopBranch", new Vector3(0, 6f, 0), new Vector2(6f, 0.5f), branch, 3);
        UnitScene.Block(field, "MiddleBranch", new Vector3(0, 0.3f, 0), new Vector2(6f, 0.5f), branch, 3);
        UnitScene.Block(field, "LowBranch", new Vector3(0, -2.2f, 0), new Vector2(18.5f, 0.5f), branch, 3);
        foreach (var x in new[] { -9f, -3f, 3f, 9f })
            UnitScene.Block(field, "Twig", new Vector3(x, -2.35f, 0), new Vector2(0.5f, 0.5f), branch, 3);
    }
}
