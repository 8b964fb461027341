/*
 * Keeps a queue of cards under placeSpawnHolder: child 0 is the card being asked and the next
 * child waits below it. The first CreateQuestion spawns both cards; later ones take child 0, bring
 * it to full colour and fill the tool slots. CheckAnswer closes input and starts MoveObject, which
 * adds a further card, lifts the holder, destroys child 0 and calls CreateQuestion again. That
 * order matters, because the current job is read from child 0's name. The flag clickable opens
 * only once the slots are filled, so each question takes one answer.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Career game 5, a score run: workers with their workplaces ride up a vertical belt, the current one in colour in the
/// middle and the next one darkened below. The child touches the current worker's tool among two, three or four; right
/// or wrong, the belt then lifts the next worker up, and every right answer scores.
/// </summary>
public sealed class CareerGame05Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "CareerGame05",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 40,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "None",
        NextLevelWithoutQuestion = true,
    };

    public CareerGame05Controller() : base(GameProfile) { }

    /// <summary>
    /// This template and jobHumanObject hold one child per job under the same names, since
    /// SpawnCard shows the child named by the job in both.
    /// </summary>
    public SceneObject? jobPlaceObject;
    public SceneObject? jobHumanObject;
    public SceneObject? placeSpawnHolder;
    public SceneObject? answerPool;
    public SceneObject? characterObject;

    internal SceneObject? currentChoicePool;
    /// <summary>
    /// Working list that both the current and the waiting job are drawn from; ObjectSetUp must fill
    /// it before the first question.
    /// </summary>
    internal List<string> possibleJobList = new();
    /// <summary>
    /// The right answer, compared with the touched slot's name.
    /// </summary>
    internal string currentJob = "";
    /// <summary>
    /// The job drawn last. It becomes current through the name of its card, not by being copied
    /// from here.
    /// </summary>
    internal string nextJob = "";
    /// <summary>
    /// False only until the first waiting card exists. It decides whether CreateQuestion spawns the
    /// current card or takes it from the belt, and how far down CreateNextJob places a card.
    /// </summary>
    internal bool notFirstSpawn;

    /// <summary>Where the current card stands, and how far the belt lifts at each answer.</summary>
    public static readonly Vector3 CurrentCardPlace = new(0, 1.4f, 0);
    /// <summary>
    /// Cards stand one step apart, so a single lift brings the waiting card from 1.4 - 6 = -4.6
    /// exactly to 1.4.
    /// </summary>
    public const float BeltStep = 6f;

    /// <summary>
    /// The alpha here and in Hidden is where the later fade to full colour starts: 0.2 for the
    /// workplace, 0 for the worker.
    /// </summary>
    private static readonly Color Darkened = new(0.2f, 0.2f, 0.2f, 0.2f);
    private static readonly Color Hidden = new(0.2f, 0.2f, 0.2f, 0f);

    public override void ObjectSetUp()
    {
        possibleJobList = JobNames();
        answerPool?.SetActive(false);
        if (characterObject != null && mainController != null)
            mainController.MoveObject(characterObject, new Vector3(-10.5f, -14, 0), new Vector3(-10.5f, 1, 0), 5f, false);
    }

    /// <summary>
    /// Job names come from the children of the worker template, so adding a job there also adds it
    /// to the questions and the choices.
    /// </summary>
    private List<string> JobNames() => jobHumanObject != null ? ChildOperations.Names(jobHumanObject) : new List<string>();

    private string DrawJob() => DrawQuestion(possibleJobList, JobNames);

    public override void CreateQuestion()
    {
        if (placeSpawnHolder == null) return;
        if (!notFirstSpawn)
        {
            currentJob = DrawJob();
            SpawnCard(currentJob, CurrentCardPlace);
            CreateNextJob();
        }
        else
        {
            // MoveObject has already destroyed the answered card, so child 0 is the card that was
            // waiting.
            var card = placeSpawnHolder.GetChild(0);
            currentJob = card.Name;
            foreach (var picture in card.Children)
            {
                var shown = mainController?.GetActiveChild(picture);
                // Without a shown child, or when the picture itself comes back, there is nothing
                // to recolour.
                if (shown == null || shown == picture) continue;
                // The dark tint is replaced by white at the same alpha, so the picture does not
                // jump before it fades in.
                var alpha = Tint.TryGet(shown, out var colour) ? colour.A : 1f;
                Tint.Set(shown, new Color(1, 1, 1, alpha));
                mainController?.AlphaObject(shown, alpha, 1f, 0.5f);
                // The picture comes forward by 20 (its details with it), and its details by 5 more.
                UnitObjects.ShiftOrder(shown, 20);
                foreach (var detail in shown.Children)
                {
                    UnitObjects.ShiftOrder(detail, 5);
                    Tint.Set(detail, Color.White);
                }
            }
        }
        CreateAnswerPool();
        if (characterObject?.Get<Animator>() is { } animator) animator.Enabled = false;
    }

    /// <summary>A worker card: the workplace and the worker of the job, under the belt.</summary>
    private SceneObject SpawnCard(string job, Vector3 place)
    {
        var card = new SceneObject(job, placeSpawnHolder) { Position = place, LocalScale = Vector3.One * 0.8f };
        // The workplace goes in first and the worker second; CreateNextJob and CheckAnswer rely on
        // these being children 0 and 1.
        foreach (var template in new[] { jobPlaceObject, jobHumanObject })
        {
            if (template == null) continue;
            var picture = SceneObject.Instantiate(template, card);
            picture.LocalPosition = Vector3.Zero;
            picture.LocalScale = Vector3.One;
            SetActiveChild(picture, job);
        }
        return card;
    }

    /// <summary>The card that waits below the current one, darkened: its worker unseen, its workplace faint.</summary>
    public void CreateNextJob()
    {
        nextJob = DrawJob();
        // The first waiting card goes one step down, to -4.6. Later ones are made before the belt
        // lifts, so they go two steps down, to 1.4 - 12 = -10.6, and the lift brings them to -4.6.
        var card = SpawnCard(nextJob, new Vector3(0, notFirstSpawn ? CurrentCardPlace.Y - 2 * BeltStep : CurrentCardPlace.Y - BeltStep, 0));
        if (card.ChildCount > 1 && mainController != null)
        {
            var place = mainController.GetActiveChild(card.GetChild(0));
            var worker = mainController.GetActiveChild(card.GetChild(1));
            // Six orders back puts the waiting card behind the current one; CreateQuestion later
            // shifts it forward by 20.
            UnitObjects.ShiftOrder(place, -6);
            if (worker.Get<Renderer>() is { } body) body.SortingOrder -= 6;
            Tint.Set(worker, Hidden);
            UnitObjects.TintWithChildren(place, Darkened);
        }
        notFirstSpawn = true;
    }

    public void CreateAnswerPool()
    {
        if (answerPool == null) return;
        currentChoicePool = SelectChoiceSet(answerPool);
        // With no choice set, clickable stays false and no answer is taken.
        if (currentChoicePool == null) return;
        var slots = currentChoicePool.Children.ToList();
        // One key is asked for per slot, so the chosen set decides how many tools are offered.
        var keys = QuestionPool.ChoiceSet(currentJob, JobNames(), slots.Count, out _);
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var job = SetActiveChild(slot, keys[i]);
            // When a job holds several tool pictures, one of them is picked at random.
            if (job is { ChildCount: > 0 }) SetActiveChild(job, RandomSource.Range(0, job.ChildCount));
            // The slot takes the job's name because CheckAnswer compares names; the next question
            // overwrites it.
            slot.Name = keys[i];
            slot.SetActive(true);
        }
        answerPool.SetActive(true);
        clickable = true;
    }

    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!clickable) return;
        if (choiceObject.Name == currentJob)
        {
            ScorePoint(choiceObject.Position);
            var card = placeSpawnHolder is { ChildCount: > 0 } ? placeSpawnHolder.GetChild(0) : null;
            // Child 1 is the worker, who starts moving only on a right answer.
            if (card is { ChildCount: > 1 } && mainController != null)
                mainController.GetActiveChild(card.GetChild(1)).Get<Animator>()?.SetBool("Move", true);
            mainController?.PlayVocabSound(currentJob, true);
        }
        else uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        // Closed for right and wrong answers alike, so a second touch cannot score again or start
        // another lift.
        clickable = false;
        StartRoutine(MoveObject());
    }

    /// <summary>The belt lifts the next worker up while the operator pulls the lever; then the next question.</summary>
    public IEnumerator MoveObject()
    {
        if (placeSpawnHolder == null || mainController == null) yield break;
        // The new card must hang on the holder before the lift, so that it rises together with the
        // others.
        CreateNextJob();
        // For two seconds the tools and the result stay in view before the belt moves.
        yield return Wait.Seconds(2f);
        if (characterObject?.Get<Animator>() is { } animator) animator.Enabled = true;
        mainController.MoveObject(placeSpawnHolder, placeSpawnHolder.Position, placeSpawnHolder.Position + new Vector3(0, BeltStep, 0), 1f, false);
        answerPool?.SetActive(false);
        if (characterObject != null)
        {
            // The operator steps +1, -2 and +1, ending where he began. The position is read again
            // after each wait, because each step starts where the last one ended.
            var at = characterObject.Position;
            mainController.MoveObject(characterObject, at, at + new Vector3(1, 0, 0), 0.3f, false);
            yield return Wait.Seconds(0.3f);
            at = characterObject.Position;
            mainController.MoveObject(characterObject, at, at - new Vector3(2, 0, 0), 0.5f, false);
            yield return Wait.Seconds(0.5f);
            at = characterObject.Position;
            mainController.MoveObject(characterObject, at, at + new Vector3(1, 0, 0), 0.5f, false);
            // The waits add up to 0.3 + 0.5 + 0.5 = 1.3 seconds, as in the branch without an
            // operator, so the one-second lift is over before the old card goes.
            yield return Wait.Seconds(0.5f);
        }
        else yield return Wait.Seconds(1.3f);
        if (placeSpawnHolder.ChildCount > 0) SceneObject.Destroy(placeSpawnHolder.GetChild(0));
        // The old card has to be off the holder before CreateQuestion takes child 0 as the current
        // one.
        yield return Wait.Seconds(0.1f);
        CreateQuestion();
    }
}

/// <summary>A tool slot: a touch answers with the job it shows.</summary>
public sealed class Career05Choice : UnitAnswer<CareerGame05Controller>
{
    protected override void Answer(CareerGame05Controller game, Collider2D other) => game.CheckAnswer(Object);
}
