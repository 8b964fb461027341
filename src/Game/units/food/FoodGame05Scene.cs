using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The playground: the friend who needs a food group's power stands on the left with what they say above them, the power
/// frame with the group's icon, name and gauge stands on the right, and the foods fall down the middle of the wall.
/// </summary>
[SceneDefinition("FoodGame05")]
public static class FoodGame05Scene
{
    /// <summary>How each friend looks before (in need of the group) and after (healthy).</summary>
    private static readonly (string Group, string Needy, string Healthy)[] Friends =
    {
        ("Carbohydrate", "🥱", "😄"), ("Fruit", "🤧", "😊"), ("Fiber", "😣", "😌"), ("Protein", "🧒", "💪"), ("Fat", "🥶", "🥰"),
    };

    private const float GaugeWidth = 6.4f;
    private static readonly Vector3 FramePlace = new(14.8f, 0.2f, 0);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(200, 235, 250);
        UnitScene.Block(null, "Grass", new Vector3(0, -8.8f, 0), new Vector2(48, 4.2f), Color.FromBytes(140, 205, 110), 1);

        scene.UnitShell(FoodGame05Controller.GameProfile);

        var characters = scene.Object("CharacterObject");
        characters.LocalPosition = new Vector3(-14.6f, -3.2f, 0);
        foreach (var (group, needy, healthy) in Friends)
        {
            var friend = UnitScene.Sprite(characters, group, UnitScene.EmojiFolder + needy, new Vector2(6.5f, 6.5f), 20);
            var sway = new AnimationClip("Idle").Rotation("", (0, new Vector3(0, 0, -4)), (1f, new Vector3(0, 0, 4)), (2f, new Vector3(0, 0, -4)));
            var happy = new AnimationClip("Healthy")
                .Sprites(1, Resources.Load<Sprite>(UnitScene.EmojiFolder + healthy)!)
                .Rotation("", (0, Vector3.Zero), (0.8f, Vector3.Zero))
                .Position("", (0, Vector3.Zero), (0.4f, new Vector3(0, 0.8f, 0)), (0.8f, Vector3.Zero));
            friend.Add<Animator>(a => a.Controller = new AnimatorController()
                .Bool("Healthy").State("Idle", sway).State("Healthy", happy).Transition("Idle", "Healthy", "Healthy", true));
        }
        // The saying stands over the friend, left of the falling foods.
        var bubble = FoodScenery.SpeechBubble(null, "ExpressionBubble", new Vector3(-14.5f, 4.6f, 0), new Vector2(9f, 4.6f));
        var expression = UnitScene.WorldText(bubble, "ExpressionText", Vector3.Zero, 0.85f, RoundCanvas.Ink, 27, maxWidth: 8.4f);

        var frame = UnitScene.CrispFrame(UnitScene.Sprite(null, "PowerHolder", "Shapes/RoundedSquare", new Vector2(8.2f, 10.5f), 10, Color.White, FramePlace));
        var icons = UnitScene.Sprite(frame, "PowerIconObject", "Shapes/Circle", new Vector2(3.8f, 3.8f), 11, Color.White, new Vector3(0, 2.6f, 0));
        foreach (var (group, _, _) in Friends) UnitScene.VocabularySprite(icons, group, 2.6f, 12);
        var power = UnitScene.WorldText(frame, "PowerText", new Vector3(0, -0.3f, 0), 0.95f, RoundCanvas.Ink, 12, maxWidth: 7.6f);
        var gauge = new SceneObject("Gauge", frame) { LocalPosition = new Vector3(0, -2.8f, 0) };
        UnitScene.Sprite(gauge, "GaugeBack", "Shapes/RoundedSquare", new Vector2(GaugeWidth + 0.4f, 1.5f), 11, Color.FromBytes(220, 220, 228));
        var fill = UnitScene.Sprite(gauge, "GaugeFill", "Shapes/RoundedSquare", new Vector2(GaugeWidth, 1.1f), 12, Color.FromBytes(76, 190, 90));
        fill.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
        // The mask starts one gauge to the left, so the fill is hidden; six steps right bring it over the whole gauge.
        var mask = new SceneObject("GaugeMask", gauge) { LocalPosition = new Vector3(-GaugeWidth, 0, 0) };
        mask.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Square"); m.Size = new Vector2(GaugeWidth, 1.6f); });
        UnitScene.Sprite(gauge, "Bolt", UnitScene.EmojiFolder + "⚡", new Vector2(1.4f, 1.4f), 13, position: new Vector3(GaugeWidth / 2 + 0.4f, 0.5f, 0));

        var wave = SceneObject.CreateTemplate("FallObject");
        wave.Add<FoodG05FallObject>();
        // The wave's own trigger sits under its lowest foods, so it never touches them.
        wave.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1, 0.4f); c.Offset = new Vector2(0, -5); });
        var food = SceneObject.CreateTemplate("AnswerChoice");
        // The foods fall in front of everything on the field, so a child always sees what to touch.
        food.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Circle"); r.Size = new Vector2(4.2f, 4.2f); r.SortingOrder = 30;
            r.Color = Color.White.WithAlpha(0.85f); });
        food.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 2f; });
        food.Add<FoodG05Choice>();
        foreach (var (group, foods) in FoodScenery.Groups)
        {
            var groupObject = new SceneObject(FoodScenery.PlateName(group), food);
            foreach (var item in foods) UnitScene.VocabularySprite(groupObject, item, 3.6f, 31);
        }
        var falling = scene.Object("FallHolder");
        var sparkle = SceneObject.CreateTemplate("TransitionObject");
        sparkle.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>(UnitScene.EmojiFolder + "✨"); r.Size = new Vector2(4, 4); r.SortingOrder = 40; });

        var controller = scene.Controller<FoodGame05Controller>(c =>
        {
            c.characterObject = characters;
            c.powerIconObject = icons;
            c.powerText = power.Object;
            c.expressionText = expression.Object;
            c.powerHolder = frame;
            c.gaugeMask = mask;
            c.fallObject = wave;
            c.fallHolder = falling;
            c.answerChoice = food;
            c.transitionObject = sparkle;
            c.eatSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.winSound = Resources.Load<AudioClip>("Sounds/Success");
        });
        // A wave whose trigger reaches this line, below the wall, sends the next one: low enough that the new wave's
        // trigger, up where it starts, stays clear of the last wave's top foods (a food counts any contact as a touch).
        controller.Object.Position = new Vector3(0, -14, 0);
        controller.Object.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(40, 1); });
    }
}
