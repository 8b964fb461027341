using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Sports game 2: a piece of sports equipment slides in and pops up in a frame; the child shows the square marker of
/// the sport it belongs to, and the sport's picture and name show.
/// </summary>
public sealed class SportsGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "SportsGame02",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Start = StartVariant.CameraOffThenQuestion,
    };

    public SportsGame02Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per sport showing its equipment; its first child is the question frame, whose first child is the sport's picture.</summary>
    public SceneObject? sportEquipmentObject;

    public SceneObject? questionText;
    public SceneObject? questionFrame;
    public SceneObject? answerFrame;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? whooshSound;
    public AudioClip? askSound;
    public AudioClip? popSound;

    // ---------------------------------------------------------------- state

    private const float OffScreenX = 30f;

    internal SceneObject? currentObject;
    internal List<string> possibleEquipmentList = new();
    internal Vector3 askPos;

    private List<string> SportNames() => sportEquipmentObject != null ? ChildOperations.Names(sportEquipmentObject) : new List<string>();

    public override void ObjectSetUp()
    {
        possibleEquipmentList = SportNames();
        PutAside();
        if (questionText?.Get<Renderer>() is { } text) text.SortingOrder = 50;
        questionFrame?.SetActive(false);
        answerFrame?.SetActive(false);
    }

    /// <summary>The holder waits out of view, 30 to the right of where it is asked.</summary>
    private void PutAside()
    {
        if (sportEquipmentObject == null) return;
        askPos = sportEquipmentObject.Position;
        sportEquipmentObject.Position = new Vector3(askPos.X + OffScreenX, askPos.Y, 0);
    }

    public override void CreateQuestion()
    {
        if (sportEquipmentObject == null || mainController == null) return;
        currentAnswer = DrawQuestion(possibleEquipmentList, SportNames);
        currentObject = mainController.SetActiveChild(sportEquipmentObject, currentAnswer);
        FrameOf(currentObject)?.SetActive(false);
        mainController.MoveObject(sportEquipmentObject, sportEquipmentObject.Position, askPos, 0.5f, false);
        PlayEffect(whooshSound);
        StartRoutine(AskDelay());
    }

    private static SceneObject? FrameOf(SceneObject? sport) => sport is { ChildCount: > 0 } ? sport.Children[0] : null;

    private static SceneObject? PictureOf(SceneObject? sport) => FrameOf(sport) is { ChildCount: > 0 } frame ? frame.Children[0] : null;

    /// <summary>A second after the slide the equipment pops up in its frame with the question, and the camera reads.</summary>
    public IEnumerator AskDelay()
    {
        yield return Wait.Seconds(1f);
        PlayEffect(askSound);
        PlayEffect(popSound);
        FrameOf(currentObject)?.SetActive(true);
        PictureOf(currentObject)?.SetActive(false);
        questionFrame?.SetActive(true);
        detecting = true;
        mainController?.CameraDetection(true);
    }

    protected override void CorrectRead() => StartRoutine(CorrectDelay());

    /// <summary>The sport's picture shows with its name in both languages and the spoken word; the round is won 3 s later.</summary>
    public IEnumerator CorrectDelay()
    {
        PictureOf(currentObject)?.SetActive(true);
        TwoLanguageCaption.Show(mainController, localizedText, englishText, "Sport-" + currentAnswer, 35);
        mainController?.PlayVocabSound(currentAnswer, true);
        answerFrame?.SetActive(true);
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        PutAside();
        questionFrame?.SetActive(false);
        answerFrame?.SetActive(false);
        correctOnce = false;
    }

    /// <summary>The same equipment with the full time; reading starts again unless a re-arm is still pending.</summary>
    protected override void RetryRound()
    {
        detecting = true;
        mainController?.CameraDetection(true);
    }
}
