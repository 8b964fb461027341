using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A garden with one big tree hidden under sixteen black squares, the friend who walks in from the right to guess with
/// the child, and the name frame under the tree.
/// </summary>
[SceneDefinition("TreeGame03")]
public static class TreeGame03Scene
{
    /// <summary>The trees to guess, one square marker each.</summary>
    public static readonly string[] Trees = { "MangoTree", "CoconutTree", "BananaTree", "AppleTree", "OrangeTree", "PineTree", "Bamboo", "Cactus" };

    /// <summary>Where the tree stands and how large it is: 4 × 4 squares of 3 units, a full reveal in 48 s.</summary>
    public static readonly Vector3 TreePosition = new(-4, 0.6f, 0);
    public const int MaskColumns = 4;
    public const int MaskRows = 4;
    public const float PixelSize = 3f;
    private const float PixelOverlap = 1.01f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(190, 230, 252);
        Garden(scene);
        scene.UnitShell(TreeGame03Controller.GameProfile);
        scene.AddMarkerCamera(Trees);

        var treeTypes = scene.Object("TreeTypes");
        treeTypes.LocalPosition = TreePosition;
        var side = MaskColumns * PixelSize;
        foreach (var tree in Trees)
            UnitScene.Sprite(treeTypes, tree, TreePictures.Folder + tree, new Vector2(side, side), 10);

        var pixelMask = scene.Object("PixelMask");
        pixelMask.LocalPosition = TreePosition;
        for (var row = 0; row < MaskRows; row++)
            for (var column = 0; column < MaskColumns; column++)
            {
                var x = (column - (MaskColumns - 1) / 2f) * PixelSize;
                var y = ((MaskRows - 1) / 2f - row) * PixelSize;
                // A hair larger than its cell, so no crack between two squares gives the tree away.
                NatureScenery.Rectangle(pixelMask, $"Pixel{row * MaskColumns + column + 1:00}", new Vector3(x, y, 0),
                    new Vector2(PixelSize, PixelSize) * PixelOverlap, new Color(0, 0, 0, 1), 20);
            }

        var character = Friend(scene);
        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(TreePosition.X, -7.7f, 0), new Vector2(13, 3.4f), Color.White, order: 50);

        scene.Controller<TreeGame03Controller>(c =>
        {
            c.treeTypes = treeTypes;
            c.pixelMask = pixelMask;
            c.characterObject = character;
            c.answerFrame = frame;
            c.localizedText = localized;
            c.englishText = english;
            c.jigsawSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }

    /// <summary>A child with a question over the head who jumps for joy when the tree is named.</summary>
    private static SceneObject Friend(SceneBuilder scene)
    {
        var friend = scene.Object("Character");
        friend.LocalPosition = new Vector3(22, -2.5f, 0);
        UnitScene.Sprite(friend, FigureClips.Body, "Emoji/🧒", new Vector2(5, 5), 30);
        UnitScene.Sprite(friend, "Wonder", "Emoji/❓", new Vector2(1.8f, 1.8f), 31, position: new Vector3(1.6f, 3.1f, 0));
        UnitScene.Sprite(friend, "Joy", "Emoji/🎉", new Vector2(2.2f, 2.2f), 31, position: new Vector3(1.7f, 3.2f, 0)).SetActive(false);
        FigureClips.FlagAnimator(friend, "Happy",
            FigureClips.Bob("Idle", 0.15f, 0.8f).Active("Wonder", (0, true)).Active("Joy", (0, false)),
            FigureClips.Jump("Happy", 1.2f, 0.6f).Active("Wonder", (0, false)).Active("Joy", (0, true)));
        return friend;
    }

    private static void Garden(SceneBuilder scene)
    {
        var field = scene.Object("Garden");
        NatureScenery.Band(field, "Grass", new Vector3(0, -8.3f, 0), new Vector2(40, 5.2f), Color.FromBytes(126, 200, 96), 0);
        NatureScenery.Band(field, "FarGrass", new Vector3(0, -5.6f, 0), new Vector2(40, 1f), Color.FromBytes(150, 214, 112), 0);
        UnitScene.Sprite(field, "Sun", "Emoji/☀️", new Vector2(4, 4), 1, position: new Vector3(12.5f, 5.6f, 0), layer: "Background");
        foreach (var (name, x, y, size) in new[] { ("CloudLeft", -14f, 6.5f, 3.2f), ("CloudRight", 6f, 7.2f, 2.6f) })
            UnitScene.Sprite(field, name, "Emoji/☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0), layer: "Background");
        foreach (var (name, picture, x, y, size) in new[]
                 {
                     ("FlowerLeft", "🌷", -15.5f, -6.6f, 2.2f), ("FlowerMiddle", "🌼", 2.8f, -7.4f, 1.8f), ("Bush", "🌿", 15.5f, -6.4f, 3f),
                     ("FlowerRight", "🌻", 12.5f, -7.8f, 2.4f),
                 })
            UnitScene.Sprite(field, name, "Emoji/" + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}
