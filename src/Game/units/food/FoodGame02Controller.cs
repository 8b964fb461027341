using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Food game 2: the cook asks for a food group, and the child touches on the wall the picture of the food of that group.
/// A wrong food goes away; with two foods on the wall the first wrong touch ends the game.
/// </summary>
public sealed class FoodGame02Controller : FoodQuizController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FoodGame02",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        // The number of choices less one: the round game always shows two.
        WrongLimit = 1,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public FoodGame02Controller() : base(GameProfile) { }

    /// <summary>The wall quiz always takes the first choice pool ("2Choice").</summary>
    internal int difficultyLevel = 1;

    public override void CreateAnswerSlots()
    {
        if (!FillChoicePool(SetActiveChild(answerPool, ChoiceSetName(difficultyLevel)))) return;
        answerPool!.SetActive(true);
        StartRoutine(AskTheGroup());
    }

    /// <summary>A hand or the pointer touched a food: only while a round is live.</summary>
    public void ChoiceHit(SceneObject choice)
    {
        if (!gamePlaying || currentChoicePool == null || uiController == null) return;
        if (choice.Name == correctFoodGroup)
        {
            playCount++;
            MarkCorrect(choice.Position);
            uiController.StopTimer();
            if (playCount < questionAmount) StartRoutine(AnsweredAnimation());
            else
            {
                uiController.NextGameDisplay();
                gameFinished = true;
            }
            SetGamePlaying(false);
            return;
        }
        uiController.SpawnWrongMarker(choice.Position, Vector3.One);
        wrongCount++;
        choice.SetActive(false);
        if (wrongCount < currentChoicePool.ChildCount - 1) return;
        WrongLimitReached();
    }

    public IEnumerator AnsweredAnimation()
    {
        EndAsking();
        yield return Wait.Seconds(0.25f);
        uiController?.NextLevelDisplay();
    }

    /// <summary>Time is up: the asking stops with the round, so a retry asks once.</summary>
    protected override void TimeUp() => StopAllRoutines();

    protected override void RetryRound()
    {
        StopAllRoutines();
        CreateAnswerSlots();
    }
}

/// <summary>A food on the wall: a touch answers with the group the slot shows.</summary>
public sealed class FoodChoice02 : UnitAnswer<FoodGame02Controller>
{
    protected override void Answer(FoodGame02Controller game, Collider2D other) => game.ChoiceHit(Object);
}
