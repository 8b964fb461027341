using System.Collections;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 3: the cook stirs a boiling pot and asks for a food and a number; the child shows the marker card that
/// pictures that many of that food ("Egg7"). The camera is read at each physics step.
/// </summary>
public sealed class FoodGame03Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame03",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        CameraType = "Webcam",
        Order = SetUpOrder.ObjectsFirst,
        PollOnPhysicsStep = true,
        // Each food is asked once before any comes again.
        PoolRefillAt = 0,
    };

    public FoodGame03Controller() : base(GameProfile) { }

    /// <summary>The foods counted in ones to five; every other food is asked in six to ten.</summary>
    public static readonly string[] SmallCountFoods = { "Redmeat", "Cheese" };

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? foodChoice;
    public SceneObject? questionSubjectText;
    public SceneObject? questionNumberText;
    public AudioSource? boilingPot;
    public AudioClip? popSound;

    // ---------------------------------------------------------------- state

    internal Animator? characterAnimator;
    internal List<string> questionPool = new();
    internal int foodCount;
    internal string currentQuestionString = "";
    internal int amountAnswer;
    internal string correctAnswer = "";

    public override void ObjectSetUp()
    {
        questionSubjectText?.SetActive(false);
        questionNumberText?.SetActive(false);
        foodCount = foodChoice?.ChildCount ?? 0;
        characterAnimator = SceneObject.Find("Character")?.Get<Animator>();
    }

    public override void QuestionListSetup() => questionPool = FoodNames();

    private List<string> FoodNames() => foodChoice != null ? ChildOperations.Names(foodChoice) : new List<string>();

    /// <summary>The marker controller on the camera picture's own object.</summary>
    public override void ARSetup() => arController = SceneObject.Find(CameraScene.PictureObjectName)?.Get<MarkerBasedARController>();

    /// <summary>The question comes first; its asking switches the camera on.</summary>
    protected override void PlayStarts()
    {
        CreateQuestion();
        gamePlaying = true;
    }

    /// <summary>The game switches its parts itself, step by step.</summary>
    public override void SetGamePlaying(bool isPlaying) { }

    public override void CreateQuestion()
    {
        currentQuestionString = DrawQuestion(questionPool, FoodNames);
        amountAnswer = SmallCountFoods.Contains(currentQuestionString) ? RandomSource.Range(1, 6) : RandomSource.Range(6, 11);
        correctAnswer = currentQuestionString + Numbers.Text(amountAnswer);
        currentAnswer = correctAnswer;
        Log.Info(correctAnswer);
        StartRoutine(AskingAnimation());
    }

    /// <summary>The cook stirs for 3 s, then the food and the number pop up and the camera starts reading.</summary>
    public IEnumerator AskingAnimation()
    {
        characterAnimator?.SetBool("Asking", true);
        boilingPot?.Play();
        yield return Wait.Seconds(3f);
        questionSubjectText?.SetActive(true);
        questionNumberText?.SetActive(true);
        PlayEffect(popSound);
        if (questionSubjectText != null)
        {
            TwoLanguageCaption.SetText(questionSubjectText, mainController?.LocalizeTranslate("FoodG01-" + currentQuestionString) ?? "");
            questionSubjectText.Get<Renderer>()!.SortingOrder = 10;
        }
        if (questionNumberText != null)
        {
            TwoLanguageCaption.SetText(questionNumberText, Numbers.Text(amountAnswer));
            questionNumberText.Get<Renderer>()!.SortingOrder = 10;
        }
        mainController?.CameraDetection(true);
    }

    /// <summary>
    /// The cards read are judged only while the round is live: after time-up a right card must not complete the question
    /// under the game-over panel.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0) Log.Info(patternFoundList[0]);
        if (!gamePlaying) return;
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead() => StartRoutine(AnswerAnimation());

    public IEnumerator AnswerAnimation()
    {
        boilingPot?.Stop();
        characterAnimator?.SetBool("Asking", false);
        yield return Wait.Seconds(3f);
        questionSubjectText?.SetActive(false);
        questionNumberText?.SetActive(false);
        playCount++;
        uiController?.StopTimer();
        if (playCount < questionAmount) uiController?.NextLevelDisplay();
        else
        {
            uiController?.NextGameDisplay();
            gameFinished = true;
        }
        gamePlaying = false;
    }

    /// <summary>Time is up: the pot stops and so does the camera, until retry.</summary>
    protected override void TimeUp()
    {
        gamePlaying = false;
        boilingPot?.Stop();
        mainController?.CameraDetection(false);
    }

    public override void NextLevelButtonClick()
    {
        var roundsLeft = playCount < questionAmount;
        base.NextLevelButtonClick();
        if (roundsLeft) gamePlaying = true;
    }

    /// <summary>The same question, with the camera reading again.</summary>
    protected override void RetryRound()
    {
        correctOnce = false;
        wrongOnce = false;
        gamePlaying = true;
        mainController?.CameraDetection(true);
    }
}
