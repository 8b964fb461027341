using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Tree game 1: the child grows one tree by touching the wall. Digging: each touch of a soil patch digs, every two digs
/// open the next soil layer; the last opens the way for the seed. Growing: icons fall at the sides; good ones grow the
/// tree, "Fire" and "Lightning" take a catch back; at the last stages but one bees and butterflies fall instead. The
/// grown tree opens an information panel whose button leads to the next game.
/// </summary>
public sealed class TreeGame01Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TreeGame01", Sensing = AnswerSensing.WallTouch, AlsoPointer = true, Mode = RoundMode.SingleTask,
        DefaultRound = 2, MaxRound = 2, TimerOn = false, TimerSeconds = 0, Speed = (3.5f, 2f, 6f), CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction, Order = SetUpOrder.ObjectsFirst, Switch = PlayingSwitch.WithoutTimer,
    };

    public TreeGame01Controller() : base(GameProfile) { }

    public const string FireIcon = "Fire";
    public const string LightningIcon = "Lightning";
    public const float SpawnHeight = 17f;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The tree: its children are the growth stages in order, the seed first.</summary>
    public SceneObject? treeStepObject;

    /// <summary>A falling icon: one child per kind, a trigger and a <see cref="Tree01Icon"/>.</summary>
    public SceneObject? iconObject;

    /// <summary>A worm facing left.</summary>
    public SceneObject? wormObject;

    /// <summary>A falling pollinator: children "Bee" and "Butterfly", a trigger and a <see cref="Tree01Icon"/>.</summary>
    public SceneObject? butterflyObject;

    /// <summary>The closing information panel.</summary>
    public SceneObject? infoCanvas;

    public AudioClip? seedFallSound;
    public AudioClip? stageChangeSound;
    public AudioClip? soilAppearSound;
    public AudioClip? thunderSound;
    public AudioClip? allSuccessSound;

    // ---------------------------------------------------------------- state

    internal SceneObject? soilLayer;
    internal SceneObject? iconGroup;
    internal int soilCount;
    private const int soilChangeLimit = 2;
    internal int soilLayerStatus;
    internal float iconSpeed;
    internal SceneObject? treeSpawn;
    internal int treeCount;
    private const int treeChangeLimit = 2;
    internal int treeStepStatus;
    internal bool fruitStageClearOnce;

    /// <summary>The seed has been dropped: later touches of the (going) patches dig no more.</summary>
    internal bool seedSpawned;

    public override void ObjectSetUp()
    {
        soilLayer = SceneObject.Find("SoilLayer");
        if (soilLayer != null)
            for (var i = 1; i < soilLayer.ChildCount; i++) soilLayer.GetChild(i).SetActive(false);
        iconGroup = SceneObject.Find("IconGroup");
        infoCanvas?.SetActive(false);
    }

    private int LayerCount => soilLayer?.ChildCount ?? 1;

    private int StageCount => treeStepObject?.ChildCount ?? 0;

    /// <summary>All dots off at the start: they show the hits of the layer or stage.</summary>
    public override void StartButtonClick()
    {
        base.StartButtonClick();
        if (questionAmount <= maxRound) uiController?.UpdateScoreBar(-1);
    }

    protected override void ReadSpeed(float speed) => iconSpeed = speed;

    // ---------------------------------------------------------------- digging

    public void SoilHit(SceneObject soilObject, Vector3 soilPos)
    {
        if (seedSpawned) return;
        uiController?.SpawnCorrectMarker(soilPos, Vector3.One * 0.5f);
        var patch = soilObject.Get<Tree01SoilPress>();
        patch?.Show(false);
        if (soilLayerStatus < LayerCount - 1)
        {
            patch?.Schedule(SoilAppearDelay(soilObject));
            uiController?.UpdateScoreBar(soilCount);
            soilCount++;
        }
        else
        {
            seedSpawned = true;
            foreach (var name in new[] { "SoilPress1", "SoilPress2" })
                if (SceneObject.Find(name) is { } press) SceneObject.Destroy(press);
            StartRoutine(SpawnSeed());
        }
        if (soilCount < soilChangeLimit) return;
        soilCount = 0;
        uiController?.UpdateScoreBar(-1);
        soilLayerStatus++;
        StartRoutine(WormWalk(soilLayerStatus));
        for (var i = 0; soilLayer != null && i < soilLayer.ChildCount; i++)
            if (i <= soilLayerStatus) soilLayer.GetChild(i).SetActive(true);
    }

    /// <summary>A dug patch comes back 1 to 4 s later, then goes again 2 to 4 s after that, until it is touched.</summary>
    public IEnumerator SoilAppearDelay(SceneObject soilObject)
    {
        yield return Wait.Seconds(RandomSource.Range(1, 5));
        PlayEffect(soilAppearSound);
        var patch = soilObject.Get<Tree01SoilPress>();
        patch?.Show(true);
        patch?.Schedule(SoilDisappearDelay(soilObject));
    }

    public IEnumerator SoilDisappearDelay(SceneObject soilObject)
    {
        yield return Wait.Seconds(RandomSource.Range(2, 5));
        var patch = soilObject.Get<Tree01SoilPress>();
        patch?.Schedule(SoilAppearDelay(soilObject));
        if (patch != null) PlayEffect(patch.soilDisappearSound);
        patch?.Show(false);
    }

    /// <summary>The worm's height in an opened layer; the second layer and those past the fourth have none.</summary>
    public static float? WormHeight(int layer) => layer switch
    {
        1 => -8.4f,
        3 => -6.5f,
        4 => -4.8f,
        _ => null,
    };

    public IEnumerator WormWalk(int layer)
    {
        if (WormHeight(layer) is not { } y || wormObject == null) yield break;
        while (gamePlaying)
        {
            var fromRight = RandomSource.Range(0, 2) == 0;
            var start = fromRight ? new Vector3(18, y + 0.5f, 0) : new Vector3(-18, y - 0.5f, 0);
            var worm = SceneObject.Instantiate(wormObject, start);
            if (!fromRight) worm.LocalScale = new Vector3(-1, 1, 1);
            mainController?.MoveObject(worm, start, new Vector3(fromRight ? -18 : 18, y, 0), 20f, true);
            yield return Wait.Seconds(10f);
        }
    }

    // ---------------------------------------------------------------- growing

    public IEnumerator SpawnSeed()
    {
        if (treeStepObject == null) yield break;
        var top = new Vector3(0, SpawnHeight, 0);
        treeSpawn = SceneObject.Instantiate(treeStepObject, top);
        SetActiveChild(treeSpawn, 0);
        PlayEffect(seedFallSound);
        mainController?.MoveObject(treeSpawn, top, Vector3.Zero, 3f, false);
        yield return Wait.Seconds(3f);
        PlayEffect(seedFallSound);
        StartRoutine(CreateIconFalling());
    }

    public IEnumerator CreateIconFalling()
    {
        uiController?.UpdateScoreBar(-1);
        while (gamePlaying)
        {
            yield return Wait.Seconds(RandomSource.Range(2, 4));
            var x = RandomSource.Range(0, 2) == 0 ? 10f : -10f;
            var at = new Vector3(x, SpawnHeight, 0);
            if (treeStepStatus < StageCount - 2)
            {
                if (iconObject == null) continue;
                var icon = SceneObject.Instantiate(iconObject, at, iconGroup);
                var kind = SetActiveChild(icon, RandomSource.Range(0, iconObject.ChildCount));
                if (kind != null) icon.Name = kind.Name;
                if (icon.Get<Tree01Icon>() is { } falling) falling.speed = iconSpeed;
                continue;
            }
            if (!fruitStageClearOnce)
            {
                fruitStageClearOnce = true;
                if (iconGroup != null) mainController?.DestroyChildren(iconGroup);
            }
            if (butterflyObject == null) continue;
            var pollinator = SceneObject.Instantiate(butterflyObject, at);
            var shown = SetActiveChild(pollinator, RandomSource.Range(0, 2) == 0 ? "Bee" : "Butterfly");
            if (shown != null) pollinator.Name = shown.Name;
            if (pollinator.Get<Tree01Icon>() is { } flying) flying.speed = iconSpeed;
        }
    }

    /// <summary>A caught icon. Catches after the tree is grown count for nothing.</summary>
    public void IconHit(string iconName, Vector3 iconPosition)
    {
        if (gameFinished) return;
        if (iconName is FireIcon or LightningIcon)
        {
            uiController?.SpawnWrongMarker(iconPosition, Vector3.One * 0.5f);
            PlayEffect(thunderSound);
            treeCount = Math.Max(0, treeCount - 1);
            uiController?.UpdateScoreBar(treeCount - 1);
            return;
        }
        uiController?.SpawnCorrectMarker(iconPosition, Vector3.One * 0.5f);
        uiController?.UpdateScoreBar(treeCount);
        treeCount++;
        if (treeCount < treeChangeLimit) return;
        treeStepStatus++;
        PlayEffect(stageChangeSound);
        treeCount = 0;
        uiController?.UpdateScoreBar(-1);
        SetActiveChild(treeSpawn, treeStepStatus);
        if (treeStepStatus < StageCount - 1) return;
        gameFinished = true;
        SetGamePlaying(false);
        StopAllRoutines();
        StartRoutine(FinishDelay());
        PlayEffect(allSuccessSound);
    }

    public IEnumerator FinishDelay()
    {
        yield return Wait.Seconds(2f);
        infoCanvas?.SetActive(true);
    }

    public void FinishButtonClick()
    {
        infoCanvas?.SetActive(false);
        uiController?.NextGameDisplay();
    }
}

