using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The one behaviour every game scene shares: the camera type, the detection switch, the round canvas of the edition,
/// the child-object operations the games build their questions with, the timed effects, the word sounds and the
/// localised terms.
/// </summary>
public sealed class MainController : Behaviour
{
    public const string StopVocalSoundKey = "StopVocalSound";

    /// <summary>The edition switch: true is the school edition.</summary>
    public static bool isSchoolVersion;

    public bool isDetecting;
    public bool kinectDetecting;
    public bool webcamDetecting;

    /// <summary>"Kinect", "Webcam", "Both" or "None", compared exactly.</summary>
    public string currentCameraType = "None";

    [Optional] public UIController? uiController;
    [Optional] public AudioSource? audioSource;
    public LocalizedString locString = new();
    [Optional] public Routine? soundPlayer;
    public bool playVocalSound = true;

    public override void Start()
    {
        var canvasName = isSchoolVersion ? RoundCanvas.GeneralName : RoundCanvas.HomeName;
        uiController = SceneObject.Find(canvasName)?.Get<UIController>();
        if (uiController == null)
        {
            // The games that keep "GeneralUICanvas" in both editions have only that canvas: take the one there is.
            uiController = SceneObject.FindOfType<UIController>();
            if (uiController != null) Log.Info($"{canvasName} is not in {Scenes.ActiveName}; using {uiController.Name}.");
        }
        audioSource = Get<AudioSource>();
        playVocalSound = Preferences.GetInt(StopVocalSoundKey) != 1;
    }

    // ---------------------------------------------------------------- camera type and detection

    public void CameraSetup(string cameraType) => currentCameraType = cameraType;

    /// <summary>
    /// A round that has ended (time-up, game over, a result panel) keeps its camera off until a button brings play back:
    /// a game's pause after a wrong read, or a question's camera that starts late, must not read under the panel or
    /// light the camera's reading dot there. (A two-camera scene keeps detecting by design; its games read nothing while
    /// play is off, and the round screens hide its dots under the panel.)
    /// </summary>
    private bool HeldOff => uiController is { ShowingResult: true };

    /// <summary>Switches detection and the camera icon's dot; a "Both" scene switches each source with <see cref="BothCameraDetection"/> instead.</summary>
    public void CameraDetection(bool isDetectingStatus)
    {
        if (currentCameraType == "Both") return;
        if (HeldOff) isDetectingStatus = false;
        isDetecting = isDetectingStatus;
        uiController?.CameraIconControl(currentCameraType, isDetectingStatus);
    }

    /// <summary>One source of a two-camera scene. The master switch stays on: each source's own flag gates its answers.</summary>
    public void BothCameraDetection(bool isDetectingStatus, string cameraType)
    {
        isDetecting = true;
        uiController?.CameraIconControl(cameraType, isDetectingStatus);
        if (cameraType == "Kinect") kinectDetecting = isDetectingStatus;
        else if (cameraType == "Webcam") webcamDetecting = isDetectingStatus;
    }

    // ---------------------------------------------------------------- child-object operations

    /// <summary>Shows the children named <paramref name="currentType"/> and hides the rest; the last one shown, or none (with a warning).</summary>
    public SceneObject? SetActiveChild(SceneObject mainObject, string currentType) => ChildOperations.SetActiveChild(mainObject, currentType);

    public SceneObject? SetActiveChildByIndex(SceneObject mainObject, int index) => ChildOperations.SetActiveChildByIndex(mainObject, index);

    /// <summary>
    /// The same one level down: the grandchildren named <paramref name="currentType"/> are shown, the children left as
    /// they are; a warning when no grandchild has the name.
    /// </summary>
    public SceneObject? SetLayeredActiveChild(SceneObject mainObject, string currentType)
    {
        SceneObject? shown = null;
        foreach (var child in mainObject.Children.ToArray())
            foreach (var grandchild in child.Children.ToArray())
            {
                var match = grandchild.Name == currentType;
                grandchild.SetActive(match);
                if (match) shown = grandchild;
            }
        if (shown == null) Log.Warning($"'{mainObject.Name}' has nothing named '{currentType}' to show.");
        return shown;
    }

    public List<string> CreateStringList(SceneObject mainObject) => ChildOperations.Names(mainObject);

    public List<string> CreateLayeredStringList(SceneObject mainObject)
    {
        var list = new List<string>();
        foreach (var child in mainObject.Children)
            foreach (var grandchild in child.Children)
                list.Add(grandchild.Name);
        return list;
    }

    public List<Vector3> CreateVector3PositionList(SceneObject mainObject) => mainObject.Children.Select(c => c.Position).ToList();

