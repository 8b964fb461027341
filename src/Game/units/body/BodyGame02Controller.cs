using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Body game 2: an X-ray machine rolls in with the walking guide and scans one part of the body; its frame flashes.
/// The child holds up the picture card of that part. A right card reveals the X-ray picture; a wrong card makes the
/// frame flash again with the wrong marker.
/// </summary>
public sealed class BodyGame02Controller : CardGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "BodyGame02",
        Sensing = AnswerSensing.PictureCard,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 8,
        TimerOn = true,
        TimerSeconds = 60,
        CameraType = "Webcam",
        Order = SetUpOrder.ObjectsFirst,
        // Every part is asked once before any comes again.
        PoolRefillAt = 0,
    };

    public BodyGame02Controller() : base(GameProfile, "BodyTarget/target_") { }

    // ---------------------------------------------------------------- set in the scene

    public AudioClip? preXraySound;
    public AudioClip? xrayCompleteSound;
    public AudioClip? wheelSound;

    // ---------------------------------------------------------------- found at set-up and state

    internal SceneObject? xrayMachine;
    internal SceneObject? bodyParts;
    internal SceneObject? bodyType;
    internal Animator? characterAnimator;
    internal int bodyPartAmount;
    internal List<string> playableObjectList = new();
    internal string correctAnswer = "";
    internal Vector3 camPos;
    internal Color color01;

    /// <summary>The question's first scan has ended, so its card may be read.</summary>
    internal bool scanned;

    /// <summary>The scan's own sounds play at this volume at the camera's place taken at set-up, not at the round's volume.</summary>
    private const float sfxVolume = 0.4f;

    /// <summary>
    /// The machine rolls 0.12 units a frame at 60 frames a second: 7.2 units a second, the same at any frame rate.
    /// </summary>
    private const float MachineSpeed = 0.12f * 60;
    private const float MachineStop = -0.1f;
    private static readonly Vector3 MachineStart = new(-30, 0, 0);

    public override void ObjectSetUp()
    {
        xrayMachine = SceneObject.Find("XRayMachine");
        bodyParts = xrayMachine?.Child("BodyParts");
        var quad = SceneObject.Find(CameraScene.PictureObjectName);
        arController = quad?.Get<ARController>();
        if (bodyParts != null)
        {
            bodyPartAmount = bodyParts.ChildCount;
            questionAmount = bodyPartAmount;
            foreach (var frame in bodyParts.Children)
            {
                frame.SetActive(false);
                if (frame.ChildCount > 0) frame.GetChild(0).SetActive(false);
            }
            playableObjectList = FrameNames();
        }
        bodyType = SceneObject.Find("BodyType");
        if (bodyType != null)
        {
            var shown = RandomSource.Range(0, 2);
            for (var i = 0; i < bodyType.ChildCount; i++) bodyType.GetChild(i).SetActive(i == shown);
        }
        characterAnimator = SceneObject.Find("Character")?.Get<Animator>();
        camPos = Camera.Main?.Object.Position ?? Vector3.Zero;
        color01 = Color.FromBytes(8, 255, 219, 255);
    }

    private List<string> FrameNames() => bodyParts != null ? ChildOperations.Names(bodyParts) : new List<string>();

    protected override List<string> CardNames() => FrameNames();

    /// <summary>Its own card controller was taken with the machine; the cards are trained here.</summary>
    public override void ARSetup()
    {
        if (arController == null) return;
        arController.LoadMultipleTarget(FrameNames().ToArray(), resourcesPath);
    }

    /// <summary>The first question comes 5 s after the press; the camera reads only once its scan has ended.</summary>
    protected override void PlayStarts()
    {
        CreateQuestion();
        gamePlaying = true;
    }

    public override void CreateQuestion()
    {
        if (bodyParts == null || xrayMachine == null) return;
        correctAnswer = DrawQuestion(playableObjectList, FrameNames);
        currentAnswer = correctAnswer;
        bodyParts.Child(correctAnswer)?.SetActive(true);
        Log.Info("Answer " + correctAnswer);
        scanned = false;
        StartRoutine(MachineApproach());
        StartRoutine(WheelSound());
    }

    /// <summary>The machine rolls to the middle with the guide walking beside it, then scans.</summary>
    public IEnumerator MachineApproach()
    {
        if (xrayMachine == null) yield break;
        characterAnimator?.SetBool("Walking", true);
        while (xrayMachine.Position.X <= MachineStop)
        {
            xrayMachine.Position += new Vector3(MachineSpeed * Time.DeltaTime, 0, 0);
            yield return null;
        }
        StartRoutine(XrayFlash(""));
        characterAnimator?.SetBool("Walking", false);
    }

    public IEnumerator WheelSound()
    {
        while (xrayMachine != null && xrayMachine.Position.X <= MachineStop)
        {
            PlayEffect(wheelSound);
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>A scan: the frame flashes five times; then by status the camera starts reading, the answer shows, or the wrong marker.</summary>
    public IEnumerator XrayFlash(string status)
    {
        var frame = bodyParts?.Child(correctAnswer);
        if (frame == null) yield break;
        var picture = frame.ChildCount > 0 ? frame.GetChild(0) : frame;
        yield return Wait.Seconds(1f);
        Audio.PlayClipAtPoint(preXraySound, camPos, sfxVolume);
        for (var i = 0; i < 5; i++)
        {
            Tint.Set(frame, color01);
            yield return Wait.Seconds(0.1f);
            Tint.Set(frame, Color.Black);
            yield return Wait.Seconds(0.1f);
        }
        Audio.PlayClipAtPoint(xrayCompleteSound, camPos, sfxVolume);
        Tint.Set(frame, Color.White);
        switch (status)
        {
            case "":
                scanned = true;
                // After time-up the round waits for retry, which switches the camera on itself.
                if (gamePlaying) mainController?.CameraDetection(true);
                break;
            case "Correct":
                uiController?.StopTimer();
                picture.SetActive(true);
                uiController?.SpawnCorrectMarker(picture.Position, Vector3.One);
                yield return Wait.Seconds(2.5f);
                playCount++;
                uiController?.StopTimer();
                if (playCount < questionAmount) uiController?.NextLevelDisplay();
                else
                {
                    uiController?.NextGameDisplay();
                    gameFinished = true;
                }
                gamePlaying = false;
                break;
            case "Wrong":
                Tint.Set(frame, Color.White);
                uiController?.SpawnWrongMarker(picture.Position, Vector3.One);
                break;
        }
    }

    public override void Update()
    {
        PollAnswers();
        TimerCheck();
    }

    /// <summary>
    /// A right card is taken once per question: the timer stops at once, so time cannot run out during its scan and
    /// put game over under the next-level panel. A wrong card flashes the frame at most once in 2 s; the camera reads on.
    /// Cards count only while the round plays: after time-up the game-over panel stands.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (!gamePlaying || patternFoundList.Count == 0) return;
        if (patternFoundList.Contains(correctAnswer) && !correctOnce)
        {
            correctOnce = true;
            mainController?.CameraDetection(false);
            uiController?.StopTimer();
            StartRoutine(XrayFlash("Correct"));
        }
        else if (!patternFoundList.Contains(correctAnswer) && !wrongOnce)
        {
            wrongOnce = true;
            StartRoutine(ClearWrongOnce());
            StartRoutine(XrayFlash("Wrong"));
        }
        Log.Info(patternFoundList[0]);
    }

    public IEnumerator ClearWrongOnce()
    {
        yield return Wait.Seconds(2f);
        wrongOnce = false;
    }

    /// <summary>Time-up: game over, and the camera stops reading until retry.</summary>
    public override void TimerCheck()
    {
        if (uiController == null || !uiController.TimeUpCheck() || !gamePlaying || gameFinished) return;
        uiController.GameOverDisplay();
        uiController.StopTimer();
        gamePlaying = false;
        mainController?.CameraDetection(false);
    }

    public override void NextLevelButtonClick()
    {
        if (uiController == null) return;
        if (playCount >= questionAmount)
        {
            Log.Info("All Done");
            return;
        }
        if (xrayMachine != null) xrayMachine.Position = MachineStart;
        uiController.ClearDisplay();
        ShowRoundsWon();
        uiController.StartTimer();
        if (bodyParts?.Child(correctAnswer) is { } frame)
        {
            if (frame.ChildCount > 0) frame.GetChild(0).SetActive(false);
            frame.SetActive(false);
        }
        CreateQuestion();
        correctOnce = false;
        gamePlaying = true;
    }

    /// <summary>The same question with the full time; the camera reads again once the question's scan has ended.</summary>
    public override void RetryButtonClick()
    {
        if (uiController == null) return;
        uiController.ClearDisplay();
        uiController.StartTimer();
        ShowRoundsWon();
        gamePlaying = true;
        if (scanned && !correctOnce) mainController?.CameraDetection(true);
    }
}
