using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Orchestra game 5, the highest-or-lowest note game played for points against the clock with the pointer: the stands
/// rise into place, a singer walks in and sings two or three notes, and the child clicks the stand of the highest or
/// the lowest (the same kind of question for the whole run). Every answer, right or wrong, brings the next question 1 s
/// later; each right one scores. The level sets how many notes there are and how fast the singer goes.
/// </summary>
public sealed class OrchestraMusicGame05Controller : SungNoteController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "OrchestraMusicGame05",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 5,
        MaxRound = 8,
        TimerOn = true,
        TimerSeconds = 50,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
    };

    public OrchestraMusicGame05Controller() : base(GameProfile) { questionAmount = 5; }

    /// <summary>The stops of the first level (two stands) and of the others (three stands).</summary>
    public static readonly float[] TwoStops = { -7f, 5f, 21f };
    public static readonly float[] ThreeStops = { -9.8f, -0.8f, 9f, 21f };

    private const float RiseDistance = 6f;
    private static readonly Color Dimmed = new(1, 1, 1, 0.5f);

    internal SceneObject? currentChoicePool;
    private float[] stops = ThreeStops;

    /// <summary>Where each stand of the level stands once it has risen.</summary>
    internal List<Vector3> cardPlaces = new();

    /// <summary>The question was answered; its next question follows.</summary>
    internal bool answered;

    private static bool FirstLevel => ScoreController.difficultyLevel == 1;

    protected override Vector3 EntryPosition => new(-30, -0.4f, 0);
    protected override IReadOnlyList<float> StopXs => stops;
    protected override float WalkSeconds => ScoreController.difficultyLevel == 3 ? 0.75f : 1f;
    protected override float SingSeconds => 1f;
    protected override float FootstepVolume => -0.2f;

    protected override IReadOnlyList<SceneObject> Cards => currentChoicePool?.Children ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();

    protected override SceneObject? CardNotes(SceneObject card) => card.Child("Notes");
    protected override SceneObject? CardText(SceneObject card) => card.Child("NoteText");

    protected override void ShowSungCard(SceneObject card)
    {
        card.SetActive(true);
        mainController?.SetChildrenAllActive(card);
    }

    public override void ObjectSetUp()
    {
        stops = FirstLevel ? TwoStops : ThreeStops;
        base.ObjectSetUp();
        if (notesChoicePool != null) currentChoicePool = mainController?.SetActiveChild(notesChoicePool, FirstLevel ? "2Choice" : "3Choice");
        cardPlaces = Cards.Select(c => c.Position).ToList();
        DrawQuestionType();
        notesChoicePool?.SetActive(false);
    }

    public override void CreateQuestion()
    {
        answered = false;
        AskNewQuestion();
    }

    /// <summary>Until its note is sung a stand shows only its board and its microphone.</summary>
    protected override void PrepareCard(SceneObject card)
    {
        foreach (var child in card.Children) child.SetActive(child.Name == "Microphone");
    }

    protected override void QuestionStaged()
    {
        notesChoicePool?.SetActive(true);
        StartRoutine(ChoiceAppear());
    }

    /// <summary>The stands rise one after another from below into their places.</summary>
    public IEnumerator ChoiceAppear()
    {
        var cards = Cards;
        foreach (var card in cards) card.SetActive(false);
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].SetActive(true);
            var place = i < cardPlaces.Count ? cardPlaces[i] : cards[i].Position;
            mainController?.MoveObject(cards[i], place - new Vector3(0, RiseDistance, 0), place, 0.5f, false);
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>A stand clicked once the singing has ended: a right one scores, a wrong one dims; either way the next question comes 1 s later.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!clickable || !gamePlaying) return;
        clickable = false;
        answered = true;
        if (choiceObject.Name == correctAnswer)
        {
            ScorePoint(choiceObject.Position);
            correctIndex = choiceObject.SiblingIndex;
        }
        else
        {
            uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
            if (choiceObject.Get<SpriteRenderer>() is { } sprite) sprite.Color = Dimmed;
        }
        StartRoutine(NextQuestion());
    }

    private IEnumerator NextQuestion()
    {
        yield return Wait.Seconds(1f);
        ClearLevel();
        CreateQuestion();
    }

    public override void ClearLevel()
    {
        ClearSinging();
        foreach (var card in Cards)
        {
            LightNote(CardNotes(card), false);
            if (card.Get<SpriteRenderer>() is { } sprite) sprite.Color = Color.White;
            if (card.Child("NotePaper")?.Get<SpriteRenderer>() is { } paper) paper.Color = Color.White;
        }
    }

    /// <summary>Time-up stops the singing, the footsteps and the stands' glides where they are.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        mainController?.StopCoroutinesOrder();
        playWalkSound = false;
    }

    /// <summary>
    /// School edition, after time-up: a question waiting for its click stays; one the time-up cut short is asked again
    /// from the start, sung by the same singer with the same notes; an answered one goes on to its next question.
    /// Either way the stands take a click again once the singing ends.
    /// </summary>
    protected override void RetryRound()
    {
        if (clickable) return;
        ClearLevel();
        if (answered) CreateQuestion();
        else StageQuestion();
    }
}

/// <summary>A stand of the score run: the pointer on it answers with it.</summary>
public sealed class OrchestraMusic05Choice : UnitAnswer<OrchestraMusicGame05Controller>
{
    protected override void Answer(OrchestraMusicGame05Controller game, Collider2D other) => game.CheckAnswer(Object);
}