    public List<Vector3> CreateVector3LocalPositionList(SceneObject mainObject) => mainObject.Children.Select(c => c.LocalPosition).ToList();

    /// <summary>The children go at the end of the frame: until then they are still counted and found.</summary>
    public void DestroyChildren(SceneObject mainObject)
    {
        foreach (var child in mainObject.Children.ToArray()) SceneObject.Destroy(child);
    }

    public void ClearActiveChildren(SceneObject mainObject)
    {
        foreach (var child in mainObject.Children.ToArray()) child.SetActive(false);
    }

    public void SetChildrenAllActive(SceneObject mainObject)
    {
        foreach (var child in mainObject.Children.ToArray()) child.SetActive(true);
    }

    /// <summary>The last child that is shown itself; the holder when none is, so a caller never gets nothing.</summary>
    public SceneObject GetActiveChild(SceneObject mainObject)
    {
        var found = mainObject;
        foreach (var child in mainObject.Children)
            if (child.ActiveSelf) found = child;
        return found;
    }

    public void DestroyExceptActive(SceneObject groupObject, SceneObject correctObject)
    {
        foreach (var child in groupObject.Children.ToArray())
            if (child != correctObject) SceneObject.Destroy(child);
    }

    public SceneObject SetChildrenColorByActive(SceneObject mainObject, string currentType, Color activeColor, Color nonActiveColor)
    {
        var found = mainObject;
        foreach (var child in mainObject.Children)
        {
            var match = child.Name == currentType;
            Tint.Set(child, match ? activeColor : nonActiveColor);
            if (match) found = child;
        }
        return found;
    }

    /// <summary>The last child of that name; the holder itself when there is none.</summary>
    public SceneObject GetChildObjectByName(SceneObject mainObject, string currentType)
    {
        var found = mainObject;
        foreach (var child in mainObject.Children)
            if (child.Name == currentType) found = child;
        return found;
    }

    public SceneObject GetLayeredChildObjectByName(SceneObject mainObject, string currentType)
    {
        var found = mainObject;
        foreach (var child in mainObject.Children)
            foreach (var grandchild in child.Children)
                if (grandchild.Name == currentType) found = grandchild;
        return found;
    }

    public string[] ConvertListToArray(List<string> stringList) => stringList.ToArray();

    /// <summary>
    /// Fills the slots of an answer pool with the right answer in one random slot and different wrong answers in the
    /// others; each slot takes the answer's name, so a touch on the slot reports it.
    /// </summary>
    public void AnswerPoolLayeredByIndex(SceneObject answerPool, SceneObject listRefObject, string currentAnswer)
    {
        var correctSlot = RandomSource.Range(0, answerPool.ChildCount);
        var pool = CreateStringList(listRefObject);
        pool.Remove(currentAnswer);
        for (var i = 0; i < answerPool.ChildCount; i++)
        {
            var slot = answerPool.GetChild(i);
            string name;
            if (i == correctSlot) name = currentAnswer;
            else if (pool.Count > 0)
            {
                var pick = RandomSource.Range(0, pool.Count);
                name = pool[pick];
                pool.RemoveAt(pick);
            }
            else
            {
                Log.Warning($"AnswerPoolLayeredByIndex: {listRefObject.Name} has too few answers for {answerPool.ChildCount} slots.");
                name = currentAnswer;
            }
            if (slot.ChildCount > 0 && SetActiveChild(slot.GetChild(0), name) is { } chosen)
                SetActiveChildByIndex(chosen, RandomSource.Range(0, chosen.ChildCount));
            slot.Name = name;
        }
    }

    /// <summary>
    /// The x of choice <paramref name="currentCount"/> of <paramref name="choiceAmount"/> spread around 0, neighbours
    /// two intervals apart, alternating left and right, the first in the middle when the amount is odd.
    /// </summary>
    public float GetSpreadIntervalXPos(int currentCount, int choiceAmount, float interval)
    {
        var even = currentCount % 2 == 0;
        int k;
        if (choiceAmount % 2 != 0) k = even ? currentCount : -(currentCount + 1);
        else k = even ? -(currentCount + 1) : currentCount;
        return k * interval;
    }

    public void SetBackgroundMovement(bool startMove)
    {
        foreach (var decor in SceneObject.FindAllOfType<BackgroundMovement>()) decor.SetStartMove(startMove);
    }

    // ---------------------------------------------------------------- timed effects

