/*
 * Lays out the four scenes of the update check and the update run, entirely in code. Each scene's
 * Build calls UpdateScreens.Build with the behaviour type that drives it; that call creates the
 * shared widgets and hands them to the behaviour. The two check scenes then add the update frame,
 * which has to come second because its buttons are wired to the checker just made. The only state
 * held here is the fixed colours, so a scene can be built again from scratch.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The screens of the update check and the update: a title, a turning spinner, a status line, the message view and,
/// in the checks, the update frame with its two buttons. Large and plain: a teacher reads it from across a room.
/// </summary>
public static class UpdateScreens
{
    private static readonly Color Background = Color.FromBytes(232, 244, 252);
    private static readonly Color Ink = Color.FromBytes(30, 45, 70);
    private static readonly Color Accent = Color.FromBytes(40, 130, 210);
    private static readonly Color Panel = Color.FromBytes(255, 255, 255);
    private static readonly Color LogPanel = Color.FromBytes(20, 30, 45, 230);

    /// <summary>Builds the common part of an update screen and puts the behaviour on it with the installation's settings.</summary>
    public static (T Screen, SceneObject Canvas) Build<T>(SceneBuilder scene, string titleTerm) where T : UpdateScreen, new()
    {
        scene.Camera.Background = Background;
        var canvas = scene.Object("UpdateCanvas");
        canvas.Add<Canvas>();
        // With this scale, positions and sizes below the canvas are in canvas units, with (0, 0)
        // at its centre.
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);

        var title = Label(scene, "TitleText", canvas, Localization.Translate(titleTerm), 84, new Vector2(0, 380), new Vector2(1700, 140));
        title.Bold = true;

        var spinner = scene.Object("ActivitySpinner", canvas);
        spinner.LocalPosition = new Vector3(0, 150, 0);
        spinner.Add<UIRect>(r => r.Size = new Vector2(200, 200));
        // Eight dots fading round the ring: the turn shows even where the drawing has only plain shapes.
        for (var i = 0; i < 8; i++)
        {
            // The dots stand 45 degrees apart on a circle of radius 80: i = 0 gives (80, 0), i = 2
            // gives (0, 80).
            var angle = i * MathF.PI / 4;
            var dot = scene.Object("Dot" + i, spinner);
            dot.LocalPosition = new Vector3(MathF.Cos(angle) * 80, MathF.Sin(angle) * 80, 0);
            dot.Add<UIRect>(r => r.Size = new Vector2(36, 36));
            dot.Add<Image>(img =>
            {
                // Opacity climbs from 0.25 at i = 0 through about 0.57 at i = 3 to 1 at i = 7. The
                // lambda captures the loop variable itself, so it relies on Add running it before
                // the loop moves on.
                img.Color = Accent.WithAlpha(0.25f + 0.75f * i / 7f);
                // Half of the dot's 36 units, which rounds the square into a circle.
                img.CornerRadius = 18;
                img.RaycastTarget = false;
            });
        }

        var status = Label(scene, "StatusText", canvas, "", 36, new Vector2(0, -40), new Vector2(1700, 120));

        var scroll = scene.Object("DebugScrollRect", canvas);
        scroll.LocalPosition = new Vector3(0, -330, 0);
        scroll.Add<UIRect>(r => r.Size = new Vector2(1760, 420));
        scroll.Add<Image>(img => { img.Color = LogPanel; img.CornerRadius = 16; img.RaycastTarget = false; });
        // A child of the panel, so it moves and hides with it; the box leaves a margin of 20 units
        // at the sides and 15 above and below.
        var debug = Label(scene, "DebugText", scroll, "", 22, Vector2.Zero, new Vector2(1720, 390));
        debug.Color = Color.White;
        debug.Alignment = TextAlignment.Left;
        debug.VerticalAlignment = TextVerticalAlignment.Top;

        // The controller is an object of its own outside the canvas, so hiding a widget does not
        // switch off the behaviour that drives it.
        var screen = scene.Object("UpdateController").Add<T>(c =>
        {
            c.settings = UpdateEnvironment.LoadSettings();
            c.ActivitySpinner = spinner;
            c.statusText = status;
            c.debugText = debug;
            c.debugScrollRect = scroll;
        });
        return (screen, canvas);
    }

    /// <summary>The update frame: the offer and its two buttons.</summary>
    public static SceneObject UpdateFrame(SceneBuilder scene, SceneObject canvas, UpdateCheckScreen checker)
    {
        var frame = scene.Object("UpdateFrame", canvas);
        // Centred at y 60 and 620 high, the frame spans y -250 to 370 and so covers the spinner
        // and the status line.
        frame.LocalPosition = new Vector3(0, 60, 0);
        frame.Add<UIRect>(r => r.Size = new Vector2(1200, 620));
        frame.Add<Image>(img => { img.Color = Panel; img.CornerRadius = 32; });
        Label(scene, "UpdateFrameText", frame, Localization.Translate("Update-Available"), 60, new Vector2(0, 140), new Vector2(1100, 240));
        // Centres at x -270 and 270 with a width of 460 leave 80 units between the buttons and 100
        // to each side of the frame.
        FrameButton(scene, frame, "UpdateNowButton", "Update-Now", new Vector2(-270, -170), Accent, Color.White)
            .OnClick.AddListener(checker.UpdateNowClick);
        FrameButton(scene, frame, "UpdateLaterButton", "Update-Later", new Vector2(270, -170), Color.FromBytes(220, 226, 234), Ink)
            .OnClick.AddListener(checker.UpdateLaterClick);
        return frame;
    }

    /// <summary>
    /// Returns the button without a listener; the caller attaches the click handler.
    /// </summary>
    private static Button FrameButton(SceneBuilder scene, SceneObject frame, string name, string term, Vector2 at, Color fill, Color ink)
    {
        var b = scene.Object(name, frame);
        b.LocalPosition = new Vector3(at, 0);
        b.Add<UIRect>(r => r.Size = new Vector2(460, 160));
        b.Add<Image>(img => { img.Color = fill; img.CornerRadius = 28; });
        var button = b.Add<Button>();
        var text = Label(scene, "Text", b, Localization.Translate(term), 56, Vector2.Zero, new Vector2(440, 150));
        text.Color = ink;
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// The position is relative to the parent, and the text starts in the dark ink colour; callers
    /// on other backgrounds set their own afterwards.
    /// </summary>
    private static Text Label(SceneBuilder scene, string name, SceneObject parent, string value, float size, Vector2 at, Vector2 box)
    {
        var o = scene.Object(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.Add<UIRect>(r => r.Size = box);
        return o.Add<Text>(t => { t.Value = value; t.FontSize = size; t.Color = Ink; });
    }
}

[SceneDefinition("GameCheckMenu")]
public static class GameCheckMenuScene
{
    public static void Build(SceneBuilder scene)
    {
        var (checker, canvas) = UpdateScreens.Build<UpdateChecker>(scene, "Update-Checking");
        // The school check finds its frame by name when it starts.
        UpdateScreens.UpdateFrame(scene, canvas, checker);
    }
}

[SceneDefinition("HMGameCheckMenu")]
public static class HMGameCheckMenuScene
{
    public static void Build(SceneBuilder scene)
    {
        var (checker, canvas) = UpdateScreens.Build<HomeUpdateChecker>(scene, "Update-Checking");
        // Set after the build because the frame needs the checker for its buttons, so it cannot be
        // passed in with the other widgets.
        checker.updateFrame = UpdateScreens.UpdateFrame(scene, canvas, checker);
    }
}

[SceneDefinition("GameUpdateMenu")]
public static class GameUpdateMenuScene
{
    /// <summary>
    /// The update itself offers no choice, so only the common part is built and the returned pair
    /// is dropped.
    /// </summary>
    public static void Build(SceneBuilder scene) => UpdateScreens.Build<UpdateOperator>(scene, "Update-Updating");
}

[SceneDefinition("HMGameUpdateMenu")]
public static class HMGameUpdateMenuScene
{
    public static void Build(SceneBuilder scene) => UpdateScreens.Build<HomeUpdateOperator>(scene, "Update-Updating");
}
