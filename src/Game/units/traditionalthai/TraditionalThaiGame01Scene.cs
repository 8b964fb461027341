/*
 * Builds the objects for the shell game and hands them to the controller that runs the rounds.
 * Build lays out the wall, the question frame and three shuttered windows, and makes a template
 * holding one text per letter. For each question the controller copies that template into every
 * window, leaves one letter active in each copy, and works the shutters through the animator's
 * "Open" switch. The two sides meet through object names, child order and sorting orders, so a
 * change to these here must suit the controller too.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The white wall of a Thai wooden house with three shuttered windows; the asked letter hangs in a frame above them.
/// The wall takes a lilac tint while the windows change places.
/// </summary>
[SceneDefinition("TraditionalThaiGame01")]
public static class TraditionalThaiGame01Scene
{
    /// <summary>Thai letters a kindergarten child learns first.</summary>
    public static readonly string[] Letters =
    {
        "ก", "ข", "ค", "ง", "จ", "ช", "ด", "ต", "ท", "น", "บ", "ป", "ผ", "พ", "ม", "ย", "ร", "ล", "ว", "ส", "ห", "อ", "ฮ",
    };

    /// <summary>
    /// Centres are 10 apart, while an open shutter reaches about 4.4 from its own centre, so open
    /// neighbours do not touch. The controller's swaps cover indexes 0 to 2 only; a fourth window
    /// would never change places.
    /// </summary>
    public static readonly Vector3[] WindowPlaces = { new(-10, -1.8f, 0), new(0, -1.8f, 0), new(10, -1.8f, 0) };

    private static readonly Vector2 WindowSize = new(7, 9);
    private static readonly Color Shutter = Color.FromBytes(60, 140, 90);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = TraditionalThaiScenery.Sky;
        // The controller recolours this block's sprite during the shuffle and sets it back to
        // white, so another starting colour would be lost after the first question.
        var wall = UnitScene.Block(null, "Wall", Vector3.Zero, new Vector2(52, 30), Color.White, 0);
        UnitScene.Block(null, "Beam", new Vector3(0, 3.6f, 0), new Vector2(52, 0.7f), TraditionalThaiScenery.Wood, 1);
        UnitScene.Block(null, "Floor", new Vector3(0, -9.6f, 0), new Vector2(52, 3.4f), TraditionalThaiScenery.Wood, 1);
        foreach (var x in new[] { -15.5f, -5f, 5f, 15.5f })
            UnitScene.Block(null, "Post", new Vector3(x, -3, 0), new Vector2(0.8f, 13), Color.FromBytes(180, 120, 70), 1);

        scene.UnitShell(TraditionalThaiGame01Controller.GameProfile);

        var question = scene.Object("QuestionFrame");
        question.Position = new Vector3(0, 6.4f, 0);
        UnitScene.FramedPanel(question, new Vector2(10.5f, 4), TraditionalThaiScenery.Gold, Color.FromBytes(255, 251, 238), 37, border: 0.45f);
        UnitScene.Sprite(question, "Look", UnitScene.EmojiFolder + "🔍", new Vector2(2.4f, 2.4f), 39, position: new Vector3(-3, 0, 0));
        var text = UnitScene.WorldText(question, "QuestionText", new Vector3(0.8f, 0, 0), 3.4f, TraditionalThaiScenery.Red, 40);

        // Each child is named by its letter because the controller reads the names as its pool,
        // activates a letter by name and compares that name with the answer. Order 33 puts the
        // letter over the window's inside (31) and under the shutters (36).
        var alphabet = SceneObject.CreateTemplate("Alphabet");
        foreach (var letter in Letters)
            UnitScene.WorldText(alphabet, letter, Vector3.Zero, 5.5f, TraditionalThaiGame02Scene.Ink, 33, letter);

        // The controller treats every child of this holder as a window and deals one letter to
        // each, so nothing else may be placed under it.
        var windows = scene.Object("WindowHolder");
        for (var i = 0; i < WindowPlaces.Length; i++)
        {
            var window = new SceneObject("Window" + (i + 1), windows) { LocalPosition = WindowPlaces[i] };
            UnitScene.Block(window, "Frame", Vector3.Zero, WindowSize + new Vector2(0.8f, 0.8f), TraditionalThaiScenery.Wood, 30, layer: SortingLayers.Default);
            UnitScene.Block(window, "Inside", Vector3.Zero, WindowSize, Color.FromBytes(255, 244, 214), 31, layer: SortingLayers.Default);
            var half = new Vector2(WindowSize.X / 2, WindowSize.Y);
            UnitScene.Block(window, "ShutterLeft", new Vector3(-half.X / 2, 0, 0), half, Shutter, 36, layer: SortingLayers.Default);
            UnitScene.Block(window, "ShutterRight", new Vector3(half.X / 2, 0, 0), half, Shutter, 36, layer: SortingLayers.Default);
            UnitScene.Sprite(window, "KnobLeft", "Shapes/Circle", new Vector2(0.5f, 0.5f), 37, TraditionalThaiScenery.Gold, new Vector3(-0.5f, 0, 0));
            UnitScene.Sprite(window, "KnobRight", "Shapes/Circle", new Vector2(0.5f, 0.5f), 37, TraditionalThaiScenery.Gold, new Vector3(0.5f, 0, 0));
            var closedLeft = new Vector3(-half.X / 2, 0, 0);
            var openLeft = new Vector3(-WindowSize.X / 2 - 0.5f, 0, 0);
            // At 0.22 of its 3.5 width a shutter is 0.77 wide. Centred on -4 it spans -4.385 to
            // -3.615, just outside the opening's edge at -3.5, so the letter is fully uncovered.
            var folded = new Vector3(0.22f, 1, 1);
            AnimationClip Swing(string name, bool opening)
            {
                var (from, to, scaleFrom, scaleTo) = opening ? (closedLeft, openLeft, Vector3.One, folded) : (openLeft, closedLeft, folded, Vector3.One);
                // Negating x gives the right shutter's path from the left one's: -1.75 to -4
                // becomes 1.75 to 4.
                var mirror = new Vector3(-1, 1, 1);
                // The knobs switch at time 0, so they vanish as opening starts and return as
                // closing starts instead of floating over the gap.
                return new AnimationClip(name, loop: false)
                    .Position("ShutterLeft", (0, from), (0.35f, to)).Scale("ShutterLeft", (0, scaleFrom), (0.35f, scaleTo))
                    .Position("ShutterRight", (0, from * mirror), (0.35f, to * mirror)).Scale("ShutterRight", (0, scaleFrom), (0.35f, scaleTo))
                    .Active("KnobLeft", (0, !opening)).Active("KnobRight", (0, !opening));
            }
            // "Shut" has no clip and leaves only when "Open" turns true, so closing a window that
            // was never opened plays nothing.
            window.Add<Animator>(a => a.Controller = new AnimatorController()
                .Bool("Open").State("Shut", null).State("Open", Swing("Open", true)).State("Close", Swing("Close", false))
                .Transition("Shut", "Open", "Open", true).Transition("Close", "Open", "Open", true).Transition("Open", "Close", "Open", false));
            window.Touchable(WindowSize).Add<TraditionalThai01Choice>();
        }

        // The controller skips missing objects silently: without the alphabet or the holder, no
        // question is made.
        scene.Controller<TraditionalThaiGame01Controller>(c =>
        {
            c.alphabetObject = alphabet;
            c.windowHolder = windows;
            c.questionFrame = question;
            c.questionText = text.Object;
            c.backgroundObject = wall;
            c.openWindowSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.closeWindowSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.moveWindowSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}