    public Routine MoveObject(SceneObject mainObject, Vector3 startPos, Vector3 endPos, float seconds, bool destroyOnReach) =>
        TimedEffects.Move(this, mainObject, startPos, endPos, seconds, destroyOnReach);

    public Routine MoveObjectLocal(SceneObject mainObject, Vector3 startPos, Vector3 endPos, float seconds, bool destroyOnReach) =>
        TimedEffects.MoveLocal(this, mainObject, startPos, endPos, seconds, destroyOnReach);

    public Routine ScaleObject(SceneObject mainObject, Vector3 startScale, Vector3 endScale, float seconds, bool destroyOnReach) =>
        TimedEffects.Scale(this, mainObject, startScale, endScale, seconds, destroyOnReach);

    public Routine RotateObject(SceneObject mainObject, Vector3 startRotation, Vector3 endRotation, float seconds) =>
        TimedEffects.Rotate(this, mainObject, startRotation, endRotation, seconds);

    public Routine AlphaObject(SceneObject mainObject, float startAlpha, float endAlpha, float seconds) =>
        TimedEffects.Alpha(this, mainObject, startAlpha, endAlpha, seconds);

    /// <summary>Stops every effect and the word sound where they are.</summary>
    public void StopCoroutinesOrder()
    {
        StopAllRoutines();
        soundPlayer = null;
    }

    /// <summary>Called every frame: the left arrow wins when both are held.</summary>
    public void ArrowMove(SceneObject mainObject, float speed)
    {
        if (Input.KeyHeld(Key.Left)) mainObject.Position += new Vector3(-1, 0, 0) * speed * Time.DeltaTime;
        else if (Input.KeyHeld(Key.Right)) mainObject.Position += new Vector3(1, 0, 0) * speed * Time.DeltaTime;
    }

    // ---------------------------------------------------------------- word sounds and terms

    public void PlayVocabSound(string soundName, bool play) => PlayWord("VocalSound/" + soundName, play);

    public void PlayVocabFromFolder(string soundName, bool play, string folderName) =>
        PlayWord("VocalSound/" + folderName + "/" + soundName, play);

    private void PlayWord(string path, bool play)
    {
        if (!playVocalSound) return;
        StopRoutine(soundPlayer);
        soundPlayer = null;
        if (play) soundPlayer = StartRoutine(RunVocabSound(Resources.Load<AudioClip>(path + "_EN"), Resources.Load<AudioClip>(path + "_TH")));
        else audioSource?.Stop();
    }

    /// <summary>The English word, then, for a Thai child, the Thai word a little after it and a little softer.</summary>
    public IEnumerator RunVocabSound(AudioClip? engSound, AudioClip? thaiSound)
    {
        yield return Wait.Seconds(0.1f);
        if (engSound == null || audioSource == null) yield break;
        PlayOnSource(engSound, 1f);
        if (Localization.CurrentLanguage != Localization.Thai) yield break;
        yield return Wait.Seconds(engSound.Length + 0.3f);
        if (thaiSound != null) PlayOnSource(thaiSound, 0.6f);
    }

    private void PlayOnSource(AudioClip clip, float volume)
    {
        audioSource!.Clip = clip;
        audioSource.Volume = volume;
        audioSource.Play();
    }

    public string LocalizeTranslate(string term)
    {
        locString = new LocalizedString(term);
        return Localization.Translate(term);
    }
}

/// <summary>The child operations that the round screens share with the main controller.</summary>
internal static class ChildOperations
{
    /// <summary>
    /// Shows the children named <paramref name="currentType"/> and hides the rest; the last one shown. When no child has
    /// the name all are hidden and a warning names the holder and the key, so an unknown answer key is never silent.
    /// </summary>
    public static SceneObject? SetActiveChild(SceneObject mainObject, string currentType)
    {
        SceneObject? shown = null;
        foreach (var child in mainObject.Children.ToArray())
        {
            var match = child.Name == currentType;
            child.SetActive(match);
            if (match) shown = child;
        }
        if (shown == null) Log.Warning($"'{mainObject.Name}' has no child named '{currentType}' to show.");
        return shown;
    }

    /// <summary>Shows the child at <paramref name="index"/> and hides the others; the one shown, or none outside the children.</summary>
    public static SceneObject? SetActiveChildByIndex(SceneObject mainObject, int index)
    {
        SceneObject? shown = null;
        for (var i = 0; i < mainObject.ChildCount; i++)
        {
            var child = mainObject.GetChild(i);
            child.SetActive(i == index);
            if (i == index) shown = child;
        }
        return shown;
    }

    public static List<string> Names(SceneObject mainObject) => mainObject.Children.Select(c => c.Name).ToList();
}
