using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The silhouette explorer: animals stand as dark shapes; the child touches one or shows its marker, and it comes to
/// life in colour over a darkened field: a walker walks off, turns and walks back in twice as large, the others glide to
/// the middle and grow. Its name shows in both languages, it turns happy, and its word and call play. The back button
/// sends it home as a silhouette; the finish button ends the exploration.
/// </summary>
public sealed class AnimalGame04Controller : ExplorerGameController
{
    public static readonly UnitGameProfile GameProfile = new()
    {
        Scene = "AnimalGame04", Sensing = AnswerSensing.SquareMarker, AlsoPointer = true, Check = MarkerCheck.ExplorerRead,
        ReadOnlyWhileClickable = true,
        Mode = RoundMode.Exploration, Canvas = RoundCanvases.ByEdition, CameraType = "Webcam", Start = StartVariant.Explorer,
    };

    public AnimalGame04Controller() : base(GameProfile) => resourcesPath = "AnimalTarget/target_";

    public const string TermPrefix = "AnimalG01-";

    private const float OffScreenX = 30f;
    private const int ShownOrder = 90;
    private const int SilhouetteOrder = 20;
    private const float CallVolumeChange = -0.1f;
    private const float FootstepVolumeChange = -0.45f;
    private static readonly Vector3 ShowPlace = new(0, -1, 0);

    // ---------------------------------------------------------------- set in the scene

    /// <summary>Groups of animals; each animal (a grandchild) has an <see cref="Animal04Choice"/>, a trigger, its call and the flags "Walk" and "Happy".</summary>
    public SceneObject? animalHolder;

    /// <summary>Groups; as grandchildren one entry per animal carrying its <see cref="AnimalWalkSound"/>.</summary>
    public SceneObject? walkSoundObject;

    // ---------------------------------------------------------------- state

    internal SceneObject? currentAnimal;
    internal Vector3 animalStartPos;
    internal Vector3 animalStartScale = Vector3.One;
    internal bool animalCanWalk;
    internal bool isGoLeft;
    internal AudioClip? currentWalkSound;
    internal bool isWalking;
    private Routine? footsteps;

    // ---------------------------------------------------------------- picking

    /// <summary>
    /// The first marker read picks its animal, with the scan sound; every read while an animal may be picked pauses
    /// reading for 2 s (the camera stays on). A marker with no animal of its name picks nothing.
    /// </summary>
    protected override void MarkerRead(string name)
    {
        if (animalHolder == null || mainController == null) return;
        Log.Info($"AnimalGame04: marker {name}");
        var animal = mainController.GetLayeredChildObjectByName(animalHolder, name).Get<Animal04Choice>();
        if (animal == null)
        {
            Log.Warning($"AnimalGame04: the marker '{name}' has no animal.");
            return;
        }
        animal.OnAnimalClick();
    }

    /// <summary>An animal touched or its marker read: it shows itself, and nothing else can be picked meanwhile.</summary>
    public void AnimalClick(SceneObject animalObject, bool canWalk, bool walkLeft)
    {
        if (!clickable) return;
        isGoLeft = walkLeft;
        animalStartPos = animalObject.Position;
        animalStartScale = animalObject.LocalScale;
        animalCanWalk = canWalk;
        StartRoutine(canWalk ? AnimalMove(animalObject, walkLeft) : AnimalScale(animalObject));
        TwoLanguageCaption.Show(mainController, localizedText, englishText, TermPrefix + animalObject.Name, sortingOrder: null);
        currentWalkSound = walkSoundObject != null && mainController != null
            ? mainController.GetLayeredChildObjectByName(walkSoundObject, animalObject.Name).Get<AnimalWalkSound>()?.GetSound()
            : null;
        PlayWalkSound(true);
        clickable = false;
    }

    // ---------------------------------------------------------------- showing

    /// <summary>A walker walks off its side, turns round and walks back in, twice as large and in colour, to the middle.</summary>
    public IEnumerator AnimalMove(SceneObject animalObject, bool walkLeft)
    {
        if (mainController == null) yield break;
        currentAnimal = animalObject;
        mainController.MoveObject(animalObject, animalStartPos, new Vector3(walkLeft ? -OffScreenX : OffScreenX, animalStartPos.Y, 0), 4f, false);
        FadeScreenIn();
        ExplorerLook.SetFlag(animalObject, "Walk", true);
        PlayCall(animalObject);
        ExplorerLook.Animate(animalObject, true);
        yield return Wait.Seconds(5f);

        ExplorerLook.Mirror(animalObject, true);
        UnitObjects.TintWithChildren(animalObject, ExplorerLook.ShownTint);
        ExplorerLook.SetDrawingOrder(animalObject, ShownOrder);
        animalObject.LocalScale = new Vector3(2, 2, 2);
        animalObject.Position = new Vector3(animalObject.Position.X, ShowPlace.Y, 0);
        mainController.MoveObject(animalObject, animalObject.Position, ShowPlace, 2f, false);
        ShowInfo(true);
        yield return Wait.Seconds(2f);

        PlayWalkSound(false);
        yield return Cheer(animalObject);
    }

    /// <summary>An animal that does not walk glides to the middle, growing to twice its size, in colour.</summary>
    public IEnumerator AnimalScale(SceneObject animalObject)
    {
        if (mainController == null) yield break;
        currentAnimal = animalObject;
        FadeScreenIn();
        ExplorerLook.SetDrawingOrder(animalObject, ShownOrder);
        mainController.MoveObject(animalObject, animalStartPos, ShowPlace, 2f, false);
        mainController.ScaleObject(animalObject, animalStartScale, animalStartScale * 2, 2f, false);
        ExplorerLook.Animate(animalObject, true);
        UnitObjects.TintWithChildren(animalObject, ExplorerLook.ShownTint);
        ShowInfo(true);
        yield return Wait.Seconds(2f);
        yield return Cheer(animalObject);
    }

