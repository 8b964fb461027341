using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 7, the score run of the wall quiz: the cook asks for a food group and the child picks the food of that group
/// among two to four (by level). Every answer, right or wrong, shows the right food alone and the next question follows.
/// At home the finger answers; at school the hands on the wall too.
/// </summary>
public sealed class FoodGame07Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame07",
        Sensing = AnswerSensing.PointerOnly,
        AlsoPointer = true,
        // At school the hands on the wall answer too; at home the joint controller is switched off.
        SchoolHands = SchoolHands.WallTouch,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        DestroyOtherCanvas = true,
        CameraType = "None",
    };

    public FoodGame07Controller() : base(GameProfile) { }

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? foodChoice;
    public SceneObject? answerPool;
    public AudioClip? askSound;
    public AudioClip? moveSound;

    // ---------------------------------------------------------------- state

    internal SceneObject? questionText;
    internal Animator? characterAnimator;
    internal List<string> questionPool = new();
    internal string correctFoodGroup = "";
    internal SceneObject? currentChoicePool;

    public override void ObjectSetUp()
    {
        questionText = SceneObject.Find("QuestionText");
        questionText?.SetActive(false);
        characterAnimator = SceneObject.Find("Character")?.Get<Animator>();
        questionPool = GroupNames();
        answerPool?.SetActive(false);
    }

    private List<string> GroupNames() => foodChoice != null ? ChildOperations.Names(foodChoice) : new List<string>();

    public override void CreateQuestion()
    {
        correctFoodGroup = DrawQuestion(questionPool, GroupNames);
        currentAnswer = correctFoodGroup;
        CreateAnswerSlots();
    }

    /// <summary>The choice pool of the level, filled for the asked group; it shows when the cook has asked.</summary>
    public void CreateAnswerSlots()
    {
        if (answerPool == null || mainController == null) return;
        clickable = false;
        currentChoicePool = SelectChoiceSet(answerPool);
        if (currentChoicePool == null) return;
        FoodQuiz.FillSlots(mainController, currentChoicePool, correctFoodGroup, GroupNames());
        answerPool.SetActive(false);
        StartRoutine(AskingAnimation());
    }

    public IEnumerator AskingAnimation()
    {
        yield return Wait.Seconds(0.5f);
        characterAnimator?.SetBool("Asking", true);
        PlayEffect(askSound);
        yield return Wait.Seconds(0.2f);
        if (questionText != null)
        {
            TwoLanguageCaption.SetText(questionText, mainController?.LocalizeTranslate("FoodG01-" + correctFoodGroup) ?? "");
            questionText.SetActive(true);
        }
        mainController?.PlayVocabSound(correctFoodGroup, true);
        answerPool?.SetActive(true);
        clickable = true;
    }

    /// <summary>The first touch of a question counts: the right food scores, a wrong one is marked and goes.</summary>
    public void ChoiceHit(SceneObject choice)
    {
        if (!clickable || mainController == null) return;
        clickable = false;
        if (choice.Name == correctFoodGroup)
        {
            ScorePoint(choice.Position);
            mainController.PlayVocabSound(FoodQuiz.ShownFood(mainController, choice), true);
        }
        else
        {
            uiController?.SpawnWrongMarker(choice.Position, Vector3.One);
            choice.SetActive(false);
        }
        StartRoutine(AnsweredSequence());
    }

    /// <summary>The right food stays alone for 2 s, then everything clears and the next question comes (3.5 s in all).</summary>
    public IEnumerator AnsweredSequence()
    {
        yield return Wait.Seconds(1f);
        if (currentChoicePool != null) mainController?.SetActiveChild(currentChoicePool, correctFoodGroup);
        yield return Wait.Seconds(2f);
        HideQuestion();
        characterAnimator?.SetBool("Asking", false);
        PlayEffect(moveSound);
        answerPool?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        CreateQuestion();
    }

    private void HideQuestion()
    {
        if (questionText == null) return;
        TwoLanguageCaption.SetText(questionText, "");
        questionText.SetActive(false);
    }

    public override void ClearLevel() => HideQuestion();

    /// <summary>Time is up: the question in progress stops, so nothing more is asked over the result or game-over screen.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        clickable = false;
    }

    protected override void RetryRound()
    {
        StopAllRoutines();
        HideQuestion();
        CreateAnswerSlots();
    }
}

/// <summary>A food of the score quiz: a touch answers with the group the slot shows.</summary>
public sealed class FoodChoice07 : UnitAnswer<FoodGame07Controller>
{
    protected override void Answer(FoodGame07Controller game, Collider2D other) => game.ChoiceHit(Object);
}
