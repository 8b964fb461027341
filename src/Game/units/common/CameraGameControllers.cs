using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

// The camera polls and the two ways of judging what the camera read, shared by the marker and card games.
public abstract partial class UnitGameController
{
    /// <summary>Reads the camera once: the names seen on its newest picture.</summary>
    protected virtual List<string> ReadCamera() => new();

    /// <summary>Every frame while play and detection are on: the names read, checked when there are any.</summary>
    public virtual void RunMultipleDetection()
    {
        if (!gamePlaying || mainController is not { isDetecting: true }) return;
        if (!ReadCouldCount) return;
        patternFoundList = ReadCamera();
        if (patternFoundList.Count > 0) CheckMultipleAnswer();
    }

    /// <summary>Judges the names read by the profile's check.</summary>
    public virtual void CheckMultipleAnswer()
    {
        switch (Profile.Check)
        {
            case MarkerCheck.DetectDelay:
                CheckFirstNameRead();
                break;
            case MarkerCheck.ExplorerRead:
                ExplorerNameRead();
                break;
            default:
                CheckAnswerAmongNamesRead();
                break;
        }
    }

    /// <summary>
    /// Whether a read now could count at all. Style B and explorer reads wait for their re-arm (and an explorer showing its
    /// figure for the back button); until then the camera is not read, so the cards on the screen slide away meanwhile
    /// rather than lie over what the game shows.
    /// </summary>
    private bool ReadCouldCount =>
        Profile.Check is not (MarkerCheck.DetectDelay or MarkerCheck.ExplorerRead) || (detecting && (!Profile.ReadOnlyWhileClickable || clickable));

    /// <summary>Whether a read may be taken now (style B and explorer reads).</summary>
    private bool ReadArmed => detecting && patternFoundList.Count > 0 && (!Profile.ReadOnlyWhileClickable || clickable);

    /// <summary>The start of a style B or explorer read: the scan sound, and no further read until the re-arm.</summary>
    private void TakeRead()
    {
        if (Profile.ScanSound) uiController?.PlayScanSound();
        detecting = false;
    }

    /// <summary>
    /// The answer must be among the names read: once per round it wins; any other read gives one wrong marker and no
    /// reading for 2 s.
    /// </summary>
    protected void CheckAnswerAmongNamesRead()
    {
        if (patternFoundList.Contains(currentAnswer) && !correctOnce)
        {
            gamePlaying = false;
            correctOnce = true;
            patternFoundList = new List<string>();
            mainController?.CameraDetection(false);
            uiController?.StopTimer();
            MarkCorrect(Vector3.Zero);
            SetGamePlaying(false);
            CorrectRead();
            return;
        }
        if (patternFoundList.Count == 0 || patternFoundList.Contains(currentAnswer) || wrongOnce) return;
        wrongOnce = true;
        mainController?.CameraDetection(false);
        patternFoundList = new List<string>();
        PauseAfterWrongRead();
        uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
    }

    // The pending re-arms of reading, which the end of the round stops.
    private Routine? wrongAnswerDelay;
    private Routine? detectDelay;

    /// <summary>Starts the 2 s pause after a wrong read (style A).</summary>
    protected void PauseAfterWrongRead() => wrongAnswerDelay = StartRoutine(WrongAnswerDelay());

    /// <summary>Starts the 2 s pause after a read (style B, explorers).</summary>
    protected void PauseAfterRead() => detectDelay = StartRoutine(DetectDelay());

    /// <summary>
    /// Time-up, game over or a result panel ends the round: a pause still running would switch the camera on under the
    /// panel 2 s after the read, and the right card would then win a round behind it. The pause stops; what it would
    /// have armed for the next read is armed now, for when play comes back, with the camera left off.
    /// </summary>
    private void StopReArms()
    {
        if (wrongAnswerDelay is { IsFinished: false })
        {
            StopRoutine(wrongAnswerDelay);
            wrongOnce = false;
        }
        if (detectDelay is { IsFinished: false })
        {
            StopRoutine(detectDelay);
            detecting = true;
        }
        wrongAnswerDelay = detectDelay = null;
    }

