/*
 * Runs a photo quiz in which one family member is asked each round. ObjectSetUp records the
 * landing point for each member and the resting size of a label, then CreateQuestion draws a
 * member, resets the labels and starts AskSequence, which plays the bird and the shutter before it
 * turns detection on. A right reading arrives through CorrectRead, whose RightAnswer routine ends
 * in RoundWon; ClearLevel puts the bird and the asked label away. The steps share the current
 * member fields, so CreateQuestion must fill them before the sequence or a reading uses them.
 */
using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Family game 2: a family photo with every member's name; a bird flies in and lands on one member, the shutter clicks,
/// the other names go and the chosen member's label shows "?". The child shows that member's square marker: a right one
/// names the member and speaks the name.
/// </summary>
public sealed class FamilyGame02Controller : MarkerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "FamilyGame02",
        Sensing = AnswerSensing.SquareMarker,
        Check = MarkerCheck.DetectDelay,
        Mode = RoundMode.Rounds,
        DefaultRound = 5,
        MaxRound = 10,
        TimerOn = true,
        TimerSeconds = 60,
        Canvas = RoundCanvases.ByEdition,
        CameraType = "Webcam",
        Start = StartVariant.CameraOffThenQuestion,
    };

    public FamilyGame02Controller() : base(GameProfile) { }

    /// <summary>The asked member's label frame: (172, 231, 161) out of 255.</summary>
    public static readonly Color AskedFrame = new(0.6745098f, 0.90588236f, 0.6313726f, 1f);

    private const float BirdStartDistance = 20f;
    /// <summary>
    /// The scene draws the bird at order 50, so an ordinary label (20, text 40) lies behind it and
    /// the asked one (60, text 65) in front. In each pair the text must stay above its frame.
    /// </summary>
    private const int TextOrder = 40, FrameOrder = 20, AskedTextOrder = 65, AskedFrameOrder = 60;

    // ---------------------------------------------------------------- set in the scene

    public SceneObject? familyImageHolder;
    public SceneObject? familyPosObject;
    public SceneObject? birdObject;
    public SceneObject? birdHolder;
    public SceneObject? shutterObject;
    public AudioClip? readySound;
    public AudioClip? birdSound;
    public AudioClip? shutterSound;
    public AudioClip? askSound;

    // ---------------------------------------------------------------- state

    internal List<string> possibleFamilyList = new();
    /// <summary>
    /// Landing point of the bird by member key: the position of the entry's first child, or of the
    /// entry itself when it has no child.
    /// </summary>
    internal readonly Dictionary<string, Vector3> familyPosDict = new();
    internal string currentMember = "";
    internal SceneObject? currentMemberObject;
    internal SceneObject? currentImageHolder;
    internal SceneObject? currentBird;
    internal bool fromLeft;
    /// <summary>
    /// The resting scale of a label, needed to undo the enlargement of the asked one. One value
    /// serves every label, so the scene must give them all the same scale.
    /// </summary>
    internal Vector3 frameSize = Vector3.One;

    /// <summary>
    /// The questions come from the position holder, not from the photo, so a member without an
    /// entry there, such as "Me", is not asked.
    /// </summary>
    private List<string> MemberNames() => familyPosObject != null ? ChildOperations.Names(familyPosObject) : new List<string>();

    public override void ObjectSetUp()
    {
        possibleFamilyList = MemberNames();
        if (familyPosObject != null)
            foreach (var member in familyPosObject.Children)
                familyPosDict[member.Name] = member.ChildCount > 0 ? member.Children.First().Position : member.Position;
        if (familyImageHolder == null) return;
        // The scale must be read here, before AskSequence first enlarges a label.
        foreach (var (frame, text) in Labels())
        {
            SetText(text, NameOf(frame.Parent!.Name), TextOrder);
            frameSize = frame.LocalScale;
        }
        familyImageHolder.SetActive(false);
    }

    public override void CreateQuestion()
    {
        currentMember = DrawQuestion(possibleFamilyList, MemberNames);
        // The answer is the member's key, not the translated name on the label.
        currentAnswer = currentMember;
        currentMemberObject = null;
        // Without a photo holder no sequence starts, so detection is not turned on for the round.
        if (familyImageHolder == null) return;
        // Looks through each photo for the member; if several show the same one, the last photo is
        // used.
        foreach (var photo in familyImageHolder.Children)
            if (photo.Child(currentMember) is { } found)
            {
                currentMemberObject = found;
                currentImageHolder = photo;
            }
        if (currentImageHolder != null) SetActiveChild(familyImageHolder, currentImageHolder.Name);
        // The round before left its labels hidden and the asked one green, enlarged, raised and
        // possibly still showing "?", so each is put back to its resting look.
        foreach (var (frame, text) in Labels())
        {
            SetText(text, NameOf(frame.Parent!.Name), TextOrder);
            frame.SetActive(true);
            Tint.Set(frame, Color.White);
            frame.LocalScale = frameSize;
            SetOrder(frame, FrameOrder);
        }
        StartRoutine(AskSequence());
    }

    /// <summary>The photo, the bird flying in and landing on the member, the shutter, then the question.</summary>
    public IEnumerator AskSequence()
    {
        familyImageHolder?.SetActive(true);
        yield return Wait.Seconds(2f);

        var face = familyPosDict.TryGetValue(currentMember, out var f) ? f : Vector3.Zero;
        fromLeft = RandomSource.Range(0, 2) == 0;
        if (birdObject != null)
        {
            // The bird starts level with its landing point, 20 units to one side: for a point at x
            // = -9 it starts at x = -29 from the left or x = 11 from the right.
            currentBird = SceneObject.Instantiate(birdObject, face + new Vector3(fromLeft ? -BirdStartDistance : BirdStartDistance, 0, 0), birdHolder);
            currentBird.SetActive(true);
            if (fromLeft)
            {
                // Only a bird from the left is mirrored. Negating X keeps the size, and the
                // picture stays in place because the scene centres it at x = 0.
                var scale = currentBird.LocalScale;
                currentBird.LocalScale = scale with { X = -scale.X };
            }
        }
        PlayEffect(readySound, -0.3f);
        yield return Wait.Seconds(1f);

        if (currentBird != null) mainController?.MoveObject(currentBird, currentBird.Position, face, 1f, false);
        PlayEffect(birdSound);
        yield return Wait.Seconds(0.9f);

        shutterObject?.Get<Animator>()?.Play("ShutterPlay");
        PlayEffect(shutterSound, 0.5f);
        // The label changes as the shutter starts, 3.9 s into the sequence (2 + 1 + 0.9). With the
        // scene's scale of 0.8, going to 1 makes it a quarter larger.
        if (AskedFrameObject() is { } asked)
        {
            Tint.Set(asked, AskedFrame);
            if (asked.ChildCount > 0) SetText(asked.Children.First(), "?", AskedTextOrder);
            asked.LocalScale = Vector3.One;
            SetOrder(asked, AskedFrameOrder);
        }
        // Hides the labels of the other members and leaves their faces. "Me" is passed over
        // because it has no label to hide.
        if (currentImageHolder != null)
            foreach (var member in currentImageHolder.Children)
                if (member != currentMemberObject && member.Name != FamilyGame01Controller.MeName && member.ChildCount > 0)
                    member.Children.First().SetActive(false);
        // Detection starts only now, after the name has been replaced by "?" and the others are
        // hidden.
        mainController?.CameraDetection(true);
        detecting = true;
        yield return Wait.Seconds(0.2f);
        PlayEffect(askSound);
    }

    /// <summary>
    /// The centre of the member's picture, not the higher point where the bird sits; zero when no
    /// photo shows the member.
    /// </summary>
    protected override Vector3 ReadMarkerPosition => currentMemberObject?.Position ?? Vector3.Zero;

    protected override void WrongRead(string name) => uiController?.SpawnWrongMarker(ReadMarkerPosition, Vector3.One);

    protected override void CorrectRead() => StartRoutine(RightAnswer());

    /// <summary>The member's name comes back on the label and is spoken; 2 s later the round is won.</summary>
    public IEnumerator RightAnswer()
    {
        // The text keeps the raised order, since at its usual 40 it would lie behind the frame,
        // which is still at 60.
        if (AskedFrameObject() is { ChildCount: > 0 } asked) SetText(asked.Children.First(), NameOf(currentMember), AskedTextOrder);
        mainController?.PlayVocabSound(currentMember, true);
        yield return Wait.Seconds(2f);
        RoundWon();
    }

    public override void ClearLevel()
    {
        // The bird may already have been destroyed elsewhere, so it is checked before it is
        // destroyed here.
        if (currentBird != null && currentBird.Alive()) SceneObject.Destroy(currentBird);
        currentBird = null;
        AskedFrameObject()?.SetActive(false);
        shutterObject?.Get<Animator>()?.ResetTrigger("Play");
        mainController?.CameraDetection(false);
    }

    // ---------------------------------------------------------------- labels

    private SceneObject? AskedFrameObject() => currentMemberObject is { ChildCount: > 0 } m ? m.Children.First() : null;

    /// <summary>Every label frame with its text, in every photo; "Me" has none.</summary>
    private IEnumerable<(SceneObject Frame, SceneObject Text)> Labels()
    {
        // The frame must be the member's first child and the text the frame's first child. Callers
        // rely on this when they take the frame's parent name as the member's key.
        if (familyImageHolder == null) yield break;
        foreach (var photo in familyImageHolder.Children)
        foreach (var member in photo.Children)
        {
            if (member.Name == FamilyGame01Controller.MeName || member.ChildCount == 0) continue;
            var frame = member.Children.First();
            if (frame.ChildCount > 0) yield return (frame, frame.Children.First());
        }
    }

    /// <summary>
    /// Falls back to the bare key when there is no main controller or no translation comes back.
    /// </summary>
    private string NameOf(string member) => mainController?.LocalizeTranslate(FamilyScenery.TermPrefix + member) ?? member;

    private static void SetText(SceneObject text, string value, int order)
    {
        TwoLanguageCaption.SetText(text, value);
        if (text.Get<Renderer>() is { } renderer) renderer.SortingOrder = order;
    }

    private static void SetOrder(SceneObject obj, int order)
    {
        if (obj.Get<SpriteRenderer>() is { } sprite) sprite.SortingOrder = order;
    }
}
