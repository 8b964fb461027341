using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The explorers answered by touch and by square marker (vehicles, animals, sea animals): a figure is picked, shown in
/// colour over a black screen with its name on the information frame, and sent back with the back button; the finish
/// button ends the exploration with the next-game panel. The game writes its own show and return routines.
/// </summary>
public abstract class ExplorerGameController : MarkerGameController
{
    protected ExplorerGameController(UnitGameProfile profile) : base(profile) { }

    private const float DarkScreenAlpha = 0.9f;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? blackScreen;
    public SceneObject? infoFrame;
    public SceneObject? localizedText;
    public SceneObject? englishText;

    /// <summary>The back button shows with the information frame; the finish button once the explorer is open.</summary>
    public SceneObject? backButton;
    public SceneObject? finishButton;

    /// <summary>The back button works: the figure has been shown.</summary>
    internal bool backClickable;

    public override void ObjectSetUp()
    {
        ShowInfo(false);
        finishButton?.SetActive(false);
        ExplorerLook.SetScreenAlpha(blackScreen, 0);
    }

    protected override void PlayStarts()
    {
        base.PlayStarts();
        finishButton?.SetActive(true);
    }

    /// <summary>The finish button: nothing more can be picked and the next-game panel shows.</summary>
    public void NextGameClick()
    {
        gameFinished = true;
        FinishExploration();
    }

    /// <summary>The next figure may be picked; not after the finish button, whose panel stands then.</summary>
    protected void BackToPicking() => clickable = !gameFinished;

    protected void ShowInfo(bool shown)
    {
        infoFrame?.SetActive(shown);
        backButton?.SetActive(shown);
    }

    /// <summary>The field darkens behind the figure over 3 s.</summary>
    protected void FadeScreenIn()
    {
        if (blackScreen != null) mainController?.AlphaObject(blackScreen, 0, DarkScreenAlpha, 3f);
    }

    /// <summary>The darkness goes at once (a fade from 0 to 0, so it also ends a fade still running).</summary>
    protected void ClearScreen()
    {
        if (blackScreen != null) mainController?.AlphaObject(blackScreen, 0, 0, 3f);
    }
}

/// <summary>The scene parts every explorer has: the black screen, the information frame and the explorer's two buttons.</summary>
public static class ExplorerScene
{
    public sealed record Parts(SceneObject BlackScreen, SceneObject Frame, SceneObject Localized, SceneObject English, Button Back, Button Finish);

    /// <summary>
    /// The black screen over the field (drawn at order 80, under the shown figure), the information frame at the bottom
    /// middle, and the back button (bottom right) and finish button (bottom left) on a canvas under the round canvas, so
    /// its panels cover them. The controller's fields are set from the parts with <see cref="Wire"/>.
    /// </summary>
    public static Parts Build(SceneBuilder scene, string canvasName, string backName, string backTerm, string backIcon, string finishTerm,
        Vector3 framePosition, Vector2 frameSize)
    {
        var dark = NatureScenery.Rectangle(null, "BlackScreen", Vector3.Zero, new Vector2(42, 24), new Color(0, 0, 0, 0), 80);
        var (frame, localized, english) = UnitScene.Caption(null, framePosition, frameSize, Color.White, order: 95);
        frame.Name = "InfoFrame";
        UnitScene.CrispFrame(frame);

        var canvas = ButtonCanvas(scene, canvasName);
        var back = WidgetBuilder.TextButton(backName, canvas, new Vector2(650, -425), new Vector2(340, 140), RoundCanvas.Orange,
            WidgetBuilder.Term(backTerm), 52, icon: backIcon);
        return new Parts(dark, frame, localized, english, back, FinishButton(canvas, finishTerm));
    }

    /// <summary>A canvas for an explorer's own buttons, under the round canvas so its panels cover them.</summary>
    public static SceneObject ButtonCanvas(SceneBuilder scene, string name)
    {
        var canvas = scene.Object(name);
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -1; });
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        return canvas;
    }

    /// <summary>The finish button at the bottom left of an explorer's button canvas.</summary>
    public static Button FinishButton(SceneObject canvas, string term) =>
        WidgetBuilder.TextButton("FinishButton", canvas, new Vector2(-740, -425), new Vector2(360, 140), RoundCanvas.Green,
            WidgetBuilder.Term(term), 52, icon: "🏁");

    /// <summary>Gives the controller its explorer parts and binds the finish button; the back button is bound by the game.</summary>
    public static void Wire(ExplorerGameController controller, Parts parts)
    {
        controller.blackScreen = parts.BlackScreen;
        controller.infoFrame = parts.Frame;
        controller.localizedText = parts.Localized;
        controller.englishText = parts.English;
        controller.backButton = parts.Back.Object;
        controller.finishButton = parts.Finish.Object;
        parts.Finish.OnClick.AddListener(controller.NextGameClick);
    }
}
