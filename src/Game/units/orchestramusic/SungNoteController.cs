using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// What the two highest-or-lowest note games share: a singer walks in from the left, stops in front of each note stand
/// and sings one note there, the stand and the staff of all notes lighting up in the note's colour; when the singer has
/// walked off, the child picks the stand of the highest or the lowest note. The games differ in their stands, their
/// stops and their pace, and in what an answer does.
/// </summary>
public abstract class SungNoteController : UnitGameController
{
    protected SungNoteController(UnitGameProfile profile) : base(profile) { }

    public const string Highest = "Highest";
    public const string Lowest = "Lowest";
    public const string TermPrefix = "OrchestraMusicG03-";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The notes: its children are named by them, in rising order.</summary>
    public SceneObject? notesObject;

    /// <summary>The note stands of the questions.</summary>
    public SceneObject? notesChoicePool;

    /// <summary>The singers, a child each named by its key, with <see cref="OrchestraMusic03Character"/> and the flags "Walk" and "Play".</summary>
    public SceneObject? characterObject;

    /// <summary>The staff: a child per note, each an <see cref="OrchestraMusic03Notes"/> group.</summary>
    public SceneObject? allNotesObject;

    public SceneObject? questionText;
    public AudioClip? walkSound;

    // ---------------------------------------------------------------- state

    internal List<string> notesList = new();
    internal List<string> characterList = new();
    internal List<Vector3> singPosList = new();
    internal List<string> chosenNotesList = new();
    internal Dictionary<string, int> notesIndexDict = new();
    internal string questionType = Highest;
    internal string correctAnswer = "";
    internal int correctIndex;
    internal SceneObject? currentCharacter;
    internal List<AudioClip> characterSoundList = new();
    internal bool playWalkSound;

    /// <summary>The key of the singer of this question.</summary>
    internal string currentSinger = "";

    private Routine? singing;
    private Routine? walkSoundLoop;

    // ---------------------------------------------------------------- what each game sets

    /// <summary>Where the singer's copy is made, left of the field.</summary>
    protected abstract Vector3 EntryPosition { get; }

    /// <summary>The x of each stop, the last one off the field to the right.</summary>
    protected abstract IReadOnlyList<float> StopXs { get; }

    /// <summary>The stands of the question, in answer order.</summary>
    protected abstract IReadOnlyList<SceneObject> Cards { get; }

    /// <summary>A stand's note pictures.</summary>
    protected abstract SceneObject? CardNotes(SceneObject card);

    /// <summary>A stand's note name.</summary>
    protected abstract SceneObject? CardText(SceneObject card);

    /// <summary>The stand shows when its note is sung.</summary>
    protected abstract void ShowSungCard(SceneObject card);

    /// <summary>How long the singer takes to walk to a stop, and stands there before singing.</summary>
    protected virtual float WalkSeconds => 1f;

    /// <summary>How long the singer sings at a stand before the note ends.</summary>
    protected abstract float SingSeconds { get; }

    /// <summary>The footsteps' volume against the effects'.</summary>
    protected virtual float FootstepVolume => 0f;

    /// <summary>A stand made ready for its note, before it is sung.</summary>
    protected virtual void PrepareCard(SceneObject card) { }

    /// <summary>What comes with the singing besides the singer (the stands rising into place).</summary>
    protected virtual void QuestionStaged() { }

    // ---------------------------------------------------------------- set-up

    public override void ObjectSetUp()
    {
        notesList = notesObject != null ? ChildOperations.Names(notesObject) : new List<string>();
        characterList = SingerNames();
        if (notesChoicePool != null) mainController?.ClearActiveChildren(notesChoicePool);
        questionText?.SetActive(false);
        singPosList = StopXs.Select(x => new Vector3(x, -0.4f, 0)).ToList();
        notesIndexDict = notesList.Select((note, index) => (note, index)).ToDictionary(n => n.note, n => n.index);
    }

    private List<string> SingerNames() => characterObject != null ? ChildOperations.Names(characterObject) : new List<string>();

    /// <summary>"Highest" or "Lowest", even odds.</summary>
    protected void DrawQuestionType() => questionType = RandomSource.Range(0, 2) == 0 ? Highest : Lowest;

    // ---------------------------------------------------------------- a question

    /// <summary>A new singer and notes, one for each stand, then the question staged.</summary>
    protected void AskNewQuestion()
    {
        currentSinger = DrawQuestion(characterList, SingerNames);
        chosenNotesList = DrawNotes(notesList, Cards.Count);
        correctAnswer = Numbers.Text(RightIndex(chosenNotesList.Select(n => notesIndexDict[n]), questionType));
        Log.Info($"{Profile.Scene}: the right note is {correctAnswer}");
        StageQuestion();
    }

    /// <summary>As many different notes as asked, in the order drawn.</summary>
    public static List<string> DrawNotes(IReadOnlyList<string> notes, int count)
    {
        var left = notes.ToList();
        var chosen = new List<string>();
        for (var i = 0; i < count && left.Count > 0; i++)
        {
            var pick = RandomSource.Range(0, left.Count);
            chosen.Add(left[pick]);
            left.RemoveAt(pick);
        }
        return chosen;
    }

