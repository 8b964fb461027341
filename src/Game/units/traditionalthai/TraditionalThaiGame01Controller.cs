using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Traditional Thai game 1: a shell game with letters. The asked Thai letter shows in a frame; three windows open on
/// one letter each, close, and change places two or three times; the child touches the window that hides the letter.
/// </summary>
public sealed class TraditionalThaiGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TraditionalThaiGame01",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        // The pool of letters is built again when it holds 4 letters or fewer.
        PoolRefillAt = 4,
    };

    public TraditionalThaiGame01Controller() : base(GameProfile) { }

    public SceneObject? alphabetObject;
    public SceneObject? windowHolder;
    public SceneObject? questionFrame;
    public SceneObject? questionText;
    public SceneObject? backgroundObject;
    public AudioClip? openWindowSound;
    public AudioClip? closeWindowSound;
    public AudioClip? moveWindowSound;
    public AudioClip? askSound;

    internal List<string> alphabetList = new();
    internal string currentLetter = "";
    internal List<SceneObject> choiceList = new();
    internal float moveTime = 1f;

    public static readonly Color ShuffleTint = new(0.6509804f, 0.5882353f, 0.76862746f, 1);

    private List<string> Letters() => alphabetObject != null ? ChildOperations.Names(alphabetObject) : new List<string>();

    private IEnumerable<SceneObject> Windows => windowHolder?.Children ?? Enumerable.Empty<SceneObject>();

    public override void ObjectSetUp()
    {
        alphabetList = Letters();
        questionFrame?.SetActive(false);
    }

    private void Tint(Color colour)
    {
        if (backgroundObject?.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }

    public override void CreateQuestion()
    {
        if (alphabetObject == null || windowHolder == null || mainController == null) return;
        Tint(ShuffleTint);
        choiceList = new List<SceneObject>();
        currentLetter = DrawQuestion(alphabetList, Letters);
        currentAnswer = currentLetter;
        questionFrame?.SetActive(true);
        if (questionText?.Get<TextRenderer>() is { } text)
        {
            text.Text = currentLetter;
            text.SortingOrder = 40;
        }
        // The decoys are other letters than the asked one, so only one window is right.
        var letters = QuestionPool.ChoiceSet(currentLetter, Letters(), windowHolder.ChildCount, out _);
        var i = 0;
        foreach (var window in Windows)
        {
            var copy = SceneObject.Instantiate(alphabetObject, window);
            copy.LocalPosition = Vector3.Zero;
            copy.SetAsFirstSibling();
            mainController.SetActiveChild(copy, letters[i++]);
            choiceList.Add(copy);
        }
        StartRoutine(WindowAnimation());
    }

    /// <summary>Open 6 s, close, tint, two or three swaps 2 s apart; then the background clears and the letter is asked.</summary>
    public IEnumerator WindowAnimation()
    {
        yield return Wait.Seconds(2f);
        WindowManage(true);
        yield return Wait.Seconds(6f);
        WindowManage(false);
        Tint(ShuffleTint);
        yield return Wait.Seconds(2f);
        var swaps = RandomSource.Range(1, 3) + 1;
        for (var i = 0; i < swaps; i++)
        {
            WindowMove(RandomSource.Range(0, 3));
            yield return Wait.Seconds(2f);
        }
        Tint(Color.White);
        clickable = true;
        PlayEffect(askSound);
    }

    public void WindowManage(bool openStatus)
    {
        PlayEffect(openStatus ? openWindowSound : closeWindowSound);
        foreach (var window in Windows) window.Get<Animator>()?.SetBool("Open", openStatus);
    }

    /// <summary>Two windows change places: 0 swaps windows 0 and 1, 1 swaps 0 and 2, 2 swaps 1 and 2.</summary>
    public void WindowMove(int type)
    {
        PlayEffect(moveWindowSound);
        if (windowHolder == null || mainController == null) return;
        var (a, b) = type switch
        {
            0 => (0, 1),
            1 => (0, 2),
            2 => (1, 2),
            _ => (-1, -1),
        };
        if (a < 0 || b >= windowHolder.ChildCount) return;
        var first = windowHolder.GetChild(a);
        var second = windowHolder.GetChild(b);
        var (from, to) = (first.Position, second.Position);
        mainController.MoveObject(first, from, to, moveTime, false);
        mainController.MoveObject(second, to, from, moveTime, false);
    }

    public void CheckAnswer(string currentChoice, SceneObject choiceObject)
    {
        if (!clickable) return;
        if (currentChoice == currentLetter)
        {
            MarkCorrect(choiceObject.Position);
            WindowManage(true);
            clickable = false;
            SetGamePlaying(false);
            StartRoutine(CorrectDelay());
            return;
        }
        choiceObject.Get<Animator>()?.SetBool("Open", true);
        PlayEffect(openWindowSound);
        if (choiceObject.Get<Collider2D>() is { } collider) collider.Enabled = false;
        WrongTouch(choiceObject.Position);
    }

    /// <summary>All windows stay open 5 s, close, and the round is won.</summary>
    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(5f);
        WindowManage(false);
        RoundWon();
    }

    private void EnableWindows()
    {
        foreach (var window in Windows)
            if (window.Get<Collider2D>() is { } collider) collider.Enabled = true;
    }

    public override void ClearLevel()
    {
        StopAllRoutines();
        clickable = false;
        foreach (var copy in choiceList) SceneObject.Destroy(copy);
        choiceList.Clear();
        EnableWindows();
        WindowManage(false);
    }

    /// <summary>The letters stay behind the same windows, all closed again; answers are taken at once.</summary>
    protected override void RetryRound()
    {
        WindowManage(false);
        EnableWindows();
    }
}

/// <summary>A window: a touch answers with the letter shown behind it.</summary>
public sealed class TraditionalThai01Choice : UnitAnswer<TraditionalThaiGame01Controller>
{
    protected override void Answer(TraditionalThaiGame01Controller game, Collider2D other)
    {
        if (Object.ChildCount == 0 || game.mainController == null) return;
        var letter = game.mainController.GetActiveChild(Object.GetChild(0));
        game.CheckAnswer(letter.Name, Object);
    }
}
