using System.Collections;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// What the two wall quizzes share: the cook who asks for a food group from the question pool of <see cref="foodChoice"/>,
/// the choice pools of <see cref="answerPool"/> whose slots show one group's food each, and the question text.
/// </summary>
public abstract class FoodQuizController : UnitGameController
{
    protected FoodQuizController(UnitGameProfile profile) : base(profile) { }

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? foodChoice;
    public SceneObject? answerPool;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- state

    internal SceneObject? questionText;
    internal Animator? characterAnimator;
    internal List<string> questionPool = new();
    internal string correctFoodGroup = "";
    internal SceneObject? currentChoicePool;

    public override void ObjectSetUp()
    {
        questionText = SceneObject.Find("QuestionText");
        questionText?.SetActive(false);
        characterAnimator = SceneObject.Find("Character")?.Get<Animator>();
        questionPool = GroupNames();
        answerPool?.SetActive(false);
    }

    protected List<string> GroupNames() => foodChoice != null ? ChildOperations.Names(foodChoice) : new List<string>();

    public override void CreateQuestion()
    {
        correctFoodGroup = DrawQuestion(questionPool, GroupNames);
        currentAnswer = correctFoodGroup;
        CreateAnswerSlots();
    }

    /// <summary>The choices for the asked group (also on retry: new pictures and a new right slot), then the asking.</summary>
    public abstract void CreateAnswerSlots();

    /// <summary>Fills the choice pool shown for the asked group; false when there is none to fill.</summary>
    protected bool FillChoicePool(SceneObject? pool)
    {
        currentChoicePool = pool;
        if (pool == null || mainController == null) return false;
        FoodQuiz.FillSlots(mainController, pool, correctFoodGroup, GroupNames());
        return true;
    }

    /// <summary>The cook leans in and asks; the group's name comes up 0.7 s after the foods.</summary>
    protected IEnumerator AskTheGroup()
    {
        yield return Wait.Seconds(0.5f);
        characterAnimator?.SetBool("Asking", true);
        PlayEffect(askSound);
        yield return Wait.Seconds(0.2f);
        if (questionText == null) yield break;
        TwoLanguageCaption.SetText(questionText, mainController?.LocalizeTranslate("FoodG01-" + correctFoodGroup) ?? "");
        questionText.SetActive(true);
    }

    /// <summary>The question text emptied and hidden, and the cook no longer asking.</summary>
    protected void EndAsking()
    {
        characterAnimator?.SetBool("Asking", false);
        ClearLevel();
    }

    /// <summary>The question text emptied and hidden.</summary>
    public override void ClearLevel()
    {
        if (questionText == null) return;
        TwoLanguageCaption.SetText(questionText, "");
        questionText.SetActive(false);
    }
}

/// <summary>The wall quizzes' answer slots, filled alike by the round game and the score game.</summary>
public static class FoodQuiz
{
    /// <summary>
    /// Fills the slots of a choice pool: one slot drawn at random shows the asked group, every other slot a group drawn
    /// from the rest (with replacement, so two wrong slots may show the same group); each slot shows one of its group's
    /// pictures drawn at random, is named after its group and is shown.
    /// </summary>
    public static void FillSlots(MainController main, SceneObject choicePool, string askedGroup, IReadOnlyList<string> groups)
    {
        var others = groups.Where(g => g != askedGroup).ToList();
        var right = RandomSource.Range(0, choicePool.ChildCount);
        for (var i = 0; i < choicePool.ChildCount; i++)
        {
            var slot = choicePool.GetChild(i);
            var group = i == right || others.Count == 0 ? askedGroup : others[RandomSource.Range(0, others.Count)];
            var groupObject = main.SetActiveChild(slot, group);
            if (groupObject is { ChildCount: > 0 }) main.SetActiveChildByIndex(groupObject, RandomSource.Range(0, groupObject.ChildCount));
            else Log.Warning($"{Scenes.ActiveName}: a choice slot has no pictures of '{group}'.");
            slot.Name = group;
            slot.SetActive(true);
        }
    }

    /// <summary>The food a slot shows: the name of the active picture of its active group.</summary>
    public static string ShownFood(MainController main, SceneObject slot) => main.GetActiveChild(main.GetActiveChild(slot)).Name;
}
