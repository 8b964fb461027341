using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Rocket maths game 1: the rocket's screen shows one kind of planet; one to ten of them fly in among five or more
/// others, and the child counts them and shows the square marker of that number. The counted planets are then ticked
/// off one by one.
/// </summary>
public sealed class RocketMathGame01Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "RocketMathGame01",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        CameraType = "Webcam",
        // The camera starts reading 8 s after each question, once the planets have flown in.
        Switch = new PlayingSwitch { DetectionOn = false },
    };

    public RocketMathGame01Controller() : base(GameProfile) { }

    /// <summary>The markers: the numbers the child can count to.</summary>
    public static readonly string[] NumberMarkers = Enumerable.Range(1, 10).Select(n => Numbers.Text(n)).ToArray();

    // ---------------------------------------------------------------- set in the scene

    /// <summary>The planet template: one child per planet kind, named by the kind.</summary>
    public SceneObject? planetObject;

    /// <summary>The planet on the rocket's screen, with the same children as the template.</summary>
    public SceneObject? questionPlanet;

    /// <summary>The rocket's screen; its animator has the flag "Move".</summary>
    public SceneObject? screenObject;

    public AudioClip? rocketLaunchSound;
    public AudioClip? computerBeepSound;
    public AudioClip? countSound;

    // ---------------------------------------------------------------- state

    private const float CameraDelaySeconds = 8f;
    private const float FlyInOffset = 20f;

    internal List<Vector3> possiblePosList = new();
    internal SceneObject? correctHolder;
    internal SceneObject? wrongHolder;
    internal string currentTypeString = "";
    private Routine? cameraDelay;

    protected override void PlayStarts()
    {
        base.PlayStarts();
        PlayEffect(rocketLaunchSound);
    }

    /// <summary>The rows of planet places, bottom to top: under the timer and the camera icons, over the rocket's screen.</summary>
    private static readonly float[] Rows = { -1.4f, 2.2f, 5.8f };

    /// <summary>
    /// How far a row's height and a place's column may stray. Rows lie 3.6 apart and places 4 apart, so even a counted
    /// planet grown to its full 3 units never touches another: a child counts each one once.
    /// </summary>
    private const float RowStray = 0.3f;
    private const float ColumnStray = 0.5f;

    /// <summary>Sixteen free places in three rows, each row at a height of its own and each place a little off its column.</summary>
    public void SetPossiblePos()
    {
        possiblePosList = new List<Vector3>();
        for (var r = 0; r < Rows.Length; r++)
        {
            var y = RandomSource.Range(Rows[r] - RowStray, Rows[r] + RowStray);
            var columns = r == 1 ? new[] { -10f, -6f, -2f, 2f, 6f, 10f } : new[] { -8f, -4f, 0f, 4f, 8f };
            foreach (var x in columns) possiblePosList.Add(new Vector3(RandomSource.Range(x - ColumnStray, x + ColumnStray), y, 0));
        }
    }

    public override void CreateQuestion()
    {
        if (planetObject == null || mainController == null) return;
        SetPossiblePos();
        screenObject?.Get<Animator>()?.SetBool("Move", true);

        var kinds = mainController.CreateStringList(planetObject);
        currentTypeString = kinds[RandomSource.Range(0, kinds.Count)];
        kinds.Remove(currentTypeString);
        if (questionPlanet != null)
        {
            SetActiveChild(questionPlanet, currentTypeString);
            questionPlanet.SetActive(true);
        }

        var count = RandomSource.Range(1, 11);
        currentAnswer = Numbers.Text(count);
        Log.Info(currentTypeString + " " + currentAnswer);

        correctHolder = NewHolder("CorrectHolder");
        for (var i = 0; i < count; i++) FlyIn(correctHolder, currentTypeString);
        wrongHolder = NewHolder("WrongHolder");
        var others = RandomSource.Range(5, 15 - count);
        for (var i = 0; i < others && kinds.Count > 0; i++) FlyIn(wrongHolder, kinds[RandomSource.Range(0, kinds.Count)]);

        PlayEffect(computerBeepSound);
        if (cameraDelay != null) StopRoutine(cameraDelay);
        cameraDelay = StartRoutine(CameraDelayStart());
    }

    private static SceneObject NewHolder(string name)
    {
        SceneObject.Destroy(SceneObject.Find(name));
        return new SceneObject(name);
    }

    /// <summary>A planet of a kind at a free place, flying in from 20 to its right or left over 5 to 7 s.</summary>
    private void FlyIn(SceneObject holder, string kind)
    {
        if (possiblePosList.Count == 0 || planetObject == null || mainController == null) return;
        var pick = RandomSource.Range(0, possiblePosList.Count);
        var place = possiblePosList[pick];
        possiblePosList.RemoveAt(pick);
        var planet = SceneObject.Instantiate(planetObject, place, holder);
        planet.LocalScale = Vector3.One * 0.8f;
        SetActiveChild(planet, kind);
        var start = place + new Vector3(RandomSource.Range(0, 2) == 0 ? FlyInOffset : -FlyInOffset, 0, 0);
        planet.Position = start;
        mainController.MoveObject(planet, start, place, RandomSource.Range(5, 8), false);
    }

    /// <summary>The camera reads once the planets are in their places.</summary>
    public IEnumerator CameraDelayStart()
    {
        yield return Wait.Seconds(CameraDelaySeconds);
        if (gamePlaying) mainController?.CameraDetection(true);
    }

    public override void CheckMultipleAnswer()
    {
        Log.Info(patternFoundList[0]);
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead() => StartRoutine(CorrectDelay());

    /// <summary>The other planets shrink and fade; the counted ones grow one by one with a sound.</summary>
    public IEnumerator CorrectDelay()
    {
        if (wrongHolder != null)
            foreach (var planet in wrongHolder.Children)
            {
                planet.LocalScale = Vector3.One * 0.5f;
                foreach (var shown in planet.Children.Where(c => c.ActiveSelf)) Tint.Set(shown, new Color(1, 1, 1, 0.5f));
            }
        if (correctHolder != null)
            foreach (var planet in correctHolder.Children.ToList())
            {
                planet.LocalScale = Vector3.One;
                PlayEffect(countSound);
                yield return Wait.Seconds(0.5f);
            }
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        SceneObject.Destroy(correctHolder);
        SceneObject.Destroy(wrongHolder);
        correctOnce = false;
        wrongOnce = false;
    }

    /// <summary>The same planets and the same count, with the camera reading again.</summary>
    protected override void RetryRound()
    {
        correctOnce = false;
        wrongOnce = false;
        mainController?.CameraDetection(true);
    }
}
