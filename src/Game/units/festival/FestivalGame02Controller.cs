using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Festival game 2, Songkran on the street: five coloured buckets give an order, people in coloured shirts walk across
/// from either side, and the child splashes them in the buckets' order by touching a walker of the next colour.
/// </summary>
public sealed class FestivalGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FestivalGame02",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 90,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        Music = "Music/Festival",
    };

    public FestivalGame02Controller() : base(GameProfile) { }

    public SceneObject? characterObject;
    public SceneObject? bucketObject;
    public SceneObject? splashBucketObject;
    public AudioClip? splashSound;
    public AudioClip? applauseSound;

    internal SceneObject? colorPool;
    internal List<string> colorOrderList = new();
    internal int shirtCount;
    internal float waitTime = 3f;
    internal float walkTime = 8f;
    internal readonly List<string> colorList = new();
    internal readonly Dictionary<string, Color> colorDict = new();

    public const int BucketCount = 5;
    public const float StreetEnd = 20f;

    public override void ObjectSetUp()
    {
        colorList.Clear();
        colorDict.Clear();
        foreach (var (name, colour) in new[]
                 {
                     ("Green", Color.FromBytes(150, 230, 92)), ("Blue", Color.FromBytes(66, 239, 221)), ("Orange", Color.FromBytes(238, 106, 0)),
                 })
        {
            colorList.Add(name);
            colorDict[name] = colour;
        }
    }

    /// <summary>The street starts moving with the first round.</summary>
    protected override void PlayStarts()
    {
        base.PlayStarts();
        mainController?.SetBackgroundMovement(true);
    }

    public override void CreateQuestion()
    {
        if (bucketObject == null) return;
        if (SceneObject.Find("ColorPool") is { } old) SceneObject.Destroy(old);
        colorPool = new SceneObject("ColorPool");
        colorOrderList = new List<string>();
        for (var i = 0; i < BucketCount; i++)
        {
            var bucket = SceneObject.Instantiate(bucketObject, new Vector3(-10 + 5 * i, 5, 0), colorPool);
            if (bucket.ChildCount > 0) bucket.GetChild(0).SetActive(false);
            var name = colorList[RandomSource.Range(0, colorList.Count)];
            colorOrderList.Add(name);
            if (bucket.Get<SpriteRenderer>() is { } sprite) sprite.Color = colorDict[name];
        }
        StartRoutine(RunCharacter());
    }

    /// <summary>A walker every <see cref="waitTime"/> seconds while play is on, each drawn in front of the one before.</summary>
    public IEnumerator RunCharacter()
    {
        var n = 0;
        while (gamePlaying && characterObject != null)
        {
            var walker = SceneObject.Instantiate(characterObject, new Vector3(-StreetEnd, 0, 0));
            var look = SetActiveChild(walker, RandomSource.Range(0, walker.ChildCount));
            var fromRight = RandomSource.Range(0, 2) == 1;
            var start = new Vector3(fromRight ? StreetEnd : -StreetEnd, 0, 0);
            walker.Position = start;
            var shirt = look != null && look.ChildCount > 0 ? look.GetChild(0) : null;
            if (fromRight)
                foreach (var part in new[] { look, shirt })
                    if (part?.Get<SpriteRenderer>() is { } flip) flip.FlipX = true;
            walker.Get<Festival02Choice>()?.CharacterWalkSetup(walker, start, new Vector3(-start.X, 0, 0), walkTime, true);
            var colour = colorList[RandomSource.Range(0, colorList.Count)];
            if (shirt?.Get<SpriteRenderer>() is { } shirtSprite) shirtSprite.Color = colorDict[colour];
            walker.Name = colour;
            if (look?.Get<SpriteRenderer>() is { } body) body.SortingOrder = 10 + n;
            if (shirt?.Get<SpriteRenderer>() is { } top) top.SortingOrder = 11 + n;
            n += 2;
            yield return Wait.Seconds(waitTime);
        }
    }

    /// <summary>True for a walker of the next bucket's colour: it is drenched and its bucket ticked.</summary>
    public bool CharacterChoose(SceneObject choiceObject)
    {
        if (!gamePlaying) return false;
        if (shirtCount >= colorOrderList.Count || choiceObject.Name != colorOrderList[shirtCount])
        {
            uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
            return false;
        }
        MarkCorrect(choiceObject.Position);
        // A drenched walker is done: a second touch while it stands there is never judged again.
        if (choiceObject.Get<Collider2D>() is { } collider) collider.Enabled = false;
        if (mainController?.GetActiveChild(choiceObject) is { } look && look != choiceObject)
        {
            look.Get<Animator>()?.SetBool("Surprise", true);
            if (look.ChildCount > 0) look.GetChild(0).Get<Animator>()?.SetBool("Surprise", true);
        }
        if (splashBucketObject != null)
        {
            var splash = SceneObject.Instantiate(splashBucketObject, choiceObject.Position + new Vector3(-1, -3, 0), choiceObject);
            splash.Get<Animator>()?.SetBool("Splash", true);
        }
        PlayEffect(splashSound);
        SceneObject.Destroy(choiceObject, 2f);
        shirtCount++;
        if (colorPool != null)
            for (var i = 0; i < shirtCount && i < colorPool.ChildCount; i++)
            {
                var bucket = colorPool.GetChild(i);
                if (bucket.Get<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color with { A = 0.3f };
                if (bucket.ChildCount > 0) bucket.GetChild(0).SetActive(true);
            }
        if (shirtCount < BucketCount) return true;
        SetGamePlaying(false);
        PlayEffect(applauseSound);
        StopAllRoutines();
        RoundWon();
        return true;
    }

    /// <summary>Time is up: no more walkers come (those on the street walk on), so a retry starts one stream, not two.</summary>
    protected override void TimeUp() => StopAllRoutines();

    public override void ClearLevel() => shirtCount = 0;

    /// <summary>After time-up the walkers come again; the buckets and the ones done stay.</summary>
    protected override void RetryRound() => StartRoutine(RunCharacter());
}

/// <summary>A walker: a touch hands it to the game; a right one stops where it was.</summary>
public sealed class Festival02Choice : UnitAnswer<FestivalGame02Controller>
{
    protected override void Answer(FestivalGame02Controller game, Collider2D other)
    {
        // Walkers cross each other on the street; only a hand or the pointer splashes.
        if (other.Object.Get<Festival02Choice>() != null) return;
        if (game.CharacterChoose(Object)) StopAllRoutines();
    }

    public void CharacterWalkSetup(SceneObject mainObject, Vector3 startPos, Vector3 endPos, float seconds, bool destroyOnReach) =>
        StartRoutine(Walk(mainObject, startPos, endPos, seconds, destroyOnReach));

    private static IEnumerator Walk(SceneObject mainObject, Vector3 startPos, Vector3 endPos, float seconds, bool destroyOnReach)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            if (!mainObject.Alive()) yield break;
            mainObject.Position = Vector3.Lerp(startPos, endPos, Math.Clamp(elapsed / seconds, 0, 1));
            yield return Wait.EndOfFrame;
            elapsed += Time.DeltaTime;
        }
        if (destroyOnReach) SceneObject.Destroy(mainObject);
        else mainObject.Position = endPos;
    }
}
