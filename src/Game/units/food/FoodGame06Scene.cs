using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The dinner table: a big plate in the middle with a place for each group, the five group icons in a column on the
/// left (each turns green when its group is on the plate), and the glass of milk on the right.
/// </summary>
[SceneDefinition("FoodGame06")]
public static class FoodGame06Scene
{
    private static readonly Vector3 PlatePlace = new(-1, -1.2f, 0);
    private const float PlateRadius = 7f;
    private static readonly Vector3 GlassPlace = new(12.5f, -2f, 0);
    // No taller than the 5 units the milk's mask starts below it, so the empty glass shows no milk.
    private static readonly Vector2 GlassSize = new(3.8f, 5f);

    /// <summary>The plate's groups in the order of their places, clockwise from the top.</summary>
    private static readonly string[] PlateGroups = { "Carbohydrate", "Fat", "Protein", "Fiber", "Fruit" };

    private static readonly Color IconBackground = Color.FromBytes(230, 230, 235);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(255, 236, 214);
        UnitScene.Block(null, "Table", new Vector3(0, -6.5f, 0), new Vector2(48, 12), Color.FromBytes(120, 190, 200), 1);
        for (var x = -20; x <= 20; x += 4)
            UnitScene.Block(null, "Check", new Vector3(x, -6.5f, 0), new Vector2(2, 12), Color.FromBytes(140, 205, 214), 2);

        scene.UnitShell(FoodGame06Controller.GameProfile);
        scene.AddMarkerCamera(FoodScenery.AllFoods.Append(FoodGame06Controller.MilkName));

        UnitScene.Sprite(null, "PlateRim", "Shapes/Circle", new Vector2(PlateRadius * 2, PlateRadius * 2), 5, Color.FromBytes(200, 205, 215), PlatePlace);
        UnitScene.Sprite(null, "Plate", "Shapes/Circle", new Vector2(PlateRadius * 1.85f, PlateRadius * 1.85f), 6, Color.White, PlatePlace);

        var foods = scene.Object("FoodHolder");
        var icons = scene.Object("IconHolder");
        for (var i = 0; i < PlateGroups.Length; i++)
        {
            var plateName = PlateGroups[i];
            var group = FoodScenery.Groups.First(g => FoodScenery.PlateName(g.Group) == plateName);
            var angle = (90 - i * 72) * MathF.PI / 180;
            var place = PlatePlace + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * (PlateRadius * 0.55f);
            var groupObject = new SceneObject(plateName, foods);
            foreach (var food in group.Foods) UnitScene.VocabularySprite(groupObject, food, 4.2f, 10, place);

            var icon = new SceneObject(plateName, icons) { LocalPosition = new Vector3(-16.2f, 5.2f - i * 3.3f, 0) };
            UnitScene.Sprite(icon, "Light", "Shapes/Circle", new Vector2(2.9f, 2.9f), 10, IconBackground);
            UnitScene.VocabularySprite(icon, plateName, 2.1f, 11);
            UnitScene.WorldText(icon, "Label", new Vector3(1.8f, 0, 0), 0.75f, RoundCanvas.Ink, 11, Localization.Translate("FoodGroup-" + plateName), 5.5f)
                .Alignment = TextAlignment.Left;
        }
        new SceneObject(FoodGame06Controller.MilkName, foods);

        // The glass: the milk is seen only inside the mask, which rises from below the glass to fill it.
        UnitScene.Sprite(null, "Glass", "Shapes/RoundedSquare", GlassSize + new Vector2(0.5f, 0.5f), 7, Color.FromBytes(200, 225, 240), GlassPlace);
        var milk = UnitScene.Sprite(null, "MilkInGlass", "Shapes/RoundedSquare", GlassSize, 8, Color.White, GlassPlace);
        milk.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var mask = new SceneObject("MilkMask") { Position = GlassPlace };
        mask.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Square"); m.Size = GlassSize; });
        UnitScene.VocabularySprite(null, FoodGame06Controller.MilkName, 2.2f, 9, GlassPlace + new Vector3(0, GlassSize.Y / 2 + 1.4f, 0));

        scene.Controller<FoodGame06Controller>(c =>
        {
            c.foodHolder = foods;
            c.iconHolder = icons;
            c.milkMask = mask;
            c.fallSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.hitSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.milkSound = Resources.Load<AudioClip>("Sounds/Splash");
        });
    }
}
