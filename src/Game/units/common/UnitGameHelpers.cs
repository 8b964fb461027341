using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

// Small operations every game's routines use: effects at the round volume, tweens of the round, one child shown by name.
public abstract partial class UnitGameController
{
    /// <summary>The effects' volume when the scene has no round canvas.</summary>
    public const float DefaultEffectVolume = 0.8f;

    private readonly List<Routine> roundTweens = new();
    private Routine? clickPause;

    /// <summary>
    /// Choices wait: <c>clickable</c> goes off now and comes back after the seconds, while play is still on (not after an
    /// explorer's finish). A new pause replaces one still running.
    /// </summary>
    protected void PauseClicks(float seconds)
    {
        clickable = false;
        if (clickPause != null) StopRoutine(clickPause);
        clickPause = StartRoutine(ClickPause(seconds));
    }

    private IEnumerator ClickPause(float seconds)
    {
        yield return Wait.Seconds(seconds);
        clickable = gamePlaying;
        clickPause = null;
    }

    /// <summary>An explorer's finish button that also switches play off (camera, pointer): the next-game panel shows.</summary>
    protected void FinishAndStop()
    {
        SetGamePlaying(false);
        gameFinished = true;
        FinishExploration();
    }

    /// <summary>
    /// Plays an effect once, at the camera, at the round's effect volume plus <paramref name="volumeOffset"/> (the sum
    /// clamped to 0..1); a missing clip plays nothing.
    /// </summary>
    public void PlayEffect(AudioClip? clip, float volumeOffset = 0f) =>
        Audio.PlayClipAtPoint(clip, uiController?.camPos ?? Vector3.Zero, (uiController?.sfxVolume ?? DefaultEffectVolume) + volumeOffset);

    /// <summary>
    /// Starts a tween (<see cref="Tween.To"/>) as a routine of this game, to run beside the caller or to be waited on
    /// (<c>yield return StartTween(...)</c>). It ends when its object goes, and stops where it is when the round is
    /// cleared for the next level.
    /// </summary>
    protected Routine StartTween(SceneObject? obj, float seconds, Vector3? position = null, Vector3? scale = null,
        Vector3? rotation = null, float? alpha = null, Ease ease = Ease.Linear, bool local = false)
    {
        roundTweens.RemoveAll(r => r.IsFinished);
        var routine = StartRoutine(Tween.To(obj, seconds, position, scale, rotation, alpha, ease, local));
        roundTweens.Add(routine);
        return routine;
    }

    /// <summary>Stops every tween started with <see cref="StartTween"/> where it is.</summary>
    protected void StopTweens()
    {
        foreach (var routine in roundTweens) StopRoutine(routine);
        roundTweens.Clear();
    }

    /// <summary>
    /// Shows the children of <paramref name="holder"/> named <paramref name="name"/> and hides the others; the one shown,
    /// or none (with a warning) when no child has the name.
    /// </summary>
    protected static SceneObject? SetActiveChild(SceneObject? holder, string name) =>
        holder == null ? null : ChildOperations.SetActiveChild(holder, name);

    /// <summary>Shows the child of <paramref name="holder"/> at <paramref name="index"/> and hides the others; the one shown.</summary>
    protected static SceneObject? SetActiveChild(SceneObject? holder, int index) =>
        holder == null ? null : ChildOperations.SetActiveChildByIndex(holder, index);
}
