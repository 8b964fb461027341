using System.Numerics;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>What <see cref="UnitScene.UnitShell"/> made: the game shell and the sensing parts the profile asks for.</summary>
public sealed record UnitShell(GameShell Shell, KinectJointController? Joints, ARController? Cards)
{
    /// <summary>Depth touch ("PR_MeasureDepth") of a game answered by touching the wall, in the edition where it is.</summary>
    public MeasureDepth? Touch { get; init; }

    public MainController Main => Shell.Main;
    public UIController Ui => Shell.Home ?? Shell.General;

    /// <summary>
    /// For a game whose speed slider sets how long something lasts: the slider runs the other way, so its right end,
    /// under the rabbit as in every game, is the fewest seconds.
    /// </summary>
    public void SpeedSliderSetsDuration()
    {
        foreach (var ui in new[] { Shell.General, Shell.Home }.OfType<UIController>().Distinct()) ui.speedSetsSeconds = true;
    }
}

/// <summary>
/// The parts a unit game scene is built from. A scene builds its field first (backdrop, ground, scenery), then
/// <see cref="UnitShell"/> (round canvases, main controller, pointer, music and the profile's sensing parts), then its
/// holders and templates, and last its "GameController".
/// </summary>
public static class UnitScene
{
    /// <summary>Scenery pictures drawn from one emoji each: "Emoji/🌳".</summary>
    public const string EmojiFolder = "Emoji/";

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(EmojiFolder, (emoji, type) =>
            type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object) ? Pictures.Emoji(emoji, 256, EmojiFolder + emoji) : null);

    /// <summary>
    /// The shell by the profile: its canvas or canvases, the score screens of a score-mode game, the joint controller of
    /// a depth-sensor game, depth touch of a game answered on the wall and the card camera of a picture-card game. Marker games add their camera with
    /// <see cref="CameraScene.AddMarkerCamera(SceneBuilder, IEnumerable{string}, string)"/>.
    /// </summary>
    public static UnitShell UnitShell(this SceneBuilder scene, UnitGameProfile profile)
    {
        var shell = scene.GameShell(profile.Canvas, scoreMode: profile.Mode == RoundMode.ScoreMode, music: profile.Music);
        var joints = profile.UsesDepthSensor ? scene.AddJointController() : null;
        var cards = profile.AllSensing.Contains(AnswerSensing.PictureCard) ? scene.AddCardCamera() : null;
        var touch = TouchesTheWall(profile) ? scene.AddDepthTouch() : null;
        if (touch != null) touch.handsFirst = true;
        return new UnitShell(shell, joints, cards) { Touch = touch };
    }

    /// <summary>
    /// A game answered on the wall (by its own sensing, a stage of it, or by the hands at school) gets depth touch too,
    /// so a child can touch a picture with either hand, a foot or a ball as well as with a tracked hand.
    /// </summary>
    public static bool TouchesTheWall(UnitGameProfile profile) =>
        profile.AllSensing.Contains(AnswerSensing.WallTouch) ||
        (profile.SchoolHands == SchoolHands.WallTouch && MainController.isSchoolVersion);

    /// <summary>The game's controller on the object "GameController", made last so that every holder it is given exists.</summary>
    public static T Controller<T>(this SceneBuilder scene, Action<T>? init = null) where T : UnitGameController, new() =>
        scene.Object("GameController").Add(init);

    /// <summary>
    /// The frame that asks for one player before a whole-body game starts: a picture, the instruction, the player count
    /// "PlayerAmountText" ("0/1") and the ready button "InstructionStartButton".
    /// </summary>
    public static (SceneObject Frame, Button Ready) PlayerInstructionFrame(SceneObject canvas, string instructionTerm, string readyTerm,
        string picture = "🧍")
    {
        var frame = WidgetBuilder.Panel("InstructionFrame", canvas, Vector2.Zero, new Vector2(1100, 640), RoundCanvas.Card, 60);
        WidgetBuilder.Label("Picture", frame, new Vector2(0, 170), new Vector2(400, 200), picture, 150, RoundCanvas.Ink);
        WidgetBuilder.Label("Instruction", frame, new Vector2(0, 10), new Vector2(1000, 120), WidgetBuilder.Term(instructionTerm), 48, RoundCanvas.Ink,
            bold: true);
        WidgetBuilder.Label("PlayerAmountText", frame, new Vector2(0, -100), new Vector2(400, 90), "0/1", 70, RoundCanvas.Purple, bold: true);
        var ready = WidgetBuilder.TextButton("InstructionStartButton", frame, new Vector2(0, -230), new Vector2(460, 140), RoundCanvas.Green,
            WidgetBuilder.Term(readyTerm), 60, icon: "▶");
        return (frame, ready);
    }

    // ---------------------------------------------------------------- pictures

    /// <summary>A sprite object: a resource picture ("Shapes/Circle", "Vocabulary/Bus", "Emoji/🌳") at a size and drawing order.</summary>
    public static SceneObject Sprite(SceneObject? parent, string name, string picture, Vector2 size, int order, Color? colour = null,
        Vector3? position = null, string layer = SortingLayers.Default)
    {
        var obj = new SceneObject(name, parent);
        if (position is { } p) obj.LocalPosition = p;
        obj.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>(picture);
            r.Size = size;
            r.Color = colour ?? Color.White;
            r.SortingOrder = order;
            r.SortingLayer = layer;
        });
        return obj;
    }

    /// <summary>The picture of an answer key from the vocabulary, named by the key.</summary>
    public static SceneObject VocabularySprite(SceneObject? parent, string key, float size, int order, Vector3? position = null) =>
        Sprite(parent, key, "Vocabulary/" + key, new Vector2(size, size), order, position: position);

    /// <summary>A flat or rounded block of colour on the field (ground, road, water, sky bands).</summary>
    public static SceneObject Block(SceneObject? parent, string name, Vector3 position, Vector2 size, Color colour, int order, bool rounded = false,
        string layer = "Background") =>
        Sprite(parent, name, rounded ? "Shapes/RoundedSquare" : "Shapes/Solid", size, order, colour, position, layer);

    /// <summary>
    /// A framed panel on the field (a question or a description frame): a rounded border of <paramref name="size"/> and,
    /// drawn over it, a rounded inside <paramref name="border"/> smaller all round; its texts go at <paramref name="order"/> + 2.
    /// </summary>
    public static void FramedPanel(SceneObject parent, Vector2 size, Color borderColour, Color inside, int order, float border = 0.4f)
    {
        Block(parent, "Frame", Vector3.Zero, size, borderColour, order, rounded: true, layer: SortingLayers.Default);
        Block(parent, "Inside", Vector3.Zero, size - new Vector2(border * 2, border * 2), inside, order + 1, rounded: true, layer: SortingLayers.Default);
    }

    /// <summary>A world text, large and outlined so it reads over pictures.</summary>
    public static TextRenderer WorldText(SceneObject? parent, string name, Vector3 position, float fontSize, Color colour, int order,
        string text = "", float maxWidth = 0)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = position };
        return obj.Add<TextRenderer>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = colour;
            t.Bold = true;
            t.SortingOrder = order;
            t.MaxWidth = maxWidth;
            t.OutlineColor = Color.White;
        });
    }

    /// <summary>A trigger area the size of a picture, so a hand or the pointer touching it reaches the answer behaviour.</summary>
    public static SceneObject Touchable(this SceneObject obj, Vector2 size)
    {
        obj.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = size; });
        return obj;
    }

    /// <summary>
    /// The two-language caption on the field: a rounded frame (hidden until an answer shows) with the text in the child's
    /// language and its English copy under it.
    /// </summary>
    public static (SceneObject Frame, SceneObject Localized, SceneObject English) Caption(SceneObject? parent, Vector3 position, Vector2 size,
        Color frameColour, int order = 90)
    {
        var frame = Sprite(parent, "AnswerFrame", "Shapes/RoundedSquare", size, order, frameColour, position);
        var localized = WorldText(null, "LocalizedText", position + new Vector3(0, size.Y * 0.16f, 0), size.Y * 0.3f, RoundCanvas.Ink, order + 1,
            maxWidth: size.X * 0.92f);
        var english = WorldText(null, "EnglishText", position + new Vector3(0, -size.Y * 0.24f, 0), size.Y * 0.2f, RoundCanvas.Purple, order + 1,
            maxWidth: size.X * 0.92f);
        localized.Object.SetParent(frame, true);
        english.Object.SetParent(frame, true);
        // The frame's children keep their places relative to the frame, so showing the frame shows the texts with it.
        return (frame, localized.Object, english.Object);
    }

    /// <summary>
    /// Redraws a stretched rounded frame as a panel of its own proportions, so that its round ends stay crisp; its size
    /// and tint stay as they were.
    /// </summary>
    public static SceneObject CrispFrame(SceneObject frame)
    {
        const float pixelsPerUnit = 50;
        var renderer = frame.Get<SpriteRenderer>()!;
        var size = renderer.Size ?? Vector2.One;
        var width = (int)MathF.Ceiling(size.X * pixelsPerUnit);
        var height = (int)MathF.Ceiling(size.Y * pixelsPerUnit);
        var radius = MathF.Min(width, height) * 0.3f;
        // No shadow: a soft shadow wider than the picture's margin would show the picture's square edge.
        var panel = Pictures.Draw(width, height, c => Pictures.DrawPanel(c, new SKRect(2, 2, width - 2, height - 2), Color.White, radius, shadow: false),
            frame.Name);
        renderer.Sprite = new Sprite(panel, pixelsPerUnit);
        return frame;
    }

    /// <summary>
    /// An explorer's finish button in the bottom left corner, on a canvas of the scene's own under the round canvas (so
    /// the round canvas's panels cover it); its click ends the game.
    /// </summary>
    public static Button FinishButton(SceneBuilder scene, string canvasName, string term, Action onClick)
    {
        var canvas = scene.Object(canvasName);
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -1; });
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var finish = WidgetBuilder.TextButton("FinishButton", canvas, new Vector2(-740, -425), new Vector2(360, 140), RoundCanvas.Green,
            WidgetBuilder.Term(term), 52, icon: "🏁");
        finish.OnClick.AddListener(onClick);
        return finish;
    }

    /// <summary>Every world object under the holder with a sound source playing that clip, named by key (the game's "carSoundObject").</summary>
    public static SceneObject SoundHolder(SceneObject? parent, string name, IEnumerable<(string Key, string Clip)> sounds)
    {
        var holder = new SceneObject(name, parent);
        holder.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>("Sounds/Pop"));
        foreach (var (key, clip) in sounds)
            new SceneObject(key, holder).Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(clip));
        return holder;
    }
}
