using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Carnival science game 1: a coloured ball waits in a release pipe over a board of empty cells with four hoops under
/// it. The child lays the ball's path by showing pipe cards; each accepted piece fills the next cell and the ball rolls
/// through it. The ball must drop into the hoop of its own colour.
/// </summary>
public sealed class CarnivalScienceGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CarnivalScienceGame01",
        Sensing = AnswerSensing.SquareMarker,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 120,
        WrongLimit = 1,
        CameraType = "Webcam",
        // The question's start delay and the poll's re-arm switch the camera on.
        Switch = new PlayingSwitch { DetectionOn = false },
    };

    public CarnivalScienceGame01Controller() : base(GameProfile) { }

    /// <summary>The pipe cards, one square marker each.</summary>
    public static readonly string[] PipeNames = { "Horizontal", "Vertical", "90UpRight", "90UpLeft", "90LeftDown", "90RightDown" };

    private const float BoardLeft = -10f;
    private const float BoardRight = 10f;
    private const float StartRowY = 10f;
    private const float HoopY = -6f;
    private const float BottomY = -4f;
    private const float ReleaseSlide = 20f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>A laid pipe piece: one child per pipe name.</summary>
    public SceneObject? pipeObject;

    /// <summary>The release pipe at the top: one child per ball colour.</summary>
    public SceneObject? releasePipeObject;

    /// <summary>The ball (its trigger is the object "Ball"): one child per colour.</summary>
    public SceneObject? ballObject;

    public SceneObject? nextSpaceMarker;

    /// <summary>A hoop: one child per colour, a trigger area and <see cref="Carnival01Hoop"/>.</summary>
    public SceneObject? endHoopObject;

    public AudioClip? ballMoveSound;
    public AudioClip? pipeCreateSound;

    // ---------------------------------------------------------------- state

    internal readonly int pipeInterval = 4;
    internal bool answerable;
    internal bool hoopHit;
    internal bool checkPipeOnce;
    internal SceneObject? pipeHolderObject;
    internal SceneObject? hoopHolderObject;
    internal List<Vector3> possiblePipePosList = new();
    internal Vector3 startPipePos;
    internal string nextPosTypeString = "Down";
    internal string currentColor = "";
    internal Dictionary<string, string> pipeEntryDirectionDict = new();
    internal Dictionary<string, string> pipeExitDirectionDict = new();
    internal Dictionary<string, Vector3> pipeFlowDict = new();
    internal Dictionary<string, Vector3> nextPipePosDict = new();
    private Routine? startDelay;

    public override void ObjectSetUp()
    {
        var p = pipeInterval;
        var half = p / 2;
        pipeEntryDirectionDict = new Dictionary<string, string>
        {
            ["Horizontal"] = "Both", ["Vertical"] = "Down", ["90UpRight"] = "Down", ["90UpLeft"] = "Down", ["90LeftDown"] = "Right",
            ["90RightDown"] = "Left",
        };
        pipeExitDirectionDict = new Dictionary<string, string>
        {
            ["Horizontal"] = "Both", ["Vertical"] = "Down", ["90UpRight"] = "Right", ["90UpLeft"] = "Left", ["90LeftDown"] = "Down",
            ["90RightDown"] = "Down",
        };
        pipeFlowDict = new Dictionary<string, Vector3>
        {
            ["Horizontal"] = new(p, 0, 0), ["Vertical"] = new(0, -p, 0), ["90UpRight"] = new(half, -half, 0), ["90UpLeft"] = new(-half, -half, 0),
            ["90LeftDown"] = new(half, -half, 0), ["90RightDown"] = new(-half, -half, 0),
        };
        nextPipePosDict = new Dictionary<string, Vector3> { ["Right"] = new(p, 0, 0), ["Left"] = new(-p, 0, 0), ["Down"] = new(0, -p, 0) };
        SetPossibleReleasePosList();
        ballObject?.SetActive(false);
        nextSpaceMarker?.SetActive(false);
    }

    /// <summary>The start cells along the top row: x = −10, −6, … 10.</summary>
    public void SetPossibleReleasePosList()
    {
        possiblePipePosList = new List<Vector3>();
        for (var x = BoardLeft; x <= BoardRight; x += pipeInterval) possiblePipePosList.Add(new Vector3(x, StartRowY, 0));
    }

    public override void CreateQuestion()
    {
        if (ballObject == null || releasePipeObject == null || endHoopObject == null || mainController == null) return;
        SceneObject.Destroy(SceneObject.Find("PipeHolder"));
        SceneObject.Destroy(SceneObject.Find("HoopHolder"));
        pipeHolderObject = new SceneObject("PipeHolder");
        hoopHolderObject = new SceneObject("HoopHolder");

        currentColor = ballObject.Children[RandomSource.Range(0, ballObject.ChildCount)].Name;
        currentAnswer = currentColor;
        mainController.SetActiveChild(releasePipeObject, currentColor);
        mainController.SetActiveChild(ballObject, currentColor);

        startPipePos = possiblePipePosList[RandomSource.Range(0, possiblePipePosList.Count)];
        var release = SceneObject.Instantiate(releasePipeObject, startPipePos + new Vector3(-ReleaseSlide, 0, 0), hoopHolderObject);
        mainController.MoveObject(release, release.Position, startPipePos, 2f, false);
        PlaceBallAtStart();

        // Four hoops in four different columns, in four different colours.
        var columns = possiblePipePosList.Select(c => c.X).ToList();
        var colours = mainController.CreateStringList(endHoopObject);
        for (var i = 0; i < 4 && columns.Count > 0 && colours.Count > 0; i++)
        {
            var x = columns[RandomSource.Range(0, columns.Count)];
            columns.Remove(x);
            var hoop = SceneObject.Instantiate(endHoopObject, new Vector3(x, HoopY, 0), hoopHolderObject);
            var colour = colours[RandomSource.Range(0, colours.Count)];
            colours.Remove(colour);
            SetActiveChild(hoop, colour);
        }
        answerable = true;
        StartAfterDelay();
    }

    /// <summary>The ball 2 under the start cell's middle, the next-cell marker one cell under it, the path going down.</summary>
    private void PlaceBallAtStart()
    {
        if (ballObject != null) ballObject.Position = startPipePos + new Vector3(0, -2, 0);
        if (nextSpaceMarker != null) nextSpaceMarker.Position = startPipePos + new Vector3(0, -pipeInterval, 0);
        nextPosTypeString = "Down";
        hoopHit = false;
    }

    private void StartAfterDelay()
    {
        if (startDelay != null) StopRoutine(startDelay);
        startDelay = StartRoutine(StartDelay());
    }

    /// <summary>3 s after the question the ball and the next-cell marker show and the camera reads.</summary>
    public IEnumerator StartDelay()
    {
        yield return Wait.Seconds(3f);
        ballObject?.SetActive(true);
        nextSpaceMarker?.SetActive(true);
        mainController?.CameraDetection(true);
    }

    /// <summary>The first card seen is judged; reading is held off for 2 s after it.</summary>
    public override void RunMultipleDetection()
    {
        if (mainController is not { isDetecting: true }) return;
        patternFoundList = ReadCamera();
        if (patternFoundList.Count == 0 || checkPipeOnce) return;
        checkPipeOnce = true;
        StartRoutine(CheckAnswerDelay());
        Log.Info(patternFoundList[0]);
        CheckAnswer(patternFoundList[0]);
    }

    public IEnumerator CheckAnswerDelay()
    {
        yield return Wait.Seconds(2f);
        if (gamePlaying) mainController?.CameraDetection(true);
        checkPipeOnce = false;
    }

    /// <summary>Judges one pipe card and, when it fits, lays it in the next cell and rolls the ball through it.</summary>
    public void CheckAnswer(string pipeChoice)
    {
        if (!gamePlaying || !answerable || ballObject == null || mainController == null) return;
        var ball = ballObject.Position;
        if (ball.Y <= BottomY && !hoopHit)
        {
            // The ball left the board where no hoop stands.
            SetGamePlaying(false);
            uiController?.GameOverDisplay();
            return;
        }
        if (!Fits(pipeChoice, ball))
        {
            uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
            return;
        }
        if (pipeChoice == "Horizontal")
        {
            var step = nextPosTypeString == "Right" ? pipeInterval : -pipeInterval;
            mainController.MoveObject(ballObject, ball, ball + new Vector3(step, 0, 0), 0.5f, false);
            StartRoutine(AnswerableAfter(0.5f));
        }
        else
        {
            nextPosTypeString = pipeExitDirectionDict[pipeChoice];
            var end = ball + pipeFlowDict[pipeChoice];
            StartRoutine(pipeChoice is "90UpRight" or "90UpLeft" ? MoveBallVerticalFirst(end) : MoveBallHorizontalFirst(end));
        }
        LayPiece(pipeChoice);
    }

    /// <summary>
    /// Whether a card fits the path here: not out over the board's edges, and entered from the side the path goes on to.
    /// A name that is no pipe never fits.
    /// </summary>
    private bool Fits(string pipe, Vector3 ball)
    {
        if (!pipeEntryDirectionDict.TryGetValue(pipe, out var entry)) return false;
        if (ball.X <= BoardLeft && pipe is "90UpLeft" or "90RightDown" or "Horizontal") return false;
        if (ball.X >= BoardRight && pipe is "90UpRight" or "90LeftDown" or "Horizontal") return false;
        if (pipe == "Horizontal")
        {
            if (ball.X >= BoardRight - pipeInterval && nextPosTypeString == "Right") return false;
            if (ball.X <= BoardLeft + pipeInterval && nextPosTypeString == "Left") return false;
            return nextPosTypeString is "Right" or "Left";
        }
        return entry == nextPosTypeString;
    }

    private void LayPiece(string pipe)
    {
        PlayEffect(pipeCreateSound);
        if (pipeObject != null && nextSpaceMarker != null)
        {
            var piece = SceneObject.Instantiate(pipeObject, nextSpaceMarker.Position, pipeHolderObject);
            SetActiveChild(piece, pipe);
            nextSpaceMarker.Position += nextPipePosDict.GetValueOrDefault(nextPosTypeString);
        }
        answerable = false;
    }

    private IEnumerator AnswerableAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        answerable = true;
    }

    public IEnumerator MoveBallHorizontalFirst(Vector3 end)
    {
        yield return Roll(end, horizontalFirst: true);
    }

    public IEnumerator MoveBallVerticalFirst(Vector3 end)
    {
        yield return Roll(end, horizontalFirst: false);
    }

    /// <summary>The ball rolls through a piece in two straight parts, a turn sound between them; then the next card is taken.</summary>
    private IEnumerator Roll(Vector3 end, bool horizontalFirst)
    {
        yield return Wait.Seconds(1f);
        if (ballObject == null || mainController == null) yield break;
        var here = ballObject.Position;
        mainController.MoveObject(ballObject, here, horizontalFirst ? new Vector3(end.X, here.Y, 0) : new Vector3(here.X, end.Y, 0), 0.3f, false);
        yield return Wait.Seconds(1.1f);
        PlayEffect(ballMoveSound);
        here = ballObject.Position;
        mainController.MoveObject(ballObject, here, horizontalFirst ? new Vector3(here.X, end.Y, 0) : new Vector3(end.X, here.Y, 0), 0.3f, false);
        yield return Wait.Seconds(0.3f);
        answerable = true;
    }

    /// <summary>The ball has reached a hoop: right in its own colour, and the round ends 3 s later either way.</summary>
    public void PipeHit(string hitColor, SceneObject hoopChoiceObject)
    {
        if (hoopHit || !gamePlaying) return;
        hoopHit = true;
        var correct = hitColor == currentColor;
        if (correct) uiController?.SpawnCorrectMarker(hoopChoiceObject.Position, Vector3.One);
        else uiController?.SpawnWrongMarker(hoopChoiceObject.Position, Vector3.One);
        SetGamePlaying(false);
        StartRoutine(AnswerDelay(correct));
    }

    public IEnumerator AnswerDelay(bool correct)
    {
        yield return Wait.Seconds(3f);
        if (correct) RoundWon();
        else uiController?.GameOverDisplay();
    }

    public override void ClearLevel()
    {
        ballObject?.SetActive(false);
        nextSpaceMarker?.SetActive(false);
    }

    /// <summary>
    /// The same colour, start cell and hoops with the laid pieces gone; the ball starts again 3 s later. A roll still
    /// running at game over is stopped first, so it cannot carry the ball off its start.
    /// </summary>
    protected override void RetryRound()
    {
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
        checkPipeOnce = false;
        answerable = true;
        ClearLevel();
        PlaceBallAtStart();
        if (pipeHolderObject != null) mainController?.DestroyChildren(pipeHolderObject);
        if (hoopHolderObject != null && releasePipeObject != null)
            foreach (var release in hoopHolderObject.Children.Where(c => c.Name.StartsWith(releasePipeObject.Name, StringComparison.Ordinal)))
                release.Position = startPipePos;
        StartAfterDelay();
    }
}

/// <summary>A hoop under the board: the ball touching it reports the hoop's colour.</summary>
public sealed class Carnival01Hoop : UnitAnswer<CarnivalScienceGame01Controller>
{
    private MainController? mainController;

    public override void Start()
    {
        base.Start();
        mainController = SceneObject.FindOfType<MainController>();
    }

    protected override void Answer(CarnivalScienceGame01Controller game, Collider2D other)
    {
        if (other.Object.Name != "Ball" || mainController == null) return;
        game.PipeHit(mainController.GetActiveChild(Object).Name, Object);
    }
}
