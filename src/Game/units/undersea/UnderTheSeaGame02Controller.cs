using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The passing-animal quiz: each round one big sea animal passes the screen every 10 s, each pass a little nearer the
/// middle; the child shows that animal's square marker. The right one brings it to the middle with its name and word.
/// </summary>
public sealed class UnderTheSeaGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "UnderTheSeaGame02", Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.DetectDelay, ScanSound = false, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 60, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam",
        Start = StartVariant.CameraOffThenQuestion, Music = "Music/Sea",
    };

    public UnderTheSeaGame02Controller() : base(GameProfile) { }

    public const string TermPrefix = "UnderTheSea-";

    private const float FirstLane = 7.5f;
    private const float LaneStep = 0.25f;
    private const float PassSeconds = 8f;
    private const float PassInterval = 10f;
    private static readonly Vector3 RoundStart = new(-40, 0, 0);
    private static readonly Vector3 RoundScale = Vector3.One * UnderTheSeaGame02Scene.PassScale;
    private static readonly Vector3 ShowPlace = new(0, 2, 0);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The moving group: one child per sea animal, one shown per round.</summary>
    public SceneObject? fishGroupObject;
    public SceneObject? answerFrame;
    public SceneObject? localizedText;
    public SceneObject? englishText;
    public AudioClip? swimSound;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleFishList = new();
    internal string currentFish = "";
    internal SceneObject? currentFishObject;
    internal float randomIndex = FirstLane;
    private Routine? crossing;
    private Routine? pass;

    public override void ObjectSetUp()
    {
        possibleFishList = FishNames().ToList();
        answerFrame?.SetActive(false);
    }

    private IEnumerable<string> FishNames() => fishGroupObject != null ? ChildOperations.Names(fishGroupObject) : Enumerable.Empty<string>();

    public override void CreateQuestion()
    {
        currentFish = DrawQuestion(possibleFishList, FishNames, refillAt: 1);
        currentAnswer = currentFish;
        if (fishGroupObject == null || mainController == null) return;
        currentFishObject = SetActiveChild(fishGroupObject, currentFish);
        StartCrossing();
        mainController.CameraDetection(true);
        detecting = true;
    }

    /// <summary>Starts the crossings from the first lane, stopping any crossing still waiting from before.</summary>
    private void StartCrossing()
    {
        StopRoutine(crossing);
        if (pass != null) mainController?.StopRoutine(pass);
        crossing = StartRoutine(FishLoop());
    }

    /// <summary>One pass every 10 s while the round plays, each in a lane 0.25 nearer the middle, above or below it.</summary>
    public IEnumerator FishLoop()
    {
        randomIndex = FirstLane;
        while (gamePlaying && fishGroupObject != null && mainController != null)
        {
            PlayEffect(swimSound, -0.3f);
            var laneY = RandomSource.Range(0, 2) == 0 ? randomIndex : -randomIndex;
            var from = new Vector3(fishGroupObject.Position.X, laneY, 0);
            fishGroupObject.Position = from;
            if (currentFishObject != null) ExplorerLook.Mirror(currentFishObject, from.X < 0);
            pass = mainController.MoveObject(fishGroupObject, from, new Vector3(-from.X, laneY, 0), PassSeconds, false);
            yield return Wait.Seconds(PassInterval);
            randomIndex -= LaneStep;
        }
    }

    /// <summary>
    /// The right animal anywhere among the names read wins; any other read gives one wrong marker. Every read pauses
    /// reading for 2 s, without the scan sound. Reads after the round has stopped (a pause ending after time-up) count
    /// for nothing, so no answer comes over the game-over panel.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (!gamePlaying) return;
        if (patternFoundList.Remove(currentFish)) patternFoundList.Insert(0, currentFish);
        base.CheckMultipleAnswer();
    }

    /// <summary>The right animal: the crossing and the reading pause have stopped; the moves on the main controller stop too.</summary>
    protected override void CorrectRead()
    {
        patternFoundList = new List<string>();
        mainController?.StopAllRoutines();
        StartRoutine(CorrectDelay());
    }

    public IEnumerator CorrectDelay()
    {
        if (fishGroupObject == null || mainController == null) yield break;
        if (currentFishObject != null) ExplorerLook.Mirror(currentFishObject, currentFishObject.Position.X < 0);
        var size = currentFish == "Whale" ? 0.4f : 0.6f;
        mainController.ScaleObject(fishGroupObject, fishGroupObject.LocalScale, new Vector3(size, size, size), 1f, false);
        mainController.MoveObject(fishGroupObject, fishGroupObject.Position, ShowPlace, 3f, false);
        yield return Wait.Seconds(3f);

        if (currentFishObject != null)
        {
            if (currentFish == "Pufferfish") ExplorerLook.SetFlag(currentFishObject, "Puff", true);
            if (currentFish == "AnglerFish") ExplorerLook.SetFlag(currentFishObject, "Glow", true);
            ExplorerLook.Animate(currentFishObject, currentFish is "Pufferfish" or "AnglerFish");
        }
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + currentFish, sortingOrder: null);
        answerFrame?.SetActive(true);
        mainController.PlayVocabSound(currentFish, true);
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (currentFishObject != null)
        {
            ExplorerLook.SetFlag(currentFishObject, "Puff", false);
            ExplorerLook.SetFlag(currentFishObject, "Glow", false);
            ExplorerLook.Animate(currentFishObject, true);
        }
        if (fishGroupObject != null)
        {
            fishGroupObject.LocalScale = RoundScale;
            fishGroupObject.Position = RoundStart;
        }
        answerFrame?.SetActive(false);
    }

    /// <summary>The same animal passes again from the first lane; a crossing left waiting from before time-up is stopped.</summary>
    protected override void RetryRound() => StartCrossing();
}
