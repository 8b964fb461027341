using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The smallest game on the shared life cycle: the round screens, the start press with its count-down, the playing
/// switch, the time-up check, next level and retry all come from <see cref="UnitGameController"/>. Its one question
/// (touch the star among three shapes) is only there so the cycle can be played through with a mouse.
/// </summary>
public sealed class GameControllerTemplate : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "GameControllerTemplate", Sensing = AnswerSensing.PointerOnly, Mode = RoundMode.Rounds, DefaultRound = 3, MaxRound = 5,
        TimerOn = true, TimerSeconds = 40, CameraType = "Kinect",
    };

    public GameControllerTemplate() : base(GameProfile) => currentAnswer = Answer;

    /// <summary>The shapes to touch; the child named <see cref="Answer"/> is the right one.</summary>
    public SceneObject? choices;

    /// <summary>The line that asks the question.</summary>
    public SceneObject? prompt;

    public const string Answer = "Star";

    private const float ChoiceInterval = 4.5f;

    public override void Start()
    {
        base.Start();
        mainController?.SetBackgroundMovement(true);
    }

    public override void ObjectSetUp()
    {
        choices?.SetActive(false);
        prompt?.SetActive(false);
    }

    /// <summary>The three shapes in a row, in a new order each round.</summary>
    public override void CreateQuestion()
    {
        if (choices == null || mainController == null) return;
        choices.SetActive(true);
        prompt?.SetActive(true);
        var order = Enumerable.Range(0, choices.ChildCount).ToList();
        RandomSource.Shuffle(order);
        for (var i = 0; i < choices.ChildCount; i++)
        {
            var choice = choices.GetChild(i);
            choice.SetActive(true);
            choice.LocalPosition = new Vector3(mainController.GetSpreadIntervalXPos(order[i], choices.ChildCount, ChoiceInterval), 0, 0);
        }
    }

    /// <summary>A shape was touched: the star wins the round, another shape is marked wrong and goes away.</summary>
    public void CheckAnswer(SceneObject choice)
    {
        if (!gamePlaying || uiController == null) return;
        if (choice.Name == currentAnswer)
        {
            MarkCorrect(choice.Position);
            SetGamePlaying(false);
            mainController?.PlayVocabSound(currentAnswer, true);
            RoundWon(finish: true);
            return;
        }
        WrongTouch(choice.Position);
        choice.SetActive(false);
    }

    /// <summary>After game over the shapes are laid out again.</summary>
    protected override void RetryRound() => CreateQuestion();
}

/// <summary>A shape of the template's question: a touch by a hand or the pointer answers with the shape itself.</summary>
public sealed class TemplateChoice : Behaviour
{
    private GameControllerTemplate? controller;

    public override void Start() => controller = SceneObject.FindOfType<GameControllerTemplate>();

    public override void OnTriggerEnter2D(Collider2D other) => controller?.CheckAnswer(Object);
}
