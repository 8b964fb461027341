/*
 * Lays out a playfield of world-space sprites and texts on the left and a canvas panel of widgets
 * on the right, then wires the widgets to a controller. Build sets the background and calls
 * BuildField and BuildCanvas, which do not depend on each other. The canvas part creates its
 * widgets through small helpers that return the component, and hands those references to the
 * controller last. The controller adds its listeners in Start, so values set while building do not
 * reach them. Movement comes from animation clips and, for the star, from a per-frame spinner.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A scene that shows the engine at work: sprites (tinted, mirrored, turning like a flipped card), Thai and English
/// text, an emoji picture card, a round mask, and the widgets of the intro screens (buttons, a toggle, a slider and a
/// text field).
/// </summary>
[SceneDefinition("EngineDemo")]
public static class EngineDemoScene
{
    private static readonly Color Ink = Color.FromHex("#263238");

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#a7dcf5");
        BuildField(scene);
        BuildCanvas(scene);
    }

    private static void BuildField(SceneBuilder scene)
    {
        var ground = scene.Object("Ground");
        ground.LocalPosition = new Vector3(0, -9.8f, 1);
        ground.Add<SpriteRenderer>(r => r.Sprite = new Sprite(Pictures.Panel(1100, 160, Color.FromHex("#8bc34a"), 70, name: "Ground"), 25));

        var sun = scene.Object("Sun");
        sun.LocalPosition = new Vector3(-16.5f, 8, 0);
        sun.LocalScale = Vector3.One * 1.2f;
        sun.Add<SpriteRenderer>(r => r.Sprite = Resources.Load<Sprite>("Vocabulary/Sun"));
        // The first and last keys equal the scale set above, so the pulse begins and ends at 1.2
        // without a jump. Change the three values together.
        sun.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Shine", new AnimationClip("Shine").Scale("", (0, Vector3.One * 1.2f), (1, Vector3.One * 1.35f), (2, Vector3.One * 1.2f))));

        var spinner = scene.Object("Spinner");
        spinner.LocalPosition = new Vector3(-4, 7.5f, 0);
        spinner.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Star"); r.Color = Color.FromHex("#ffca28"); });
        spinner.Add<EngineDemoSpinner>();

        WorldText(scene, "ThaiWords", "ช้าง น้ำ ต้นไม้ ผีเสื้อ", new Vector3(-13f, 3.8f, 0), 1.4f);
        WorldText(scene, "EnglishWords", "Elephant, water, tree, butterfly", new Vector3(-13f, 1.9f, 0), 0.95f);

        var card = scene.Object("ElephantCard");
        card.LocalPosition = new Vector3(-15, -3.2f, 0);
        card.Add<SpriteRenderer>(r => r.Sprite = new Sprite(Pictures.Card("🐘", null, Color.White, "ช้าง  elephant", 320, 380, "ElephantCard")));

        var flipping = scene.Object("FlippingCard");
        flipping.LocalPosition = new Vector3(-9.5f, -3.2f, 0);
        flipping.Add<SpriteRenderer>(r => r.Sprite = new Sprite(Pictures.Card("🦋", null, Color.White, "ผีเสื้อ  butterfly", 320, 380, "ButterflyCard")));
        // A full turn about Y, from 0 to 360 over key times 0 to 4, narrows the card to its edge
        // at 90 and 270 degrees and ends in the pose it began with.
        flipping.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Flip", new AnimationClip("Flip").Rotation("", (0, Vector3.Zero), (4, new Vector3(0, 360, 0)))));

        var cat = scene.Object("Cat");
        cat.LocalPosition = new Vector3(-15.5f, -8.4f, 0);
        cat.Add<SpriteRenderer>(r => r.Sprite = Resources.Load<Sprite>("Vocabulary/Cat"));
        var mirrored = scene.Object("CatMirrored");
        mirrored.LocalPosition = new Vector3(-12.5f, -8.4f, 0);
        mirrored.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Vocabulary/Dog"); r.FlipX = true; });

        // A round window onto the sea: the stripes and the fish show only inside the circle.
        var window = scene.Object("SeaWindow");
        // The sea, the fish and the frame are children of this object, so they move with it and
        // its scale of 2.2 multiplies theirs: the fish ends at 0.45 * 2.2 = 0.99.
        window.LocalPosition = new Vector3(-3.5f, -3.5f, 0);
        window.LocalScale = Vector3.One * 2.2f;
        window.Add<SpriteMask>(m => m.Sprite = Resources.Load<Sprite>("Shapes/Circle"));
        var sea = scene.Object("Sea", window);
        // Both the sea and the fish must ask for VisibleInsideMask, or they would show outside the
        // circle too. The sea sets no sorting order, while the fish takes 1 and the frame 2 to lie
        // above it.
        sea.Add<SpriteRenderer>(r => { r.Sprite = new Sprite(Stripes(), 64); r.MaskInteraction = MaskInteraction.VisibleInsideMask; });
        var fish = scene.Object("Fish", window);
        fish.LocalScale = Vector3.One * 0.45f;
        fish.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Vocabulary/Fish"); r.SortingOrder = 1; r.MaskInteraction = MaskInteraction.VisibleInsideMask; });
        // The path returns to its starting point at key time 6, so a repeat has no jump. The keys
        // stay within 1.6 of the window's centre in its own units, before the scale of 2.2.
        fish.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Swim", new AnimationClip("Swim").Position("", (0, new Vector3(-1.6f, 0.2f, 0)), (3, new Vector3(1.6f, -0.2f, 0)), (6, new Vector3(-1.6f, 0.2f, 0)))));
        var frame = scene.Object("WindowFrame", window);
        // The ring's hole is as wide as the mask's circle at this scale.
        frame.LocalScale = Vector3.One * 1.64f;
        // The ring sets no mask interaction, unlike the sea and the fish, because it has to cover
        // the circle's edge from outside as well.
        frame.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Ring"); r.Color = Color.FromHex("#5d4037"); r.SortingOrder = 2; });
    }

    /// <summary>
    /// Creates a left-aligned text in world space. The position is set through t.Object inside the
    /// set-up action, which relies on the component being attached to its object before that action
    /// runs.
    /// </summary>
    private static void WorldText(SceneBuilder scene, string name, string text, Vector3 position, float size) =>
        scene.Object(name).Add<TextRenderer>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = Ink;
            t.OutlineColor = Color.White;
            t.Alignment = TextAlignment.Left;
            t.SortingOrder = 10;
            t.Object.LocalPosition = position;
        });

    private static Texture2D Stripes()
    {
        var t = new Texture2D(256, 256, "Stripes");
        var deep = Color.FromHex("#0277bd");
        var light = Color.FromHex("#4fc3f7");
        // Each band is 32 rows high, which makes eight bands over 256 rows: rows 0 to 31 are deep,
        // 32 to 63 light, and so on in turn.
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
                t.SetPixel(x, y, (y / 32) % 2 == 0 ? deep : light);
        return t;
    }

    private static void BuildCanvas(SceneBuilder scene)
    {
        var canvasObject = scene.Object("DemoCanvas");
        // This scale turns canvas units into world units for the camera, so the sizes and
        // positions below are in canvas units, such as 1800 by 120 for the title.
        canvasObject.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        canvasObject.Add<Canvas>(c => c.SortingLayer = SortingLayers.UI);

        var title = Label(canvasObject, "Title", "", new Vector3(0, 470, 0), new Vector2(1800, 120), 64, Ink, bold: true);
        // The title's wording goes through a term, unlike the captions below, which are written
        // out in both languages.
        title.Object.Add<LocalizedText>(l => l.Term = "EngineDemo-Title");
        title.OutlineColor = Color.White;

        // The widgets below are children of the panel and placed relative to it: the start button
        // at y 330 lies at -40 + 330 = 290 on the canvas. Moving the panel moves them along.
        var panel = Box(canvasObject, "Panel", new Vector3(520, -40, 0), new Vector2(760, 880), Color.White.WithAlpha(0.92f), 44);

        var start = Button(panel.Object, "StartButton", "เริ่ม  Start", new Vector3(0, 330, 0), Color.FromHex("#43a047"));
        var message = Label(panel.Object, "Message", "", new Vector3(0, 230, 0), new Vector2(700, 70), 38, Color.FromHex("#2e7d32"));

        var toggleObject = scene.Object("TimerToggle", panel.Object);
        toggleObject.LocalPosition = new Vector3(-250, 120, 0);
        toggleObject.Add<UIRect>(r => r.Size = new Vector2(90, 90));
        toggleObject.Add<Image>(i => { i.Color = Color.FromHex("#eceff1"); i.CornerRadius = 20; });
        var check = scene.Object("Checkmark", toggleObject);
        check.Add<UIRect>(r => r.Size = new Vector2(80, 80));
        check.Add<Image>(i => { i.Sprite = Resources.Load<Sprite>("Shapes/Check"); i.Color = Color.FromHex("#43a047"); });
        var toggle = toggleObject.Add<Toggle>(t => t.Checkmark = check);
        // The position assigned at the end replaces the one passed to Label. It adds half of the
        // 500-wide box to a left edge of -180, giving x = 70, so the words start just right of the
        // toggle's box.
        Label(panel.Object, "TimerLabel", "จับเวลา  Timer", new Vector3(90, 120, 0), new Vector2(500, 90), 46, Ink, TextAlignment.Left).Object.LocalPosition = new Vector3(-180 + 250, 120, 0);

        var sliderObject = scene.Object("SpeedSlider", panel.Object);
        sliderObject.LocalPosition = new Vector3(0, -20, 0);
        sliderObject.Add<UIRect>(r => r.Size = new Vector2(600, 36));
        sliderObject.Add<Image>(i => { i.Color = Color.FromHex("#cfd8dc"); i.CornerRadius = 18; });
        var fill = scene.Object("Fill", sliderObject);
        fill.Add<UIRect>(r => r.Size = new Vector2(600, 36));
        fill.Add<Image>(i => { i.Color = Color.FromHex("#29b6f6"); i.CornerRadius = 18; });
        var handle = scene.Object("Handle", sliderObject);
        handle.Add<UIRect>(r => r.Size = new Vector2(76, 76));
        handle.Add<Image>(i => { i.Sprite = Resources.Load<Sprite>("Shapes/Circle"); i.Color = Color.FromHex("#0288d1"); });
        var slider = sliderObject.Add<Slider>(s => { s.Fill = fill; s.Handle = handle; });
        // The range is set before the value, so 3 already lies within 1 to 5 when it is assigned.
        slider.WholeNumbers = true;
        slider.MinValue = 1;
        slider.MaxValue = 5;
        slider.Value = 3;
        // The number in this caption repeats the slider's starting value by hand, since the
        // controller's listener does not exist yet when that value is set. Change both together.
        var speed = Label(panel.Object, "SpeedLabel", "ความเร็ว  Speed 3", new Vector3(0, 50, 0), new Vector2(600, 70), 40, Ink);

        var fieldObject = scene.Object("NameField", panel.Object);
        fieldObject.LocalPosition = new Vector3(0, -170, 0);
        fieldObject.Add<UIRect>(r => r.Size = new Vector2(600, 100));
        fieldObject.Add<Image>(i => { i.Color = Color.FromHex("#fff8e1"); i.CornerRadius = 24; });
        // The typed text and the placeholder share one place and size inside the field, so a hint
        // and an entry appear at the same spot. They are created first because the field needs
        // references to them.
        var fieldText = Label(fieldObject, "Text", "", Vector3.Zero, new Vector2(560, 100), 48, Ink, TextAlignment.Left);
        var placeholder = Label(fieldObject, "Placeholder", "ชื่อของหนู  Your name", Vector3.Zero, new Vector2(560, 100), 44, Color.FromHex("#90a4ae"), TextAlignment.Left);
        var field = fieldObject.Add<InputField>(f => { f.TextComponent = fieldText; f.Placeholder = placeholder.Object; f.CharacterLimit = 20; });
        field.Text = "น้องมะลิ";

        Button(panel.Object, "AgainButton", "อีกครั้ง  Again", new Vector3(0, -330, 0), Color.FromHex("#fb8c00"));

        // This comes last because the controller needs the finished widgets; its Start then finds
        // the references in place.
        scene.Object("DemoController").Add<EngineDemoController>(c =>
        {
            c.startButton = start;
            c.message = message;
            c.timerToggle = toggle;
            c.speedSlider = slider;
            c.speedLabel = speed;
            c.nameField = field;
        });
    }

    /// <summary>
    /// Returns the image rather than the object, so callers can reach both: the component directly
    /// and its object through Object, as the parent for children or for a further Add.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Vector3 position, Vector2 size, Color color, float radius)
    {
        var o = new SceneObject(name, parent) { LocalPosition = position };
        o.Add<UIRect>(r => r.Size = size);
        return o.Add<Image>(i => { i.Color = color; i.CornerRadius = radius; });
    }

    private static Text Label(SceneObject parent, string name, string text, Vector3 position, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var o = new SceneObject(name, parent) { LocalPosition = position };
        o.Add<UIRect>(r => r.Size = size);
        return o.Add<Text>(t => { t.Value = text; t.FontSize = fontSize; t.Color = color; t.Alignment = alignment; t.Bold = bold; });
    }

    /// <summary>
    /// The corner radius of 60 is half the height of 120, which rounds the ends fully. The
    /// caption's box is 20 narrower than the button, leaving 10 on either side.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string caption, Vector3 position, Color color)
    {
        var image = Box(parent, name, position, new Vector2(440, 120), color, 60);
        Label(image.Object, "Label", caption, Vector3.Zero, new Vector2(420, 120), 52, Color.White, bold: true);
        return image.Object.Add<Button>();
    }
}

/// <summary>Answers the demo's widgets with sounds and texts.</summary>
public sealed class EngineDemoController : Behaviour
{
    /// <summary>
    /// BuildCanvas fills these references. They may be null, and Start then leaves out the widget
    /// concerned and wires the rest.
    /// </summary>
    public Button? startButton;
    public Text? message;
    public Toggle? timerToggle;
    public Slider? speedSlider;
    public Text? speedLabel;
    public InputField? nameField;

    public override void Start()
    {
        startButton?.OnClick.AddListener(() =>
        {
            Audio.PlayClipAtPoint(Resources.Load<AudioClip>("Sounds/Correct"), Vector3.Zero, 0.8f);
            // The term is translated at the moment of the press, not when the scene is built.
            if (message != null) message.Value = Localization.Translate("EngineDemo-Pressed");
        });
        timerToggle?.OnValueChanged.AddListener(_ => Audio.PlayClipAtPoint(Resources.Load<AudioClip>("Sounds/Click"), Vector3.Zero, 0.8f));
        // Keeps the same wording as the caption set while building, with only the number replaced.
        speedSlider?.OnValueChanged.AddListener(v => { if (speedLabel != null) speedLabel.Value = "ความเร็ว  Speed " + Numbers.Text(v); });
        nameField?.Focus();
    }
}

/// <summary>
/// Turns its object about Z at a steady rate whatever the frame rate: at 90 degrees per second a
/// frame of 1/60 s adds 1.5 degrees, and a full turn takes 4 s. X and Y keep their values.
/// </summary>
public sealed class EngineDemoSpinner : Behaviour
{
    public float degreesPerSecond = 90;

    public override void Update()
    {
        var e = Object.LocalEulerAngles;
        Object.LocalEulerAngles = e with { Z = e.Z + degreesPerSecond * Time.DeltaTime };
    }
}
