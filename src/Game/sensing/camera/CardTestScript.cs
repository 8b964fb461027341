using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Checks picture-card recognition outside the games: every card picture under one resource folder is trained, and
/// while a round plays the name of each card the camera newly finds shows in a label. It runs the round life cycle of
/// a card game (intro, count-down, timer, game over, retry) but asks nothing and judges nothing, so a run ends at time-up.
/// </summary>
public sealed class CardTestScript : CardGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CardTest", Sensing = AnswerSensing.PictureCard, Mode = RoundMode.Rounds, DefaultRound = 3, MaxRound = 5,
        TimerOn = true, TimerSeconds = 40, CameraType = "Webcam",
    };

    public CardTestScript() : base(GameProfile, "TestTarget/") { }

    /// <summary>Set in the scene; nothing reads it.</summary>
    public SceneObject? testObject;

    /// <summary>Shows the last card name the camera reported.</summary>
    public TextRenderer? detectText;

    /// <summary>Every card picture under the card folder, and their names in the same order.</summary>
    internal Texture2D[] textures = Array.Empty<Texture2D>();
    internal List<string> cardNames = new();

    /// <summary>The cards to train are whatever pictures the folder holds.</summary>
    public override void QuestionListSetup()
    {
        Log.Info("Get");
        var found = Resources.LoadAll<Texture2D>(resourcesPath);
        textures = found.Select(f => f.Resource).ToArray();
        cardNames = found.Select(f => f.Name).ToList();
        if (cardNames.Count == 0) Log.Warning($"No card pictures under {resourcesPath}: there is nothing to recognise.");
    }

    protected override List<string> CardNames() => cardNames;

    public override void ARSetup()
    {
        base.ARSetup();
        if (arController == null) Log.Error($"{Scenes.ActiveName} has no picture-card camera.");
    }

    /// <summary>The cards that have just come into view; the first of them is the one shown, and nothing is judged.</summary>
    public override void RunMultipleDetection()
    {
        if (mainController is not { isDetecting: true } || arController == null) return;
        patternFoundList = ReadCamera();
        if (patternFoundList.Count == 0) return;
        Log.Info(patternFoundList[0]);
        if (detectText != null) detectText.Text = patternFoundList[0];
    }
}
