/*
 * Builds everything FestivalGame01Controller plays with and passes it over in one call. Backs and
 * fronts are two parallel groups, paired by child index and sharing a place, and the controller
 * turns one group away before it turns the other in. The question frame, description frame and
 * button are built visible; the controller's ObjectSetUp hides them until a round needs them.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Three cards on a festival evening, the question in a frame above them, and a description frame that covers the
/// field once the right card is found.
/// </summary>
[SceneDefinition("FestivalGame01")]
public static class FestivalGame01Scene
{
    /// <summary>The festivals, by their topic keys (pictures and words in content/vocabulary/festival.csv).</summary>
    public static readonly string[] Festivals =
    {
        "Songkran", "LoyKrathong", "NewYear", "ChineseNewYear", "ChildrensDay", "MothersDay", "Christmas", "CandleFestival",
    };

    /// <summary>
    /// Keep this at three: the controller draws the right card's index from 0 to 2 whatever the
    /// number of cards, and currentAnswer is set only when a card with that index is filled.
    /// </summary>
    public static readonly Vector3[] CardPlaces = { new(-10, -2.2f, 0), new(0, -2.2f, 0), new(10, -2.2f, 0) };

    private static readonly Vector2 CardSize = new(7.6f, 10);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = FestivalScenery.Evening;
        UnitScene.Block(null, "Ground", new Vector3(0, -10, 0), new Vector2(52, 4), Color.FromBytes(50, 40, 90), 1);
        FestivalScenery.Lanterns(null, 3.6f, 14);

        scene.UnitShell(FestivalGame01Controller.GameProfile);

        var backs = scene.Object("CloseCardGroup");
        var fronts = scene.Object("OpenCardGroup");
        for (var i = 0; i < CardPlaces.Length; i++)
        {
            // CardHit reads the last character of the back's name as the card number, so CardBack2
            // leads to choice index 1. It must stay a single digit from 1.
            var number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var back = UnitScene.Sprite(backs, "CardBack" + number, "Shapes/RoundedSquare", CardSize, 20, FestivalScenery.Lantern, CardPlaces[i]);
            UnitScene.Sprite(back, "Border", "Shapes/RoundedSquare", CardSize - new Vector2(1, 1), 21, FestivalScenery.Gold);
            UnitScene.Sprite(back, "Inside", "Shapes/RoundedSquare", CardSize - new Vector2(1.6f, 1.6f), 22, FestivalScenery.Lantern);
            UnitScene.Sprite(back, "Mark", UnitScene.EmojiFolder + "🏮", new Vector2(4, 4), 23);
            back.Touchable(CardSize).Add<Festival01Choice>();
            var front = UnitScene.Sprite(fronts, "CardFront" + number, "Shapes/RoundedSquare", CardSize, 20, FestivalScenery.Paper, CardPlaces[i]);
            // Starts edge-on, so only the back shows until RotateCards("Open") turns the front to
            // zero.
            front.LocalEulerAngles = new Vector3(0, 90, 0);
        }

        // The child names are data: the controller draws its topics from them, shows the picture
        // of that name on a card and appends the name to its term prefix to find the words.
        var topics = SceneObject.CreateTemplate("TopicObject");
        foreach (var festival in Festivals) UnitScene.VocabularySprite(topics, festival, 6.4f, 24);

        var question = scene.Object("QuestionFrame");
        question.Position = new Vector3(0, 6.6f, 0);
        UnitScene.FramedPanel(question, new Vector2(16, 3.6f), FestivalScenery.Gold, FestivalScenery.Paper, 37);
        var text = UnitScene.WorldText(question, "QuestionText", Vector3.Zero, 1.9f, RoundCanvas.Ink, 40, maxWidth: 14.5f);

        var descrip = scene.Object("DescripFrame");
        descrip.Position = new Vector3(0, -2.2f, 0);
        UnitScene.FramedPanel(descrip, new Vector2(27, 12.4f), FestivalScenery.Gold, FestivalScenery.Paper, 55, border: 0.5f);
        // The controller looks up Topics, DescripTitle and DescripText by name among the frame's
        // direct children and skips a part it can't find, so a renamed one would go unfilled
        // without an error.
        var shown = new SceneObject("Topics", descrip) { LocalPosition = new Vector3(-8, 0.3f, 0) };
        foreach (var festival in Festivals) UnitScene.VocabularySprite(shown, festival, 8, 57);
        UnitScene.WorldText(descrip, "DescripTitle", new Vector3(3.5f, 3.6f, 0), 2f, FestivalScenery.Lantern, 58, maxWidth: 15);
        UnitScene.WorldText(descrip, "DescripText", new Vector3(3.5f, -0.6f, 0), 1.05f, RoundCanvas.Ink, 58, maxWidth: 16f);

        var canvas = scene.Object("FestivalCanvas");
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -1; });
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var next = WidgetBuilder.TextButton("AnswerButton", canvas, new Vector2(0, -455), new Vector2(380, 120), RoundCanvas.Green,
            WidgetBuilder.Term("FestivalG01-Next"), 52, icon: "▶");

        var controller = scene.Controller<FestivalGame01Controller>(c =>
        {
            c.closeCardGroup = backs;
            c.openCardGroup = fronts;
            c.topicObject = topics;
            c.questionFrame = question;
            c.questionText = text.Object;
            c.descripFrame = descrip;
            c.answerButton = next.Object;
            c.flipSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
        // Comes last because button and controller need each other: the controller takes the
        // finished button, and the listener needs the finished controller.
        next.OnClick.AddListener(controller.NextLevelButtonClick);
    }
}
