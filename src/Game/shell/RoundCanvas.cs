/*
 * Builds a game scene's whole round user interface in code: intro, play, camera, count-down,
 * result, pause and error parts. Build makes the canvas root, puts a UIController on it and hands
 * both to one step after another. Each step creates its objects under the root and stores on the
 * controller the ones that play must reach later, so the controller is the only state the steps
 * share. Clicks run back the same way, through listeners that call the controller's methods. The
 * answer markers and the score dot are templates, held by the controller instead of standing under
 * a screen.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Builds the round canvas every game scene shares ("GeneralUICanvas" or "HomeUICanvas") and returns its round user
/// interface. Positions are canvas units, 1920 × 1080 with the origin in the middle. Everything is large and round,
/// so a child standing across a classroom can read it and hit it with a hand.
/// </summary>
public static class RoundCanvas
{
    /// <summary>
    /// MainController.Start looks a canvas up by this name in the school edition and by HomeName
    /// otherwise, and falls back to whatever UIController the scene has. Use the constants in place
    /// of typed strings, or that lookup ends in the fallback.
    /// </summary>
    public const string GeneralName = "GeneralUICanvas";
    public const string HomeName = "HomeUICanvas";

    /// <summary>The intro's title and how-to lines are this big, or a little smaller where a language's words are long.</summary>
    public const float TitleSize = 76, HowToLineSize = 38;

    /// <summary>
    /// What a score-mode scene adds to its round canvas: the score frame and the score result screen. The score code
    /// sets it at start-up; <see cref="GameScene.Build"/> calls it for score-mode scenes with the canvas they play on.
    /// </summary>
    public static Action<SceneBuilder, UIController>? ScoreParts { get; set; }

    // ---------------------------------------------------------------- colours of the round screens, by the names the games use

    internal static readonly Color Ink = WidgetPalette.Ink;
    internal static readonly Color Sky = WidgetPalette.Sky;
    /// <summary>
    /// Serves both as the fill of cards and icons and as the text colour on coloured bubbles, discs
    /// and count-down steps. A darker value here would therefore also darken the digits that stand
    /// on Orange, Pink or Purple.
    /// </summary>
    internal static readonly Color Card = WidgetPalette.Card;
    internal static readonly Color Green = WidgetPalette.Green;
    internal static readonly Color Orange = WidgetPalette.Orange;
    internal static readonly Color Pink = WidgetPalette.Pink;
    internal static readonly Color Purple = WidgetPalette.Purple;
    internal static readonly Color Blue = WidgetPalette.Blue;
    internal static readonly Color Sun = WidgetPalette.Sun;
    /// <summary>
    /// The backdrop of the screens that come up over a game: result, pause and error. The intro
    /// uses Sky instead.
    /// </summary>
    internal static readonly Color Shade = WidgetPalette.Shade;
    internal static readonly Color Field = WidgetPalette.Field;

    /// <summary>The friends who cheer on the result panels, each drawn as an emoji on a coloured disc.</summary>
    private static readonly (string Name, string Face, Color Disc)[] Friends =
    {
        ("Bear", "🐻", Color.FromBytes(255, 220, 170)),
        ("Rabbit", "🐰", Color.FromBytes(255, 205, 225)),
        ("Cat", "🐱", Color.FromBytes(255, 236, 160)),
        ("Panda", "🐼", Color.FromBytes(215, 235, 255)),
        ("Chick", "🐥", Color.FromBytes(210, 245, 200)),
        ("Frog", "🐸", Color.FromBytes(225, 215, 255)),
    };

    /// <summary>Builds the canvas of that name, its screens and templates, and returns its round user interface.</summary>
    public static UIController Build(SceneBuilder scene, string name = GeneralName)
    {
        // The name goes on the root object itself because MainController.Start finds the canvas by
        // it and then asks that same object for its UIController. The controller must therefore
        // stay on the root, not on a child.
        var root = WidgetBuilder.Canvas(scene, name, sortingLayer: SortingLayers.UI);
        var ui = root.Add<UIController>();

        // The controller has to exist before these steps, since they fill its fields and bind its
        // methods as click handlers. Each step needs only ui and root and reads nothing another
        // step stored, so changing their order changes just the order of the children under the
        // root.
        LoadSounds(ui);
        BuildIntro(ui, root);
        BuildGameplay(ui, root);
        BuildCameraIndicators(ui, root);
        BuildCountDown(ui, root);
        BuildResults(ui, root);
        BuildPause(ui, root);
        BuildError(ui, root);
        BuildMarkers(ui);
        return ui;
    }

    /// <summary>Both canvases, for the games that choose theirs by edition (the game switches the other one off).</summary>
    public static (UIController General, UIController Home) BuildBoth(SceneBuilder scene) =>
        (Build(scene, GeneralName), Build(scene, HomeName));

    /// <summary>
    /// Each clip is looked up by its file name under "Sounds/", so renaming a sound file means
    /// changing the string here as well.
    /// </summary>
    private static void LoadSounds(UIController ui)
    {
        ui.correctSound = Sound("Correct");
        ui.wrongSound = Sound("Wrong");
        ui.cameraReadSound = Sound("CameraRead");
        ui.countDownSound = Sound("CountDown");
        ui.startSound = Sound("Start");
        ui.timeAlmostUpSound = Sound("TimeAlmostUp");
        ui.successSound = Sound("Success");
        ui.gameOverSound = Sound("GameOver");
        ui.clickSound = Sound("Click");
        ui.askSound = Sound("Ask");
        ui.scanSound = Sound("Scan");
    }

    /// <summary>
    /// The return type allows null and the result is stored unchecked, so code that plays one of
    /// these clips has to allow for a missing one.
    /// </summary>
    private static AudioClip? Sound(string name) => Resources.Load<AudioClip>("Sounds/" + name);

    // ---------------------------------------------------------------- intro

    private static void BuildIntro(UIController ui, SceneObject root)
    {
        var intro = WidgetBuilder.Screen("IntroScreen", root, Sky);
        ui.introScreen = intro;

        // The pause button takes this same corner and size on the gameplay screen, so the top left
        // holds one button in either state.
        WidgetBuilder.IconButton("HomeButton", intro, new Vector2(-850, 445), 130, Orange, "🏠", ui.HomeButtonClick);

        var icon = WidgetBuilder.Panel("GameIcon", intro, new Vector2(-660, 445), new Vector2(150, 150), Card, 36);
        ui.gameIcon = icon.Get<Image>();
        // Keeps a game's own picture in proportion when it is not square like the 150 by 150
        // frame.
        ui.gameIcon!.PreserveAspect = true;
        // Built empty, like the how-to lines and the error text: the words are put in later
        // through the controller's reference.
        var title = WidgetBuilder.Label("GameTitle", intro, new Vector2(40, 445), new Vector2(1100, 150), "", TitleSize, Ink, bold: true);
        ui.gameTitleText = title;

        // How to play: the picture and three short lines, each with its number in a bubble.
        var howTo = WidgetBuilder.Panel("HowToCard", intro, new Vector2(-330, -95), new Vector2(1160, 820), Card, 48);
        WidgetBuilder.Label("HowToPlayCaption", howTo, new Vector2(0, 360), new Vector2(1000, 70), WidgetBuilder.Term("RoundUI-HowToPlay"), 46, Purple, bold: true);
        var picture = WidgetBuilder.Panel("HowToImage", howTo, new Vector2(0, 95), new Vector2(1060, 440), Field, 28);
        ui.howToImage = picture.Get<Image>();
        ui.howToImage!.PreserveAspect = true;
        // A plain holder whose children are the three lines in reading order. Its offset is
        // measured from the card's middle, so the lines stand at -200, -276 and -352. The last one
        // ends at -388, which leaves 22 units above the card's lower edge at -410.
        var lines = new SceneObject("HowToText", howTo);
        lines.LocalPosition = new Vector3(40, -200, 0);
        ui.howToTextGroup = lines;
        var bubbleColours = new[] { Orange, Pink, Blue };
        for (var i = 0; i < 3; i++)
        {
            // Label returns the text component, while Panel returns the scene object. That is why
            // the bubble below is parented to line.Object.
            var line = WidgetBuilder.Label("Line" + Numbers.Text(i + 1), lines, new Vector2(0, -i * 76), new Vector2(960, 72), "", HowToLineSize, Ink,
                align: TextAlignment.Left);
            // A child of its line, so it is hidden or moved with it. The line is 960 wide and
            // starts at -480; the bubble's right edge is at -530 + 31 = -499, a gap of 19. The
            // corner radius is half the size, which turns the square panel into a circle; the
            // other discs here are made the same way.
            var bubble = WidgetBuilder.Panel("Number", line.Object, new Vector2(-530, 0), new Vector2(62, 62), bubbleColours[i], 31);
            WidgetBuilder.Label("Digit", bubble, Vector2.Zero, new Vector2(62, 62), Numbers.Text(i + 1), 38, Card, bold: true);
        }

        // The settings, one row each with its name on the left, then the big start button. Each name is a child of its
        // setting, so a game without rounds or without a timer hides the name with it.
        ui.settingsCard = WidgetBuilder.Panel("SettingsCard", intro, new Vector2(630, -95), new Vector2(580, 820), Card, 48);

        // The setting rows are children of the intro, not of the settings card, so their positions
        // count from the middle of the screen and moving the card means moving each row too. The
        // card covers x from 340 to 920.
        var roundField = WidgetBuilder.NumberField("RoundInputField", intro, new Vector2(710, 230), new Vector2(140, 100), "3");
        ui.roundInputField = roundField.Object;
        WidgetBuilder.Label("RoundsCaption", roundField.Object, new Vector2(-215, 0), new Vector2(230, 100), WidgetBuilder.Term("RoundUI-Rounds"), 42, Ink,
            bold: true, align: TextAlignment.Left);
        // Fixed text beside the field, from x 790 to 900 on the screen. It is only a label: no
        // limit is passed to the number field here.
        WidgetBuilder.Label("RoundMaxLabel", roundField.Object, new Vector2(135, 0), new Vector2(110, 100), "/ 5", 44, Ink, align: TextAlignment.Left);

        var toggleObject = WidgetBuilder.Panel("TimerToggle", intro, new Vector2(440, 95), new Vector2(96, 96), Field, 24);
        var tick = WidgetBuilder.Panel("Checkmark", toggleObject, Vector2.Zero, new Vector2(70, 70), Green, 18);
        WidgetBuilder.Label("Tick", tick, Vector2.Zero, new Vector2(70, 70), "✓", 56, Card, bold: true);
        // The tick panel is handed to the toggle as its checkmark, so it must be built first.
        var toggle = toggleObject.Add<Toggle>(t => t.Checkmark = tick);
        // The starting state is set before the listener is attached and without notifying.
        // TimerToggleChange must not run at this point, because the controller's timerToggle and
        // timerInputField are filled only further down.
        toggle.SetIsOnWithoutNotify(false);
        // The new value is dropped, so TimerToggleChange has to find out the toggle's state for
        // itself.
        toggle.OnValueChanged.AddListener(_ => ui.TimerToggleChange());
        WidgetBuilder.Label("TimerCaption", toggleObject, new Vector2(230, 0), new Vector2(340, 96), WidgetBuilder.Term("RoundUI-Timer"), 42, Ink,
            bold: true, align: TextAlignment.Left);
        ui.timerToggle = toggleObject;

        // Takes decimals, unlike the round field, so code that reads it must be ready for a
        // fraction of a second.
        var seconds = WidgetBuilder.NumberField("TimerInputField", intro, new Vector2(710, -20), new Vector2(140, 100), "40", decimals: true);
        WidgetBuilder.Label("Clock", seconds.Object, new Vector2(-215, 0), new Vector2(230, 100), "⏰", 60, Ink, align: TextAlignment.Left);
        WidgetBuilder.Label("SecondsCaption", seconds.Object, new Vector2(140, 0), new Vector2(120, 100), WidgetBuilder.Term("RoundUI-Seconds"), 38, Ink,
            align: TextAlignment.Left);
        ui.timerInputField = seconds.Object;

        // The track runs from x 430 to 830. The tortoise, centred at 630 - 240 = 390 and 70 wide,
        // fills 355 to 425, between the card's edge at 340 and the track.
        var slider = WidgetBuilder.SpeedSlider("SpeedSlider", intro, new Vector2(630, -200), new Vector2(400, 44));
        WidgetBuilder.Label("SpeedCaption", slider.Object, new Vector2(0, 68), new Vector2(420, 60), WidgetBuilder.Term("RoundUI-Speed"), 40, Ink, bold: true);
        WidgetBuilder.Label("Slow", slider.Object, new Vector2(-240, 0), new Vector2(70, 70), "🐢", 48, Ink);
        WidgetBuilder.Label("Fast", slider.Object, new Vector2(240, 0), new Vector2(70, 70), "🐇", 48, Ink);

        var start = WidgetBuilder.TextButton("StartButton", intro, new Vector2(630, -395), new Vector2(460, 160), Green,
            WidgetBuilder.Term("RoundUI-Start"), 68, icon: "▶");
        // No click handler is attached here, and the same holds for the next-level and retry
        // buttons: they are only stored on the controller, and nothing in this class decides what
        // a click on them does.
        ui.startButton = start;
    }

    // ---------------------------------------------------------------- during play

    private static void BuildGameplay(UIController ui, SceneObject root)
    {
        // No backdrop here: the game's own field must show through.
        var play = new SceneObject("GameplayScreen", root);
        ui.gameplayScreen = play;

        var bar = WidgetBuilder.Panel("TimerBar", play, new Vector2(0, 478), new Vector2(920, 64), new Color(1, 1, 1, 0.9f), 32);
        // Leaves a rim of 12 units at each end and 10 above and below inside the 920 by 64 bar.
        var fill = WidgetBuilder.Panel("Fill", bar, Vector2.Zero, new Vector2(896, 44), Sun, 22);
        var fillImage = fill.Get<Image>()!;
        // With a horizontal fill the bar can run down by its fill amount alone, without its size
        // or position being changed.
        fillImage.FillMethod = FillMethod.Horizontal;
        // The fill is only for show and takes no touches. The same switch is off on the other
        // decorations that lie over a button or over the field.
        fillImage.RaycastTarget = false;
        // Centred left of the bar, whose edge is at -460. The disc reaches -452, so the two
        // overlap by 8 units and look joined.
        var clock = WidgetBuilder.Panel("Clock", bar, new Vector2(-500, 0), new Vector2(96, 96), Orange, 48);
        WidgetBuilder.Label("Face", clock, Vector2.Zero, new Vector2(96, 96), "⏰", 56, Card);
        ui.timerBar = bar;

        // The dots: +145 to -145 in the bar's own units, stretched to most of the screen's height.
        var dots = WidgetBuilder.Panel("ScoreBar", play, new Vector2(880, -50), new Vector2(40, 330), new Color(1, 1, 1, 0.75f), 20);
        // The scale applies to the dots placed inside as well: the bar becomes 96 wide and 792
        // tall, from y 346 down to -446, and a 26-unit dot shows about 62 wide. Positions inside
        // stay in unscaled units.
        dots.LocalScale = new Vector3(2.4f, 2.4f, 1);
        ui.scoreBar = dots;

        // A template kept on the controller to be copied, so it has no place in the bar yet. Its
        // child "Lit" is the bright version, slightly larger so that it covers the grey dot.
        var dot = SceneObject.CreateTemplate("ScoreDot");
        dot.Add<UIRect>(r => r.Size = new Vector2(26, 26));
        dot.Add<Image>(i => { i.Color = Color.FromBytes(210, 220, 235); i.CornerRadius = 13; i.RaycastTarget = false; });
        var lit = new SceneObject("Lit", dot);
        lit.Add<UIRect>(r => r.Size = new Vector2(30, 30));
        lit.Add<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>("Shapes/Star");
            i.Color = Sun;
            // Without the star sprite the image is a plain 30-unit square, and a radius of 15
            // makes it a round dot. With the star the radius is 0, so its points are not cut off.
            i.CornerRadius = i.Sprite == null ? 15 : 0;
            i.RaycastTarget = false;
        });
        ui.scoreDot = dot;

        // The glyph is empty because the two bars below draw the pause sign. Each is 22 wide and
        // centred 18 from the middle, which leaves a gap of 14. They take no touches, so a press
        // on them reaches the button.
        var pause = WidgetBuilder.IconButton("PauseButton", play, new Vector2(-850, 445), 130, Purple, "", ui.PauseGameButtonClick);
        foreach (var x in new[] { -18f, 18f })
            WidgetBuilder.Panel("Bar", pause.Object, new Vector2(x, 0), new Vector2(22, 60), Card, 8).Get<Image>()!.RaycastTarget = false;
    }

    private static void BuildCameraIndicators(UIController ui, SceneObject root)
    {
        // The camera parts hang from the root, not from the gameplay screen, so switching that
        // screen leaves them as they are. The flip button and the player count are also outside
        // this group and have to be switched separately.
        var group = new SceneObject("CameraIcons", root);
        ui.cameraIconGroup = group;
        ui.kinectButton = CameraIcon("KinectIcon", group, new Vector2(850, 445), "🧍");
        ui.webcamButton = CameraIcon("WebcamIcon", group, new Vector2(710, 445), "📷");
        ui.flipCameraButton = WidgetBuilder.IconButton("FlipCameraButton", root, new Vector2(570, 445), 110, Blue, "🔄", ui.FlipCameraClick);
        ui.bodyAmountText = WidgetBuilder.Label("BodyAmountText", root, new Vector2(700, 355), new Vector2(420, 60), "Players: 0", 36, Ink, bold: true);
        // It stands over the field, a night sky as often as a day one: a white outline keeps the ink readable on both.
        ui.bodyAmountText.OutlineColor = Color.White;
    }

    /// <summary>A camera icon: child 0 the picture, child 1 the green dot that shows while it reads.</summary>
    private static Button CameraIcon(string name, SceneObject group, Vector2 position, string face)
    {
        // The picture must be added before the dot, because the two are told apart by their child
        // index. A new child belongs after them.
        var icon = WidgetBuilder.Panel(name, group, position, new Vector2(120, 120), Card, 30);
        WidgetBuilder.Label("Picture", icon, Vector2.Zero, new Vector2(120, 120), face, 64, Ink);
        var dot = WidgetBuilder.Panel("DetectingDot", icon, new Vector2(42, -42), new Vector2(40, 40), Green, 20);
        dot.Get<Image>()!.RaycastTarget = false;
        // Starts hidden, since nothing is being read yet; MainController reports each change of
        // detection through CameraIconControl.
        dot.SetActive(false);
        return icon.Add<Button>();
    }

    private static void BuildCountDown(UIController ui, SceneObject root)
    {
        // The steps lie on top of each other in the middle, named and ordered as they are counted.
        // This method hides none of them, so showing one at a time is left to the code that runs
        // the count-down. The holder has no backdrop, which leaves the field visible around the
        // discs.
        var holder = new SceneObject("CountDownScreen", root);
        ui.countDownScreen = holder;
        var steps = new (string Name, string Text, Color Colour, float Size)[]
        {
            ("Three", "3", Orange, 260), ("Two", "2", Pink, 260), ("One", "1", Purple, 260), ("Go", WidgetBuilder.Term("RoundUI-Go"), Green, 120),
        };
        // The discs are all 420 wide. The digits fill them at size 260, while the last step holds
        // a translated word and needs the smaller 120.
        foreach (var (name, text, colour, size) in steps)
        {
            var step = WidgetBuilder.Panel(name, holder, Vector2.Zero, new Vector2(420, 420), colour, 210);
            step.Get<Image>()!.RaycastTarget = false;
            WidgetBuilder.Label("Text", step, Vector2.Zero, new Vector2(420, 420), text, size, Card, bold: true);
        }
    }

    // ---------------------------------------------------------------- result panels

    private static void BuildResults(UIController ui, SceneObject root)
    {
        // The three cards share one backdrop and one position, so only one of them should be
        // active at a time. This method does not choose which.
        var results = WidgetBuilder.Screen("ResultScreen", root, Shade);
        ui.resultScreen = results;

        var nextLevel = ResultCard("NextLevel", results, WidgetBuilder.Term("RoundUI-WellDone"), Green, "⭐⭐⭐");
        Friendship(nextLevel);
        ui.nextButton = WidgetBuilder.TextButton("NextLevelButton", nextLevel, new Vector2(0, -190), new Vector2(480, 150), Green,
            WidgetBuilder.Term("RoundUI-NextLevel"), 60, icon: "➜");

        // The names "ReplayButton" and "HomeButton" come back on the game-over and pause cards, so
        // look them up under their own card and not across the whole canvas.
        var nextGame = ResultCard("NextGame", results, WidgetBuilder.Term("RoundUI-YouDidIt"), Purple, "🏆");
        // Three buttons of 320 at -340, 0 and 340 leave gaps of 20 between them and 40 to the
        // card's sides. A wider button or a fourth one would not fit this row.
        WidgetBuilder.TextButton("ReplayButton", nextGame, new Vector2(-340, -200), new Vector2(320, 130), Blue,
            WidgetBuilder.Term("RoundUI-Replay"), 36, icon: "🔁").OnClick.AddListener(ui.ReplayButtonClick);
        WidgetBuilder.TextButton("HomeButton", nextGame, new Vector2(0, -200), new Vector2(320, 130), Orange,
            WidgetBuilder.Term("RoundUI-Home"), 36, icon: "🏠").OnClick.AddListener(ui.HomeButtonClick);
        WidgetBuilder.TextButton("NextGameButton", nextGame, new Vector2(340, -200), new Vector2(320, 130), Green,
            WidgetBuilder.Term("RoundUI-NextGame"), 36, icon: "➜").OnClick.AddListener(ui.NextGameButtonClick);

        // One panel ends both ways (the time ran out, or too many wrong answers), so it says neither.
        var gameOver = ResultCard("GameOver", results, WidgetBuilder.Term("RoundUI-GameOver"), Orange, "🌈");
        Friendship(gameOver);
        ui.retryButton = WidgetBuilder.TextButton("RetryButton", gameOver, new Vector2(-340, -200), new Vector2(320, 130), Green,
            WidgetBuilder.Term("RoundUI-Retry"), 36, icon: "↩");
        WidgetBuilder.TextButton("ReplayButton", gameOver, new Vector2(0, -200), new Vector2(320, 130), Blue,
            WidgetBuilder.Term("RoundUI-Replay"), 36, icon: "🔁").OnClick.AddListener(ui.ReplayButtonClick);
        WidgetBuilder.TextButton("HomeButton", gameOver, new Vector2(340, -200), new Vector2(320, 130), Orange,
            WidgetBuilder.Term("RoundUI-Home"), 36, icon: "🏠").OnClick.AddListener(ui.HomeButtonClick);
    }

    /// <summary>
    /// Makes the parts the result cards have in common and leaves the space below the picture to
    /// the caller. The picture ends at y -70, and the highest button starts at -115. The ribbon
    /// reaches up to 365, 25 above the card's top edge at 340.
    /// </summary>
    private static SceneObject ResultCard(string name, SceneObject parent, string title, Color accent, string picture)
    {
        var card = WidgetBuilder.Panel(name, parent, Vector2.Zero, new Vector2(1080, 680), Card, 60);
        WidgetBuilder.Ribbon(card, new Vector2(0, 290), new Vector2(760, 150), accent, title, 80, new Vector2(740, 150));
        WidgetBuilder.Label("Picture", card, new Vector2(0, 40), new Vector2(600, 220), picture, 150, Ink);
        return card;
    }

    /// <summary>"CharacterL" and "CharacterR" beside the card, each holding the same friends by the same names.</summary>
    private static void Friendship(SceneObject card)
    {
        // Both holders are children of the card and so appear and vanish with it. Each disc is 300
        // wide around 700, so it starts at 550, 10 units outside the card's edge at 540.
        foreach (var (side, x) in new[] { ("CharacterL", -700f), ("CharacterR", 700f) })
        {
            var holder = new SceneObject(side, card);
            holder.LocalPosition = new Vector3(x, -40, 0);
            foreach (var (name, face, disc) in Friends)
            {
                var friend = WidgetBuilder.Panel(name, holder, Vector2.Zero, new Vector2(300, 300), disc, 150);
                friend.Get<Image>()!.RaycastTarget = false;
                WidgetBuilder.Label("Face", friend, Vector2.Zero, new Vector2(300, 300), face, 190, Ink);
                // Only the first friend starts visible. As the names match on both sides, one name
                // passed to SetActiveChild for each holder shows the same friend left and right.
                friend.SetActive(name == Friends[0].Name);
            }
        }
    }

    // ---------------------------------------------------------------- pause and error

    private static void BuildPause(UIController ui, SceneObject root)
    {
        var pause = WidgetBuilder.Screen("PauseScreen", root, Shade);
        ui.pauseScreen = pause;
        var card = WidgetBuilder.Panel("PauseCard", pause, Vector2.Zero, new Vector2(1000, 640), Card, 60);
        WidgetBuilder.Ribbon(card, new Vector2(0, 270), new Vector2(760, 150), Purple, WidgetBuilder.Term("RoundUI-Paused"), 70, new Vector2(740, 150));
        WidgetBuilder.Label("Picture", card, new Vector2(0, 80), new Vector2(400, 200), "🧸", 150, Ink);
        WidgetBuilder.TextButton("PauseCloseButton", card, new Vector2(0, -100), new Vector2(560, 140), Green,
            WidgetBuilder.Term("RoundUI-Continue"), 54, icon: "▶").OnClick.AddListener(ui.PauseGameCloseClick);
        // The lower pair sits close to its limits: it ends at y -310 on a card that ends at -320,
        // and starts 20 below the continue button.
        WidgetBuilder.TextButton("ReplayButton", card, new Vector2(-185, -250), new Vector2(340, 120), Blue,
            WidgetBuilder.Term("RoundUI-Replay"), 38, icon: "🔁").OnClick.AddListener(ui.ReplayButtonClick);
        WidgetBuilder.TextButton("HomeButton", card, new Vector2(185, -250), new Vector2(340, 120), Orange,
            WidgetBuilder.Term("RoundUI-Home"), 38, icon: "🏠").OnClick.AddListener(ui.HomeButtonClick);
    }

    /// <summary>
    /// A card with one message and one button. The message frame is 860 by 150, so a long
    /// translation has to fit in that at size 46 or be shrunk.
    /// </summary>
    private static void BuildError(UIController ui, SceneObject root)
    {
        var error = WidgetBuilder.Screen("ErrorScreen", root, Shade);
        ui.errorScreen = error;
        var card = WidgetBuilder.Panel("ErrorCard", error, Vector2.Zero, new Vector2(960, 520), Card, 60);
        WidgetBuilder.Label("Picture", card, new Vector2(0, 150), new Vector2(300, 160), "🙈", 120, Ink);
        ui.errorText = WidgetBuilder.Label("ErrorText", card, new Vector2(0, -10), new Vector2(860, 150), "", 46, Ink, bold: true);
        WidgetBuilder.TextButton("ErrorCloseButton", card, new Vector2(0, -170), new Vector2(340, 130), Green,
            WidgetBuilder.Term("RoundUI-OK"), 56).OnClick.AddListener(ui.ErrorCloseClick);
    }

    // ---------------------------------------------------------------- answer markers

    /// <summary>The markers live on the field, not on the canvas: they rise from where the answer was.</summary>
    private static void BuildMarkers(UIController ui)
    {
        ui.correctMarker = Marker("CorrectMarker", Green, "✓");
        ui.wrongMarker = Marker("WrongMarker", Color.FromBytes(240, 80, 80), "✗");
    }

    /// <summary>
    /// Makes a disc with a sign on it as a template, in field units and with renderers in place of
    /// canvas images. A copy of it drifts upwards by its Markers behaviour, which moves it 3 units
    /// a second. Nothing here removes a copy again.
    /// </summary>
    private static SceneObject Marker(string name, Color colour, string mark)
    {
        var marker = SceneObject.CreateTemplate(name);
        marker.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Shapes/Circle");
            r.Size = new Vector2(2.6f, 2.6f);
            r.Color = colour;
            r.SortingLayer = "Foreground";
            r.SortingOrder = 400;
        });
        var sign = new SceneObject("Mark", marker);
        // The small depth offset and the sorting order of 401 against 400 both keep the sign apart
        // from its disc. Keep the two on the same sorting layer, or the orders no longer compare.
        sign.LocalPosition = new Vector3(0, 0, -0.01f);
        sign.Add<TextRenderer>(t =>
        {
            t.Text = mark;
            t.FontSize = 2f;
            t.Color = Color.White;
            t.Bold = true;
            t.SortingLayer = "Foreground";
            t.SortingOrder = 401;
        });
        marker.Add<Markers>();
        return marker;
    }
}
