using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>One animal's footsteps, kept beside it in the scene; the animal games play them while it walks.</summary>
public sealed class AnimalWalkSound : Behaviour
{
    /// <summary>The footsteps; an animal that does not walk has none.</summary>
    [Optional] public AudioClip? walkSound;

    public AudioClip? GetSound() => walkSound;
}

/// <summary>Kept for scenes that still carry it: it does nothing.</summary>
public sealed class OldAnimalCoding : Behaviour
{
}

/// <summary>
/// An animal figure: its children are variants of one figure ("Horse", "Cow", "Hen", "Duck"…), one shown at a time,
/// each with an animator (flags "Walking" and "Idling") and fact buttons as its own children. A scene drives it through
/// four presentations: the idle timer, the guessing presentation, the sound bubble that sinks away, and the math walk.
/// </summary>
public sealed class Animal : Behaviour
{
    private const int SoundSlots = 7;
    private const float SinkSpeed = 2f;
    private const float SinkBottom = -12f;
    private const float MathStartX = 19f;
    private const float WalkVolume = 0.4f;
    private const float CallVolume = 0.8f;

    /// <summary>The variants' calls and footsteps, one entry per child in child order.</summary>
    public AudioClip?[] animalSound = new AudioClip?[SoundSlots];
    public AudioClip?[] walkingSound = new AudioClip?[SoundSlots];

    /// <summary>The bubble of the sound presentation.</summary>
    public SceneObject? bubble;

    internal Animator? animalAnimator;
    internal SceneObject? activeAnimal;
    internal int activeAnimalInt;
    internal Vector3 mathEndPosition;
    internal bool mathComingFromLeft;
    internal Vector3 mathGuessScale = new(0.25f, 0.25f, 0.25f);
    internal Vector3 guessGuessScale = new(0.7f, 0.7f, 0.7f);
    internal Vector3 guessAnswerScale = new(0.6f, 0.6f, 0.6f);
    internal Vector3 bubbleScale = new(1.2f, 1.2f, 1.2f);
    internal Vector3 soundAnimalScale = new(0.5f, 0.5f, 0.5f);
    internal float idleTimer;
    internal int randomIdle;
    internal bool idling;
    internal bool animatorSetUpDone;

    public override void Start() => randomIdle = RandomSource.Range(2, 8);

    /// <summary>Now and then, while it stands still, the figure plays its idle animation for 1 to 4 s.</summary>
    public override void Update()
    {
        if (!animatorSetUpDone || idling || (animalAnimator?.GetBool("Walking") ?? false)) return;
        idleTimer += Time.DeltaTime;
        if (idleTimer < randomIdle) return;
        animalAnimator?.SetBool("Idling", true);
        idling = true;
        StartRoutine(IdleDelay());
    }

    private IEnumerator IdleDelay()
    {
        yield return Wait.Seconds(RandomSource.Range(1, 5));
        idleTimer = 0;
        animalAnimator?.SetBool("Idling", false);
        idling = false;
    }