    /// <summary>The index of the highest note for "Highest", of the lowest otherwise.</summary>
    public static int RightIndex(IEnumerable<int> noteIndices, string type) => type == Highest ? noteIndices.Max() : noteIndices.Min();

    /// <summary>
    /// The question on the field: its text, the singer waiting on the left, each stand given its note (and named by the
    /// note's index), and the singing started.
    /// </summary>
    protected void StageQuestion()
    {
        if (questionText != null)
        {
            TwoLanguageCaption.SetText(questionText, QuestionLine(mainController, questionType));
            if (questionText.Get<TextRenderer>() is { } text) text.SortingOrder = 40;
            questionText.SetActive(true);
        }
        if (characterObject != null)
        {
            var copy = SceneObject.Instantiate(characterObject, EntryPosition);
            currentCharacter = SetActiveChild(copy, currentSinger);
            characterSoundList = currentCharacter?.Get<OrchestraMusic03Character>()?.GetCharacterSoundClip() ?? new List<AudioClip>();
        }
        var cards = Cards;
        for (var i = 0; i < cards.Count && i < chosenNotesList.Count; i++)
        {
            var note = chosenNotesList[i];
            SetActiveChild(CardNotes(cards[i]), note);
            if (CardText(cards[i]) is { } label)
            {
                TwoLanguageCaption.SetText(label, mainController?.LocalizeTranslate(TermPrefix + note) ?? note);
                if (label.Get<TextRenderer>() is { } text) text.SortingOrder = 40;
            }
            cards[i].Name = Numbers.Text(notesIndexDict[note]);
            PrepareCard(cards[i]);
        }
        if (singing != null) StopRoutine(singing);
        singing = StartRoutine(QuestionAnimation());
        QuestionStaged();
    }

    /// <summary>
    /// The question's two terms and a question mark. Thai writes them together; the English terms are read trimmed, so
    /// there a space goes between them.
    /// </summary>
    public static string QuestionLine(MainController? main, string type)
    {
        string Term(string term) => main?.LocalizeTranslate(term) ?? Localization.Translate(term);
        var gap = Localization.CurrentLanguage == Localization.English ? " " : "";
        return Term(TermPrefix + "Question") + gap + Term(TermPrefix + type) + "?";
    }

    /// <summary>
    /// The singer walks from stop to stop; at each stop but the last it sings that stand's note, and the stand and the
    /// note on the staff light up. When it has walked off, the stands take answers.
    /// </summary>
    public IEnumerator QuestionAnimation()
    {
        var stops = singPosList;
        for (var i = 0; i < stops.Count; i++)
        {
            var seconds = WalkSeconds;
            if (currentCharacter != null)
                mainController?.MoveObject(currentCharacter, currentCharacter.Position, new Vector3(stops[i].X, currentCharacter.Position.Y, 0), seconds, false);
            SetCharacter("Walk", true);
            StartWalkSound();
            yield return Wait.Seconds(seconds);
            SetCharacter("Walk", false);
            playWalkSound = false;
            yield return Wait.Seconds(seconds);
            if (i == stops.Count - 1 || i >= chosenNotesList.Count) continue;

            var note = chosenNotesList[i];
            SetCharacter("Play", true);
            PlayEffect(NoteClip(notesIndexDict[note]));
            var card = Cards[i];
            ShowSungCard(card);
            LightNote(CardNotes(card), true);
            LightNote(allNotesObject?.Child(note), true);
            yield return Wait.Seconds(SingSeconds);
            SetCharacter("Play", false);
            yield return Wait.Seconds(1f);
        }
        clickable = true;
        singing = null;
    }

    /// <summary>The singer's clip of a note, or none when the singer has fewer clips.</summary>
    protected AudioClip? NoteClip(int index) => index >= 0 && index < characterSoundList.Count ? characterSoundList[index] : null;

    protected static void LightNote(SceneObject? group, bool lit) => group?.Get<OrchestraMusic03Notes>()?.ChangeColor(lit);

    protected void SetCharacter(string flag, bool on) => currentCharacter?.Get<Animator>()?.SetBool(flag, on);

    /// <summary>Footsteps, one after another, until the singer stands still (a new walk replaces the last one's).</summary>
    protected void StartWalkSound()
    {
        if (walkSoundLoop != null) StopRoutine(walkSoundLoop);
        walkSoundLoop = StartRoutine(WalkSoundStart());
    }

    public IEnumerator WalkSoundStart()
    {
        playWalkSound = true;
        while (playWalkSound)
        {
            PlayEffect(walkSound, FootstepVolume);
            yield return Wait.Seconds(MathF.Max(0.1f, walkSound?.Length ?? 0.3f));
        }
    }

    /// <summary>The singer goes, the question text hides, the stands take no answers and the staff is dark again.</summary>
    protected void ClearSinging()
    {
        if (currentCharacter?.Parent is { } copy && copy.Alive()) SceneObject.Destroy(copy);
        currentCharacter = null;
        questionText?.SetActive(false);
        clickable = false;
        playWalkSound = false;
        if (allNotesObject != null)
            foreach (var note in allNotesObject.Children) LightNote(note, false);
    }
}
