/*
 * Builds the scene of the touch-the-star game: backdrop first, then the shared round shell, the
 * three shapes under one holder, the question line and finally the controller. The controller is
 * handed the holder and the question line; it hides both at set-up and shows them when it creates
 * a question. A touched shape reports itself to the controller, which judges it by its object
 * name.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The template game: a sky with drifting clouds, three shapes and the round screens.</summary>
[SceneDefinition("GameControllerTemplate")]
public static class GameControllerTemplateScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(186, 226, 250);
        Clouds(scene);
        var ground = scene.Object("Ground");
        ground.LocalPosition = new Vector3(0, -9.8f, 0);
        ground.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Shapes/Square");
            r.Size = new Vector2(48, 7);
            r.Color = Color.FromBytes(140, 205, 110);
            r.SortingLayer = "Background";
        });

        scene.GameShell();
        scene.AddJointController();

        // CreateQuestion shuffles and spreads every child of this holder, so only answer shapes
        // belong under it. It sets each child's local position with y at 0, so the row's height
        // comes from the holder.
        var choices = scene.Object("Choices");
        choices.LocalPosition = new Vector3(0, -1.5f, 0);
        // The name must be the controller's Answer constant, since CheckAnswer compares object
        // names; the picture and colour play no part.
        Choice(scene, choices, GameControllerTemplate.Answer, "Shapes/Star", Color.FromBytes(255, 205, 40));
        Choice(scene, choices, "Circle", "Shapes/Circle", Color.FromBytes(255, 123, 169));
        Choice(scene, choices, "Square", "Shapes/RoundedSquare", Color.FromBytes(72, 160, 240));

        var prompt = scene.Object("Prompt");
        prompt.LocalPosition = new Vector3(0, 5.2f, 0);
        prompt.Add<TextRenderer>(t =>
        {
            t.Text = Localization.Translate("Template-TouchTheStar");
            t.FontSize = 1.5f;
            t.Color = WidgetPalette.Ink;
            t.Bold = true;
            t.SortingOrder = 20;
        });

        scene.Object("GameController").Add<GameControllerTemplate>(c =>
        {
            c.choices = choices;
            c.prompt = prompt;
        });
    }

    private static void Choice(SceneBuilder scene, SceneObject holder, string name, string picture, Color colour)
    {
        var choice = scene.Object(name, holder);
        choice.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>(picture);
            // At 3.6 wide, a shape stays narrower than the controller's 4.5 spacing; the collider
            // below repeats this size, so change them together.
            r.Size = new Vector2(3.6f, 3.6f);
            r.Color = colour;
            r.SortingOrder = 10;
        });
        choice.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(3.6f, 3.6f); });
        choice.Add<TemplateChoice>();
    }

    private static void Clouds(SceneBuilder scene)
    {
        foreach (var (name, y, size) in new[] { ("CloudHigh", 8.2f, 3.2f), ("CloudLow", 6.4f, 2.4f) })
        {
            var cloud = scene.Object(name);
            cloud.LocalPosition = new Vector3(-20, y, 0);
            cloud.Add<SpriteRenderer>(r =>
            {
                r.Sprite = Resources.Load<Sprite>("Shapes/Circle");
                // The width follows from the height: 3.2 gives 5.76 and 2.4 gives 4.32, stretching
                // the circle into an oval.
                r.Size = new Vector2(size * 1.8f, size);
                r.Color = new Color(1, 1, 1, 0.9f);
                r.SortingLayer = "Background";
                r.SortingOrder = 1;
            });
            cloud.Add<BackgroundMovement>();
        }
    }
}
