/*
 * Builds the scene for the walking game in one pass: the backdrop, the unit shell and marker
 * camera, then a tree and three situation templates, the instruction canvas, and last the
 * controller that receives them. The templates come first because the controller's set-up callback
 * stores references to them, and the start button is wired once the controller exists. Each
 * situation template carries its own behaviour, whose fields are filled here, and those behaviours
 * pick their parts by child order and object name. Renaming or reordering children here therefore
 * changes how a round plays.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The walking path: a road running from the bottom of the field to the horizon in the middle, grass and trees on both
/// sides coming closer with each step, and the situations that stop at the roadside before the child. The instruction
/// frame asks for one player first.
/// </summary>
[SceneDefinition("EthicsGame01")]
public static class EthicsGame01Scene
{
    /// <summary>The marker cards: the plaster counts and the things the teacher can drop.</summary>
    public static readonly string[] TeacherThings = { "Book", "Pencil", "Ruler" };
    /// <summary>
    /// Sets both how many plaster cards the camera is given and how many plaster pictures the hurt
    /// child has. The two must agree, because the situation derives its answer from the number of
    /// pictures shown.
    /// </summary>
    public const int PlasterCount = 3;

    /// <summary>
    /// Joins subject name and number in the same way as EthicsGame01QuestionType01.Awake does for
    /// its answer, so that a card read can equal it. Three plasters and three things give six keys.
    /// </summary>
    public static IEnumerable<string> MarkerKeys =>
        Enumerable.Range(1, PlasterCount).Select(n => EthicsGame01QuestionType01.PlasterSubject + Numbers.Text(n)).Concat(TeacherThings);

    public static void Build(SceneBuilder scene)
    {
        Field(scene);
        var shell = scene.UnitShell(EthicsGame01Controller.GameProfile);
        scene.AddMarkerCamera(MarkerKeys);
        scene.Object("ObjectHolder");
        var ask = Resources.Load<AudioClip>("Sounds/Ask");

        var tree = SceneObject.CreateTemplate("Tree");
        // The three trees share one spot and one size, so they cover each other if more than one
        // is active.
        foreach (var (name, emoji) in new[] { ("BigTree", "🌳"), ("PineTree", "🌲"), ("PalmTree", "🌴") })
            UnitScene.Sprite(tree, name, UnitScene.EmojiFolder + emoji, new Vector2(9, 9), 0, position: new Vector3(0, 4.3f, 0));
        tree.Add<EthicsGame01Objects>(o => o.askSound = ask);

        var type01 = QuestionType01(ask);
        var type02 = QuestionType02(ask);
        var type03 = QuestionType03(ask);

        var canvas = ExplorerScene.ButtonCanvas(scene, "InstructionCanvas");
        var (frame, ready) = UnitScene.PlayerInstructionFrame(canvas, "EthicsG01-Instruction", "EthicsG01-Ready", "🚶");

        var controller = scene.Controller<EthicsGame01Controller>(c =>
        {
            c.treeObject = tree;
            c.questionType01 = type01;
            c.questionType02 = type02;
            c.questionType03 = type03;
            c.instructionFrame = frame;
        });
        ready.OnClick.AddListener(controller.InstructionStartButtonClick);
    }

    /// <summary>Someone who needs a card: a hurt child wanting plasters, or a teacher who drops what she holds.</summary>
    private static SceneObject QuestionType01(AudioClip? ask)
    {
        var question = SceneObject.CreateTemplate("QuestionType01");
        // The direct children are the choices: Awake counts them and shows one at random, so a
        // helper object placed here would be drawn as a subject.
        var subjects = new SceneObject("SubjectType", question);
        var hurt = UnitScene.Sprite(subjects, EthicsGame01QuestionType01.PlasterSubject, UnitScene.EmojiFolder + "🤕", new Vector2(7.5f, 7.5f), 0,
            position: new Vector3(0, 4.2f, 0));
        hurt.Add<AudioSource>();
        // The plasters stand at x -2.6, 0 and 2.6. They must be the only children of the hurt
        // child, since Awake draws from the child count: a fourth child could make the answer a
        // card that MarkerKeys does not hold.
        for (var n = 0; n < PlasterCount; n++)
            UnitScene.Sprite(hurt, "Plaster" + Numbers.Text(n + 1), UnitScene.EmojiFolder + "🩹", new Vector2(2.4f, 2.4f), 6,
                position: new Vector3(-2.6f + n * 2.6f, 4.6f, 0));
        Happy(hurt, new Vector3(0, 4.2f, 0));
        var teacher = UnitScene.Sprite(subjects, EthicsGame01QuestionType01.TeacherSubject, UnitScene.EmojiFolder + "👩‍🏫", new Vector2(7.5f, 7.5f), 0,
            position: new Vector3(0, 4.2f, 0));
        // Pairs things and pictures by position and stops at the shorter list, so a new thing
        // needs its emoji at the same index. The child's name becomes the correct answer and has
        // to equal the marker key.
        foreach (var (thing, emoji) in TeacherThings.Zip(new[] { "📕", "✏️", "📏" }))
            UnitScene.Sprite(teacher, thing, UnitScene.EmojiFolder + emoji, new Vector2(2.6f, 2.6f), 6, position: new Vector3(2.4f, 0.2f, 0))
                .LocalScale = Vector3.One * 0.9f;
        Happy(teacher, new Vector3(0, 4.2f, 0));
        question.Add<EthicsGame01Objects>(o => o.askSound = ask);
        question.Add<EthicsGame01QuestionType01>(q =>
        {
            q.subjectTypes = subjects;
            q.dropSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            q.floorDropSound = Resources.Load<AudioClip>("Sounds/Drum");
            q.winSound = Resources.Load<AudioClip>("Sounds/Success");
        });
        return question;
    }

    /// <summary>A dripping tap with the bar that empties as it is rubbed shut.</summary>
    private static SceneObject QuestionType02(AudioClip? ask)
    {
        var question = SceneObject.CreateTemplate("QuestionType02");
        // Covers x -4 to 4 and y 0.2 to 8.2, a little more than the tap's picture. It sits on the
        // question's root because the rubbing is counted there by OnTriggerExit2D.
        question.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(8, 8); c.Offset = new Vector2(0, 4.2f); });
        question.Add<AudioSource>(s =>
        {
            s.Clip = Resources.Load<AudioClip>("Sounds/Splash");
            s.Loop = true;
            s.PlayOnAwake = true;
            // The starting volume is split over the 20 rubs, so each one takes 0.025 off.
            s.Volume = 0.5f;
        });
        // ShowRandomSubject looks this holder up by name, so the name must stay as it is.
        var subjects = new SceneObject("SubjectType", question);
        foreach (var (name, tint) in new[] { ("SinkTap", Color.White), ("GardenTap", Color.FromBytes(200, 230, 201)) })
        {
            var tap = UnitScene.Sprite(subjects, name, UnitScene.EmojiFolder + "🚰", new Vector2(7.5f, 7.5f), 0, tint, new Vector3(0, 4.2f, 0));
            var drop = UnitScene.Sprite(tap, "Drop", UnitScene.EmojiFolder + "💧", new Vector2(1.6f, 1.6f), 6, position: new Vector3(-1.2f, -1.2f, 0));
            // The fall starts at the drop's own resting place and covers 2.6 units in 0.8 s; the
            // clip also keeps the drop visible.
            var dripping = new AnimationClip("Dripping").Position("Drop", (0, new Vector3(-1.2f, -1.2f, 0)), (0.8f, new Vector3(-1.2f, -3.8f, 0)))
                .Active("Drop", (0, true));
            var shut = new AnimationClip("Shut").Active("Drop", (0, false));
            // Only the way from dripping to shut is defined, so a closed tap stays closed even if
            // the flag is cleared.
            tap.Add<Animator>(a => a.Controller = new AnimatorController().State(dripping.Name, dripping).State(shut.Name, shut).Bool("StopDrip")
                .Transition(dripping.Name, shut.Name, "StopDrip", true));
            drop.LocalScale = Vector3.One;
        }
        // The bar stands on the path side of the tap (a situation on the left is mirrored), clear of the score dots.
        var bar = new SceneObject("PowerBar", question) { LocalPosition = new Vector3(-5.4f, 4.2f, 0) };
        UnitScene.Sprite(bar, "BarFrame", "Shapes/RoundedSquare", new Vector2(1.6f, 7.4f), 6, Color.White);
        // The mask's origin lies on the lower edge of the fill: 6.8 high and centred 3.4 above it.
        // Scaling the mask in Y therefore lowers the top while the bottom stays put; at half scale
        // the fill reaches from -3.4 to 0 in the bar.
        var mask = new SceneObject("BarMask", bar) { LocalPosition = new Vector3(0, -3.4f, 0) };
        UnitScene.Sprite(mask, "Fill", "Shapes/Solid", new Vector2(1f, 6.8f), 7, Color.FromBytes(66, 165, 245), new Vector3(0, 3.4f, 0));
        question.Add<EthicsGame01Objects>(o => o.askSound = ask);
        question.Add<EthicsGame01QuestionType02>(q =>
        {
            q.powerBar = bar;
            q.barMask = mask;
            q.closeSound = Resources.Load<AudioClip>("Sounds/Click");
        });
        return question;
    }

    /// <summary>A basket for balls or a bin for bottles, with the balls and bottles it spreads.</summary>
    private static SceneObject QuestionType03(AudioClip? ask)
    {
        var question = SceneObject.CreateTemplate("QuestionType03");
        var subjects = new SceneObject("SubjectType", question);
        // The order carries meaning: the index drawn is kept as randomType, where 0 spreads balls
        // and anything else bottles. Swapping the entries would put bottles beside the basket.
        foreach (var (name, emoji) in new[] { ("Basket", "🧺"), ("RecycleBin", "🗑️") })
        {
            var holder = UnitScene.Sprite(subjects, name, UnitScene.EmojiFolder + emoji, new Vector2(7f, 7f), 0, position: new Vector3(0, 3.3f, 0));
            var open = new AnimationClip("Open").Scale("", (0, Vector3.One));
            // A single squash, widest and flattest at 0.3 s and back to normal size at 0.6 s.
            var close = new AnimationClip("Closed", loop: false).Scale("", (0, Vector3.One), (0.3f, new Vector3(1.1f, 0.9f, 1)), (0.6f, Vector3.One));
            holder.Add<Animator>(a => a.Controller = new AnimatorController().State(open.Name, open).State(close.Name, close).Bool("Close")
                .Transition(open.Name, close.Name, "Close", true));
        }
        var ball = SceneObject.CreateTemplate("Ball");
        // All four pictures lie on top of each other; SpawnBallDelay leaves one of them active on
        // each ball it makes.
        foreach (var emoji in new[] { "⚽", "🏀", "🏐", "🏈" })
            UnitScene.Sprite(ball, "BallPicture", UnitScene.EmojiFolder + emoji, new Vector2(2.6f, 2.6f), 8);
        ball.Touchable(new Vector2(2.6f, 2.6f));
        // Sits on the root beside the touch area, because the behaviour hands its own object to
        // StoreBalls to be put away.
        ball.Add<EthicsBalls>();
        var bottle = UnitScene.Sprite(null, "Bottle", UnitScene.EmojiFolder + "🧴", new Vector2(2.6f, 2.6f), 8);
        bottle.SetActive(false);
        var bottleTemplate = SceneObject.CreateTemplate("PlasticBottle");
        bottle.SetParent(bottleTemplate, false);
        bottleTemplate.Touchable(new Vector2(2.6f, 2.6f));
        bottleTemplate.Add<EthicsBalls>();
        // The picture has to be active inside the template, since SpawnBallDelay activates just
        // the root of a copied bottle.
        bottle.SetActive(true);
        question.Add<EthicsGame01Objects>(o => o.askSound = ask);
        question.Add<EthicsGame01QuestionType03>(q =>
        {
            q.ballObject = ball;
            q.plasticBottle = bottleTemplate;
        });
        return question;
    }

    /// <summary>The subject's joy once helped: the flag "Finish" makes it jump.</summary>
    private static void Happy(SceneObject subject, Vector3 at) =>
        FigureClips.FlagAnimator(subject, "Finish", FigureClips.Still("Waiting", "", at), FigureClips.Jump("Thanks", 0.8f, 0.6f, "", at));

    /// <summary>The sky, the hills at the horizon, the grass and the road narrowing to the middle.</summary>
    private static void Field(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(187, 222, 251);
        var field = scene.Object("Path");
        // The hills end at y -1.5 and the grass begins at -1, so the higher-ordered grass overlaps
        // them by half a unit and no sky shows between.
        UnitScene.Block(field, "Hills", new Vector3(0, -0.4f, 0), new Vector2(48, 2.2f), Color.FromBytes(129, 199, 132), 1, rounded: true);
        UnitScene.Block(field, "Grass", new Vector3(0, -6.8f, 0), new Vector2(48, 11.6f), Color.FromBytes(165, 214, 167), 2);
        UnitScene.Sprite(field, "Road", "Shapes/Triangle", new Vector2(34, 12.6f), 3, Color.FromBytes(215, 190, 160), new Vector3(0, -6.6f, 0),
            "Background");
        // Shares order 1 with the hills but spans y 5.5 to 9.5, far above their top at 0.7, so the
        // two do not meet.
        UnitScene.Sprite(field, "Sun", UnitScene.EmojiFolder + "☀️", new Vector2(4, 4), 1, position: new Vector3(-14, 7.5f, 0), layer: "Background");
    }
}
