using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Disaster game 1: one cause shows in the middle of the wall (a candle left burning, rain for days); the child touches,
/// of the three effects along the bottom, the one the cause brings. A wrong effect goes; the second wrong touch of a
/// round ends the game.
/// </summary>
public sealed class DisasterGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DisasterGame01", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 10, TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public DisasterGame01Controller() : base(GameProfile) { }

    /// <summary>Every cause whose name holds this word is answered by the effect of that name.</summary>
    public const string FireEffect = "Fire";

    private const int ChoiceCount = 3;
    private const float CorrectSeconds = 3f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One picture child per cause, named after the effect it brings (several "Fire…" causes bring "Fire").</summary>
    public SceneObject? questionHolderObject;

    /// <summary>Empty at start; holds the round's three effect choices.</summary>
    public SceneObject? answerPool;

    /// <summary>The choice template: one picture child per effect, a trigger and a <see cref="DisasterG01Choice"/>.</summary>
    public SceneObject? effectChoiceObject;

    /// <summary>The question shown with each cause.</summary>
    public SceneObject? causeText;

    // ---------------------------------------------------------------- round state

    internal List<string> possibleQuestionList = new();
    internal List<string> possibleChoiceList = new();

    /// <summary>The cause on show (its name, before "Fire…" becomes "Fire").</summary>
    internal string currentCause = "";

    public override void ObjectSetUp()
    {
        possibleQuestionList = CauseNames();
        questionHolderObject?.SetActive(false);
        causeText?.SetActive(false);
    }

    private List<string> CauseNames() => questionHolderObject != null ? ChildOperations.Names(questionHolderObject) : new List<string>();

    private List<string> EffectNames() => effectChoiceObject != null ? ChildOperations.Names(effectChoiceObject) : new List<string>();

    /// <summary>The effect a cause brings: its own name, or "Fire" for every cause named with it.</summary>
    public static string EffectOf(string cause) => cause.Contains(FireEffect, StringComparison.Ordinal) ? FireEffect : cause;

    public override void CreateQuestion()
    {
        // The pool is built again when one cause or none is left, so the last cause of a pass waits for the next.
        currentCause = DrawQuestion(possibleQuestionList, CauseNames, refillAt: 1);
        SetActiveChild(questionHolderObject, currentCause);
        currentAnswer = EffectOf(currentCause);
        questionHolderObject?.SetActive(true);
        CreateAnswerPool();
        causeText?.SetActive(true);
    }

    /// <summary>
    /// Three effects across the bottom of the wall, the right one in a random slot and two different wrong ones in the
    /// others. A cause whose effect the template lacks is left out, with a warning, so the round never shows no answer.
    /// </summary>
    public void CreateAnswerPool()
    {
        if (answerPool == null || effectChoiceObject == null) return;
        ClearLevel();
        var effects = EffectNames();
        if (!effects.Contains(currentAnswer))
        {
            Log.Warning($"DisasterGame01: no effect picture named '{currentAnswer}' for the cause '{currentCause}'.");
            return;
        }
        possibleChoiceList = effects.Where(e => e != currentAnswer).ToList();
        var names = QuestionPool.ChoiceSet(currentAnswer, possibleChoiceList, ChoiceCount, out _);
        for (var i = 0; i < names.Count; i++)
        {
            var choice = SceneObject.Instantiate(effectChoiceObject, new Vector3(-9 + 9 * i, -4, 0), answerPool);
            SetActiveChild(choice, names[i]);
            choice.Name = names[i];
        }
    }

    /// <summary>A touch on an effect. Only touches while the round plays count. True for the right effect.</summary>
    public bool CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying) return false;
        if (choiceObject.Name == currentAnswer)
        {
            MarkCorrect(choiceObject.Position);
            SetGamePlaying(false);
            StartRoutine(CorrectDelay());
            SetActiveChild(answerPool, currentAnswer);
            return true;
        }
        uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        SceneObject.Destroy(choiceObject);
        wrongCount++;
        if (wrongCount >= Profile.WrongLimit)
        {
            uiController?.GameOverDisplay();
            SetGamePlaying(false);
        }
        return false;
    }

    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(CorrectSeconds);
        RoundWon();
    }

    public override void ClearLevel()
    {
        if (answerPool != null) mainController?.DestroyChildren(answerPool);
    }
}

/// <summary>
/// An effect picture of the row: a hand or the pointer touching it answers with the effect it shows. A wrong one goes
/// and answers no further touch, so two hands on one wrong picture are one mistake, not two.
/// </summary>
public sealed class DisasterG01Choice : UnitAnswer<DisasterGame01Controller>
{
    private bool removed;

    protected override void Answer(DisasterGame01Controller game, Collider2D other)
    {
        if (removed || !game.gamePlaying) return;
        removed = !game.CheckAnswer(Object);
    }
}
