using System.Collections;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Rocket maths game 3: a sum acted out in space. For an addition satellites fly in and more of them are loaded into the
/// rocket's frame; for a subtraction asteroids fly in while the screen flashes red, and laser shots are loaded. The
/// child touches the number of the answer on the wall, then the gun shows the sum: it releases the loaded satellites
/// among the others, or shoots one asteroid with each laser.
/// </summary>
public sealed class RocketMathGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "RocketMathGame03",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        // A wrong number ends the game once the gun has shown the sum.
        WrongLimit = 1,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
    };

    public RocketMathGame03Controller() : base(GameProfile) { }

    public const string AddType = "Add";
    public const string SubtractType = "Subtract";

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? questionText;

    /// <summary>The satellite template: one child per kind (the first two are used); it spins once released.</summary>
    public SceneObject? satelliteObject;

    /// <summary>The asteroid template: one child per look, each with the animator flag "Explode".</summary>
    public SceneObject? asteroidObject;

    public SceneObject? laserObject;

    /// <summary>The number buttons: each a trigger with <see cref="Rocket03Choice"/>, its first child the number's text.</summary>
    public SceneObject? buttonHolder;

    /// <summary>The loading frame: the second number's objects line up in it.</summary>
    public SceneObject? shootingFrame;

    public SceneObject? firstHolder;
    public SceneObject? gunObject;
    public SceneObject? backgroundObject;

    public AudioClip? computerBeepSound;
    public AudioClip? dangerSound;
    public AudioClip? computerThinkSound;
    public AudioClip? chooseSound;
    public AudioClip? moveGunSound;
    public AudioClip? chargeGunSound;
    public AudioClip? shootGunSound;
    public AudioClip? chargeRocketSound;
    public AudioClip? explosionSound;
    public AudioClip? askSound;
    public AudioClip? releaseSound;

    // ---------------------------------------------------------------- state

    internal string questionType = AddType;
    internal string currentSign = " + ";
    internal int firstNumber;
    internal int secondNumber;
    internal int answerNumber;
    internal SceneObject? currentFirstObject;
    internal SceneObject? currentSecondObject;
    internal string satelliteObjectType = "";
    internal List<Vector3> possiblePosList = new();

    private static readonly Vector3 GunRest = new(0, -5, 0);
    private static readonly Vector3 GunReady = new(0, -2.5f, 0);
    private static readonly Vector3 LoadPoint = new(0, -0.5f, 0);
    private const float FlyInX = 15f;
    private const int TextOrder = 25;

    /// <summary>The routines of the question being asked, stopped when the round ends early (time-up, retry).</summary>
    private readonly List<Routine> questionRoutines = new();

    public override void StartButtonClick()
    {
        base.StartButtonClick();
        // Only when the start was taken (a round count over the most starts nothing).
        if (uiController != null && questionAmount <= maxRound) PlayEffect(chargeRocketSound);
    }

    public override void ObjectSetUp() => HideRoundObjects();

    private void HideRoundObjects()
    {
        questionText?.SetActive(false);
        buttonHolder?.SetActive(false);
        if (gunObject == null) return;
        gunObject.SetActive(false);
        gunObject.Position = GunRest;
    }

    /// <summary>Six columns and four rows of places for the question's objects.</summary>
    public void SetPossiblePosition()
    {
        possiblePosList = new List<Vector3>();
        foreach (var x in new[] { -10f, -6f, -2f, 2f, 6f, 10f })
            for (var y = -0.6f; y <= 3.0f + 0.001f; y += 1.2f)
                possiblePosList.Add(new Vector3(x, y, 0));
    }

    public override void CreateQuestion()
    {
        if (satelliteObject == null || asteroidObject == null || laserObject == null || firstHolder == null || mainController == null) return;
        PlayEffect(computerBeepSound);
        var subtract = RandomSource.Range(0, 2) == 1;
        questionType = subtract ? SubtractType : AddType;
        currentSign = subtract ? " - " : " + ";
        currentFirstObject = subtract ? asteroidObject : satelliteObject;
        currentSecondObject = subtract ? laserObject : satelliteObject;
        SetNumbers(RandomSource.Range(1, 6), RandomSource.Range(1, 6));
        SetQuestionText("?");

        SetPossiblePosition();
        if (!subtract) satelliteObjectType = satelliteObject.GetChild(RandomSource.Range(0, 2)).Name;
        for (var i = 0; i < firstNumber; i++) FlyIn(TakePlace() + new Vector3(RandomSource.Range(-0.5f, 0.5f), RandomSource.Range(-0.1f, 0.1f), 0));

        questionRoutines.Add(StartRoutine(DangerAnimate()));
        questionRoutines.Add(StartRoutine(SecondNumberSpawn()));
    }

    /// <summary>The two numbers and the answer; a subtraction puts the larger number first, so it never goes below 0.</summary>
    public void SetNumbers(int first, int second)
    {
        firstNumber = first;
        secondNumber = second;
        if (questionType == AddType)
        {
            answerNumber = first + second;
            return;
        }
        if (second >= first) (firstNumber, secondNumber) = (second, first);
        answerNumber = firstNumber - secondNumber;
    }

    /// <summary>"5 - 3 = ?" while asking, "5 - 3 = 2" when the sum has been shown.</summary>
    private void SetQuestionText(string result)
    {
        if (questionText?.Get<TextRenderer>() is { } text)
            text.Text = firstNumber.ToString(CultureInfo.InvariantCulture) + currentSign + secondNumber.ToString(CultureInfo.InvariantCulture) + " = " + result;
    }

    /// <summary>A free place of this question, taken out of the list.</summary>
    private Vector3 TakePlace()
    {
        if (possiblePosList.Count == 0) return Vector3.Zero;
        var pick = RandomSource.Range(0, possiblePosList.Count);
        var place = possiblePosList[pick];
        possiblePosList.RemoveAt(pick);
        return place;
    }

    /// <summary>One of the first number's objects, flying in from a side of the screen to its place over 5 to 7 s.</summary>
    private void FlyIn(Vector3 place)
    {
        var obj = SceneObject.Instantiate(currentFirstObject!, place, firstHolder);
        obj.LocalScale = Vector3.One * 0.7f;
        ShowLook(obj);
        var start = new Vector3(RandomSource.Range(0, 2) == 0 ? FlyInX : -FlyInX, place.Y, place.Z);
        obj.Position = start;
        mainController!.MoveObject(obj, start, place, RandomSource.Range(5, 8), false);
    }

    /// <summary>A satellite of the question's kind, or an asteroid of a random look.</summary>
    private void ShowLook(SceneObject obj)
    {
        if (questionType == AddType) SetActiveChild(obj, satelliteObjectType);
        else if (obj.ChildCount > 0) SetActiveChild(obj, RandomSource.Range(0, obj.ChildCount));
    }

    /// <summary>A subtraction is a danger: the screen flashes red four times; an addition makes the computer think.</summary>
    public IEnumerator DangerAnimate()
    {
        yield return Wait.Seconds(2f);
        if (questionType == AddType)
        {
            PlayEffect(computerThinkSound);
            yield break;
        }
        PlayEffect(dangerSound);
        for (var i = 0; i < 4; i++)
        {
            SetBackground(new Color(1, 0, 0, 1));
            yield return Wait.Seconds(0.5f);
            SetBackground(Color.White);
            yield return Wait.Seconds(0.5f);
        }
    }

    private void SetBackground(Color colour)
    {
        if (backgroundObject?.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }

    /// <summary>From 6 s on, the second number's objects are loaded into the frame one a second; then the buttons.</summary>
    public IEnumerator SecondNumberSpawn()
    {
        yield return Wait.Seconds(6f);
        var s = secondNumber;
        var w = s > 2 ? 3f : 1.5f;
        var step = s > 1 ? 2 * w / (s - 1) : 0;
        for (var i = 0; i < s; i++)
        {
            if (currentSecondObject == null || shootingFrame == null) yield break;
            var obj = SceneObject.Instantiate(currentSecondObject, shootingFrame);
            obj.LocalPosition = new Vector3(-w + step * i, 0.25f, 0);
            obj.LocalScale = Vector3.One * 0.35f;
            if (questionType == AddType) SetActiveChild(obj, satelliteObjectType);
            yield return Wait.Seconds(1f);
        }
        CreateAnswerPool();
    }

    /// <summary>One button shows the answer, every other one a different wrong number from 1 to 10.</summary>
    public void CreateAnswerPool()
    {
        if (buttonHolder == null || buttonHolder.ChildCount == 0) return;
        var wrong = Enumerable.Range(1, 10).Where(n => n != answerNumber).ToList();
        var right = RandomSource.Range(0, buttonHolder.ChildCount);
        for (var i = 0; i < buttonHolder.ChildCount; i++)
        {
            int number;
            if (i == right) number = answerNumber;
            else
            {
                var pick = RandomSource.Range(0, wrong.Count);
                number = wrong[pick];
                wrong.RemoveAt(pick);
            }
            var button = buttonHolder.GetChild(i);
            if (button.ChildCount > 0 && button.GetChild(0).Get<TextRenderer>() is { } text)
            {
                text.Text = number.ToString(CultureInfo.InvariantCulture);
                text.SortingOrder = TextOrder;
            }
        }
        buttonHolder.SetActive(true);
        questionText?.SetActive(true);
        PlayEffect(askSound);
    }

    /// <summary>A number touched while the round is live: only that button stays, and the gun shows the sum.</summary>
    public bool CheckAnswer(int currentChoice, SceneObject choiceObject)
    {
        if (!gamePlaying) return false;
        PlayEffect(chooseSound);
        if (buttonHolder != null) SetActiveChild(buttonHolder, choiceObject.Name);
        var correct = currentChoice == answerNumber;
        StartRoutine(AnswerAnimation(correct));
        SetGamePlaying(false);
        return correct;
    }

    /// <summary>The same for a right and a wrong number: the gun shows the sum, then the equation is shown whole.</summary>
    public IEnumerator AnswerAnimation(bool correct)
    {
        if (gunObject == null || shootingFrame == null || mainController == null) yield break;
        PlayEffect(moveGunSound);
        gunObject.SetActive(true);
        mainController.MoveObject(gunObject, gunObject.Position, GunReady, 1f, false);
        yield return Wait.Seconds(1f);

        foreach (var loaded in shootingFrame.Children.ToList())
        {
            mainController.MoveObject(loaded, loaded.Position, LoadPoint, 1f, false);
            yield return Wait.Seconds(1f);
            SetGun(new Color(1, 0, 0, 1));
            PlayEffect(chargeGunSound);
            yield return Wait.Seconds(1f);
            if (questionType == AddType) yield return Release(loaded);
            else yield return Shoot(loaded);
        }

        yield return Wait.Seconds(2f);
        if (correct) MarkCorrect(Vector3.Zero);
        else uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
        SetQuestionText(answerNumber.ToString(CultureInfo.InvariantCulture));

        yield return Wait.Seconds(5f);
        mainController.MoveObject(gunObject, gunObject.Position, GunRest, 1f, false);
        if (correct) RoundWon();
        else uiController?.GameOverDisplay();
    }

    private void SetGun(Color colour)
    {
        if (gunObject?.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }

    /// <summary>A loaded satellite flies out to a free place among the others, grows to their size and starts turning.</summary>
    private IEnumerator Release(SceneObject satellite)
    {
        SetGun(Color.White);
        PlayEffect(releaseSound);
        var place = TakePlace();
        mainController!.MoveObject(satellite, satellite.Position, place, 1f, false);
        mainController.ScaleObject(satellite, satellite.LocalScale, Vector3.One * 0.7f, 1f, false);
        if (satellite.Get<Rocket03ObjectSpin>() is { } spin) spin.spin = true;
        yield return Wait.Seconds(1f);
    }

    /// <summary>A laser flies to one of the asteroids, which explodes.</summary>
    private IEnumerator Shoot(SceneObject laser)
    {
        PlayEffect(shootGunSound);
        var targets = firstHolder?.Children.Where(a => a.Alive() && !exploding.Contains(a)).ToList() ?? new List<SceneObject>();
        SetGun(Color.White);
        if (targets.Count == 0)
        {
            laser.SetActive(false);
            yield break;
        }
        var target = targets[RandomSource.Range(0, targets.Count)];
        exploding.Add(target);
        mainController!.MoveObject(laser, laser.Position, target.Position, 0.2f, false);
        yield return Wait.Seconds(0.2f);
        laser.SetActive(false);
        mainController.GetActiveChild(target).Get<Animator>()?.SetBool("Explode", true);
        PlayEffect(explosionSound);
        SceneObject.Destroy(target, 0.5f);
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>Asteroids already hit, which the next laser leaves alone.</summary>
    private readonly HashSet<SceneObject> exploding = new();

    private void StopQuestion()
    {
        foreach (var routine in questionRoutines) StopRoutine(routine);
        questionRoutines.Clear();
        SetBackground(Color.White);
    }

    /// <summary>Time-up stops the question where it is: no buttons come up under the game-over panel.</summary>
    protected override void TimeUp() => StopQuestion();

    public override void ClearLevel()
    {
        StopQuestion();
        HideRoundObjects();
        if (shootingFrame != null) mainController?.DestroyChildren(shootingFrame);
        if (firstHolder != null) mainController?.DestroyChildren(firstHolder);
        exploding.Clear();
        if (buttonHolder != null) mainController?.SetChildrenAllActive(buttonHolder);
    }

    /// <summary>A retry asks a new sum.</summary>
    protected override void RetryRound()
    {
        ClearLevel();
        CreateQuestion();
    }
}

/// <summary>A number button: anything that touches it (a hand, a foot on the wall, the pointer) chooses its number.</summary>
public sealed class Rocket03Choice : UnitAnswer<RocketMathGame03Controller>
{
    /// <summary>The text last read from the button.</summary>
    public string buttonAnswerString = "";

    protected override void Answer(RocketMathGame03Controller game, Collider2D other)
    {
        if (Object.ChildCount == 0 || Object.GetChild(0).Get<TextRenderer>() is not { } text) return;
        buttonAnswerString = text.Text;
        if (int.TryParse(buttonAnswerString, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) game.CheckAnswer(number, Object);
        else Log.Warning($"{Object.Name} shows '{buttonAnswerString}', which is no number.");
    }
}