    /// <summary>Shown: the animal turns happy and says its word; 2 s later it calls and may be sent back.</summary>
    private IEnumerator Cheer(SceneObject animalObject)
    {
        ExplorerLook.SetFlag(animalObject, "Walk", false);
        ExplorerLook.SetFlag(animalObject, "Happy", true);
        mainController?.PlayVocabSound(animalObject.Name, true);
        yield return Wait.Seconds(2f);

        backClickable = true;
        PlayCall(animalObject);
    }

    // ---------------------------------------------------------------- going back

    /// <summary>The back button: only once the animal has been shown.</summary>
    public void NextAnimalClick()
    {
        if (!backClickable) return;
        StartRoutine(animalCanWalk ? AnimalReturn() : BackScale());
    }

    /// <summary>The walker walks on out of the other side and comes back as a silhouette to its place.</summary>
    public IEnumerator AnimalReturn()
    {
        backClickable = false;
        var animal = currentAnimal;
        if (animal == null || mainController == null) yield break;
        var direction = isGoLeft ? 1 : -1;
        ExplorerLook.Animate(animal, true);
        ExplorerLook.SetFlag(animal, "Happy", false);
        ExplorerLook.SetFlag(animal, "Walk", true);
        PlayWalkSound(true);
        yield return Wait.Seconds(1f);

        mainController.MoveObject(animal, animal.Position, new Vector3(direction * OffScreenX, animalStartPos.Y, 0), 3f, false);
        ShowInfo(false);
        yield return Wait.Seconds(3.5f);

        ClearScreen();
        ExplorerLook.Mirror(animal, false);
        UnitObjects.TintWithChildren(animal, ExplorerLook.SilhouetteTint);
        ExplorerLook.SetDrawingOrder(animal, SilhouetteOrder);
        animal.LocalScale = animalStartScale;
        mainController.MoveObject(animal, animal.Position, animalStartPos, 2f, false);
        yield return Wait.Seconds(2f);

        PlayWalkSound(false);
        ExplorerLook.SetFlag(animal, "Walk", false);
        ExplorerLook.Animate(animal, false);
        BackToPicking();
    }

    /// <summary>The animal that grew glides back to its place and size and goes dark.</summary>
    public IEnumerator BackScale()
    {
        backClickable = false;
        var animal = currentAnimal;
        if (animal == null || mainController == null) yield break;
        ExplorerLook.Animate(animal, true);
        mainController.MoveObject(animal, animal.Position, animalStartPos, 2f, false);
        mainController.ScaleObject(animal, animal.LocalScale, animalStartScale, 2f, false);
        ShowInfo(false);
        yield return Wait.Seconds(3f);

        ClearScreen();
        UnitObjects.TintWithChildren(animal, ExplorerLook.SilhouetteTint);
        ExplorerLook.SetDrawingOrder(animal, SilhouetteOrder);
        ExplorerLook.SetFlag(animal, "Happy", false);
        ExplorerLook.Animate(animal, false);
        BackToPicking();
    }

    // ---------------------------------------------------------------- footsteps

    /// <summary>
    /// The footstep loop, 1 s after it is asked for: on, it plays the picked animal's footsteps over and over while
    /// <see cref="isWalking"/> holds; off, it ends every loop at its next turn. An animal without footsteps starts no
    /// loop, and a new loop replaces one still running, so footsteps never play twice over.
    /// </summary>
    public void PlayWalkSound(bool walking)
    {
        if (walking && currentWalkSound == null) return;
        if (walking) StopRoutine(footsteps);
        var routine = StartRoutine(WalkSoundLoop(walking, currentWalkSound));
        if (walking) footsteps = routine;
    }

    private IEnumerator WalkSoundLoop(bool walking, AudioClip? sound)
    {
        yield return Wait.Seconds(1f);
        if (!walking || sound == null)
        {
            isWalking = false;
            yield break;
        }
        var length = sound.Length;
        isWalking = true;
        while (isWalking)
        {
            PlayEffect(sound, FootstepVolumeChange);
            yield return Wait.Seconds(length < 1f ? length + 0.2f : length + 0.5f);
        }
    }

    // ---------------------------------------------------------------- helpers

    private void PlayCall(SceneObject animal) => PlayEffect(animal.Get<AudioSource>()?.Clip, CallVolumeChange);
}

/// <summary>
/// An animal of the silhouette explorer: a touch (or its marker) picks it. <see cref="canWalk"/>: it walks off and
/// back, else it grows in place; <see cref="walkLeft"/>: it walks off to the left.
/// </summary>
public sealed class Animal04Choice : UnitAnswer<AnimalGame04Controller>
{
    public bool canWalk;
    public bool walkLeft;

    public void OnAnimalClick()
    {
        controller ??= SceneObject.FindOfType<AnimalGame04Controller>();
        controller?.AnimalClick(Object, canWalk, walkLeft);
    }

    protected override void Answer(AnimalGame04Controller game, Collider2D other)
    {
        // Only the pointer picks: animals walking past one another do not pick each other.
        if (other.Object.Get<Animal04Choice>() != null) return;
        OnAnimalClick();
    }
}
