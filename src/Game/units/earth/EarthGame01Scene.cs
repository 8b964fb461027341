/*
 * Builds the recycling-bin explorer's scene: background, shared unit parts, marker camera, a
 * centred row of bins and the finish button. Build makes the bins first, because the controller is
 * then handed their holder and the button. Each bin carries two pictures, closed and open, and its
 * EarthGame01Trashcan shows one at a time. The controller and that behaviour find bins and
 * pictures by object name, so the names set here must match theirs.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The recycling corner of a schoolyard: the four bins stand in a row, closed, with their lids on and trash peeking
/// out; an open bin lifts its lid and shows, on a white board above it, the things that belong in it.
/// </summary>
[SceneDefinition("EarthGame01")]
public static class EarthGame01Scene
{
    public const float BinScale = 1.3f;
    public const float RowY = -3.5f;
    public const float Spacing = 8.4f;
    private const float ItemSize = 2.3f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(176, 222, 250);
        Yard(scene);
        scene.UnitShell(EarthGame01Controller.GameProfile);
        scene.AddMarkerCamera(EarthScenery.Kinds);

        var holder = scene.Object("TrashHolder");
        var lid = Resources.Load<AudioClip>("Sounds/Pop");
        var index = 0;
        foreach (var (kind, colour, _, items) in EarthScenery.Bins)
        {
            // Centres the row on x = 0: with four bins the index minus 1.5 gives -12.6, -4.2, 4.2
            // and 12.6. Dividing by 2f keeps the half step that an even count needs.
            var x = (index++ - (EarthScenery.Bins.Length - 1) / 2f) * Spacing;
            Bin(holder, kind, colour, items, new Vector3(x, RowY, 0), lid);
        }

        var finish = ExplorerScene.FinishButton(ExplorerScene.ButtonCanvas(scene, "EarthCanvas"), "EarthG01-Finish");

        var controller = scene.Controller<EarthGame01Controller>(c =>
        {
            c.trashHolder = holder;
            c.finishButton = finish.Object;
        });
        finish.OnClick.AddListener(controller.NextGameClick);
    }

    /// <summary>One bin: closed and full, or open with its board of what belongs in it; touching it anywhere toggles it.</summary>
    private static void Bin(SceneObject holder, string kind, Color colour, string[] items, Vector3 at, AudioClip? lid)
    {
        // The kind is the bin's name because MarkerRead looks up the child by the marker's name
        // and ToggleTrash speaks that name.
        var bin = new SceneObject(kind, holder) { LocalPosition = at };
        var size = EarthScenery.BinSize * BinScale;
        var top = size.Y / 2;

        var full = EarthScenery.Bin(bin, "FullTrashcan", kind, BinScale);
        // At most two items peek out, at x -1.1 and 1.1; their order 10 puts them behind the lid
        // at 14.
        for (var i = 0; i < 2 && i < items.Length; i++)
            UnitScene.VocabularySprite(full, items[i], 2.2f, 10, new Vector3((i - 0.5f) * 2.2f, top + 0.4f, 0));
        UnitScene.Sprite(full, "Lid", "Shapes/RoundedSquare", new Vector2(size.X + 0.9f, 0.9f), 14, colour * new Color(0.75f, 0.75f, 0.75f, 1),
            new Vector3(0, top + 0.35f, 0)).LocalEulerAngles = new Vector3(0, 0, 6);

        var detail = EarthScenery.Bin(bin, "Detail", kind, BinScale);
        UnitScene.Sprite(detail, "Lid", "Shapes/RoundedSquare", new Vector2(size.X + 0.9f, 0.9f), 14, colour * new Color(0.75f, 0.75f, 0.75f, 1),
            new Vector3(-size.X / 2 - 0.2f, top + 1.9f, 0)).LocalEulerAngles = new Vector3(0, 0, 75);
        var board = UnitScene.Sprite(detail, "Board", "Shapes/RoundedSquare", new Vector2(7.8f, 6.4f), 15, Color.White, new Vector3(0, top + 4.1f, 0));
        // As the board's child at a lower order, it shows as a 0.2 rim around it.
        UnitScene.Sprite(board, "Edge", "Shapes/RoundedSquare", new Vector2(8.2f, 6.8f), 14, colour);
        for (var i = 0; i < items.Length; i++)
        {
            // Three items fill the upper row and the rest share the lower, each row centred by
            // itself. With five items the lower two stand at x -1.2075 and 1.2075, y -1.25. A
            // seventh item would make the lower row wider than the board.
            var row = i < 3 ? 0 : 1;
            var inRow = row == 0 ? Math.Min(3, items.Length) : items.Length - 3;
            var column = row == 0 ? i : i - 3;
            var position = new Vector3((column - (inRow - 1) / 2f) * ItemSize * 1.05f, 1.35f - row * 2.6f, 0);
            UnitScene.VocabularySprite(board, items[i], ItemSize, 16, position);
        }

        // The trigger is on the bin itself, so it stays active whichever picture is hidden.
        bin.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = size; });
        bin.Add<EarthGame01Trashcan>(t => t.openSound = lid);
    }

    private static void Yard(SceneBuilder scene)
    {
        var yard = scene.Object("Schoolyard");
        NatureScenery.Band(yard, "Ground", new Vector3(0, -8.3f, 0), new Vector2(40, 5.2f), Color.FromBytes(120, 196, 92), 0);
        NatureScenery.Band(yard, "Path", new Vector3(0, -6.2f, 0), new Vector2(40, 1.1f), Color.FromBytes(214, 196, 160), 1);
        foreach (var (name, picture, x, y, size) in new[]
                 {
                     ("School", "🏫", 0f, 5.6f, 4.4f), ("CloudLeft", "☁️", -8f, 7.8f, 2.6f), ("CloudRight", "☁️", 7.5f, 8.2f, 2.4f),
                 })
            UnitScene.Sprite(yard, name, "Emoji/" + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}
