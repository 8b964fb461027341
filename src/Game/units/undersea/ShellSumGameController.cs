using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The shell-sum dive that the under-the-sea games 3 (rounds) and 4 (score run) share: the submarine stops in the
/// middle, two groups of shells of one kind show, and three bubbles pop up with numbers, one of them the sum. After an
/// answer the scene dives: the submarine tours the screen, the fish cross and the sea rises. Each game judges the
/// touch and times its dive its own way.
/// </summary>
public abstract class ShellSumGameController : UnitGameController
{
    protected ShellSumGameController(UnitGameProfile profile) : base(profile) { }

    /// <summary>The numbers the bubbles may show.</summary>
    public const int LargestNumber = 10;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The sea; it rises after each dive.</summary>
    public SceneObject? backgroundObject;

    /// <summary>Groups of fish, each showing one of its variants; the holder crosses the screen in each dive.</summary>
    public SceneObject? fishGroupObject;

    /// <summary>Its children's names are the shell kinds.</summary>
    public SceneObject? shellGroup;

    /// <summary>Child 0 the left slots, child 1 the right; each slot has one child per shell kind.</summary>
    public SceneObject? questionHolder;

    /// <summary>The three bubbles, each with a trigger and the game's choice behaviour; a bubble's first child is its number.</summary>
    public SceneObject? answerPool;

    /// <summary>The submarine; its child "Character" holds the crew, one shown.</summary>
    public SceneObject? submarineObject;

    public AudioClip? swimSound;
    public AudioClip? submarineSound;
    public AudioClip? askSound;
    public AudioClip? popSound;
    public AudioClip? treasureSound;

    // ---------------------------------------------------------------- question state

    internal List<string> shellList = new();
    internal string currentShell = "";
    internal new int currentAnswer;
    internal List<int> possibleChoice = new();

    /// <summary>The most shells one side may show in this question.</summary>
    protected abstract int SideMax { get; }

    public override void ObjectSetUp()
    {
        shellList = shellGroup != null ? ChildOperations.Names(shellGroup) : new List<string>();
        questionHolder?.SetActive(false);
        answerPool?.SetActive(false);
        ShowFishVariants();
        if (submarineObject?.Child("Character") is { } crew) SetActiveChild(crew, RandomSource.Range(0, crew.ChildCount));
    }

    /// <summary>Each fish group shows one of its variants, chosen at random.</summary>
    protected void ShowFishVariants()
    {
        foreach (var group in fishGroupObject?.Children ?? Enumerable.Empty<SceneObject>())
            SetActiveChild(group, RandomSource.Range(0, group.ChildCount));
    }

    // ---------------------------------------------------------------- the question

    /// <summary>A shell kind (kinds may repeat), the sum shown 3 s later, and the submarine back to the middle.</summary>
    public override void CreateQuestion()
    {
        if (shellList.Count > 0) currentShell = shellList[RandomSource.Range(0, shellList.Count)];
        StartRoutine(ShowQuestion());
        if (submarineObject != null) mainController?.MoveObject(submarineObject, submarineObject.Position, Vector3.Zero, 2f, false);
    }

    public IEnumerator ShowQuestion()
    {
        var left = RandomSource.Range(1, SideMax + 1);
        var right = RandomSource.Range(1, SideMax + 1);
        currentAnswer = left + right;
        yield return Wait.Seconds(3f);
        if (questionHolder != null && questionHolder.ChildCount >= 2)
        {
            ShowShells(questionHolder.GetChild(0), left);
            ShowShells(questionHolder.GetChild(1), right);
        }
        PlayEffect(askSound);
        questionHolder?.SetActive(true);
        yield return CreateAnswerPool();
    }

    /// <summary>The first slots of a side, each showing the question's shell; the others hidden.</summary>
    private void ShowShells(SceneObject side, int count)
    {
        for (var i = 0; i < side.ChildCount; i++)
        {
            var slot = side.GetChild(i);
            slot.SetActive(i < count);
            if (i < count) SetActiveChild(slot, currentShell);
        }
    }

