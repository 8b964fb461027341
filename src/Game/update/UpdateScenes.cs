using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The screens of the update check and the update: a title, a turning spinner, a status line, the message view and,
/// in the checks, the update frame with its two buttons. Large and plain: a teacher reads it from across a room.
/// </summary>
public static class UpdateScreens
{
    /// <summary>Builds the common part of an update screen and puts the behaviour on it with the installation's settings.</summary>
    public static (T Screen, SceneObject Canvas) Build<T>(SceneBuilder scene, string titleTerm) where T : UpdateScreen, new()
    {
        scene.Camera.Background = WidgetPalette.UpdateBackground;
        var canvas = WidgetBuilder.Canvas(scene, "UpdateCanvas");

        Label("TitleText", canvas, Localization.Translate(titleTerm), 84, new Vector2(0, 380), new Vector2(1700, 140), bold: true);

        var spinner = WidgetBuilder.Rect("ActivitySpinner", canvas, new Vector2(0, 150), new Vector2(200, 200));
        // Eight dots fading round the ring: the turn shows even where the drawing has only plain shapes.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var dot = WidgetBuilder.Panel("Dot" + i, spinner, new Vector2(MathF.Cos(angle) * 80, MathF.Sin(angle) * 80), new Vector2(36, 36),
                WidgetPalette.UpdateAccent.WithAlpha(0.25f + 0.75f * i / 7f), 18);
            dot.Get<Image>()!.RaycastTarget = false;
        }

        var status = Label("StatusText", canvas, "", 36, new Vector2(0, -40), new Vector2(1700, 120));

        var scroll = WidgetBuilder.Panel("DebugScrollRect", canvas, new Vector2(0, -330), new Vector2(1760, 420), WidgetPalette.UpdateLog, 16);
        scroll.Get<Image>()!.RaycastTarget = false;
        var debug = WidgetBuilder.Label("DebugText", scroll, Vector2.Zero, new Vector2(1720, 390), "", 22, Color.White, align: TextAlignment.Left);
        debug.VerticalAlignment = TextVerticalAlignment.Top;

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
    public static SceneObject UpdateFrame(SceneObject canvas, UpdateCheckScreen checker)
    {
        var frame = WidgetBuilder.Panel("UpdateFrame", canvas, new Vector2(0, 60), new Vector2(1200, 620), WidgetPalette.Card, 32);
        Label("UpdateFrameText", frame, Localization.Translate("Update-Available"), 60, new Vector2(0, 170), new Vector2(1100, 180));
        // Why the last update failed, or why this one cannot go in: filled when the frame is shown.
        Label("UpdateNoteText", frame, "", 28, new Vector2(0, 0), new Vector2(1100, 150));
        FrameButton(frame, "UpdateNowButton", "Update-Now", new Vector2(-270, -170), WidgetPalette.UpdateAccent, Color.White)
            .OnClick.AddListener(checker.UpdateNowClick);
        FrameButton(frame, "UpdateLaterButton", "Update-Later", new Vector2(270, -170), WidgetPalette.UpdateQuiet, WidgetPalette.UpdateInk)
            .OnClick.AddListener(checker.UpdateLaterClick);
        return frame;
    }

    private static Button FrameButton(SceneObject frame, string name, string term, Vector2 at, Color fill, Color ink)
    {
        var button = WidgetBuilder.Panel(name, frame, at, new Vector2(460, 160), fill, 28).Add<Button>();
        WidgetBuilder.Label("Text", button.Object, Vector2.Zero, new Vector2(440, 150), Localization.Translate(term), 56, ink, bold: true);
        return button;
    }

    private static Text Label(string name, SceneObject parent, string value, float size, Vector2 at, Vector2 box, bool bold = false) =>
        WidgetBuilder.Label(name, parent, at, box, value, size, WidgetPalette.UpdateInk, bold);
}

[SceneDefinition("GameCheckMenu")]
public static class GameCheckMenuScene
{
    public static void Build(SceneBuilder scene)
    {
        var (checker, canvas) = UpdateScreens.Build<UpdateChecker>(scene, "Update-Checking");
        // The school check finds its frame by name when it starts.
        UpdateScreens.UpdateFrame(canvas, checker);
    }
}

[SceneDefinition("HMGameCheckMenu")]
public static class HMGameCheckMenuScene
{
    public static void Build(SceneBuilder scene)
    {
        var (checker, canvas) = UpdateScreens.Build<HomeUpdateChecker>(scene, "Update-Checking");
        checker.updateFrame = UpdateScreens.UpdateFrame(canvas, checker);
    }
}

[SceneDefinition("GameUpdateMenu")]
public static class GameUpdateMenuScene
{
    public static void Build(SceneBuilder scene) => UpdateScreens.Build<UpdateOperator>(scene, "Update-Updating");
}

[SceneDefinition("HMGameUpdateMenu")]
public static class HMGameUpdateMenuScene
{
    public static void Build(SceneBuilder scene) => UpdateScreens.Build<HomeUpdateOperator>(scene, "Update-Updating");
}
