using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Rocket maths game 2: two faint galaxies with different numbers of stars lie ahead. The child steers the rocket
/// sideways with the head and dodges falling asteroids; every asteroid that passes brings the galaxies closer and
/// clearer. After the fifth, a question asks which galaxy has more (or fewer) stars, and the child pushes a hand out
/// onto that galaxy.
/// </summary>
public sealed class RocketMathGame02Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "RocketMathGame02",
        Sensing = AnswerSensing.BodyJoints,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 90,
        // A wrong galaxy ends the game; so does a second asteroid on the rocket in one question.
        WrongLimit = 1,
        CameraType = "Kinect",
        JointFunction = KinectJointController.BasicBodyFunction,
    };

    public RocketMathGame02Controller() : base(GameProfile) { }

    public const string AsteroidName = "Asteroid";
    public const string RocketName = "Rocket";

    // ---------------------------------------------------------------- set in the scene

    /// <summary>"Galaxy1": its children are star slots, each slot's children star pictures.</summary>
    public SceneObject? galaxy01Object;

    /// <summary>"Galaxy2", with at least as many star slots as the first.</summary>
    public SceneObject? galaxy02Object;

    /// <summary>The parent of exactly the two galaxies, the first as child 0.</summary>
    public SceneObject? galaxyHolder;

    /// <summary>The rocket: <see cref="Rocket02Rocket"/>, a trigger, and the animator flag "Emergency".</summary>
    public SceneObject? rocketObject;

    /// <summary>The asteroid template: one child per look, each with the animator flag "Explode"; it spins and falls.</summary>
    public SceneObject? asteroidObject;

    public SceneObject? questionText;

    public AudioClip? rocketLaunchSound;
    public AudioClip? asteroidMoveSound;
    public AudioClip? galaxyMoveSound;
    public AudioClip? asteroidHitSound;
    public AudioClip? chooseSound;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- state

    internal int galaxy01Amount;
    internal int galaxy02Amount;
    internal int asteroidCount;
    internal int rocketHitCount;
    internal List<Vector3> asteriodPos = new();
    internal Vector3 galaxyStartScale = Vector3.One;
    internal List<Vector3> galaxyStartPos = new();
    internal bool movable = true;
    internal bool asteroidFall = true;
    internal bool updateHands;
    internal HandDepthSwitch handSwitch = new();

    /// <summary>The question asked last: true for "fewer", false for "more".</summary>
    internal bool askedFewer;

    public const int AsteroidsToPass = 5;
    private const float RocketSpeed = 5f;
    private const float RocketLimit = 15f;
    private const float FaintAlpha = 0.1f;
    private const float FadeSeconds = 0.5f;
    private static readonly Vector3 GalaxyGrowth = new(0.2f, 0.2f, 0.2f);
    private static readonly Vector3 Galaxy1Step = new(0.44f, -1.54f, 0);
    private static readonly Vector3 Galaxy2Step = new(-0.44f, -1.54f, 0);
    private Routine? asteroidRoutine;

    public float RocketX => rocketObject?.Position.X ?? 0;

    public override void StartButtonClick()
    {
        base.StartButtonClick();
        // Only when the start was taken (a round count over the most starts nothing).
        if (uiController != null && questionAmount <= maxRound) PlayEffect(rocketLaunchSound);
    }

    public override void ObjectSetUp()
    {
        galaxyHolder?.SetActive(false);
        SetGalaxyTransparency(FaintAlpha);
        questionText?.SetActive(false);
        asteriodPos = new List<Vector3> { new(-8, 15, 0), new(0, 15, 0), new(8, 15, 0) };
        if (galaxy01Object != null) galaxyStartScale = galaxy01Object.LocalScale;
        galaxyStartPos = galaxyHolder?.Children.Select(g => g.LocalPosition).ToList() ?? new();
        handSwitch = HandDepthSwitch.Load();
    }

    /// <summary>Play on or off; the asteroids come only while play is on.</summary>
    public override void SetGamePlaying(bool isPlaying)
    {
        base.SetGamePlaying(isPlaying);
        asteroidFall = isPlaying;
    }

    /// <summary>The galaxies and their stars fade to the alpha over half a second; the slots have no picture of their own.</summary>
    public void SetGalaxyTransparency(float alpha)
    {
        if (galaxyHolder == null || mainController == null) return;
        foreach (var galaxy in galaxyHolder.Children)
        {
            Fade(galaxy, alpha);
            foreach (var slot in galaxy.Children)
                foreach (var star in slot.Children) Fade(star, alpha);
        }
    }

    private void Fade(SceneObject obj, float alpha)
    {
        if (Tint.TryGet(obj, out var colour)) mainController!.AlphaObject(obj, colour.A, alpha, FadeSeconds);
    }

    private static float AlphaOf(SceneObject? obj) => obj != null && Tint.TryGet(obj, out var colour) ? colour.A : 0;

    /// <summary>Two different numbers of stars, each from 1 to one less than the first galaxy's slots; then the asteroids.</summary>
    public override void CreateQuestion()
    {
        if (galaxy01Object == null || galaxy02Object == null || galaxyHolder == null) return;
        var n = galaxy01Object.ChildCount;
        for (var i = 0; i < n; i++)
        {
            galaxy01Object.GetChild(i).SetActive(false);
            if (i < galaxy02Object.ChildCount) galaxy02Object.GetChild(i).SetActive(false);
        }
        var amounts = Enumerable.Range(1, Math.Max(0, n - 1)).ToList();
        galaxy01Amount = TakeRandom(amounts);
        galaxy02Amount = TakeRandom(amounts);
        ShowStars(galaxy01Object, galaxy01Amount);
        ShowStars(galaxy02Object, galaxy02Amount);
        galaxyHolder.SetActive(true);
        // An earlier round's asteroids stop with it (time-up, a retry), so one stream falls at a time.
        if (asteroidRoutine != null) StopRoutine(asteroidRoutine);
        asteroidRoutine = StartRoutine(AsteriodFall());
    }

    private static int TakeRandom(List<int> list)
    {
        if (list.Count == 0) return 0;
        var pick = RandomSource.Range(0, list.Count);
        var value = list[pick];
        list.RemoveAt(pick);
        return value;
    }

    /// <summary>Shows that many distinct slots of the galaxy, chosen at random among its first <c>n</c>.</summary>
    private void ShowStars(SceneObject galaxy, int amount)
    {
        var slots = Enumerable.Range(0, Math.Min(galaxy01Object!.ChildCount, galaxy.ChildCount)).ToList();
        for (var i = 0; i < amount && slots.Count > 0; i++) galaxy.GetChild(TakeRandom(slots)).SetActive(true);
    }

    /// <summary>The galaxy's stars shown now.</summary>
    public static int StarsShown(SceneObject galaxy) => galaxy.Children.Count(s => s.ActiveSelf);

    /// <summary>After 3 s an asteroid at one of the three spawn points, then one every 8 s while they may fall.</summary>
    public IEnumerator AsteriodFall()
    {
        yield return Wait.Seconds(3f);
        while (asteroidFall)
        {
            if (asteroidObject == null) yield break;
            var asteroid = SceneObject.Instantiate(asteroidObject, asteriodPos[RandomSource.Range(0, asteriodPos.Count)]);
            asteroid.Name = AsteroidName;
            if (asteroid.Get<Rocket03ObjectSpin>() is { } spin) spin.move = true;
            asteroid.LocalScale = Vector3.One * 5;
            if (asteroid.ChildCount > 0) SetActiveChild(asteroid, RandomSource.Range(0, asteroid.ChildCount));
            PlayEffect(asteroidMoveSound);
            yield return Wait.Seconds(8f);
        }
    }

    /// <summary>An asteroid has passed the rocket: the galaxies come closer and clearer; the fifth brings the question.</summary>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name != AsteroidName) return;
        // Only the round in play counts its asteroids (not one still falling under the game-over panel).
        if (!gamePlaying || asteroidCount >= AsteroidsToPass) return;
        asteroidCount++;
        PlayEffect(galaxyMoveSound);
        if (asteroidCount == AsteroidsToPass)
        {
            movable = false;
            asteroidFall = false;
            if (rocketObject != null) rocketObject.Position = new Vector3(0, rocketObject.Position.Y, 0);
            SetGalaxyTransparency(1);
            QuestionDisplay();
        }
        else SetGalaxyTransparency(AlphaOf(galaxy01Object) + 0.1f);
        if (galaxyHolder != null && mainController != null)
            for (var i = 0; i < galaxyHolder.ChildCount; i++)
            {
                var galaxy = galaxyHolder.GetChild(i);
                mainController.ScaleObject(galaxy, galaxy.LocalScale, galaxy.LocalScale + GalaxyGrowth, FadeSeconds, false);
                var step = i == 0 ? Galaxy1Step : Galaxy2Step;
                mainController.MoveObject(galaxy, galaxy.Position, galaxy.Position + step, FadeSeconds, false);
            }
        SceneObject.Destroy(other.Object);
    }

    /// <summary>Which galaxy has more stars, or fewer: hands pushed out to the wall answer from now on.</summary>
    public void QuestionDisplay()
    {
        if (mainController == null) return;
        PlayEffect(askSound);
        updateHands = true;
        askedFewer = RandomSource.Range(0, 2) == 1;
        var which = mainController.LocalizeTranslate("RocketMathG02-WhichGalaxy");
        string text;
        if (askedFewer)
        {
            // The two texts run on in Thai, which writes no space between words; English needs its space.
            var join = Localization.CurrentLanguage == "Thai" ? "" : " ";
            text = which + join + mainController.LocalizeTranslate("RocketMathG02-Less");
            currentAnswer = galaxy01Amount < galaxy02Amount ? "Galaxy1" : "Galaxy2";
        }
        else
        {
            text = which + " " + mainController.LocalizeTranslate("RocketMathG02-More");
            currentAnswer = galaxy01Amount > galaxy02Amount ? "Galaxy1" : "Galaxy2";
        }
        if (questionText?.Get<TextRenderer>() is { } shown) shown.Text = text;
        questionText?.SetActive(true);
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        TimerCheck();
        RocketMove();
        PollAnswers();
        handSwitch.Apply(updateHands);
    }

    /// <summary>The arrow keys steer the rocket while it may move; the head, polled after, wins while detection is on.</summary>
    public void RocketMove()
    {
        if (!movable || rocketObject == null) return;
        mainController?.ArrowMove(rocketObject, RocketSpeed);
        // Kept on the screen, as far out as the head can take it.
        var p = rocketObject.Position;
        rocketObject.Position = p with { X = Math.Clamp(p.X, -RocketLimit, RocketLimit) };
    }

    /// <summary>
    /// The first body's head steers the rocket; with nobody there it stands in the middle. Once the question is asked
    /// the rocket holds the middle, while the child steps about to reach a galaxy.
    /// </summary>
    protected override void PollBody()
    {
        if (kinectController == null || rocketObject == null) return;
        // The poll also places the hands, which answer during the question.
        var head = BodyJoints.FirstJoint(kinectController.UpdateBodyScreenConvertedJoints(), JointType.Head);
        if (!movable) return;
        var x = head is { } h ? Math.Clamp(h.X, -RocketLimit, RocketLimit) : 0;
        rocketObject.Position = new Vector3(x, rocketObject.Position.Y, 0);
    }

    // ---------------------------------------------------------------- answers

    /// <summary>An asteroid on the rocket: the first is a warning; the second in one question ends the game.</summary>
    public void RocketHit()
    {
        rocketHitCount++;
        rocketObject?.Get<Animator>()?.SetBool("Emergency", true);
        PlayEffect(asteroidHitSound);
        if (rocketHitCount <= 1) return;
        SetGamePlaying(false);
        uiController?.GameOverDisplay();
    }

    /// <summary>
    /// A galaxy touched while the round is live (a hand pushed to the wall, or the pointer at any time): judged against
    /// the last question asked, then the next screen 2 s later.
    /// </summary>
    public void CheckAnswer(SceneObject choiceObject)
    {
        // Once judged, the round waits for its screen: a hand moved on to the other galaxy counts no more.
        if (!gamePlaying) return;
        SetGamePlaying(false);
        var correct = choiceObject.Name == currentAnswer;
        if (correct)
        {
            PlayEffect(chooseSound);
            MarkCorrect(choiceObject.Position);
        }
        else uiController?.SpawnWrongMarker(choiceObject.Position, Vector3.One);
        StartRoutine(AnswerDelay(correct));
    }

    private IEnumerator AnswerDelay(bool correct)
    {
        yield return Wait.Seconds(2f);
        if (correct) RoundWon();
        else uiController?.GameOverDisplay();
    }

    public override void NextLevelButtonClick()
    {
        if (playCount < questionAmount) movable = true;
        base.NextLevelButtonClick();
    }

    /// <summary>The galaxies back far away and faint, the rocket calm, no asteroid left over, and no hand answering.</summary>
    public override void ClearLevel()
    {
        if (galaxyHolder != null)
            for (var i = 0; i < galaxyHolder.ChildCount && i < galaxyStartPos.Count; i++)
            {
                var galaxy = galaxyHolder.GetChild(i);
                galaxy.LocalScale = galaxyStartScale;
                galaxy.LocalPosition = galaxyStartPos[i];
            }
        galaxyHolder?.SetActive(false);
        SetGalaxyTransparency(FaintAlpha);
        rocketObject?.Get<Animator>()?.SetBool("Emergency", false);
        asteroidCount = 0;
        rocketHitCount = 0;
        updateHands = false;
        questionText?.SetActive(false);
        foreach (var asteroid in SceneObject.FindAllOfType<Rocket03ObjectSpin>().Where(a => a.Object.Name == AsteroidName).ToArray())
            SceneObject.Destroy(asteroid.Object);
    }

    /// <summary>A retry is a new question with new stars.</summary>
    protected override void RetryRound() => NextLevelButtonClick();
}

