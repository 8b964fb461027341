using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The fruit balance: the beam tips towards the full basket; the light basket lacks a few of its fruits. The child
/// presses the one of three bundles that holds exactly the missing fruits; its fruits fly into the light basket. A
/// right bundle levels the beam and scores, and the friend's boat goes and comes back with the next question.
/// </summary>
public sealed class TreeGame05Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TreeGame05", Sensing = AnswerSensing.PointerOnly, Mode = RoundMode.ScoreMode, DefaultRound = 3, MaxRound = 5,
        TimerOn = true, TimerSeconds = 40, Canvas = RoundCanvases.ByEdition, CameraType = "None",
        // The edition's canvas with the other one destroyed; at school the joint controller serves the hands, at home it
        // is switched off (the game is played with the finger or the mouse).
        DestroyOtherCanvas = true, SchoolHands = SchoolHands.SetUpOnly,
        // Outside score mode the intro's rounds end the run, with no next-level screen between them: the button only
        // brings play back, with no new question.
        NextLevelWithoutQuestion = true,
    };

    public TreeGame05Controller() : base(GameProfile) { }

    public const string FruitHolderName = "FruitHolder";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The balance beam, turned about z.</summary>
    public SceneObject? scaleWood;

    public SceneObject? basketLeftObject;
    public SceneObject? basketRightObject;

    /// <summary>Its children's places are the fruit slots of a basket.</summary>
    public SceneObject? mockPosObject;

    /// <summary>The friend in the boat; its animator has the flag "Move".</summary>
    public SceneObject? characterObject;

    /// <summary>One fruit: its children are the kinds, each with a rigid body and a collider.</summary>
    public SceneObject? fruitHolderObject;

    /// <summary>The three answer baskets, each with a "FruitHolder" that the pointer presses.</summary>
    public SceneObject? answerPool;

    public AudioClip? scaleSound;
    public AudioClip? basketMoveSound;
    public AudioClip? throwSound;
    public AudioClip? boatSound;

    // ---------------------------------------------------------------- question state

    internal List<Vector3> allPosList = new();
    internal List<string> allFruitList = new();
    internal SceneObject? correctBasket;
    internal SceneObject? wrongBasket;
    internal int fruitType;
    internal int fruitAmount;
    internal int removeAmount;
    internal List<string> currentTypeList = new();
    internal List<string> correctFruitList = new();
    internal List<Vector3> correctPosList = new();
    internal List<string> missingFruitList = new();
    internal List<Vector3> missingPosList = new();
    internal bool isBoating;

    private const float TipAngle = 10f;
    private const float HangingGravity = 0f;
    private const float FallingGravity = 2f;
    private const float AnswerFruitShrink = 0.2f;
    private static readonly Vector3 AnswerPoolStart = new(0, -7, 0);

    public override void ObjectSetUp()
    {
        if (mainController == null) return;
        if (mockPosObject != null) allPosList = mainController.CreateVector3LocalPositionList(mockPosObject);
        if (fruitHolderObject != null) allFruitList = mainController.CreateStringList(fruitHolderObject);
        characterObject?.SetActive(false);
        answerPool?.SetActive(false);
    }

    public override void UISetup()
    {
        base.UISetup();
        RoundsOutsideScoreRun();
    }

    public override void CreateQuestion() => CreateQuestion(true);

    /// <summary>A new question: the full basket on a random side, the light one missing some of its fruits.</summary>
    public void CreateQuestion(bool moveCharacter)
    {
        if (basketLeftObject == null || basketRightObject == null || fruitHolderObject == null || mainController == null) return;
        var leftIsFull = RandomSource.Range(0, 2) == 0;
        correctBasket = leftIsFull ? basketLeftObject : basketRightObject;
        wrongBasket = leftIsFull ? basketRightObject : basketLeftObject;

        switch (ScoreController.difficultyLevel)
        {
            case 1:
                fruitType = 2;
                fruitAmount = RandomSource.Range(2, 4);
                removeAmount = RandomSource.Range(1, 3);
                break;
            case 2:
                fruitType = 3;
                fruitAmount = RandomSource.Range(2, 4);
                removeAmount = RandomSource.Range(1, 4);
                break;
            default:
                fruitType = 4;
                fruitAmount = RandomSource.Range(3, 6);
                removeAmount = RandomSource.Range(1, 4);
                break;
        }
        // At least one fruit always stays in the light basket.
        if (removeAmount >= fruitAmount) removeAmount = fruitAmount - 1;

        var kinds = mainController.CreateStringList(fruitHolderObject);
        currentTypeList = new List<string>();
        for (var i = 0; i < fruitType && kinds.Count > 0; i++)
        {
            var pick = RandomSource.Range(0, kinds.Count);
            currentTypeList.Add(kinds[pick]);
            kinds.RemoveAt(pick);
        }

        correctFruitList = new List<string>();
        correctPosList = new List<Vector3>();
        missingFruitList = new List<string>();
        missingPosList = new List<Vector3>();
        var fullHolder = HolderOf(correctBasket);
        var lightHolder = HolderOf(wrongBasket);
        var free = new List<Vector3>(allPosList);
        var made = new List<SceneObject>();
        for (var i = 0; i < fruitAmount && free.Count > 0 && currentTypeList.Count > 0 && fullHolder != null; i++)
        {
            var slotPick = RandomSource.Range(0, free.Count);
            var slot = free[slotPick];
            free.RemoveAt(slotPick);
            var kind = currentTypeList[RandomSource.Range(0, currentTypeList.Count)];
            made.Add(MakeFruit(fullHolder, slot, kind));
            correctFruitList.Add(kind);
            correctPosList.Add(slot);
        }
        for (var i = 0; i < correctFruitList.Count; i++)
        {
            if (i < removeAmount)
            {
                missingPosList.Add(correctPosList[i]);
                missingFruitList.Add(correctFruitList[i]);
            }
            else if (lightHolder != null) MakeFruit(lightHolder, correctPosList[i], correctFruitList[i]);
        }

        if (moveCharacter && characterObject != null)
        {
            characterObject.Position = new Vector3(20, characterObject.Position.Y, 0);
            characterObject.SetActive(true);
            characterObject.Get<Animator>()?.SetBool("Move", true);
            mainController.MoveObject(characterObject, characterObject.Position, new Vector3(0, characterObject.Position.Y, 0), 2f, false);
            StartRoutine(PlayBoatSound(true));
        }
        if (scaleWood != null)
            mainController.RotateObject(scaleWood, scaleWood.LocalEulerAngles, new Vector3(0, 0, leftIsFull ? TipAngle : -TipAngle), 0.5f);
        PlayEffect(scaleSound);
        StartRoutine(AnswerPoolDelay());
    }

    /// <summary>The answer baskets rise from below, then their bundles are made.</summary>
    public IEnumerator AnswerPoolDelay()
    {
        if (answerPool != null)
        {
            answerPool.Position = AnswerPoolStart;
            answerPool.SetActive(true);
        }
        yield return Wait.Seconds(2f);
        if (answerPool != null) mainController?.MoveObject(answerPool, answerPool.Position, Vector3.Zero, 0.5f, false);
        PlayEffect(basketMoveSound);
        characterObject?.Get<Animator>()?.SetBool("Move", false);
        StartRoutine(PlayBoatSound(false));
        CreateAnswerPool();
    }

    /// <summary>Three bundles, one holding exactly the missing fruits; they hang still for a moment, then drop into their baskets.</summary>
    public void CreateAnswerPool()
    {
        if (answerPool == null || fruitHolderObject == null) return;
        var rightIndex = RandomSource.Range(0, 3);
        var counts = new List<int> { 1, 2, 3, 4, 5 };
        counts.Remove(removeAmount);
        for (var b = 0; b < answerPool.ChildCount; b++)
        {
            var holder = HolderOf(answerPool.GetChild(b));
            if (holder == null) continue;
            if (b == rightIndex)
            {
                for (var i = 0; i < missingFruitList.Count; i++) AnswerFruit(holder, missingPosList[i], missingFruitList[i]);
                continue;
            }
            var free = new List<Vector3>(allPosList);
            int count;
            if (ScoreController.difficultyLevel == 1)
            {
                var pick = RandomSource.Range(0, counts.Count);
                count = counts[pick];
                counts.RemoveAt(pick);
            }
            else count = RandomSource.Range(1, 6);
            for (var i = 0; i < count && free.Count > 0; i++)
            {
                var slotPick = RandomSource.Range(0, free.Count);
                var slot = free[slotPick];
                free.RemoveAt(slotPick);
                var kind = ScoreController.difficultyLevel == 1
                    ? currentTypeList.FirstOrDefault() ?? ""
                    : allFruitList[RandomSource.Range(0, allFruitList.Count)];
                AnswerFruit(holder, slot, kind);
            }
        }
        StartRoutine(GravityDelay());
        clickable = true;
    }

    public IEnumerator GravityDelay()
    {
        yield return Wait.Seconds(0.5f);
        if (answerPool == null) yield break;
        foreach (var basket in answerPool.Children)
            if (HolderOf(basket) is { } holder)
                foreach (var fruit in holder.Children)
                    SetFalling(fruit, FallingGravity, true);
    }

    /// <summary>A bundle was pressed: right when it holds exactly the missing kinds, counted with repeats.</summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        if (!clickable) return;
        clickable = false;
        var names = choiceObject.Children.Select(c => c.Name).ToList();
        var isCorrect = names.Count == missingFruitList.Count;
        if (isCorrect)
            foreach (var kind in missingFruitList) names.Remove(kind);
        isCorrect = isCorrect && names.Count == 0;
        StartRoutine(AnimateAnswer(choiceObject, isCorrect));
    }

    /// <summary>The bundle's fruits fly one by one into the light basket; then the beam levels and a point is won, or the wrong marker shows.</summary>
    public IEnumerator AnimateAnswer(SceneObject choiceObject, bool isCorrect)
    {
        var fruits = choiceObject.Children.ToList();
        var offset = new Vector3(wrongBasket == basketLeftObject ? 1 : -1, 5.5f, 0);
        foreach (var fruit in fruits)
        {
            if (!fruit.Alive() || wrongBasket == null) continue;
            var kind = mainController?.GetActiveChild(fruit);
            SetFalling(fruit, HangingGravity, false);
            if (kind != null) mainController?.MoveObject(kind, fruit.Position, wrongBasket.Position + offset, 0.5f, false);
            PlayEffect(throwSound);
            yield return Wait.Seconds(0.55f);
            SetFalling(fruit, FallingGravity, true);
            yield return Wait.Seconds(0.5f);
        }
        yield return Wait.Seconds(1f);
        if (isCorrect)
        {
            if (scaleWood != null) scaleWood.LocalEulerAngles = Vector3.Zero;
            var lastRound = ScoreOrRoundWon(wrongBasket?.Position ?? Vector3.Zero);
            yield return Wait.Seconds(2f);
            if (lastRound)
            {
                uiController?.NextGameDisplay();
                yield break;
            }
            if (characterObject != null)
            {
                characterObject.Get<Animator>()?.SetBool("Move", true);
                StartRoutine(PlayBoatSound(true));
                mainController?.MoveObject(characterObject, characterObject.Position, new Vector3(-30, characterObject.Position.Y, 0), 2f, false);
            }
            if (scaleWood != null) scaleWood.LocalEulerAngles = Vector3.Zero;
            StartRoutine(AnswerDelay(true));
            yield break;
        }
        uiController?.SpawnWrongMarker(wrongBasket?.Position ?? Vector3.Zero, Vector3.One);
        yield return Wait.Seconds(2f);
        StartRoutine(AnswerDelay(false));
    }

    /// <summary>Everything is cleared away and the next question comes; the friend comes back only after a right answer.</summary>
    public IEnumerator AnswerDelay(bool isCorrect)
    {
        yield return Wait.Seconds(1f);
        StartRoutine(PlayBoatSound(false));
        if (mainController != null)
        {
            if (answerPool != null)
                foreach (var basket in answerPool.Children)
                    if (HolderOf(basket) is { } holder) mainController.DestroyChildren(holder);
            if (HolderOf(correctBasket) is { } full) mainController.DestroyChildren(full);
            if (HolderOf(wrongBasket) is { } light) mainController.DestroyChildren(light);
            if (answerPool != null) mainController.MoveObject(answerPool, answerPool.Position, answerPool.Position + new Vector3(0, -10, 0), 1f, false);
        }
        yield return Wait.Seconds(1f);
        if (scaleWood != null) scaleWood.LocalEulerAngles = Vector3.Zero;
        yield return Wait.Seconds(1f);
        CreateQuestion(isCorrect);
    }

    /// <summary>The boat's sound, again and again while the friend travels; a later call with false ends the loop at its next turn.</summary>
    public IEnumerator PlayBoatSound(bool walking)
    {
        yield return Wait.Seconds(0.5f);
        if (!walking)
        {
            isBoating = false;
            yield break;
        }
        isBoating = true;
        while (isBoating)
        {
            PlayEffect(boatSound, -0.4f);
            yield return Wait.Seconds((boatSound?.Length ?? 1f) + 0.1f);
        }
    }

    /// <summary>The score screen's retry: the same level from the start.</summary>
    public void ScoreRetryClick() => uiController?.ReplayButtonClick();

    // ---------------------------------------------------------------- fruit

    private static SceneObject? HolderOf(SceneObject? basket) => basket?.Child(FruitHolderName);

    /// <summary>A fruit of one kind at a slot of a basket.</summary>
    private SceneObject MakeFruit(SceneObject holder, Vector3 slot, string kind)
    {
        var fruit = SceneObject.Instantiate(fruitHolderObject!, holder);
        fruit.LocalPosition = slot;
        mainController?.SetActiveChild(fruit, kind);
        return fruit;
    }

    /// <summary>A fruit of a bundle: named after its kind, a little smaller, hanging still until the bundle drops.</summary>
    private void AnswerFruit(SceneObject holder, Vector3 slot, string kind)
    {
        var fruit = MakeFruit(holder, slot, kind);
        fruit.Name = kind;
        fruit.LocalScale -= new Vector3(AnswerFruitShrink, AnswerFruitShrink, AnswerFruitShrink);
        SetFalling(fruit, HangingGravity, true);
    }

    /// <summary>The shown kind's gravity and collider.</summary>
    private void SetFalling(SceneObject fruit, float gravity, bool colliding)
    {
        var kind = mainController?.GetActiveChild(fruit);
        if (kind == null || kind == fruit) return;
        if (kind.Get<Rigidbody2D>() is { } body) body.GravityScale = gravity;
        if (kind.Get<Collider2D>() is { } collider) collider.Enabled = colliding;
    }
}

/// <summary>An answer basket's bundle: only the pointer presses it; the depth sensor's hands and the fruits do nothing.</summary>
public sealed class Tree05Choice : UnitAnswer<TreeGame05Controller>
{
    protected override void Answer(TreeGame05Controller game, Collider2D other)
    {
        if (other.Object.Name == DebugHands.HandName) game.CheckAnswer(Object);
    }
}