/// <summary>
/// A soil patch: a touch digs it. It keeps at most one pending step (come back, or go again); a new one replaces it,
/// and a touch cancels it.
/// </summary>
public sealed class Tree01SoilPress : UnitAnswer<TreeGame01Controller>
{
    public UIController? uiController;
    public AudioClip? soilDisappearSound;
    private Routine? pending;

    public override void Start()
    {
        base.Start();
        uiController = SceneObject.FindOfType<UIController>();
    }

    public void Schedule(IEnumerator step)
    {
        if (pending != null) StopRoutine(pending);
        pending = StartRoutine(step);
    }

    /// <summary>The patch's picture and its trigger on or off.</summary>
    public void Show(bool on)
    {
        if (Object.Get<SpriteRenderer>() is { } picture) picture.Enabled = on;
        if (Object.Get<Collider2D>() is { } trigger) trigger.Enabled = on;
    }

    protected override void Answer(TreeGame01Controller game, Collider2D other)
    {
        if (Object.Get<Collider2D>() is not { Enabled: true }) return;
        if (pending != null) StopRoutine(pending);
        pending = null;
        game.SoilHit(Object, Object.Position);
    }
}

/// <summary>A falling icon or pollinator: it falls at its speed, goes below the wall, and a touch catches it.</summary>
public sealed class Tree01Icon : UnitAnswer<TreeGame01Controller>
{
    public const float Bottom = -17f;
    public float speed = 3.5f;
    private bool caught;

    public override void Update()
    {
        Object.Position -= new Vector3(0, speed * Time.DeltaTime, 0);
        if (Object.Position.Y <= Bottom) SceneObject.Destroy(Object);
    }

    protected override void Answer(TreeGame01Controller game, Collider2D other)
    {
        if (caught) return;
        caught = true;
        game.IconHit(Object.Name, Object.Position);
        SceneObject.Destroy(Object);
    }
}
