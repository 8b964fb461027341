using System.Numerics;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// The food wheel on the left: five slices, one per group, each with its picture and name; the light ("FoodMask") shows
/// the chosen slice in full colour, and the food of a marker read stands on the plate in the middle. The information
/// frame opens on the right with the group's name, what it does for the body and its foods; the done button sits at the
/// bottom left.
/// </summary>
[SceneDefinition("FoodGame01")]
public static class FoodGame01Scene
{
    private const float WheelRadius = 6.8f;
    private static readonly Vector3 WheelPlace = new(-9.5f, -0.3f, 0);
    // Low enough to leave the top edge to the cards on the screen, which stay out while the frame shows.
    private static readonly Vector3 FramePlace = new(8.6f, -1.6f, 0);
    private static readonly Vector2 FrameSize = new(18f, 14.6f);

    /// <summary>Each group's colour on the wheel.</summary>
    public static readonly IReadOnlyDictionary<string, Color> GroupColours = new Dictionary<string, Color>
    {
        ["Protein"] = Color.FromBytes(244, 143, 177), ["Vegetable"] = Color.FromBytes(129, 199, 132), ["Fruit"] = Color.FromBytes(255, 183, 77),
        ["Carbohydrate"] = Color.FromBytes(255, 229, 100), ["Oil"] = Color.FromBytes(144, 202, 249),
    };

    /// <summary>
    /// Where the middle of each group's slice points, in degrees counter-clockwise from the right: the light's turn of
    /// the controller's table (0 for "Carbohydrate" at the top, -72 for the next slice clockwise, and so on) lands on it.
    /// </summary>
    private static float SliceAngle(string group) => 90 + FoodGame01Controller.MaskRotations[group];

    public static void Build(SceneBuilder scene)
    {
        FoodScenery.Kitchen(scene, counterTop: -8.6f);
        scene.UnitShell(FoodGame01Controller.GameProfile);
        scene.AddMarkerCamera(FoodScenery.AllFoods);

        var wheel = scene.Object("FoodWheel");
        wheel.LocalPosition = WheelPlace;
        WheelPicture(wheel, "WheelPale", pale: true, 5, MaskInteraction.None);
        WheelPicture(wheel, "WheelLit", pale: false, 6, MaskInteraction.VisibleInsideMask);
        var mask = new SceneObject("FoodMask", wheel);
        mask.Add<SpriteMask>(m => { m.Sprite = new Sprite(Wedge(), 256 / WheelRadius); m.Size = new Vector2(WheelRadius * 2, WheelRadius * 2); });
        foreach (var (group, _) in FoodScenery.Groups)
        {
            var angle = SliceAngle(group) * MathF.PI / 180;
            var place = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * (WheelRadius * 0.66f);
            var icon = UnitScene.VocabularySprite(wheel, group, 3f, 10, place + new Vector3(0, 0.4f, 0));
            icon.Touchable(new Vector2(3.4f, 3.4f)).Add<FoodGroup01>();
            UnitScene.WorldText(icon, "Label", new Vector3(0, -1.9f, 0), 0.7f, RoundCanvas.Ink, 11, Localization.Translate("FoodG01-" + group), 4.4f);
        }
        UnitScene.Sprite(wheel, "Plate", "Shapes/Circle", new Vector2(4.4f, 4.4f), 12, Color.White);
        var foods = new SceneObject("FoodObject", wheel);
        foreach (var (group, members) in FoodScenery.Groups)
        {
            var groupObject = new SceneObject(group, foods);
            foreach (var food in members) UnitScene.VocabularySprite(groupObject, food, 3.4f, 13).SetActive(false);
        }

        var (frame, title, info) = InformationFrame();

        var controller = scene.Controller<FoodGame01Controller>(c =>
        {
            c.foodObject = foods;
            c.foodGroupTitle = title;
            c.infoText = info;
        });

        // The explorer's own buttons sit under the round canvas, so its panels cover them; the close button goes with the frame.
        var canvas = ButtonCanvas(scene, "FoodCanvas", null);
        WidgetBuilder.TextButton("DoneButton", canvas, new Vector2(-740, -425), new Vector2(360, 140), RoundCanvas.Green,
            WidgetBuilder.Term("FoodG01-Done"), 52, icon: "🏁").OnClick.AddListener(controller.DoneButtonClick);
        var frameCanvas = ButtonCanvas(scene, "FrameCanvas", frame);
        var corner = (FramePlace + new Vector3(FrameSize.X / 2 - 1.2f, FrameSize.Y / 2 - 1.2f, 0)) / Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        WidgetBuilder.TextButton("CloseButton", frameCanvas, new Vector2(corner.X, corner.Y), new Vector2(110, 110), RoundCanvas.Orange, "", 40,
            icon: "✖").OnClick.AddListener(controller.CloseButtonClick);
    }

