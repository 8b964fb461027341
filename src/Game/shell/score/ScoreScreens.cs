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

    /// <summary>Where the score frame sits on the canvas: the top right, clear of the edges, so the markers land on screen.</summary>
    public static readonly Vector3 FrameCanvasPosition = new(750, 430, 0);

    private static readonly Color Gold = new(1f, 0.8f, 0.1f);
    private static readonly Color UnlitStar = new(0.72f, 0.72f, 0.76f, 0.65f);
    private static readonly Color Ink = new(0.25f, 0.16f, 0.06f);
    private static readonly Color Cream = new(1f, 0.97f, 0.86f);

    /// <summary>
    /// Builds the screens on the canvas and the score controller on its own object ("ScoreController"), so hiding a
    /// canvas never hides the controller the round user interface looks for. The frame goes under
    /// <paramref name="frameParent"/> when given (the play screen, say, so it shows only during play), at the same place.
    /// Call it after the rest of the round canvas, so the result screen covers everything.
    /// </summary>
    public static ScoreController Build(SceneObject canvas, SceneBuilder scene, SceneObject? frameParent = null)
    {
        var star = Resources.Load<Sprite>(StarPicture);

        // The running score.
        var frame = Panel(scene, "ScoreFrame", canvas, FrameCanvasPosition, new Vector2(340, 150), Cream, 44);
        Picture(scene, "ScoreStar", frame, new Vector3(-95, 0, 0), 112, star, Gold);
        var scoreText = Label(scene, "ScoreText", frame, new Vector3(60, 0, 0), new Vector2(190, 140), "0", 100, Ink, bold: true);
        if (frameParent != null) frame.SetParent(frameParent, keepWorldPlacement: true);

        // The point marker: world sprites, since it flies from an answer on the field to the frame.
        var marker = SceneObject.CreateTemplate("ScoreMarker");
        marker.Add<SpriteRenderer>(r =>
        {
            r.Sprite = star;
            r.Color = Gold;
            r.Size = new Vector2(1.8f, 1.8f);
            r.SortingLayer = SortingLayers.UI;
            r.SortingOrder = 100;
        });
        new SceneObject("PlusOne", marker).Add<TextRenderer>(t =>
        {
            t.Text = "+1";
            t.FontSize = 1.1f;
            t.Bold = true;
            t.Color = Color.White;
            t.OutlineColor = Ink;
            t.SortingLayer = SortingLayers.UI;
            t.SortingOrder = 101;
        });
        marker.Add<ScoreMarker>();

        // The result screen: a dim cover that keeps presses off the game, and a card.
        var result = scene.Object("ScoreResultScreen", canvas);
        result.Add<UIRect>(r => r.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        result.Add<Image>(i => i.Color = new Color(0.05f, 0.1f, 0.2f, 0.6f));
        var card = Panel(scene, "Panel", result, Vector3.Zero, new Vector2(1120, 880), Cream, 64);
        var levelText = Label(scene, "LevelText", card, new Vector3(0, 345, 0), new Vector2(900, 120), "Level", 88,
            new Color(0.2f, 0.3f, 0.65f), bold: true);

        var starHolder = scene.Object("StarHolder", card);
        starHolder.LocalPosition = new Vector3(0, 160, 0);
        starHolder.Add<UIRect>(r => r.Size = new Vector2(900, 260));
        for (var count = 0; count <= 3; count++)
        {
            var row = scene.Object("Stars" + Numbers.Text(count), starHolder);
            row.Add<UIRect>(r => r.Size = new Vector2(900, 260));
            for (var k = 0; k < 3; k++)
            {
                // The middle star stands higher and larger, like a podium.
                var middle = k == 1;
                Picture(scene, "Star" + Numbers.Text(k + 1), row, new Vector3((k - 1) * 260, middle ? 30 : 0, 0), middle ? 230 : 190,
                    star, k < count ? Gold : UnlitStar);
            }
        }

        Label(scene, "ScoreCaption", card, new Vector3(-260, -10, 0), new Vector2(460, 80), Localization.Translate(ScoreTerm), 52, Ink);
        var resultScore = Label(scene, "ScoreText", card, new Vector3(-260, -110, 0), new Vector2(460, 130), "0", 120, Ink, bold: true);
        Label(scene, "HighScoreCaption", card, new Vector3(260, -10, 0), new Vector2(460, 80), Localization.Translate(HighScoreTerm), 52, Ink);
        var resultHighScore = Label(scene, "HighScoreText", card, new Vector3(260, -110, 0), new Vector2(460, 130), "0", 120, Ink, bold: true);

        var lesson = BigButton(scene, "LessonButton", card, new Vector3(-260, -320, 0), new Color(0.3f, 0.58f, 0.95f), Localization.Translate(LessonTerm));
        var replay = BigButton(scene, "ReplayLevelButton", card, new Vector3(260, -320, 0), new Color(0.3f, 0.75f, 0.35f), Localization.Translate(ReplayTerm));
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
        });
        lesson.OnClick.AddListener(controller.LessonClick);
        replay.OnClick.AddListener(controller.ReplayLevelClick);
        return controller;
    }

    private static SceneObject Panel(SceneBuilder scene, string name, SceneObject parent, Vector3 position, Vector2 size, Color color, float corner)
    {
        var o = scene.Object(name, parent);
        o.LocalPosition = position;
        o.Add<UIRect>(r => r.Size = size);
        o.Add<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = corner;
        });
        return o;
    }

    private static void Picture(SceneBuilder scene, string name, SceneObject parent, Vector3 position, float size, Sprite? sprite, Color color)
    {
        var o = scene.Object(name, parent);
        o.LocalPosition = position;
        o.Add<UIRect>(r => r.Size = new Vector2(size, size));
        o.Add<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    private static Text Label(SceneBuilder scene, string name, SceneObject parent, Vector3 position, Vector2 size, string text,
        float fontSize, Color color, bool bold = false)
    {
        var o = scene.Object(name, parent);
        o.LocalPosition = position;
        o.Add<UIRect>(r => r.Size = size);
        return o.Add<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
            t.Wrap = false;
        });
    }

    private static Button BigButton(SceneBuilder scene, string name, SceneObject parent, Vector3 position, Color color, string caption)
    {
        var o = Panel(scene, name, parent, position, new Vector2(460, 150), color, 56);
        Label(scene, "Text", o, Vector3.Zero, new Vector2(440, 130), caption, 54, Color.White, bold: true);
        return o.Add<Button>();
    }
}
