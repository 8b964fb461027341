/*
 * Runs a round in which the height of one tracked right hand shifts a field of balloons past a
 * plane that stays in place. The start button opens an instruction frame and, 2 s later, the
 * player count; the frame's own button then records the body and hand height, starts the
 * count-down and, 5 s later, play. CreateQuestion picks the colour and starts the routine that
 * spawns balloons, while Update feeds the hand into TurnPlane. A touched balloon hands its name to
 * CheckAnswer, so name and colour must agree. Spawning, steering and scoring all depend on
 * gamePlaying.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Transport game 1: one player steers a plane sideways with the height of the right hand and flies through the
/// balloons of the colour asked; each of them adds one to the tally, each other balloon takes one away.
/// </summary>
public sealed class TransportGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TransportGame01",
        Sensing = AnswerSensing.BodyJoints,
        AlsoPointer = true,
        Mode = RoundMode.Tally,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 90,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
        Order = SetUpOrder.ObjectsFirst,
        Switch = PlayingSwitch.WithoutTimer,
    };

    public TransportGame01Controller() : base(GameProfile) { }

    public SceneObject? instructionFrame;
    public SceneObject? plane;
    public Slider? planeSlider;
    public SceneObject? balloonObject;
    public SceneObject? questionFrame;
    public AudioClip? balloonWhooshSound;

    internal SceneObject? obstaclePool;
    internal Text? playerAmountText;
    internal Text? engineBodyAmountText;
    internal int playerAmount;
    /// <summary>
    /// True from 2 s after the start button until the frame's button is accepted; Update recounts
    /// the players while it holds.
    /// </summary>
    internal bool checkPlayer;
    /// <summary>
    /// Id of the body recorded at the start; PlaneMovement follows this id, so another person
    /// stepping in does not take over the plane.
    /// </summary>
    internal string playingBody = "";
    /// <summary>
    /// Height of the right hand at the start, the zero point for steering; 0 when that hand was not
    /// tracked at that moment.
    /// </summary>
    internal float startYPos;
    internal List<Vector3> possiblePosList = new();
    /// <summary>
    /// After CreateQuestion this holds the colours not asked, because the drawn one is taken out;
    /// CreateObstacles relies on that to pick the wrong balloons.
    /// </summary>
    internal List<string> colorStringList = new();
    internal Dictionary<string, Color> colorCodeDict = new();

    /// <summary>
    /// Seconds a balloon lives; its movement, growth and delayed destruction share the value so
    /// that they end together.
    /// </summary>
    private const int obstacleTime = 8;

    public override void ObjectSetUp()
    {
        obstaclePool = SceneObject.Find("ObstaclePool");
        playerAmountText = SceneObject.Find("PlayerAmountText")?.Get<Text>();
        engineBodyAmountText = SceneObject.Find("BodyAmountText")?.Get<Text>();
        instructionFrame?.SetActive(false);
        questionFrame?.SetActive(false);
        planeSlider?.Object.SetActive(false);
        CreateSpawnDetailList();
    }

    public void CreateSpawnDetailList()
    {
        // Thirteen start points 2 units apart, x from -12 to 12, at height 6.
        possiblePosList = Enumerable.Range(0, 13).Select(i => new Vector3(-12 + i * 2, 6, 0)).ToList();
        colorStringList = new List<string> { "Red", "Blue", "Green", "Yellow" };
        colorCodeDict = new Dictionary<string, Color>
        {
            ["Red"] = Color.FromBytes(228, 96, 90, 255),
            ["Blue"] = Color.FromBytes(63, 122, 190, 255),
            ["Green"] = Color.FromBytes(76, 114, 31, 255),
            ["Yellow"] = Color.FromBytes(254, 227, 97, 255),
        };
    }

    /// <summary>The instruction frame first: it counts the players before the count-down.</summary>
    public override void StartButtonClick()
    {
        if (uiController == null) return;
        questionAmount = uiController.SetScoreBar();
        // A round count above maxRound stops the start here, before the instruction frame opens.
        if (questionAmount > maxRound) return;
        instructionFrame?.SetActive(true);
        uiController.ClearDisplay();
        uiController.StartGameDisplay();
        uiController.UpdateScoreBar(playCount - 1);
        mainController?.CameraDetection(true);
        StartRoutine(StartClickDelay());
    }

    public override IEnumerator StartClickDelay()
    {
        yield return Wait.Seconds(2f);
        checkPlayer = true;
    }

    /// <summary>The players the sensor tracks, as "1/1" on the instruction frame.</summary>
    public void CheckPlayer()
    {
        playerAmount = PlayerCount.Read(engineBodyAmountText?.Value);
        if (playerAmountText != null) playerAmountText.Value = Numbers.Text(playerAmount) + "/1";
    }

    public void InstructionFrameStartClick()
    {
        // Needs exactly one counted player and a body with joints right now, since SetStartPlayer
        // takes its start values from such a reading; otherwise the click does nothing and
        // counting goes on.
        if (playerAmount != 1 || kinectController == null || kinectController.UpdateBasicBodyJoints().Count == 0) return;
        checkPlayer = false;
        instructionFrame?.SetActive(false);
        SetStartPlayer();
        uiController?.CountDown();
        StartRoutine(InstructionClickDelay());
    }

    public void SetStartPlayer()
    {
        if (kinectController == null || BodyJoints.First(kinectController.UpdateBasicBodyJoints()) is not { } body) return;
        playingBody = body.bodyId;
        startYPos = body.PositionOf(JointType.HandRight)?.Y ?? 0;
    }

    public IEnumerator InstructionClickDelay()
    {
        yield return Wait.Seconds(5f);
        // Play must be on before the question is made: CreateObstacles tests gamePlaying at once
        // and would end without a balloon.
        SetGamePlaying(true);
        CreateQuestion();
    }

    public override void CreateQuestion()
    {
        if (colorStringList.Count == 0) return;
        var index = RandomSource.Range(0, colorStringList.Count);
        currentAnswer = colorStringList[index];
        colorStringList.RemoveAt(index);
        if (questionFrame != null)
        {
            questionFrame.SetActive(true);
            Tint.Set(questionFrame, colorCodeDict[currentAnswer]);
            if (questionFrame.ChildCount > 0) TwoLanguageCaption.SetText(questionFrame.GetChild(0), mainController?.LocalizeTranslate("TransportG01-" + currentAnswer) ?? "");
        }
        planeSlider?.Object.SetActive(true);
        StartRoutine(CreateObstacles());
    }

    /// <summary>
    /// Replaces the base Update without calling it, so the timer has to be checked here.
    /// </summary>
    public override void Update()
    {
        if (checkPlayer) CheckPlayer();
        TimerCheck();
        if (gamePlaying) PlaneMovement();
    }

    public void PlaneMovement()
    {
        if (kinectController == null) return;
        // With the recorded body or its right hand out of sight, TurnPlane is not called, and tilt
        // and field stay as they were.
        if (BodyJoints.WithId(kinectController.UpdateBasicBodyJoints(), playingBody)?.PositionOf(JointType.HandRight) is { } hand)
            TurnPlane(startYPos - hand.Y);
    }

    /// <summary>A hand below its start height turns the plane and slides the balloon field the other way, up to ±20.</summary>
    public void TurnPlane(float turn)
    {
        // A hand 0.2 below its start gives turn 0.2: the plane tilts by 6 degrees and the field
        // slides right at 3 units a second.
        if (plane != null) plane.LocalEulerAngles = new Vector3(0, 0, turn * 30);
        if (obstaclePool == null) return;
        obstaclePool.Position += new Vector3(turn * 15 * Time.DeltaTime, 0, 0);
        // The limit is 20 because a balloon that starts at x -12 ends at -20, and a shift of 20
        // brings that end to the plane's x of 0.
        if (obstaclePool.Position.X > 20) obstaclePool.Position = new Vector3(20, 0, 0);
        else if (obstaclePool.Position.X < -20) obstaclePool.Position = new Vector3(-20, 0, 0);
        if (planeSlider != null) planeSlider.Value = obstaclePool.Position.X;
    }

    /// <summary>A balloon every 2 s; after a few of other colours comes one of the colour asked.</summary>
    public IEnumerator CreateObstacles()
    {
        var correctInterval = 0;
        var spawnCount = 0;
        // Starts above 3 so that the first pass draws an interval at once.
        var correctSpawned = 5;
        var sortingOrder = 5;
        while (gamePlaying)
        {
            if (correctSpawned > 3)
            {
                correctSpawned = 0;
                // Gives 3, 4 or 5. The value serves four asked balloons; then correctSpawned is 4
                // and a new one is drawn.
                correctInterval = RandomSource.Range(3, 6);
            }
            if (balloonObject != null && obstaclePool != null && mainController != null)
            {
                var start = possiblePosList[RandomSource.Range(0, possiblePosList.Count)];
                var balloon = SceneObject.Instantiate(balloonObject, obstaclePool);
                balloon.LocalPosition = start;
                balloon.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
                if (balloon.Get<SpriteRenderer>() is { } sprite) sprite.SortingOrder = sortingOrder++;
                string colour;
                // With an interval of 3, spawnCount 0, 1 and 2 give other colours and 3 gives the
                // asked one. The reset to 0 is followed by the increment below, so from then on
                // two others come before the asked one.
                if (spawnCount < correctInterval) colour = colorStringList[RandomSource.Range(0, colorStringList.Count)];
                else
                {
                    spawnCount = 0;
                    correctSpawned++;
                    colour = currentAnswer;
                }
                Tint.Set(balloon, colorCodeDict[colour]);
                balloon.Name = colour;
                // Paths fan out from the middle: a start at -12 ends at -20, one at 0 ends at 8.
                // Growing from 0.2 to full size on the way makes the balloon seem to come nearer.
                var end = new Vector3(start.X < 0 ? start.X - 8 : start.X + 8, -3, 0);
                mainController.MoveObjectLocal(balloon, start, end, obstacleTime, false);
                mainController.ScaleObject(balloon, balloon.LocalScale, Vector3.One, obstacleTime, true);
                SceneObject.Destroy(balloon, obstacleTime);
                spawnCount++;
            }
            yield return Wait.Seconds(2f);
        }
    }

    /// <summary>A balloon met: the asked colour adds one, any other takes one away; the game is won when the tally reaches the rounds.</summary>
    public void CheckAnswer(string answer, Vector3 position)
    {
        // A contact outside play changes no tally, though the balloon still pops in its own
        // Answer.
        if (!gamePlaying || uiController == null) return;
        PlayEffect(balloonWhooshSound);
        TallyHit(answer == currentAnswer, position);
    }

    /// <summary>
    /// Keeps the asked colour and the list of the others; the new routine begins with fresh
    /// counters.
    /// </summary>
    protected override void RetryRound() => StartRoutine(CreateObstacles());

    /// <summary>Time is up: the balloons stop, so a retry starts them once, not twice.</summary>
    protected override void TimeUp() => StopAllRoutines();
}

/// <summary>A balloon: any contact (the plane, or the pointer) pops it and answers with its colour.</summary>
public sealed class Transport01Balloon : UnitAnswer<TransportGame01Controller>
{
    protected override void Answer(TransportGame01Controller game, Collider2D other)
    {
        game.CheckAnswer(Object.Name, Object.Position);
        SceneObject.Destroy(Object);
    }
}
