using System.Collections;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Traditional Thai game 3: children jump a long rope 1 to 10 times, a mark lighting up for each jump; then the marks
/// turn green and a sound asks how many jumps there were. The child shows the square number marker of that count.
/// </summary>
public sealed class TraditionalThaiGame03Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "TraditionalThaiGame03",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.WrongAnswerDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 3,
        MaxRound = 5,
        TimerOn = true,
        TimerSeconds = 40,
        CameraType = "Webcam",
    };

    public TraditionalThaiGame03Controller() : base(GameProfile) { resourcesPath = "AnimalTarget/target_"; }

    public SceneObject? jumpRopeObject;
    public SceneObject? indicatorHolderObject;
    public AudioClip? jumpSound;
    public AudioClip? askSound;

    internal int jumpAmount;

    public const string JumpingState = "Thai03Jumping";
    public const float JumpSeconds = 1.5f;
    public static readonly Color CountingColour = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color AskingColour = new(0, 1, 0, 1);

    public override void ObjectSetUp()
    {
        if (indicatorHolderObject == null) return;
        mainController?.ClearActiveChildren(indicatorHolderObject);
        ColourMarks(CountingColour);
    }

    private void ColourMarks(Color colour)
    {
        if (indicatorHolderObject == null) return;
        foreach (var mark in indicatorHolderObject.Children)
            if (mark.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }

    public override void CreateQuestion()
    {
        jumpAmount = RandomSource.Range(1, 11);
        currentAnswer = jumpAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (indicatorHolderObject != null) mainController?.ClearActiveChildren(indicatorHolderObject);
        ColourMarks(CountingColour);
        StartRoutine(JumpAnimation());
    }

    /// <summary>One jump every 1.5 s with its mark lit; then every mark goes green and the count is asked.</summary>
    public IEnumerator JumpAnimation()
    {
        yield return Wait.Seconds(2f);
        for (var i = 0; i < jumpAmount; i++)
        {
            jumpRopeObject?.Get<Animator>()?.Play(JumpingState);
            if (indicatorHolderObject != null && i < indicatorHolderObject.ChildCount) indicatorHolderObject.GetChild(i).SetActive(true);
            PlayEffect(jumpSound);
            yield return Wait.Seconds(JumpSeconds);
        }
        ColourMarks(AskingColour);
        PlayEffect(askSound);
    }

    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0) Log.Info(patternFoundList[0]);
        base.CheckMultipleAnswer();
    }

    protected override void CorrectRead() => StartRoutine(CorrectDelay());

    /// <summary>The jumping goes on behind the correct marker; 3 s later the round is won.</summary>
    public IEnumerator CorrectDelay()
    {
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        StopAllRoutines();
        if (indicatorHolderObject != null) mainController?.ClearActiveChildren(indicatorHolderObject);
        correctOnce = false;
    }
}