    /// <summary>The 2 s pause after a wrong read.</summary>
    public virtual IEnumerator WrongAnswerDelay()
    {
        yield return Wait.Seconds(2f);
        mainController?.CameraDetection(true);
        wrongOnce = false;
    }

    /// <summary>
    /// The first name read is the answer given; every read pauses reading for 2 s. A right one stops all of the game's
    /// routines, the pending re-arm with them, so reading stays off until the next question.
    /// </summary>
    protected void CheckFirstNameRead()
    {
        if (!ReadArmed) return;
        var name = patternFoundList[0];
        TakeRead();
        if (Profile.ReArm)
        {
            mainController?.CameraDetection(false);
            PauseAfterRead();
        }
        if (name == currentAnswer)
        {
            uiController?.StopTimer();
            MarkCorrect(ReadMarkerPosition);
            SetGamePlaying(false);
            if (Profile.ReArm) StopAllRoutines();
            CorrectRead();
            return;
        }
        WrongRead(name);
        patternFoundList = new List<string>();
    }

    /// <summary>Where a style B read puts its correct marker: the middle, or the asked figure's place.</summary>
    protected virtual Vector3 ReadMarkerPosition => Vector3.Zero;

    /// <summary>A wrong read of style B: the wrong marker in the middle.</summary>
    protected virtual void WrongRead(string name) => uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);

    /// <summary>An explorer's read: the first name goes to <see cref="MarkerRead"/>, then the next read waits 2 s.</summary>
    protected void ExplorerNameRead()
    {
        if (!ReadArmed) return;
        var name = patternFoundList[0];
        TakeRead();
        MarkerRead(name);
        if (Profile.ReArm) PauseAfterRead();
    }

    /// <summary>What an explorer shows for a marker read (it is never judged).</summary>
    protected virtual void MarkerRead(string name) { }

    /// <summary>The 2 s pause after any read; style B switches the camera back on (an explorer's camera stayed on).</summary>
    public virtual IEnumerator DetectDelay()
    {
        yield return Wait.Seconds(2f);
        if (Profile.Check != MarkerCheck.ExplorerRead) mainController?.CameraDetection(true);
        detecting = true;
    }

    /// <summary>A right read of the camera: the game's answer routine starts here.</summary>
    protected virtual void CorrectRead() { }
}

/// <summary>A game answered with square markers: <see cref="arController"/> is the scene's marker controller.</summary>
public abstract class MarkerGameController : UnitGameController
{
    protected MarkerGameController(UnitGameProfile profile) : base(profile) { }

    internal MarkerBasedARController? arController;

    public override void ARSetup() => arController = SceneObject.FindOfType<MarkerBasedARController>();

    protected override List<string> ReadCamera() => arController?.FindingMarkerStatus() ?? new List<string>();
}

/// <summary>
/// A game answered with picture cards: <see cref="arController"/> is the scene's card controller, and the cards named
/// by <see cref="CardNames"/> are trained at set-up from <c>resourcesPath</c>.
/// </summary>
public abstract class CardGameController : UnitGameController
{
    protected CardGameController(UnitGameProfile profile, string cardPath) : base(profile) => resourcesPath = cardPath;

    internal ARController? arController;

    /// <summary>The names of the cards to train (usually the child names of the answer holder).</summary>
    protected abstract List<string> CardNames();

    public override void ARSetup()
    {
        arController = SceneObject.FindOfType<ARController>();
        if (arController == null) return;
        var names = CardNames();
        arController.LoadMultipleTarget(mainController?.ConvertListToArray(names) ?? names.ToArray(), resourcesPath);
    }

    protected override List<string> ReadCamera() => arController?.FindingMultipleStatus() ?? new List<string>();
}
