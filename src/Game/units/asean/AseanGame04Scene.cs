/*
 * Builds the whole scene in one pass: backdrop, game shell, landmarks, tree template, answer
 * buttons and question frame. The static pieces are placed and forgotten, while the holders, the
 * template and the question text are kept in locals. The controller is added last because it takes
 * those locals as its fields.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A road running to the horizon with the landmark far off at its end; "Yes" and "No" low on both sides.</summary>
[SceneDefinition("AseanGame04")]
public static class AseanGame04Scene
{
    /// <summary>
    /// At half size a landmark is 10 units tall and, centred on 0.2, reaches 5.2; the question
    /// frame's lower edge is at 7.3 - 1.6 = 5.7, so raising either value soon makes them overlap.
    /// </summary>
    private const float LandmarkSize = 20f;
    private const float LandmarkY = 0.2f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#bfe6fb");
        UnitScene.Block(null, "Field", new Vector3(0, -6.5f, 0), new Vector2(52, 10), Color.FromHex("#9ccc65"), 0);
        // Shares the field's centre and height, so its tip meets the field's top edge at -6.5 + 5
        // = -1.5, the horizon.
        UnitScene.Sprite(null, "Road", "Shapes/Triangle", new Vector2(30, 10), 1, Color.FromHex("#bcaaa4"), new Vector3(0, -6.5f, 0), "Background");
        foreach (var (x, y) in new[] { (-14f, 6f), (-4f, 8f), (12f, 6.5f) })
            UnitScene.Sprite(null, "Cloud", UnitScene.EmojiFolder + "☁️", new Vector2(5, 3.2f), 0, position: new Vector3(x, y, 0), layer: "Background");

        scene.UnitShell(AseanGame04Controller.GameProfile);

        // Far off, the landmark stands on the horizon; reached (at half size), it stands whole under the question frame.
        var landmarks = scene.Object("LandmarkHolder");
        landmarks.Position = new Vector3(0, LandmarkY, 0);
        var asean = new SceneObject("Asean", landmarks);
        var others = new SceneObject("Others", landmarks);
        // All landmarks of both groups lie stacked on the holder's origin, told apart by their
        // country key.
        foreach (var c in AseanScenery.Countries) AseanScenery.Landmark(asean, c.Key, c.Landmark, LandmarkSize, 10);
        foreach (var (key, landmark) in AseanScenery.Elsewhere) AseanScenery.Landmark(others, key, landmark, LandmarkSize, 10);

        var tree = SceneObject.CreateTemplate("Tree");
        // An 8-unit picture raised by 3.4 has its foot at -0.6, so the template's origin sits near
        // the base of the trunk.
        foreach (var picture in new[] { "🌳", "🌲", "🌴" })
            UnitScene.Sprite(tree, picture, UnitScene.EmojiFolder + picture, new Vector2(8, 8), 100, position: new Vector3(0, 3.4f, 0));
        tree.Add<Asean04Tree>();
        var trees = scene.Object("TreeHolder");

        var answers = scene.Object("AnswerHolder");
        // The name is both the object's name and the end of its translation key, as in
        // "AseanG04-Yes".
        foreach (var (name, x, colour) in new[] { ("Yes", -12.5f, "#66bb6a"), ("No", 12.5f, "#ef5350") })
        {
            var choice = UnitScene.Sprite(answers, name, "Shapes/Circle", new Vector2(6, 6), 110, Color.FromHex(colour), new Vector3(x, -3.2f, 0));
            UnitScene.WorldText(choice, "Label", Vector3.Zero, 1.7f, Color.White, 111, Localization.Translate("AseanG04-" + name)).OutlineColor =
                Color.FromHex(colour);
            choice.Touchable(new Vector2(6, 6)).Add<Asean04Choice>();
        }

        var frame = UnitScene.Sprite(null, "AskFrame", "Shapes/RoundedSquare", new Vector2(24, 3.2f), 100, Color.White, new Vector3(0, 7.3f, 0));
        UnitScene.CrispFrame(frame);
        var ask = UnitScene.WorldText(frame, "AskText", Vector3.Zero, 1.2f, RoundCanvas.Ink, 101, maxWidth: 23);

        scene.Controller<AseanGame04Controller>(c =>
        {
            c.landmarkObject = landmarks;
            c.treeObject = tree;
            c.treeHolder = trees;
            c.answerHolder = answers;
            c.askText = ask.Object;
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}