    /// <summary>The last shown variant becomes the one in use (the one before stays when none is shown).</summary>
    public void SetActiveAnimal()
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            if (!Object.GetChild(i).ActiveSelf) continue;
            activeAnimal = Object.GetChild(i);
            activeAnimalInt = i;
        }
        animalAnimator = activeAnimalInt < Object.ChildCount ? Object.GetChild(activeAnimalInt).Get<Animator>() : null;
    }

    /// <summary>The guessing presentation: only the named variant shows, without its fact buttons.</summary>
    public void SetGuessGame(string guessQuestion)
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var variant = Object.GetChild(i);
            var chosen = variant.Name == guessQuestion;
            variant.SetActive(chosen);
            if (!chosen) continue;
            animalAnimator = variant.Get<Animator>();
            activeAnimalInt = i;
        }
        animatorSetUpDone = true;
        ClearFactButton();
    }

    public void ClearFactButton()
    {
        foreach (var variant in Object.Children)
            foreach (var button in variant.Children)
                button.SetActive(false);
    }

    /// <summary>Shows the fact buttons of the last shown variant (every child of the figure when none is shown).</summary>
    public void DisplayButton()
    {
        var shown = Object.Children.LastOrDefault(c => c.ActiveSelf);
        foreach (var child in (shown ?? Object).Children) child.SetActive(true);
    }

    /// <summary>"Walking": the variant's footsteps; "Animal": its call; anything else plays nothing.</summary>
    public void PlaySound(string sound)
    {
        var (clips, volume) = sound switch
        {
            "Walking" => (walkingSound, WalkVolume),
            "Animal" => (animalSound, CallVolume),
            _ => (null, 0f),
        };
        if (clips == null || activeAnimalInt < 0 || activeAnimalInt >= clips.Length) return;
        Audio.PlayClipAtPoint(clips[activeAnimalInt], Camera.Main?.Object.Position ?? Vector3.Zero, volume);
    }

    public void AnimalAnimate(string animation)
    {
        switch (animation)
        {
            case "Walking": animalAnimator?.SetBool("Walking", true); break;
            case "Idle": animalAnimator?.SetBool("Walking", false); break;
            case "Move": animalAnimator?.SetBool("Idling", true); break;
            case "StopMove": animalAnimator?.SetBool("Idling", false); break;
        }
    }

    /// <summary>"Guess": the base guessing scale, smaller for the big farm animals and larger for the birds; "Answer": the answer scale.</summary>
    public void SetScale(string scale)
    {
        if (scale == "Answer")
        {
            Object.LocalScale = guessAnswerScale;
            return;
        }
        if (scale != "Guess") return;
        var variant = activeAnimalInt < Object.ChildCount ? Object.GetChild(activeAnimalInt).Name : "";
        Object.LocalScale = variant switch
        {
            "Horse" or "Cow" => guessGuessScale * 0.8f,
            "Hen" or "Duck" => guessGuessScale * 1.5f,
            _ => guessGuessScale,
        };
    }

    /// <summary>The figure sits in a bubble and sinks off the bottom of the screen, where it goes.</summary>
    public void SetSoundMoving()
    {
        var copy = bubble != null ? SceneObject.Instantiate(bubble, Object.Position) : null;
        if (copy != null) copy.LocalScale = bubbleScale;
        SceneObject? last = null;
        foreach (var variant in Object.Children.Where(c => c.ActiveSelf))
        {
            variant.LocalScale = soundAnimalScale;
            last = variant;
        }
        if (last != null) animalAnimator = last.Get<Animator>();
        animatorSetUpDone = true;
        copy?.SetParent(last ?? Object, true);
        StartRoutine(SoundMove());
    }

    private IEnumerator SoundMove()
    {
        while (Object.Position.Y > SinkBottom)
        {
            Object.Position -= new Vector3(0, Time.DeltaTime * SinkSpeed, 0);
            yield return null;
        }
        SceneObject.Destroy(Object);
    }

    /// <summary>The figure walks in from one edge of the screen, at a speed of its own, until it has passed the end point.</summary>
    public void SetMathWalking(Vector3 getEndPosition)
    {
        mathEndPosition = getEndPosition;
        Object.LocalScale = mathGuessScale;
        SetActiveAnimal();
        animatorSetUpDone = true;
        animalAnimator?.SetBool("Walking", true);
        mathComingFromLeft = RandomSource.Range(0, 2) == 0;
        if (mathComingFromLeft)
        {
            Object.Position = new Vector3(-MathStartX, mathEndPosition.Y, 0);
            var scale = Object.LocalScale;
            Object.LocalScale = new Vector3(-scale.X, scale.Y, 0);
        }
        else Object.Position = new Vector3(MathStartX, mathEndPosition.Y, 0);
        StartRoutine(MathAnimalWalk());
    }

    private IEnumerator MathAnimalWalk()
    {
        var speed = RandomSource.Range(2f, 5.1f);
        while (mathComingFromLeft ? Object.Position.X <= mathEndPosition.X : Object.Position.X >= mathEndPosition.X)
        {
            var step = speed * Time.DeltaTime * (mathComingFromLeft ? 1 : -1);
            Object.Position += new Vector3(step, 0, 0);
            yield return null;
        }
        animalAnimator?.SetBool("Walking", false);
    }
}
