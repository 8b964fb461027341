using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The score-mode screens of a game scene, built in one call on its round canvas: the score frame at the top right,
/// the "+1" marker, and the result screen with the level, the stars, the score, the best score and two big buttons.
/// Sized for small hands and eyes that do not read yet: big numbers, big stars, two buttons far apart.
/// </summary>
public static class ScoreScreens
{
    public const string StarPicture = "Shapes/Star";
    public const string PointSound = "Sounds/Point";

    public const string ScoreTerm = "Score-Score";
    public const string HighScoreTerm = "Score-HighScore";
    public const string LessonTerm = "Score-Lesson";
    public const string ReplayTerm = "Score-Replay";

    /// <summary>
    /// Where the score frame sits on the canvas: the top right, under the camera icons and clear of the timer bar, so the
    /// markers (which end 1 unit above the frame) land on screen.
    /// </summary>
    public static readonly Vector2 FrameCanvasPosition = new(770, 240);

    /// <summary>The size of the words under the card when a best score was not saved: two lines in the band's height.</summary>
    public const float NotSavedTextSize = 32;

    private static readonly Color UnlitStar = new(0.72f, 0.72f, 0.76f, 0.65f);

    /// <summary>Score-mode scenes get these screens on the canvas they play on.</summary>
    [StartupStep]
    public static void RegisterWithRoundCanvas(CommandLine.Options options) =>
        RoundCanvas.ScoreParts = (scene, ui) => Build(ui.Object, scene, ui.gameplayScreen);

