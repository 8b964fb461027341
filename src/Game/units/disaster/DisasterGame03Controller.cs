using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Pack the emergency bag: small faint pictures of things pop up around the open bag, then the ones to find turn black
/// and grow; the child shows the square marker of each asked thing, which comes to colour. When three are found
/// everything flies into the bag and it zips shut.
/// </summary>
public sealed class DisasterGame03Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "DisasterGame03", Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.WrongAnswerDelay, Mode = RoundMode.Rounds,
        DefaultRound = 3, MaxRound = 5, TimerOn = true, TimerSeconds = 120, CameraType = "Webcam",
    };

    public DisasterGame03Controller() : base(GameProfile) { }

    /// <summary>Finds that win a round (fewer when fewer things are asked).</summary>
    public const int FindsToWin = 3;

    // ---------------------------------------------------------------- set in the scene

    /// <summary>One child per thing, named after it (the marker names); the template's own sprite is the thing's tile.</summary>
    public SceneObject? itemObject;
    public SceneObject? itemHolder;

    /// <summary>The bag in the middle; its first child is the closed bag.</summary>
    public SceneObject? bagObject;
    public AudioClip? popSound;
    public AudioClip? zipSound;
    public AudioClip? boingSong;

    // ---------------------------------------------------------------- round state

    internal List<string> fullItemList = new();
    internal List<string> questionList = new();
    internal List<string> answeredList = new();
    internal List<Vector3> possiblePosList = new();
    internal float xLimit = 10.5f, yLimit = 6.5f;
    internal float xInterval = 4, yInterval = 4;
    internal float xNoPosFrame = 4, yNoPosFrame = 4;
    internal Vector3 normalScale = new(0.25f, 0.25f, 0.25f);
    internal Vector3 askScale = new(0.8f, 0.8f, 0.8f);
    internal int correctCount;

    private static readonly Color Faint = new(1, 1, 1, 0.5f);
    private static readonly Color Silhouette = new(0, 0, 0, 1);

    public override void ObjectSetUp()
    {
        if (itemObject != null && mainController != null) fullItemList = mainController.CreateStringList(itemObject);
    }

    /// <summary>The finds that win this round: three, or every asked thing when fewer are asked.</summary>
    public int WinCount => Math.Min(FindsToWin, questionList.Count);

    public override void CreateQuestion()
    {
        CreatePosList();
        var left = new List<string>(fullItemList);
        questionList = new List<string>();
        for (var i = 0; i < questionAmount && left.Count > 0; i++)
        {
            var pick = RandomSource.Range(0, left.Count);
            questionList.Add(left[pick]);
            left.RemoveAt(pick);
        }
        if (questionList.Count < questionAmount)
            Log.Warning($"DisasterGame03 has {fullItemList.Count} things; {questionAmount} were to be asked.");
        answeredList = new List<string>();
        StartRoutine(QuestionSpawn());
    }

    /// <summary>The grid of places around the bag: every step of the grid except the free middle.</summary>
    public void CreatePosList()
    {
        possiblePosList = new List<Vector3>();
        for (var x = -xLimit; x <= xLimit; x += xInterval)
            for (var y = -yLimit; y <= yLimit; y += yInterval)
                possiblePosList.Add(new Vector3(x, y, 0));
        possiblePosList.RemoveAll(p => p.X >= -xNoPosFrame && p.X <= xNoPosFrame && p.Y >= -yNoPosFrame && p.Y <= yNoPosFrame);
        Log.Info($"DisasterGame03: {possiblePosList.Count} places.");
    }

    /// <summary>Every thing pops up faint at a free place, then the asked ones turn black (or stay in colour once found) and grow, one a second.</summary>
    public IEnumerator QuestionSpawn()
    {
        if (itemObject == null || itemHolder == null || mainController == null) yield break;
        foreach (var item in fullItemList)
        {
            if (possiblePosList.Count == 0)
            {
                Log.Warning($"DisasterGame03 has no place left for '{item}'.");
                break;
            }
            var pick = RandomSource.Range(0, possiblePosList.Count);
            var place = possiblePosList[pick];
            possiblePosList.RemoveAt(pick);
            var jitter = new Vector3(RandomSource.Range(-0.2f, 0.2f), RandomSource.Range(-0.2f, 0.2f), 0);
            var copy = SceneObject.Instantiate(itemObject, place + jitter, itemHolder);
            var shown = mainController.SetActiveChild(copy, item);
            copy.Name = item;
            copy.LocalScale = normalScale;
            // A thing found before it popped up (the camera reads from the start of the round) comes in colour.
            var colour = answeredList.Contains(item) ? Color.White : Faint;
            SetColour(shown, colour);
            SetColour(copy, colour);
            PlayEffect(popSound);
            yield return Wait.Seconds(0.1f);
        }
        yield return Wait.Seconds(1f);
        foreach (var copy in itemHolder.Children.ToList())
        {
            var shown = mainController.GetActiveChild(copy);
            if (!questionList.Contains(shown.Name)) continue;
            // A thing already found stays in colour: only the ones still to find become silhouettes.
            SetColour(shown, answeredList.Contains(shown.Name) ? Color.White : Silhouette);
            SetColour(copy, Color.White);
            mainController.ScaleObject(copy, copy.LocalScale, askScale, 0.3f, false);
            PlayEffect(boingSong);
            yield return Wait.Seconds(1f);
        }
    }

    private static void SetColour(SceneObject? obj, Color colour)
    {
        if (obj?.Get<SpriteRenderer>() is { } sprite) sprite.Color = colour;
    }

    /// <summary>
    /// The asked things in order: the first one read is found (the correct marker only the first time); a read of only
    /// things not asked is one wrong marker and 2 s without reading. Reads after the round has stopped (a pause that
    /// ends after time-up switches the camera on again) count for nothing, so no panel comes over game over.
    /// </summary>
    public override void CheckMultipleAnswer()
    {
        if (patternFoundList.Count > 0) Log.Info(patternFoundList[0]);
        if (!gamePlaying) return;
        var misses = 0;
        foreach (var item in questionList)
        {
            if (patternFoundList.Contains(item))
            {
                patternFoundList = new List<string>();
                if (!answeredList.Contains(item)) MarkCorrect(Vector3.Zero);
                StartRoutine(CorrectDelay(item));
            }
            else if (patternFoundList.Count > 0 && !wrongOnce) misses++;
        }
        if (questionList.Count == 0 || misses < questionList.Count) return;
        wrongOnce = true;
        mainController?.CameraDetection(false);
        patternFoundList = new List<string>();
        PauseAfterWrongRead();
        uiController?.SpawnWrongMarker(Vector3.Zero, Vector3.One);
    }

    /// <summary>The thing found comes to colour; the third find packs the bag.</summary>
    public IEnumerator CorrectDelay(string found)
    {
        mainController?.StopCoroutinesOrder();
        if (itemHolder != null && mainController != null && itemHolder.Child(found) is { } placed)
            SetColour(mainController.GetActiveChild(placed), Color.White);
        if (!answeredList.Contains(found))
        {
            answeredList.Add(found);
            correctCount++;
        }
        if (correctCount < WinCount) yield break;

        SetGamePlaying(false);
        playCount++;
        ShowRoundsWon();
        if (itemHolder != null && mainController != null)
            foreach (var copy in itemHolder.Children.ToList())
            {
                copy.LocalScale = normalScale;
                mainController.MoveObject(copy, copy.Position, Vector3.Zero, 1.5f, true);
            }
        yield return Wait.Seconds(1.4f);
        if (bagObject is { ChildCount: > 0 }) bagObject.GetChild(0).SetActive(true);
        PlayEffect(zipSound);
        yield return Wait.Seconds(2f);
        if (playCount < questionAmount) uiController?.NextLevelDisplay();
        else uiController?.NextGameDisplay();
    }

    public override void ClearLevel()
    {
        correctCount = 0;
        if (bagObject is { ChildCount: > 0 }) bagObject.GetChild(0).SetActive(false);
    }
}