    /// <summary>The three bubbles pop up 0.5 s apart: the sum on one, two other different numbers from 0 to 10 on the others.</summary>
    public IEnumerator CreateAnswerPool()
    {
        if (answerPool == null) yield break;
        possibleChoice = Enumerable.Range(0, LargestNumber + 1).Where(n => n != currentAnswer).ToList();
        mainController?.ClearActiveChildren(answerPool);
        answerPool.SetActive(true);
        var correct = RandomSource.Range(0, 3);
        for (var i = 0; i < answerPool.ChildCount; i++)
        {
            var bubble = answerPool.GetChild(i);
            PlayEffect(popSound);
            int number;
            if (i == correct) number = currentAnswer;
            else
            {
                var pick = RandomSource.Range(0, possibleChoice.Count);
                number = possibleChoice[pick];
                possibleChoice.RemoveAt(pick);
            }
            var text = Numbers.Text(number);
            if (bubble.ChildCount > 0)
            {
                TwoLanguageCaption.SetText(bubble.GetChild(0), text);
                if (bubble.GetChild(0).Get<Renderer>() is { } label) label.SortingOrder = 50;
            }
            bubble.Name = text;
            bubble.SetActive(true);
            yield return Wait.Seconds(0.5f);
        }
        AnswersShown();
    }

    /// <summary>All three bubbles are on show: touches count from now.</summary>
    protected abstract void AnswersShown();

    /// <summary>Only the right bubble stays in view.</summary>
    protected void ShowOnlyTheSum()
    {
        if (answerPool != null) mainController?.SetActiveChild(answerPool, Numbers.Text(currentAnswer));
    }

    // ---------------------------------------------------------------- the dive

    /// <summary>
    /// The question goes, the submarine tours the screen, the fish cross to the other side (the pictures turned to face
    /// the way they swim), and the sea rises by <paramref name="rise"/>.
    /// </summary>
    protected void Dive(float fishSeconds, float rise, float riseSeconds, int submarineLegs, float legSeconds, float legGap)
    {
        questionHolder?.SetActive(false);
        answerPool?.SetActive(false);
        StartRoutine(SubmarineMove(submarineLegs, legSeconds, legGap));
        if (fishGroupObject != null)
        {
            var x = fishGroupObject.LocalPosition.X;
            foreach (var group in fishGroupObject.Children)
                foreach (var fish in group.Children)
                    if (fish.Get<SpriteRenderer>() is { } picture) picture.FlipX = x < 0;
            PlayEffect(swimSound);
            mainController?.MoveObjectLocal(fishGroupObject, fishGroupObject.LocalPosition, new Vector3(-x, 0, 0), fishSeconds, false);
        }
        if (backgroundObject != null)
        {
            var from = backgroundObject.Position;
            mainController?.MoveObject(backgroundObject, from, new Vector3(from.X, from.Y + rise, 0), riseSeconds, false);
        }
    }

    /// <summary>Up 3 units in 1 s, and at the same moment the first of the legs: to random places, the last one back to the middle.</summary>
    public IEnumerator SubmarineMove(int legs, float legSeconds, float legGap)
    {
        if (submarineObject == null || mainController == null) yield break;
        var start = submarineObject.Position;
        mainController.MoveObject(submarineObject, start, new Vector3(start.X, start.Y + 3, 0), 1f, false);
        for (var leg = 0; leg < legs; leg++)
        {
            PlayEffect(submarineSound);
            var target = leg < legs - 1 ? new Vector3(RandomSource.Range(-9, 9), RandomSource.Range(-6, 6), 0) : Vector3.Zero;
            mainController.MoveObject(submarineObject, submarineObject.Position, target, legSeconds, false);
            yield return Wait.Seconds(legGap);
        }
    }

    /// <summary>All three bubbles in view again.</summary>
    public override void ClearLevel()
    {
        if (answerPool != null) mainController?.SetChildrenAllActive(answerPool);
    }
}