    /// <summary>
    /// Builds the screens on the canvas and the score controller on its own object ("ScoreController"), so hiding a
    /// canvas never hides the controller the round user interface looks for. The frame goes under
    /// <paramref name="frameParent"/> when given (the play screen, so it shows only during play), at the same place.
    /// Call it after the rest of the round canvas, so the result screen covers everything.
    /// </summary>
    public static ScoreController Build(SceneObject canvas, SceneBuilder scene, SceneObject? frameParent = null)
    {
        var star = Resources.Load<Sprite>(StarPicture);

        // The running score.
        var frame = WidgetBuilder.Panel("ScoreFrame", canvas, FrameCanvasPosition, new Vector2(300, 140), WidgetPalette.Card, 44);
        Picture("ScoreStar", frame, new Vector2(-80, 0), 104, star, WidgetPalette.Sun);
        var scoreText = WidgetBuilder.Label("ScoreText", frame, new Vector2(55, 0), new Vector2(170, 130), "0", 96, WidgetPalette.Ink, bold: true);
        if (frameParent != null) frame.SetParent(frameParent, keepWorldPlacement: true);

        // The point marker: world sprites, since it flies from an answer on the field to the frame. It draws just
        // behind the round canvas, so it slips under the frame as it lands and a last point stays under the result screen.
        var marker = SceneObject.CreateTemplate("ScoreMarker");
        marker.Add<SpriteRenderer>(r =>
        {
            r.Sprite = star;
            r.Color = WidgetPalette.Sun;
            r.Size = new Vector2(2.6f, 2.6f);
            r.SortingLayer = SortingLayers.UI;
            r.SortingOrder = -2;
        });
        new SceneObject("PlusOne", marker).Add<TextRenderer>(t =>
        {
            t.Text = "+1";
            t.FontSize = 1.4f;
            t.Bold = true;
            t.Color = Color.White;
            t.OutlineColor = WidgetPalette.Ink;
            t.SortingLayer = SortingLayers.UI;
            t.SortingOrder = -1;
        });
        marker.Add<ScoreMarker>();

        // The result screen: a shade that keeps presses off the game, and a card.
        var result = WidgetBuilder.Screen("ScoreResultScreen", canvas, WidgetPalette.Shade);
        // Under the card, shown only when a new best score could not be saved: a band that makes the card reach lower,
        // with the words and the reason below the buttons, where they cover nothing a child needs.
        // Its top reaches up behind the card past the card's rounded corners, so the two read as one card.
        var notSaved = WidgetBuilder.Panel("NotSavedBand", result, new Vector2(0, -415), new Vector2(1120, 230), WidgetPalette.Card, 64);
        var notSavedText = WidgetBuilder.Label("NotSavedText", notSaved, new Vector2(0, -70), new Vector2(1040, 84), "", NotSavedTextSize, WidgetPalette.Message);
        notSaved.SetActive(false);
        var card = WidgetBuilder.Panel("Panel", result, Vector2.Zero, new Vector2(1120, 880), WidgetPalette.Card, 64);
        var levelText = WidgetBuilder.Label("LevelText", card, new Vector2(0, 345), new Vector2(900, 120), "Level", 88, WidgetPalette.Purple, bold: true);

        var starHolder = new SceneObject("StarHolder", card) { LocalPosition = new Vector3(0, 160, 0) };
        starHolder.Add<UIRect>(r => r.Size = new Vector2(900, 260));
        for (var count = 0; count <= 3; count++)
        {
            var row = new SceneObject("Stars" + Numbers.Text(count), starHolder);
            row.Add<UIRect>(r => r.Size = new Vector2(900, 260));
            for (var k = 0; k < 3; k++)
            {
                // The middle star stands higher and larger, like the top step of a podium.
                var middle = k == 1;
                Picture("Star" + Numbers.Text(k + 1), row, new Vector2((k - 1) * 260, middle ? 30 : 0), middle ? 230 : 190,
                    star, k < count ? WidgetPalette.Sun : UnlitStar);
            }
        }

        WidgetBuilder.Label("ScoreCaption", card, new Vector2(-260, -10), new Vector2(460, 80), WidgetBuilder.Term(ScoreTerm), 52, WidgetPalette.Ink);
        var resultScore = WidgetBuilder.Label("ScoreText", card, new Vector2(-260, -110), new Vector2(460, 130), "0", 120, WidgetPalette.Ink, bold: true);
        WidgetBuilder.Label("HighScoreCaption", card, new Vector2(260, -10), new Vector2(460, 80), WidgetBuilder.Term(HighScoreTerm), 52, WidgetPalette.Ink);
        var resultHighScore = WidgetBuilder.Label("HighScoreText", card, new Vector2(260, -110), new Vector2(460, 130), "0", 120, WidgetPalette.Ink, bold: true);

        var lesson = WidgetBuilder.TextButton("LessonButton", card, new Vector2(-260, -320), new Vector2(460, 150), WidgetPalette.Blue, WidgetBuilder.Term(LessonTerm), 54);
        var replay = WidgetBuilder.TextButton("ReplayLevelButton", card, new Vector2(260, -320), new Vector2(460, 150), WidgetPalette.Green, WidgetBuilder.Term(ReplayTerm), 54);
        result.SetAsLastSibling();

        var controller = scene.Object<ScoreController>("ScoreController", null, c =>
        {
            c.scoreText = scoreText;
            c.scoreMarker = marker;
            c.scoreFrame = frame;
            c.resultScreen = result;
            c.resultLevelText = levelText;
            c.resultScoreText = resultScore;
            c.resultHighScoreText = resultHighScore;
            c.resultStarHolder = starHolder;
            c.correctSound = Resources.Load<AudioClip>(PointSound);
            c.resultNotSaved = notSaved;
            c.resultNotSavedText = notSavedText;
        });
        lesson.OnClick.AddListener(controller.LessonClick);
        replay.OnClick.AddListener(controller.ReplayLevelClick);
        return controller;
    }

    private static void Picture(string name, SceneObject parent, Vector2 position, float size, Sprite? sprite, Color color)
    {
        var picture = WidgetBuilder.Panel(name, parent, position, new Vector2(size, size), color);
        var image = picture.Get<Image>()!;
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
