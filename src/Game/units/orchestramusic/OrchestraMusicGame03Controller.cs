using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Orchestra game 3: the question asks for the highest or the lowest note. A singer walks in and sings one note at each
/// of three music stands, which light up in the note's colour with the note on the staff above. When the singer has
/// walked off, the child touches the stand of the highest or the lowest note on the wall; the singer comes back to a
/// right one and sings its note twice. A wrong stand dims and takes no more touches; the second wrong one ends the game.
/// </summary>
public sealed class OrchestraMusicGame03Controller : SungNoteController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "OrchestraMusicGame03",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 8,
        TimerOn = true,
        TimerSeconds = 50,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public OrchestraMusicGame03Controller() : base(GameProfile) { questionAmount = 5; }

    /// <summary>The singer's stops: in front of each stand, then off the field.</summary>
    public static readonly float[] Stops = { -9.8f, -0.8f, 9f, 21f };

    private static readonly Color Dimmed = new(1, 1, 1, 0.5f);

    protected override Vector3 EntryPosition => new(-21, -0.4f, 0);
    protected override IReadOnlyList<float> StopXs => Stops;
    protected override float SingSeconds => 2f;

    protected override IReadOnlyList<SceneObject> Cards => notesChoicePool?.Children ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();

    protected override SceneObject? CardNotes(SceneObject card) => card.Child("NoteHolder/Notes");
    protected override SceneObject? CardText(SceneObject card) => card.Child("NoteHolder/NoteText");
    protected override void ShowSungCard(SceneObject card) => card.SetActive(true);

    private static SpriteRenderer? HolderSprite(SceneObject card) => card.Child("NoteHolder")?.Get<SpriteRenderer>();

    public override void CreateQuestion()
    {
        DrawQuestionType();
        AskNewQuestion();
    }

    /// <summary>
    /// A stand touched once the singer has walked off: the right one brings the singer back to it; a wrong one dims and
    /// answers no further touch (a hand resting on it, or touching it again, is not a second mistake).
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!clickable || !gamePlaying) return;
        if (choiceObject.Name == correctAnswer)
        {
            MarkCorrect(choiceObject.Position);
            SetGamePlaying(false);
            correctIndex = choiceObject.SiblingIndex;
            StartRoutine(CorrectDelay());
            return;
        }
        if (choiceObject.Get<BoxCollider2D>() is { } touch) touch.Enabled = false;
        if (HolderSprite(choiceObject) is { } sprite) sprite.Color = Dimmed;
        WrongTouch(choiceObject.Position);
    }

    /// <summary>The singer turns round, walks back to the right stand and sings its note twice.</summary>
    public IEnumerator CorrectDelay()
    {
        if (currentCharacter != null)
        {
            var scale = currentCharacter.LocalScale;
            currentCharacter.LocalScale = scale with { X = -scale.X };
            SetCharacter("Walk", true);
            mainController?.MoveObject(currentCharacter, currentCharacter.Position,
                new Vector3(singPosList[correctIndex].X, currentCharacter.Position.Y, 0), 2f, false);
        }
        StartWalkSound();
        yield return Wait.Seconds(2f);
        SetCharacter("Walk", false);
        playWalkSound = false;
        yield return Wait.Seconds(1f);
        SetCharacter("Play", true);
        var clip = NoteClip(int.Parse(correctAnswer, System.Globalization.CultureInfo.InvariantCulture));
        PlayEffect(clip);
        yield return Wait.Seconds(1f);
        PlayEffect(clip);
        yield return Wait.Seconds(1f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        ClearSinging();
        // The stands hide first, so their notes darken at once rather than in a routine the hiding would stop.
        if (notesChoicePool != null) mainController?.ClearActiveChildren(notesChoicePool);
        foreach (var card in Cards)
        {
            LightNote(CardNotes(card), false);
            if (HolderSprite(card) is { } sprite) sprite.Color = Color.White;
            if (card.Get<BoxCollider2D>() is { } touch) touch.Enabled = true;
        }
    }
}

/// <summary>A music stand on the wall: a hand, a touch on the wall or the pointer on it answers with it.</summary>
public sealed class OrchestraMusic03Choice : UnitAnswer<OrchestraMusicGame03Controller>
{
    protected override void Answer(OrchestraMusicGame03Controller game, Collider2D other) => game.CheckAnswer(Object);
}
