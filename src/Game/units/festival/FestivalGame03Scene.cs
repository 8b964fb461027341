/*
 * Builds the river scene and the templates that FestivalGame03Controller copies for items, answer
 * cards and fireworks. Objects are placed where they should rest during play, and the controller
 * moves the sample frame and the float off before sliding them in. The sample and the child's
 * float share one base and one local coordinate system, which lets the same slot positions serve
 * both. The controller finds some parts by name and others as child 0, so names and child order
 * matter. Build hands everything over in its last step.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Loy Krathong night by the river: the sample float hangs in a frame at the top left, the question and the item being
/// asked at the top right, the child's float on the river in the middle and the four choices along the bank.
/// </summary>
[SceneDefinition("FestivalGame03")]
public static class FestivalGame03Scene
{
    /// <summary>The slots of the two kinds of flowers on a float, in the order they are filled.</summary>
    public static readonly Vector3[] Flower01Slots = { new(-4.1f, -2.3f, 0), new(4.1f, -2.3f, 0), new(-3.2f, -1.3f, 0), new(3.2f, -1.3f, 0) };
    /// <summary>
    /// Filled from the front, outer pair first: 3 flowers take left outer, right outer and left
    /// inner. Four is also the highest number card, so a fifth slot could produce an amount with no
    /// right answer.
    /// </summary>
    public static readonly Vector3[] Flower02Slots = { new(-1.9f, -3.1f, 0), new(1.9f, -3.1f, 0), new(-0.65f, -3.3f, 0), new(0.65f, -3.3f, 0) };

    private static readonly Color Leaf = Color.FromBytes(70, 150, 60);

    /// <summary>A bare float: a banana-leaf base with a folded rim.</summary>
    private static void Base(SceneObject parent, int order)
    {
        // The base takes two sorting orders, the leaf and the rim one above it: 32 and 33 on the
        // sample, 10 and 11 on the float. Items start at 34, so they are drawn over both.
        UnitScene.Sprite(parent, "Leaf", "Shapes/Circle", new Vector2(10, 3), order, Leaf, new Vector3(0, -2.9f, 0));
        UnitScene.Sprite(parent, "Rim", "Shapes/Circle", new Vector2(8.4f, 1.6f), order + 1, Color.FromBytes(120, 190, 90), new Vector3(0, -2.4f, 0));
    }

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(30, 35, 80);
        UnitScene.Sprite(null, "Moon", UnitScene.EmojiFolder + "🌕", new Vector2(2.4f, 2.4f), 1, position: new Vector3(-1.5f, 7.3f, 0), layer: "Background");
        UnitScene.Block(null, "Bank", new Vector3(0, -7.6f, 0), new Vector2(52, 7), Color.FromBytes(60, 90, 60), 3);
        // Water and waves are children of this object, so the controller moves the whole river by
        // moving it alone.
        var river = scene.Object("River");
        // FinalAnimation carries the river from x 8 to -8. The 90 wide water covers -37 to 53 at
        // first and -53 to 37 at the end, so the stretch from -37 to 37 stays filled throughout.
        river.Position = new Vector3(8, -1.7f, 0);
        UnitScene.Block(river, "Water", Vector3.Zero, new Vector2(90, 6.4f), Color.FromBytes(40, 80, 150), 1);
        for (var x = -42f; x <= 42; x += 4)
            UnitScene.Block(river, "Wave", new Vector3(x, (x % 8 == 0) ? 1.4f : -1.6f, 0), new Vector2(2.2f, 0.22f), Color.FromBytes(110, 160, 220), 2);

        scene.UnitShell(FestivalGame03Controller.GameProfile);

        var sampleFrame = scene.Object("SampleFrame");
        // This is the resting place; ObjectSetUp stores it and then lifts the frame out of the
        // way.
        sampleFrame.Position = new Vector3(-10.3f, 4.5f, 0);
        UnitScene.FramedPanel(sampleFrame, new Vector2(10.4f, 6.6f), FestivalScenery.Gold, Color.FromBytes(50, 60, 120), 30);
        // A child of the frame, so it slides in with it. The 0.75 scale shrinks items and spacing
        // together: a slot at x 4.1 shows 3.075 from the centre.
        var sample = new SceneObject("SampleKratong", sampleFrame) { LocalPosition = new Vector3(0, 1.1f, 0), LocalScale = new Vector3(0.75f, 0.75f, 1) };
        Base(sample, 32);

        var kratong = scene.Object("Kratong");
        kratong.Position = new Vector3(0, 1.4f, 0);
        Base(kratong, 10);

        // CorrectColorAnimation looks for this template's name in the placed items, so the two
        // flower names must differ. The controller tints the root renderer only, which leaves the
        // gold middle as it is.
        var flower01 = SceneObject.CreateTemplate("Flower01");
        flower01.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Star"); r.Size = new Vector2(1.8f, 1.8f); r.SortingOrder = 36; });
        UnitScene.Sprite(flower01, "Middle", "Shapes/Circle", new Vector2(0.6f, 0.6f), 37, FestivalScenery.Gold);
        var flower02 = SceneObject.CreateTemplate("Flower02");
        flower02.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>(UnitScene.EmojiFolder + "💮"); r.Size = new Vector2(1.7f, 1.7f); r.SortingOrder = 38; });
        var candle = SceneObject.CreateTemplate("Candle");
        candle.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>(UnitScene.EmojiFolder + "🕯️"); r.Size = new Vector2(1.8f, 1.8f); r.SortingOrder = 35; });
        // Order 34 puts the sticks behind the candles at 35 and the flowers at 36 to 38.
        var incense = SceneObject.CreateTemplate("Incense");
        incense.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Solid"); r.Size = new Vector2(0.18f, 2.4f); r.Color = Color.FromBytes(200, 120, 60); r.SortingOrder = 34; });
        // Sits at 1.2, half the stick's height of 2.4, which is its upper tip.
        UnitScene.Sprite(incense, "Glow", "Shapes/Circle", new Vector2(0.32f, 0.32f), 34, Color.FromBytes(255, 90, 40), new Vector3(0, 1.2f, 0));

        var slots = scene.Object("SetPosition");
        // ObjectSetUp finds these holders by the names Flower01 and Flower02.
        foreach (var (name, places) in new[] { ("Flower01", Flower01Slots), ("Flower02", Flower02Slots) })
        {
            var holder = new SceneObject(name, slots);
            for (var i = 0; i < places.Length; i++) new SceneObject("Slot" + (i + 1), holder) { LocalPosition = places[i] };
        }

        var holderObject = scene.Object("ChoiceHolder");
        var text = scene.Object("TextFrame");
        // The plate below is a child at (-8.2, 0.1), so it lands at (1, 5.4), where
        // CreateAmountChoicePool shows the item. Moving this panel means changing those positions
        // too.
        text.Position = new Vector3(9.2f, 5.3f, 0);
        UnitScene.FramedPanel(text, new Vector2(12.6f, 3.4f), FestivalScenery.Gold, FestivalScenery.Paper, 37);
        // SetQuestion looks this child up by name to change the caption.
        UnitScene.WorldText(text, "QuestionText", new Vector3(0.6f, 0, 0), 1.3f, RoundCanvas.Ink, 40, maxWidth: 10.6f);
        // The item asked about stands on a round plate left of the question.
        UnitScene.Sprite(text, "Plate", "Shapes/Circle", new Vector2(3.6f, 3.6f), 33, Color.FromBytes(70, 80, 150), new Vector3(-8.2f, 0.1f, 0));

        var numberChoice = SceneObject.CreateTemplate("KratongNumberChoice");
        // Has to be the first child, because the controller writes the digit into child 0. Order
        // 40 keeps it above the card at 38.
        UnitScene.WorldText(numberChoice, "Number", Vector3.Zero, 3.2f, RoundCanvas.Ink, 40);
        UnitScene.Sprite(numberChoice, "Card", "Shapes/RoundedSquare", new Vector2(5, 5), 38, FestivalScenery.Paper);
        numberChoice.Touchable(new Vector2(5, 5)).Add<Festival03Choice>();
        var colorChoice = SceneObject.CreateTemplate("KratongColorChoice");
        // Child 0 again: the controller tints it with the colour on offer, while the card behind
        // keeps its paper colour.
        UnitScene.Sprite(colorChoice, "Paint", "Shapes/Circle", new Vector2(3.6f, 3.6f), 40);
        UnitScene.Sprite(colorChoice, "Card", "Shapes/RoundedSquare", new Vector2(5, 5), 38, FestivalScenery.Paper);
        colorChoice.Touchable(new Vector2(5, 5)).Add<Festival03Choice>();

        var fire = SceneObject.CreateTemplate("Firework");
        // A burst of sparks in the festival colours round a bright star.
        var sparks = new[] { FestivalScenery.Gold, FestivalScenery.Lantern, Color.FromBytes(120, 220, 255), Color.FromBytes(255, 140, 220) };
        for (var i = 0; i < 12; i++)
        {
            // Twelve sparks 30 degrees apart on a circle of radius 2; spark 3 is at 90 degrees, so
            // at (0, 2). Four colours repeat three times round the ring.
            var angle = i * MathF.PI / 6;
            UnitScene.Sprite(fire, "Spark", "Shapes/Circle", new Vector2(0.55f, 0.55f), 50, sparks[i % sparks.Length],
                new Vector3(MathF.Cos(angle) * 2, MathF.Sin(angle) * 2, 0));
        }
        UnitScene.Sprite(fire, "Flash", "Shapes/Star", new Vector2(1.4f, 1.4f), 51, Color.FromBytes(255, 250, 210));
        // Starts at zero size so nothing shows before the burst. The clip needs no flag and lasts
        // 1.5 seconds, well within the 3 seconds after which the controller removes the copy.
        fire.LocalScale = Vector3.Zero;
        var burst = new AnimationClip("Burst", loop: false).Scale("", (0, Vector3.Zero), (0.5f, Vector3.One * 1.4f), (1.5f, Vector3.One * 1.6f));
        fire.Add<Animator>(a => a.Controller = new AnimatorController().State("Burst", burst));

        // CreateQuestion does nothing without the sample float, while a missing template only
        // leaves its own items or cards out.
        scene.Controller<FestivalGame03Controller>(c =>
        {
            c.sampleFrameObject = sampleFrame;
            c.sampleKratongObject = sample;
            c.kratongObject = kratong;
            c.flower01Object = flower01;
            c.flower02Object = flower02;
            c.candleObject = candle;
            c.incenseObject = incense;
            c.setPositionObject = slots;
            c.choiceHolderObject = holderObject;
            c.textFrame = text;
            c.riverObject = river;
            c.kratongNumberChoice = numberChoice;
            c.kratongColorChoice = colorChoice;
            c.firework = fire;
            c.whooshSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.magicSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.fireworkSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }
}
