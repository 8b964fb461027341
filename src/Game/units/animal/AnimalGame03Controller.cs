using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The route puzzle, one timed score run: an animal walks in while a new grid scrolls in from the right, filled with
/// obstacles except along one hidden route from the left column to the goal in the right column. The child programs the
/// walk with the arrows, one per slot, and may take back the last one with "Undo". When every slot is filled the animal
/// walks the program while a ring marks the step; landing on the goal scores and brings the next puzzle, leaving the
/// route gives one more try at the same puzzle, and a second failure replaces it.
/// </summary>
public sealed class AnimalGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AnimalGame03",
        Sensing = AnswerSensing.PointerOnly,
        Mode = RoundMode.ScoreMode,
        DefaultRound = 3,
        MaxRound = 5,
        // Outside score mode (the school edition, or the game opened without the level choice) the intro's rounds are
        // the puzzles to solve and its timer the time they may take.
        TimerOn = true,
        TimerSeconds = 120,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Kinect",
        // The run has no next level: the button only brings play back, and the puzzle in hand goes on.
        NextLevelWithoutQuestion = true,
    };

    public AnimalGame03Controller() : base(GameProfile) { }

    public const string Up = "Up";
    public const string Down = "Down";
    public const string Right = "Right";
    public const string Left = "Left";
    public const string Undo = "Undo";
    public const string QuestionSlot = "Question";

    /// <summary>How far right of the view each puzzle is built, and how far the landscape scrolls for it.</summary>
    public const float PuzzleX = 30f;
    public const float BackgroundWidth = 90f;
    public const float SlotY = 7.2f;
    public const float SlotSpacing = 2f;
    public static readonly Vector3 WalkInPos = new(-12, 0, 0);
    public const float GridInterval = 3.3f;
    public const float GridYPos = 0.5f;
    private const float PositionTolerance = 0.00001f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per world, each holding that world's animals (animator, footsteps, call).</summary>
    public SceneObject? animalObject;
    /// <summary>One child per world, each holding that world's obstacle pictures.</summary>
    public SceneObject? obstacleObject;
    public SceneObject? goalObject;
    /// <summary>The grid picture with "Level01" to "Level03".</summary>
    public SceneObject? gridObject;
    /// <summary>The scrolling landscape: its first child is the first background, one child per world.</summary>
    public SceneObject? bgHolder;
    public SceneObject? bgObject;
    public SceneObject? frameHolder;
    /// <summary>An answer slot: "Question" and one picture per move.</summary>
    public SceneObject? answerPoint;
    /// <summary>The arrows and "Undo", each with a trigger and <see cref="Animal03Choice"/>.</summary>
    public SceneObject? answerPool;
    public SceneObject? circleIndicator;

    // ---------------------------------------------------------------- state

    internal float gridInterval = GridInterval;
    internal float gridYPos = GridYPos;
    internal float startXPos;
    internal List<Vector3> level01GridList = new();
    internal List<Vector3> level02GridList = new();
    internal List<Vector3> level03GridList = new();
    internal List<float> startingYList = new();
    internal Dictionary<string, Vector3> moveDict = new();
    internal string currentWorld = "";
    internal SceneObject? currentAnimal;
    internal AudioClip? currentWalkSound;
    internal AudioClip? currentAnimalSound;
    internal List<Vector3> routePosList = new();
    internal List<Vector3> obstaclePosList = new();
    internal List<string> moveHistoryList = new();
    internal int moveCount;
    internal Vector3 currentPos;
    internal Vector3 startPos;
    internal Vector3 goalPos;
    internal bool gridEnd;
    internal SceneObject? gridSpawn;
    internal SceneObject? obstacleHolder;
    internal SceneObject? goalSpawn;
    internal List<string> answerList = new();
    internal List<SceneObject> slotList = new();
    internal int bgIndex;
    internal int bgSpawnCount;
    internal bool isWalking;

    /// <summary>Where the landscape stops when the puzzle in hand has scrolled in.</summary>
    internal Vector3 scrollTarget;

    /// <summary>Where the puzzle in hand stands, so a retry after time-up takes it up again.</summary>
    internal PuzzleStage stage;

    internal enum PuzzleStage { Arriving, Input, Walking, Solved }

    private Animator? animalAnimator;

    // ---------------------------------------------------------------- set-up

    public override void UISetup()
    {
        base.UISetup();
        RoundsOutsideScoreRun();
    }

    public override void ObjectSetUp()
    {
        var g = gridInterval;
        level01GridList = Cells(-g, 3);
        level02GridList = Cells(-1.5f * g, 4);
        level03GridList = Cells(-2f * g, 5);
        startingYList = new List<float> { -g, 0, g };
        moveDict = new Dictionary<string, Vector3>(StringComparer.Ordinal)
        {
            [Up] = new(0, g, 0), [Down] = new(0, -g, 0), [Right] = new(g, 0, 0), [Left] = new(-g, 0, 0),
        };

        if (animalObject is { ChildCount: > 0 })
        {
            currentWorld = animalObject.GetChild(RandomSource.Range(0, animalObject.ChildCount)).Name;
            var world = SetActiveChild(animalObject, currentWorld);
            if (world is { ChildCount: > 0 }) currentAnimal = SetActiveChild(world, RandomSource.Range(0, world.ChildCount));
        }
        if (bgHolder is { ChildCount: > 0 }) SetActiveChild(bgHolder.GetChild(0), currentWorld);
        if (currentAnimal != null)
        {
            animalAnimator = currentAnimal.Get<Animator>();
            animalAnimator?.SetBool("Walk", true);
            currentWalkSound = currentAnimal.Get<AnimalWalkSound>()?.GetSound();
            currentAnimalSound = currentAnimal.Get<AudioSource>()?.Clip;
        }
        frameHolder?.SetActive(false);
        answerPool?.SetActive(false);
    }

    /// <summary>The cells of a grid, column by column from the first x, rows from -g to g; x grows by adding g.</summary>
    private List<Vector3> Cells(float firstX, int columns)
    {
        var cells = new List<Vector3>();
        var x = firstX;
        for (var c = 0; c < columns; c++)
        {
            for (var r = -1; r <= 1; r++) cells.Add(new Vector3(x, r * gridInterval, 0));
            x += gridInterval;
        }
        return cells;
    }

    // ---------------------------------------------------------------- a puzzle

    /// <summary>The cells of the chosen level; the grid copy shows that level's picture.</summary>
    public List<Vector3> SetLevelList(SceneObject gridSpawnObject)
    {
        var g = gridInterval;
        switch (ScoreController.difficultyLevel)
        {
            case 1:
                startXPos = -g;
                SetActiveChild(gridSpawnObject, "Level01");
                return new List<Vector3>(level01GridList);
            case 2:
                startXPos = -1.5f * g;
                SetActiveChild(gridSpawnObject, "Level02");
                return new List<Vector3>(level02GridList);
            default:
                startXPos = -2f * g;
                SetActiveChild(gridSpawnObject, "Level03");
                return new List<Vector3>(level03GridList);
        }
    }

    /// <summary>Builds the route, the obstacles and the goal of a new puzzle right of the view, and scrolls it in.</summary>
    public override void CreateQuestion()
    {
        if (bgHolder == null || gridObject == null || obstacleObject == null) return;
        circleIndicator?.SetActive(false);
        gridEnd = false;
        // A new puzzle starts with both tries.
        wrongCount = 0;
        var place = new Vector3(PuzzleX, gridYPos, 0);
        gridSpawn = SceneObject.Instantiate(gridObject, place);
        gridSpawn.SetParent(bgHolder, true);
        routePosList = new List<Vector3>();
        obstaclePosList = SetLevelList(gridSpawn);

        var y0 = startingYList[RandomSource.Range(0, startingYList.Count)];
        currentPos = startPos = new Vector3(startXPos, y0, 0);
        RemoveCell(obstaclePosList, startPos);
        moveCount = 0;
        moveHistoryList = new List<string>();

        obstacleHolder = new SceneObject("ObstacleHolder") { Position = place };
        obstacleHolder.SetParent(bgHolder, true);

        while (true)
        {
            var options = CheckNextGrid(obstaclePosList);
            if (gridEnd || options.Count == 0) break;
            var move = options[RandomSource.Range(0, options.Count)];
            currentPos += moveDict[move];
            routePosList.Add(currentPos);
            RemoveCell(obstaclePosList, currentPos);
            moveHistoryList.Add(move);
            moveCount++;
        }

        foreach (var cell in obstaclePosList)
        {
            var obstacle = SceneObject.Instantiate(obstacleObject, obstacleHolder);
            obstacle.LocalPosition = cell;
            if (SetActiveChild(obstacle, currentWorld) is { ChildCount: > 0 } kinds) SetActiveChild(kinds, RandomSource.Range(0, kinds.ChildCount));
        }

        bgSpawnCount++;
        if (bgSpawnCount >= 2 && bgObject != null)
        {
            bgIndex++;
            var tile = SceneObject.Instantiate(bgObject, bgHolder);
            tile.LocalPosition = new Vector3(bgIndex * BackgroundWidth, 0, 0);
            SetActiveChild(tile, currentWorld);
        }

        scrollTarget = bgHolder.Position - new Vector3(PuzzleX, 0, 0);
        stage = PuzzleStage.Arriving;
        StartRoutine(AskAnimation());
        CreateAnswerPool();
    }

    /// <summary>
    /// The moves the route may take from where it stands: up, down and right into free cells, never a third vertical
    /// move in a row. In the last column the route ends there, and the goal is placed.
    /// </summary>
    public List<string> CheckNextGrid(List<Vector3> possibleList)
    {
        var options = new List<string>();
        var g = gridInterval;
        if (HasCell(possibleList, currentPos + new Vector3(0, g, 0))) options.Add(Up);
        if (HasCell(possibleList, currentPos + new Vector3(0, -g, 0))) options.Add(Down);
        var rightFree = HasCell(possibleList, currentPos + new Vector3(g, 0, 0));
        if (rightFree) options.Add(Right);
        if (moveCount >= 2 && moveHistoryList[moveCount - 2] is Up or Down)
        {
            options.Remove(Up);
            options.Remove(Down);
        }
        if (!rightFree)
        {
            gridEnd = true;
            goalPos = currentPos;
            if (goalObject != null && obstacleHolder != null)
            {
                goalSpawn = SceneObject.Instantiate(goalObject, obstacleHolder);
                goalSpawn.LocalPosition = goalPos;
            }
        }
        return options;
    }

    /// <summary>The animal walks in while the puzzle scrolls in; then it stands on the start cell and the arrows come.</summary>
    public IEnumerator AskAnimation()
    {
        animalAnimator?.SetBool("Happy", false);
        animalAnimator?.SetBool("Walk", true);
        StartRoutine(PlayWalkSound(true));
        if (animalObject != null) mainController?.MoveObject(animalObject, animalObject.Position, WalkInPos, 3f, false);
        if (bgHolder != null) mainController?.MoveObject(bgHolder, bgHolder.Position, scrollTarget, 4f, false);
        yield return Wait.Seconds(3f);
        if (animalObject != null) mainController?.MoveObject(animalObject, animalObject.Position, startPos, 3f, false);
        yield return Wait.Seconds(4f);
        animalAnimator?.SetBool("Walk", false);
        StartRoutine(PlayWalkSound(false));
        ShowArrows();
    }

    private void ShowArrows()
    {
        frameHolder?.SetActive(true);
        answerPool?.SetActive(true);
        clickable = true;
        stage = PuzzleStage.Input;
    }

    /// <summary>
    /// One empty slot per move of the route, 2 units apart around the middle, ordered left to right: the child fills them
    /// from the left.
    /// </summary>
    public void CreateAnswerPool()
    {
        slotList = new List<SceneObject>();
        answerList = new List<string>();
        if (frameHolder == null || answerPoint == null) return;
        for (var i = 1; i <= moveCount; i++)
        {
            var slot = SceneObject.Instantiate(answerPoint, new Vector3(SlotX(i, moveCount), SlotY, 0));
            slot.SetParent(frameHolder, true);
            slot.LocalPosition = new Vector3(slot.LocalPosition.X, 0, 0);
            SetActiveChild(slot, QuestionSlot);
            slotList.Add(slot);
        }
        slotList = slotList.OrderBy(s => s.LocalPosition.X).ToList();
        for (var i = 0; i < slotList.Count; i++) slotList[i].SiblingIndex = frameHolder.ChildCount - slotList.Count + i;
    }

    /// <summary>
    /// The x of slot i (1-based) of n, in creation order: 0, 2, -2, 4, -4… for an odd n; 1, -1, 3, -3… for an even one.
    /// </summary>
    public static float SlotX(int i, int n)
    {
        if (n % 2 == 1) return i == 1 ? 0 : (i / 2) * SlotSpacing * (i % 2 == 0 ? 1 : -1);
        var step = (i + 1) / 2;
        var x = (step - 0.5f) * SlotSpacing;
        return i % 2 == 1 ? x : -x;
    }

    /// <summary>An arrow was pressed: "Undo" takes back the last move, any other fills the next slot.</summary>
    public void AnswerClick(SceneObject choiceObject)
    {
        if (!clickable) return;
        if (choiceObject.Name == Undo)
        {
            if (answerList.Count == 0) return;
            answerList.RemoveAt(answerList.Count - 1);
            if (answerList.Count < slotList.Count) SetActiveChild(slotList[answerList.Count], QuestionSlot);
            return;
        }
        if (answerList.Count >= moveCount) return;
        answerList.Add(choiceObject.Name);
        if (answerList.Count - 1 < slotList.Count) SetActiveChild(slotList[answerList.Count - 1], choiceObject.Name);
        if (answerList.Count < moveCount) return;
        clickable = false;
        answerPool?.SetActive(false);
        stage = PuzzleStage.Walking;
        StartRoutine(MoveAnswer());
    }

    /// <summary>The animal walks the program step by step; it stops at the first step off the route.</summary>
    public IEnumerator MoveAnswer()
    {
        var stillCorrect = true;
        animalAnimator?.SetBool("Walk", true);
        StartRoutine(PlayWalkSound(true));
        for (var i = 0; stillCorrect && i < answerList.Count; i++)
        {
            if (circleIndicator != null && i < slotList.Count)
            {
                if (i == 0)
                {
                    circleIndicator.Position = slotList[0].Position;
                    circleIndicator.SetActive(true);
                }
                else mainController?.MoveObject(circleIndicator, circleIndicator.Position, slotList[i].Position, 0.25f, false);
            }
            var here = animalObject?.Position ?? startPos;
            var next = here + (moveDict.TryGetValue(answerList[i], out var step) ? step : Vector3.Zero);
            if (animalObject != null) mainController?.MoveObject(animalObject, here, next, 1f, false);
            animalAnimator?.SetBool("Walk", true);
            yield return Wait.Seconds(1.5f);
            if (!HasCell(routePosList, next)) stillCorrect = false;
            if (i == answerList.Count - 1 && !Same(next, goalPos)) stillCorrect = false;
        }

        if (stillCorrect)
        {
            stage = PuzzleStage.Solved;
            var lastRound = ScoreOrRoundWon(goalSpawn?.Position ?? goalPos);
            if (goalSpawn != null) SceneObject.Destroy(goalSpawn);
            animalAnimator?.SetBool("Walk", false);
            animalAnimator?.SetBool("Happy", true);
            StartRoutine(PlayWalkSound(false));
            yield return Wait.Seconds(1f);
            PlayEffect(currentAnimalSound);
            yield return Wait.Seconds(2f);
            ClearSlots();
            clickable = false;
            if (lastRound) uiController?.NextGameDisplay();
            else CreateQuestion();
            yield break;
        }

        uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
        StartRoutine(PlayWalkSound(false));
        yield return Wait.Seconds(2f);
        wrongCount++;
        if (wrongCount < 2)
        {
            TryAgain();
            yield break;
        }
        wrongCount = 0;
        ClearSlots();
        if (obstacleHolder != null) mainController?.DestroyChildren(obstacleHolder);
        animalAnimator?.SetBool("Walk", false);
        clickable = false;
        CreateQuestion();
    }

    /// <summary>The same puzzle again: the animal back on the start cell, the slots empty, the arrows ready.</summary>
    private void TryAgain()
    {
        ClearSlots();
        if (animalObject != null) animalObject.Position = startPos;
        animalAnimator?.SetBool("Walk", false);
        CreateAnswerPool();
        ShowArrows();
    }

    private void ClearSlots()
    {
        if (frameHolder != null) mainController?.DestroyChildren(frameHolder);
        slotList.Clear();
        circleIndicator?.SetActive(false);
    }

    /// <summary>Footsteps again and again while the animal walks; a call with false ends every loop at its next turn.</summary>
    public IEnumerator PlayWalkSound(bool walking)
    {
        yield return Wait.Seconds(0.5f);
        if (!walking)
        {
            isWalking = false;
            yield break;
        }
        var length = currentWalkSound?.Length ?? 0.5f;
        isWalking = true;
        while (isWalking)
        {
            PlayEffect(currentWalkSound, -0.45f);
            yield return Wait.Seconds(length < 1f ? length + 0.2f : length + 0.5f);
        }
    }

    // ---------------------------------------------------------------- time-up and retry

    /// <summary>Everything stops where it is: the walk in progress freezes under the result screen.</summary>
    protected override void TimeUp()
    {
        StopAllRoutines();
        mainController?.StopAllRoutines();
        isWalking = false;
        animalAnimator?.SetBool("Walk", false);
    }

    /// <summary>
    /// Retry after time-up (school edition): every routine stopped then, so the puzzle is taken up where it stood: its
    /// scroll goes on, the try in hand stays, a walk cut short is tried again, and a solved puzzle brings the next one.
    /// </summary>
    protected override void RetryRound()
    {
        switch (stage)
        {
            case PuzzleStage.Arriving:
                StartRoutine(AskAnimation());
                break;
            case PuzzleStage.Input:
                clickable = true;
                break;
            case PuzzleStage.Walking:
                TryAgain();
                break;
            case PuzzleStage.Solved:
                ClearSlots();
                CreateQuestion();
                break;
        }
    }

    // ---------------------------------------------------------------- cells

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PositionTolerance * PositionTolerance;

    private static bool HasCell(List<Vector3> cells, Vector3 cell) => cells.Any(c => Same(c, cell));

    private static void RemoveCell(List<Vector3> cells, Vector3 cell) => cells.RemoveAll(c => Same(c, cell));
}

/// <summary>An arrow choice: any touch hands it to the game.</summary>
public sealed class Animal03Choice : UnitAnswer<AnimalGame03Controller>
{
    protected override void Answer(AnimalGame03Controller game, Collider2D other) => game.AnswerClick(Object);
}
