using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The month wheel on the left with the pointer over its top, each month a circle in its season's colour with its
/// number and the season's picture; on the right the frame that names the month and its season, and under it the
/// request for a card, where the card's picture shows large when it is right.
/// </summary>
[SceneDefinition("SeasonGame01")]
public static class SeasonGame01Scene
{
    /// <summary>The cards of each season (their names hold the season), with the season's colour and picture.</summary>
    public static readonly (string Season, Color Colour, string Icon, string[] Cards)[] Seasons =
    {
        ("Summer", Color.FromBytes(255, 167, 38), "☀️", new[] { "SummerMango", "SummerIceCream", "SummerBeach" }),
        ("Rain", Color.FromBytes(102, 187, 106), "🌧️", new[] { "RainUmbrella", "RainFrog", "RainBoots" }),
        ("Winter", Color.FromBytes(100, 181, 246), "❄️", new[] { "WinterScarf", "WinterCoat", "WinterGloves" }),
    };

    // A little right of the left edge, where the cards on the screen stand while a card is asked for.
    public static readonly Vector3 WheelCentre = new(-8.1f, -1.2f, 0);
    public const float MonthDistance = 6.3f;
    public const float MonthSize = 2.9f;
    private static readonly Vector3 FrameCentre = new(8.2f, 3.4f, 0);
    private static readonly Vector3 QuestionCentre = new(8.2f, -4.6f, 0);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(236, 246, 255);
        NatureScenery.Band(scene.Object("Meadow"), "Grass", new Vector3(0, -9.9f, 0), new Vector2(40, 2f), Color.FromBytes(150, 210, 120), 0);
        scene.UnitShell(SeasonGame01Controller.GameProfile);

        var wheel = Wheel(scene);
        var pointer = UnitScene.Sprite(null, "Pointer", "Shapes/Triangle", new Vector2(1.9f, 1.6f), 30, RoundCanvas.Purple,
            WheelCentre + new Vector3(0, MonthDistance + MonthSize / 2 + 0.9f, 0));
        pointer.LocalEulerAngles = new Vector3(0, 0, 180);
        var press = UnitScene.WorldText(null, "PressText", new Vector3(8.2f, 0.4f, 0), 1.4f, RoundCanvas.Ink, 40,
            Localization.Translate("SeasonG01-PressMonth"), 15);

        var frame = UnitScene.Sprite(null, "AnswerFrame", "Shapes/RoundedSquare", new Vector2(15, 7.4f), 20, Color.White, FrameCentre);
        var month = UnitScene.WorldText(frame, "MonthText", new Vector3(0, 1.4f, 0), 1.7f, RoundCanvas.Ink, 21);
        var season = UnitScene.WorldText(frame, "SeasonText", new Vector3(0, -1.5f, 0), 1.5f, RoundCanvas.Purple, 21);

        var question = UnitScene.Sprite(null, "Question", "Shapes/RoundedSquare", new Vector2(15, 6.4f), 20, Color.FromBytes(255, 249, 196), QuestionCentre);
        UnitScene.WorldText(question, "QuestionLabel", new Vector3(0, 0.9f, 0), 1.1f, RoundCanvas.Ink, 21, Localization.Translate("SeasonG01-Question"), 13.5f);
        UnitScene.Sprite(question, "CardPicture", "Emoji/🃏", new Vector2(2.2f, 2.2f), 21, position: new Vector3(-1.4f, -1.6f, 0));
        UnitScene.Sprite(question, "CameraPicture", "Emoji/📷", new Vector2(2.2f, 2.2f), 21, position: new Vector3(1.4f, -1.6f, 0));

        var images = scene.Object("AnswerImageGroup");
        images.LocalPosition = QuestionCentre + new Vector3(0, 0.4f, 0);
        foreach (var (_, _, _, cards) in Seasons)
            foreach (var card in cards) UnitScene.VocabularySprite(images, card, 7.5f, 22);

        scene.Controller<SeasonGame01Controller>(c =>
        {
            c.wheelObject = wheel;
            c.answerFrameObject = frame;
            c.monthText = month;
            c.seasonText = season;
            c.questionObject = question;
            c.answerImageGroupObject = images;
            c.pressTextObject = press.Object;
            c.spinSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }

    /// <summary>
    /// The wheel with its twelve months, placed so that the wheel's turn for a month (month × 30 − 16 degrees) brings
    /// that month under the pointer at the top: month m stands at 106 − 30 m degrees, so they run clockwise.
    /// </summary>
    private static SceneObject Wheel(SceneBuilder scene)
    {
        var wheel = scene.Object("Wheel");
        wheel.LocalPosition = WheelCentre;
        UnitScene.Sprite(wheel, "Disc", "Shapes/Circle", new Vector2(17.4f, 17.4f), 10, Color.White);
        UnitScene.Sprite(wheel, "Hub", "Emoji/⛅", new Vector2(4.6f, 4.6f), 11);
        for (var m = 1; m <= 12; m++)
        {
            var (_, colour, icon, _) = Seasons.Single(s => s.Season == SeasonGame01Controller.SeasonOf(m));
            var angle = (106 - 30 * m) * MathF.PI / 180;
            var name = m.ToString(CultureInfo.InvariantCulture);
            var month = UnitScene.Sprite(wheel, name, "Shapes/Circle", new Vector2(MonthSize, MonthSize), 12, colour,
                new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * MonthDistance);
            // Each month stands upright when it is under the pointer.
            month.LocalEulerAngles = new Vector3(0, 0, -SeasonGame01Controller.AngleOf(m));
            month.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = MonthSize / 2; });
            month.Add<Season01Choice>();
            UnitScene.WorldText(month, "Number", new Vector3(0, 0.25f, 0), 1.1f, RoundCanvas.Ink, 13, Numbers.Text(m));
            UnitScene.Sprite(month, "Season", "Emoji/" + icon, new Vector2(1.15f, 1.15f), 13, position: new Vector3(0, -0.8f, 0));
        }
        return wheel;
    }
}