    /// <summary>A canvas on the field under the round canvas, its middle at the middle of the screen.</summary>
    private static SceneObject ButtonCanvas(SceneBuilder scene, string name, SceneObject? parent)
    {
        var canvas = new SceneObject(name, parent);
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -1; });
        canvas.Position = Vector3.Zero;
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        return canvas;
    }

    /// <summary>
    /// "InformationFrame": the group's title and explanation, and "Subjects" with one object per group whose children are
    /// the group's foods, each a name (its first child) over its picture.
    /// </summary>
    private static (SceneObject Frame, SceneObject Title, SceneObject Info) InformationFrame()
    {
        var frame = UnitScene.CrispFrame(UnitScene.Sprite(null, "InformationFrame", "Shapes/RoundedSquare", FrameSize, 30, Color.White, FramePlace));
        var title = UnitScene.WorldText(frame, "GroupTitle", new Vector3(0, 5.4f, 0), 1.7f, RoundCanvas.Ink, 32, maxWidth: FrameSize.X - 4);
        var info = UnitScene.WorldText(frame, "InfoText", new Vector3(0, 2.7f, 0), 0.85f, RoundCanvas.Purple, 32, maxWidth: FrameSize.X - 2);
        var subjects = new SceneObject("Subjects", frame);
        foreach (var (group, foods) in FoodScenery.Groups)
        {
            var subject = new SceneObject(group, subjects);
            for (var i = 0; i < foods.Length; i++)
            {
                var entry = new SceneObject(foods[i], subject) { LocalPosition = new Vector3(-6.3f + i * 4.2f, -2.6f, 0) };
                UnitScene.WorldText(entry, "Name", new Vector3(0, -2.5f, 0), 0.8f, RoundCanvas.Ink, 32, maxWidth: 4f);
                UnitScene.Sprite(entry, "Picture", "Shapes/Circle", new Vector2(3.8f, 3.8f), 31, GroupColours[group].WithAlpha(0.35f));
                UnitScene.VocabularySprite(entry, foods[i], 3f, 32);
            }
        }
        return (frame, title.Object, info.Object);
    }

    /// <summary>The wheel's five slices, in each group's colour or its pale tint.</summary>
    private static void WheelPicture(SceneObject wheel, string name, bool pale, int order, MaskInteraction masking)
    {
        const int size = 512;
        var texture = Pictures.Draw(size, size, c =>
        {
            var box = new SKRect(4, 4, size - 4, size - 4);
            foreach (var (group, _) in FoodScenery.Groups)
            {
                var colour = GroupColours[group];
                if (pale) colour = Color.Lerp(colour, Color.White, 0.6f);
                using var path = new SKPath();
                path.MoveTo(size / 2f, size / 2f);
                path.ArcTo(box, -(SliceAngle(group) + 36), 72, false);
                path.Close();
                var (r, g, b, _) = colour.ToBytes();
                using var fill = new SKPaint { Color = new SKColor(r, g, b), IsAntialias = true };
                c.DrawPath(path, fill);
                using var edge = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
                c.DrawPath(path, edge);
            }
        }, "FoodWheel" + name);
        var renderer = UnitScene.Sprite(wheel, name, "Shapes/Circle", new Vector2(WheelRadius * 2, WheelRadius * 2), order).Get<SpriteRenderer>()!;
        renderer.Sprite = new Sprite(texture, size / (WheelRadius * 2));
        renderer.MaskInteraction = masking;
    }

    /// <summary>The light's shape: the slice at the top of the wheel, a little wider so its edges glow.</summary>
    private static Texture2D Wedge()
    {
        const int size = 512;
        return Pictures.Draw(size, size, c =>
        {
            using var path = new SKPath();
            path.MoveTo(size / 2f, size / 2f);
            path.ArcTo(new SKRect(0, 0, size, size), -90 - 37, 74, false);
            path.Close();
            using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
            c.DrawPath(path, fill);
        }, "FoodWheelLight");
    }
}
