using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Neighbouring-countries game 3: three doors on a wall swing open and shut; behind each stands a person in the
/// national costume of a country, and each closed door shows that country's flag. The question asks who is from a
/// country; the child touches that person's door on the wall (or presses it).
/// </summary>
public sealed class AseanGame03Controller : UnitGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AseanGame03",
        Sensing = AnswerSensing.WallTouch,
        AlsoPointer = true,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 40,
        WrongLimit = 2,
        CameraType = "Kinect",
        JointFunction = KinectJointController.HandsFunction,
        // The next question comes 1 s after the next-level press.
        NextLevelWithoutQuestion = true,
    };

    public AseanGame03Controller() : base(GameProfile) { }

    public SceneObject? doorHolderObject;
    public SceneObject? costumeObject;
    public SceneObject? countryObject;
    public SceneObject? bgObject;
    public SceneObject? charHolderObject;
    public SceneObject? questionText;
    public AudioClip? openDoorSound;
    public AudioClip? closeDoorSound;
    public AudioClip? askSound;

    internal List<string> countryList = new();
    internal string gender = "Man";
    internal Vector3 startingFlagPos;
    internal List<SceneObject> wrongDoorList = new();
    private Routine? swingRoutine;

    /// <summary>The people are made at this scale of the costume template.</summary>
    public const float PersonScale = 0.35f;

    private IEnumerable<SceneObject> Doors => doorHolderObject?.Children ?? Enumerable.Empty<SceneObject>();

    private static SceneObject FlagHolder(SceneObject door) => door.GetChild(0);

    private static void SetOpen(SceneObject door, bool open) => door.Get<Animator>()?.SetBool("Open", open);

    private static bool IsOpen(SceneObject door) => door.Get<Animator>()?.GetBool("Open") ?? false;

    public override void ObjectSetUp()
    {
        foreach (var door in Doors) FlagHolder(door).SetActive(false);
        if (doorHolderObject is { ChildCount: > 0 }) startingFlagPos = FlagHolder(doorHolderObject.GetChild(0)).LocalPosition;
        questionText?.SetActive(false);
        if (bgObject is { ChildCount: > 0 }) SetActiveChild(bgObject, RandomSource.Range(0, bgObject.ChildCount));
    }

    public override void CreateQuestion()
    {
        if (countryObject == null || costumeObject == null || charHolderObject == null || mainController == null) return;
        countryList = mainController.CreateStringList(countryObject);
        wrongDoorList = new List<SceneObject>();
        var pick = RandomSource.Range(0, countryList.Count);
        currentAnswer = countryList[pick];
        countryList.RemoveAt(pick);
        if (questionText != null)
            TwoLanguageCaption.SetText(questionText,
                mainController.LocalizeTranslate("AseanG03-WhoFrom") + " " + mainController.LocalizeTranslate("AseanCountry-" + currentAnswer));
        PlayEffect(askSound);

        var rightDoor = RandomSource.Range(0, 3);
        gender = RandomSource.Range(0, 2) == 0 ? "Man" : "Woman";
        var index = 0;
        foreach (var door in Doors)
        {
            var person = SceneObject.Instantiate(costumeObject, charHolderObject);
            person.Position = new Vector3(door.Position.X + 1, door.Position.Y + 0.2f, 0);
            var costumes = SetActiveChild(person, gender);
            string country;
            if (index == rightDoor || countryList.Count == 0) country = currentAnswer;
            else
            {
                var decoy = RandomSource.Range(0, countryList.Count);
                country = countryList[decoy];
                countryList.RemoveAt(decoy);
            }
            door.Name = country;
            SetActiveChild(costumes, country);
            person.LocalScale = Vector3.One * PersonScale;
            if (person.ChildCount > 2)
            {
                var body = person.GetChild(2);
                body.SetActive(true);
                SetActiveChild(body, gender);
            }
            SetActiveChild(FlagHolder(door), country);
            index++;
        }
        questionText?.SetActive(true);
        StartSwing();
    }

    private void StartSwing()
    {
        // A retry before the last swing saw play off would leave two swings running: the earlier one stops.
        if (swingRoutine != null) StopRoutine(swingRoutine);
        swingRoutine = StartRoutine(DoorSwing());
    }

    public IEnumerator DoorSwing()
    {
        yield return Wait.Seconds(0.5f);
        clickable = true;
        while (gamePlaying)
        {
            foreach (var door in Doors)
            {
                if (wrongDoorList.Contains(door)) continue;
                SetOpen(door, true);
                FlagHolder(door).SetActive(false);
                PlayEffect(openDoorSound);
            }
            yield return Wait.Seconds(RandomSource.Range(3, 6));
            foreach (var door in Doors) StartRoutine(AlphaFlag(door));
            yield return Wait.Seconds(RandomSource.Range(2, 5));
        }
    }

    /// <summary>An open door closes and its flag fades in on it.</summary>
    public IEnumerator AlphaFlag(SceneObject door)
    {
        if (!IsOpen(door)) yield break;
        PlayEffect(closeDoorSound);
        SetOpen(door, false);
        var holder = FlagHolder(door);
        var flag = mainController?.GetActiveChild(holder);
        if (flag != null) Tint.Set(flag, new Color(1, 1, 1, 0));
        yield return Wait.Seconds(0.2f);
        holder.SetActive(true);
        if (flag != null) yield return Tween.To(flag, 0.5f, alpha: 1f);
    }

    public void CheckAnswer(SceneObject doorObject)
    {
        if (!clickable || !gamePlaying) return;
        if (doorObject.Name == currentAnswer)
        {
            MarkCorrect(doorObject.Position);
            SetGamePlaying(false);
            StopAllRoutines();
            StartRoutine(CorrectDelay(doorObject));
            return;
        }
        if (wrongDoorList.Contains(doorObject)) return;
        uiController?.SpawnWrongMarker(doorObject.Position, Vector3.One);
        if (doorObject.Get<BoxCollider2D>() is { } collider) collider.Enabled = false;
        StartRoutine(AlphaFlag(doorObject));
        wrongDoorList.Add(doorObject);
        wrongCount++;
        StartRoutine(WrongCheck());
    }

    private IEnumerator WrongCheck()
    {
        yield return Wait.Seconds(0.5f);
        if (wrongCount >= Profile.WrongLimit) WrongLimitReached();
    }

    /// <summary>The right door swings open with its flag raised above it; the others close and show their flags.</summary>
    public IEnumerator CorrectDelay(SceneObject touched)
    {
        foreach (var door in Doors)
        {
            var holder = FlagHolder(door);
            if (door == touched)
            {
                SetOpen(door, true);
                PlayEffect(openDoorSound);
                holder.LocalPosition = startingFlagPos + new Vector3(0, 4, 0);
                holder.SetActive(true);
                if (mainController?.GetActiveChild(holder) is { } flag) Tint.Set(flag, Color.White);
                continue;
            }
            SetOpen(door, false);
            PlayEffect(closeDoorSound);
            StartRoutine(ShowFlagSoon(holder));
        }
        yield return Wait.Seconds(3f);
        RoundWon();
    }

    private IEnumerator ShowFlagSoon(SceneObject holder)
    {
        yield return Wait.Seconds(0.1f);
        holder.SetActive(true);
        if (mainController?.GetActiveChild(holder) is { } flag) Tint.Set(flag, Color.White);
    }

    public override void NextLevelButtonClick()
    {
        var more = playCount < questionAmount;
        base.NextLevelButtonClick();
        if (more) StartRoutine(NextQuestionSoon());
    }

    private IEnumerator NextQuestionSoon()
    {
        yield return Wait.Seconds(1f);
        CreateQuestion();
    }

    public override void ClearLevel()
    {
        // Play is back on a second before the next question is asked: until its swing begins, a door still named after
        // the last round's country is no answer, and must not shut for the round to come.
        clickable = false;
        foreach (var door in Doors)
        {
            SetOpen(door, false);
            var holder = FlagHolder(door);
            holder.LocalPosition = startingFlagPos;
            holder.SetActive(false);
            if (door.Get<BoxCollider2D>() is { } collider) collider.Enabled = true;
        }
        if (charHolderObject != null) mainController?.DestroyChildren(charHolderObject);
        wrongDoorList = new List<SceneObject>();
    }

    /// <summary>The same question, people and doors; the wrong doors stay shut.</summary>
    protected override void RetryRound() => StartSwing();
}

/// <summary>A door on the wall: a touch answers with the country of the person behind it.</summary>
public sealed class Asean03Door : UnitAnswer<AseanGame03Controller>
{
    protected override void Answer(AseanGame03Controller game, Collider2D other) => game.CheckAnswer(Object);
}
