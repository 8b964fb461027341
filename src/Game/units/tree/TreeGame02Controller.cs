using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Tree game 2: fruits drop into both baskets of a balance, fewer into one; the beam tips towards the full basket and
/// three answer baskets with small bundles come up below. The child touches the bundle that is just the fruits the
/// light basket lacks: it drops in and the beam levels. A wrong bundle vanishes again; the second wrong one of a round
/// ends the game.
/// </summary>
public sealed class TreeGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TreeGame02", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.Rounds,
        DefaultRound = 5, MaxRound = 8, TimerOn = true, TimerSeconds = 40, WrongLimit = 2, CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Switch = PlayingSwitch.WithoutTimer,
    };

    public TreeGame02Controller() : base(GameProfile) { }

    public const string AnswerPoolName = "AnswerPool";
    public const string TemporaryBasketName = "TemporaryBasket";

    /// <summary>The beam tips this far towards the full basket, and swings back at this speed when the bundle is right.</summary>
    public const float TipAngle = 10f;
    public const float SwingBackSpeed = 7f;

    /// <summary>
    /// The fruit slots of an answer basket, relative to it: room for the largest bundle (3 fruits). Bundles were placed
    /// from a list of slots nothing filled; these are its positions.
    /// </summary>
    public static readonly Vector3[] AnswerSlots = { new(-1.7f, 0.9f, 0), new(0, 0.9f, 0), new(1.7f, 0.9f, 0) };

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? scaleWood;
    public SceneObject? leftBasket;
    public SceneObject? rightBasket;

    /// <summary>Its children's positions are a beam basket's fruit slots; their count less one is the fullest basket.</summary>
    public SceneObject? mockBasket;

    /// <summary>One fruit: its children are the kinds, one shown at a time.</summary>
    public SceneObject? fruitObject;

    /// <summary>One answer basket with a trigger and a <see cref="Tree02Choice"/>; the bundle's fruits become its children.</summary>
    public SceneObject? answerBasket;

    public AudioClip? fruitFallSound;
    public AudioClip? scaleCreak;
    public AudioClip? fruitHitSound;

    // ---------------------------------------------------------------- round state

    private readonly Vector3 spawnPadding = new(0, 15, 0);
    internal List<Vector3> allfruitPosList = new();
    internal SceneObject? fullBasket;
    internal SceneObject? missingBasket;
    internal int fruitAmount;
    internal int missingAmount;
    internal List<string> fruitQuestionList = new();
    internal List<Vector3> missingSpawnPos = new();
    internal SceneObject? answerPool;
    internal List<SceneObject> answerCheckList = new();
    internal SceneObject? temporaryBasket;

    public override void ObjectSetUp()
    {
        answerCheckList = new List<SceneObject>();
        SetSpawnPos();
    }

    public void SetSpawnPos() => allfruitPosList = mockBasket?.Children.Select(c => c.LocalPosition).ToList() ?? new List<Vector3>();

    /// <summary>The beam's angle about z, from -180 to 180 (down on the left is positive).</summary>
    internal float BeamAngle
    {
        get
        {
            var z = scaleWood?.LocalEulerAngles.Z ?? 0;
            z %= 360;
            return z > 180 ? z - 360 : z < -180 ? z + 360 : z;
        }
    }

    /// <summary>The start delay asks the question before play goes on.</summary>
    protected override void PlayStarts()
    {
        CreateQuestion();
        SetGamePlaying(true);
    }

    // ---------------------------------------------------------------- the question

    public override void CreateQuestion()
    {
        if (fruitObject == null || leftBasket == null || rightBasket == null) return;
        fruitQuestionList = new List<string>();
        if (scaleWood != null) scaleWood.LocalEulerAngles = Vector3.Zero;
        var fullOnLeft = RandomSource.Range(0, 2) == 1;
        (fullBasket, missingBasket) = fullOnLeft ? (leftBasket, rightBasket) : (rightBasket, leftBasket);
        fruitAmount = RandomSource.Range(3, allfruitPosList.Count);

        var free = new List<Vector3>(allfruitPosList);
        for (var i = 0; i < fruitAmount; i++)
        {
            var kind = RandomSource.Range(0, fruitObject.ChildCount);
            var fruit = DropFruit(fullBasket, TakeRandom(free), fruitObject.GetChild(kind).Name);
            fruitQuestionList.Add(fruit);
        }
        missingAmount = fruitQuestionList.Count is 3 or 4 ? 2 : 3;
        missingSpawnPos = new List<Vector3>(allfruitPosList);
        PlayEffect(fruitFallSound);
        StartRoutine(FruitHitDelay());
        for (var i = 0; i < fruitAmount - missingAmount; i++)
        {
            var kind = TakeRandom(fruitQuestionList);
            DropFruit(missingBasket, TakeRandom(missingSpawnPos), kind);
        }
        StartRoutine(AskAnimationDelay(new Vector3(0, 0, fullOnLeft ? TipAngle : -TipAngle)));
    }

    private static T TakeRandom<T>(List<T> list)
    {
        var index = RandomSource.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>A fruit of that kind above the slot, falling into it in 0.8 to 1.5 s.</summary>
    private string DropFruit(SceneObject basket, Vector3 slot, string kind)
    {
        var fruit = SceneObject.Instantiate(fruitObject!, basket);
        fruit.LocalPosition = slot + spawnPadding;
        SetActiveChild(fruit, kind);
        mainController?.MoveObjectLocal(fruit, slot + spawnPadding, slot, RandomSource.Range(0.8f, 1.5f), false);
        return kind;
    }

    public IEnumerator FruitHitDelay()
    {
        yield return Wait.Seconds(0.5f);
        PlayEffect(fruitHitSound, 0.4f);
    }

    public IEnumerator AskAnimationDelay(Vector3 woodEndRotation)
    {
        yield return Wait.Seconds(2f);
        StartTween(scaleWood, 1f, rotation: woodEndRotation, local: true);
        PlayEffect(scaleCreak);
        CreateAnswerPool();
    }

    /// <summary>Three answer baskets in a row below: one holds just the missing fruits, the others 2 or 3 fruits at random.</summary>
    public void CreateAnswerPool()
    {
        if (SceneObject.Find(AnswerPoolName) is { } old) SceneObject.Destroy(old);
        foreach (var fruit in answerCheckList) SceneObject.Destroy(fruit);
        answerCheckList.Clear();
        if (answerBasket == null || fruitObject == null) return;
        answerPool = new SceneObject(AnswerPoolName);
        var right = RandomSource.Range(0, 3);
        for (var i = 0; i < 3; i++)
        {
            var basket = SceneObject.Instantiate(answerBasket, new Vector3(-12 + 12 * i, -5, 0), answerPool);
            var free = AnswerSlots.ToList();
            var bundle = i == right
                ? fruitQuestionList.ToList()
                : Enumerable.Range(0, RandomSource.Range(2, 4)).Select(_ => fruitObject.GetChild(RandomSource.Range(0, fruitObject.ChildCount)).Name).ToList();
            foreach (var kind in bundle)
            {
                var fruit = SceneObject.Instantiate(fruitObject, basket);
                fruit.LocalPosition = TakeRandom(free);
                SetActiveChild(fruit, kind);
            }
        }
    }

    // ---------------------------------------------------------------- answers

    /// <summary>
    /// A touched bundle. Only one bundle counts at a time: a second hand on another basket while the first bundle drops
    /// (play is off then) is not a second answer.
    /// </summary>
    public bool CheckAnswer(List<string> answerList, Vector3 choicePos)
    {
        if (!gamePlaying) return false;
        SetGamePlaying(false);
        var checkAndRemoveList = new List<string>(fruitQuestionList);
        foreach (var fruit in answerList) checkAndRemoveList.Remove(fruit);
        StartRoutine(AnswerAnimation(checkAndRemoveList, answerList));
        return true;
    }

    public IEnumerator AnswerAnimation(List<string> checkAndRemoveList, List<string> answerList)
    {
        if (missingBasket == null || fruitObject == null) yield break;
        answerCheckList = new List<SceneObject>();
        temporaryBasket = new SceneObject(TemporaryBasketName, missingBasket) { Position = missingBasket.Position };
        var free = new List<Vector3>(missingSpawnPos);
        PlayEffect(fruitFallSound);
        foreach (var kind in answerList)
        {
            var fruit = SceneObject.Instantiate(fruitObject, missingBasket);
            answerCheckList.Add(fruit);
            var slot = free.Count > 0 ? TakeRandom(free) : Vector3.Zero;
            fruit.LocalPosition = slot + spawnPadding;
            SetActiveChild(fruit, kind);
            mainController?.MoveObjectLocal(fruit, slot + spawnPadding, slot, RandomSource.Range(0.8f, 1.5f), false);
            fruit.SetParent(temporaryBasket, true);
        }
        StartRoutine(FruitHitDelay());
        yield return Wait.Seconds(2f);

        if (checkAndRemoveList.Count == 0 && answerList.Count == missingAmount)
        {
            StopTweens();
            yield return SwingBack();
            MarkCorrect(missingBasket.Position);
            yield return Wait.Seconds(3f);
            playCount++;
            ShowRoundsWon();
            SetGamePlaying(false);
            uiController?.StopTimer();
            if (playCount < questionAmount) uiController?.NextLevelDisplay();
            else
            {
                gameFinished = true;
                uiController?.NextGameDisplay();
            }
            yield break;
        }

        uiController?.SpawnWrongMarker(missingBasket.Position, Vector3.One);
        wrongCount++;
        if (SceneObject.Find(TemporaryBasketName) is { } dropped) SceneObject.Destroy(dropped);
        answerCheckList.Clear();
        SetGamePlaying(true);
        if (wrongCount < Profile.WrongLimit) yield break;
        uiController?.GameOverDisplay();
        SetGamePlaying(false);
    }

    /// <summary>The beam back to level at 7 degrees a second, a step each frame, ending exactly level.</summary>
    public IEnumerator SwingBack()
    {
        if (scaleWood == null) yield break;
        var angle = BeamAngle;
        var down = angle > 0;
        while (down ? angle > 0 : angle < 0)
        {
            var step = SwingBackSpeed * Time.DeltaTime;
            angle += down ? -step : step;
            scaleWood.LocalEulerAngles = new Vector3(0, 0, angle);
            yield return null;
        }
        scaleWood.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>Before the next round: the fruits of both beam baskets and the answer baskets go.</summary>
    public void ClearChoice()
    {
        if (fullBasket != null) mainController?.DestroyChildren(fullBasket);
        if (missingBasket != null) mainController?.DestroyChildren(missingBasket);
        if (answerPool != null) mainController?.DestroyChildren(answerPool);
    }

    public override void ClearLevel() => ClearChoice();

    /// <summary>Three new answer baskets for the same beam; the bundles of the failed tries are gone.</summary>
    protected override void RetryRound() => CreateAnswerPool();
}

/// <summary>An answer basket: a touch hands its bundle (the kinds its fruits show) to the game; the basket goes 0.2 s later.</summary>
public sealed class Tree02Choice : UnitAnswer<TreeGame02Controller>
{
    public List<string> fruitList = new();

    public override void Start()
    {
        base.Start();
        fruitList = new List<string>();
    }

    protected override void Answer(TreeGame02Controller game, Collider2D other)
    {
        fruitList = new List<string>();
        foreach (var fruit in Object.Children)
            foreach (var kind in fruit.Children)
                if (kind.ActiveSelf) fruitList.Add(kind.Name);
        if (game.CheckAnswer(fruitList, Object.Position)) SceneObject.Destroy(Object, 0.2f);
    }
}
