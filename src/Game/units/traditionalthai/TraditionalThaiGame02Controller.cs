using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Traditional Thai game 2: a scroll opens on a Thai consonant and a vowel sign written where Thai writes it (before,
/// above, below or after the consonant); the child touches the one of three parchments whose syllable joins the two.
/// </summary>
public sealed class TraditionalThaiGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TraditionalThaiGame02",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public TraditionalThaiGame02Controller() : base(GameProfile) { }

    public SceneObject? scrollObject;
    public SceneObject? alphabetObject;
    public SceneObject? spellHolderObject;
    public SceneObject? parchmentObject;
    public AudioClip? scrollOpenSound;
    public AudioClip? scrollCloseSound;

    internal List<string> alphabetList = new();
    internal string currentLetter = "";
    internal string currentSpeller = "";
    internal SceneObject? answerPool;
    internal List<string> endingList = new();
    internal List<string> frontSpellerList = new();
    internal List<string> midSpellerList = new();
    internal List<string> bottomSpellerList = new();

    public const string SpellTextFront = "SpellTextFront", SpellTextTop = "SpellTextTop", SpellTextBottom = "SpellTextBottom",
        SpellTextBack = "SpellTextBack";

    public static readonly Vector3[] ParchmentPlaces = { new(-10, -5, 0), new(0, -5, 0), new(10, -5, 0) };

    public override void ObjectSetUp()
    {
        alphabetObject?.SetActive(false);
        spellHolderObject?.SetActive(false);
        alphabetList = alphabetObject != null && mainController != null ? mainController.CreateStringList(alphabetObject) : new List<string>();
        endingList = new List<string> { "ะ", "า", "ิ", "ี", "ุ", "ู", "เ", "แ", "โ", "อ", "ใ", "ไ" };
        frontSpellerList = new List<string> { "เ", "แ", "โ", "ใ", "ไ" };
        midSpellerList = new List<string> { "ิ", "ี" };
        bottomSpellerList = new List<string> { "ู", "ุ" };
    }

    public override void CreateQuestion()
    {
        if (alphabetObject == null || spellHolderObject == null || alphabetList.Count == 0 || endingList.Count == 0) return;
        var index = RandomSource.Range(0, alphabetList.Count);
        currentLetter = alphabetList[index];
        alphabetList.RemoveAt(index);
        mainController?.SetActiveChild(alphabetObject, currentLetter);
        index = RandomSource.Range(0, endingList.Count);
        currentSpeller = endingList[index];
        endingList.RemoveAt(index);
        SetSpeller(currentSpeller);
        mainController?.SetActiveChild(spellHolderObject, PlaceOf(currentSpeller));
        StartRoutine(ScrollDelay());
    }

    /// <summary>Where Thai writes the sign beside its consonant.</summary>
    public string PlaceOf(string speller) =>
        frontSpellerList.Contains(speller) ? SpellTextFront
        : midSpellerList.Contains(speller) ? SpellTextTop
        : bottomSpellerList.Contains(speller) ? SpellTextBottom
        : SpellTextBack;

    /// <summary>Every vowel place takes the sign; a sign written above or below sits on a blank, as it does alone.</summary>
    public void SetSpeller(string speller)
    {
        if (spellHolderObject == null) return;
        var text = midSpellerList.Contains(speller) || bottomSpellerList.Contains(speller) ? " " + speller : speller;
        foreach (var place in spellHolderObject.Children)
            if (place.Get<TextRenderer>() is { } renderer) renderer.Text = text;
    }

    /// <summary>The scroll opens 1 s after the question, the letters show on it, and the parchments come 0.7 s later.</summary>
    public IEnumerator ScrollDelay()
    {
        yield return Wait.Seconds(1f);
        scrollObject?.Get<Animator>()?.SetBool("Open", true);
        PlayEffect(scrollOpenSound);
        yield return Wait.Seconds(0.2f);
        alphabetObject?.SetActive(true);
        spellHolderObject?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        CreateAnswerPool();
    }

    /// <summary>The syllable as written: a front sign before its consonant, any other after it.</summary>
    public string Syllable(string consonant) =>
        frontSpellerList.Contains(currentSpeller) ? currentSpeller + consonant : consonant + currentSpeller;

    public void CreateAnswerPool()
    {
        if (parchmentObject == null) return;
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
        answerPool = new SceneObject("AnswerPool");
        var right = RandomSource.Range(0, ParchmentPlaces.Length);
        for (var i = 0; i < ParchmentPlaces.Length; i++)
        {
            var consonant = i == right || alphabetList.Count == 0 ? currentLetter : alphabetList[RandomSource.Range(0, alphabetList.Count)];
            var parchment = SceneObject.Instantiate(parchmentObject, ParchmentPlaces[i], answerPool);
            parchment.Name = consonant;
            if (parchment.ChildCount > 0 && parchment.GetChild(0).Get<TextRenderer>() is { } text) text.Text = Syllable(consonant);
        }
    }

    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!gamePlaying) return;
        if (choiceObject.Name == currentLetter)
        {
            MarkCorrect(choiceObject.Position);
            SetGamePlaying(false);
            StartRoutine(CorrectDelay());
            return;
        }
        var position = choiceObject.Position;
        SceneObject.Destroy(choiceObject);
        WrongTouch(position);
    }

    /// <summary>The round is won 2 s after the right parchment; the scroll rolls up 2 s after that.</summary>
    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(2f);
        RoundWon();
        yield return Wait.Seconds(2f);
        scrollObject?.Get<Animator>()?.SetBool("Open", false);
    }

    public override void ClearLevel()
    {
        StopAllRoutines();
        scrollObject?.Get<Animator>()?.SetBool("Open", false);
        PlayEffect(scrollCloseSound);
        alphabetObject?.SetActive(false);
        spellHolderObject?.SetActive(false);
        if (SceneObject.Find("AnswerPool") is { } old) SceneObject.Destroy(old);
    }

    protected override void RetryRound() => CreateAnswerPool();
}

/// <summary>An answer parchment: a touch answers with the consonant it is named by; a wrong one is torn away.</summary>
public sealed class TraditionalThai02Choice : UnitAnswer<TraditionalThaiGame02Controller>
{
    protected override void Answer(TraditionalThaiGame02Controller game, Collider2D other) => game.CheckAnswer(Object);
}
