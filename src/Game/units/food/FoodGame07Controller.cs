using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 7, the score run of the wall quiz: the cook asks for a food group and the child picks the food of that group
/// among two to four (by level). Every answer, right or wrong, shows the right food alone and the next question follows.
/// At home the finger answers; at school the hands on the wall too.
/// </summary>
public sealed class FoodGame07Controller : FoodQuizController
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

    /// <summary>Set in the scene: the whoosh as the foods go.</summary>
    public AudioClip? moveSound;

    /// <summary>The choice pool of the level, filled for the asked group; it shows when the cook has asked.</summary>
    public override void CreateAnswerSlots()
    {
        clickable = false;
        if (answerPool == null || !FillChoicePool(SelectChoiceSet(answerPool))) return;
        answerPool.SetActive(false);
        StartRoutine(AskingAnimation());
    }

    public IEnumerator AskingAnimation()
    {
        yield return AskTheGroup();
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
        EndAsking();
        PlayEffect(moveSound);
        answerPool?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        CreateQuestion();
    }

    /// <summary>Time is up: the question in progress stops, so nothing more is asked over the result or game-over screen.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        clickable = false;
    }

    protected override void RetryRound()
    {
        StopAllRoutines();
        ClearLevel();
        CreateAnswerSlots();
    }
}

/// <summary>A food of the score quiz: a touch answers with the group the slot shows.</summary>
public sealed class FoodChoice07 : UnitAnswer<FoodGame07Controller>
{
    protected override void Answer(FoodGame07Controller game, Collider2D other) => game.ChoiceHit(Object);
}