/// <summary>The rocket: an asteroid that reaches it explodes; a hit counts once in 2 s.</summary>
public sealed class Rocket02Rocket : Behaviour
{
    [Optional] public RocketMathGame02Controller? gameController;
    [Optional] public MainController? mainController;

    /// <summary>A hit was taken in the last 2 s.</summary>
    public bool hitOnce;

    public override void Start()
    {
        gameController = SceneObject.FindOfType<RocketMathGame02Controller>();
        mainController = SceneObject.FindOfType<MainController>();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Object.Name != RocketMathGame02Controller.AsteroidName || hitOnce || gameController == null) return;
        // A hit counts only in the round in play.
        if (!gameController.gamePlaying) return;
        gameController.RocketHit();
        var look = mainController?.GetActiveChild(other.Object) ?? other.Object;
        look.Get<Animator>()?.SetBool("Explode", true);
        SceneObject.Destroy(other.Object, 0.3f);
        hitOnce = true;
        StartRoutine(HitDelay());
    }

    private IEnumerator HitDelay()
    {
        yield return Wait.Seconds(2f);
        hitOnce = false;
    }
}

/// <summary>A galaxy: a hand pushed out onto it, or the pointer, chooses it.</summary>
public sealed class Rocket02GalaxyChoice : UnitAnswer<RocketMathGame02Controller>
{
    protected override void Answer(RocketMathGame02Controller game, Collider2D other)
    {
        // The body's other joints (the head above all, which moves among the galaxies) never choose.
        if (other.Object.Name is "HandLeft" or "HandRight" or DebugHands.HandName) game.CheckAnswer(Object);
    }
}
