using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The little movements of the nature games' figures: a tree that shakes, an animal that walks or jumps for joy, a
/// boat that rocks. The clips move a child picture ("Body" by default), so the figure itself stays free for the
/// game's own moves, turns and scales.
/// </summary>
public static class FigureClips
{
    public const string Body = "Body";

    /// <summary>An animator with one flag: the first clip while it is off, the second while it is on.</summary>
    public static Animator FlagAnimator(SceneObject figure, string flag, AnimationClip off, AnimationClip on) =>
        figure.Add<Animator>(a => a.Controller = new AnimatorController()
            .State(off.Name, off).State(on.Name, on)
            .Transition(off.Name, on.Name, flag, true).Transition(on.Name, off.Name, flag, false));

    /// <summary>An animator with two flags over a resting clip: the first flag's clip wins when both are on.</summary>
    public static Animator TwoFlagAnimator(SceneObject figure, AnimationClip rest, string firstFlag, AnimationClip first,
        string secondFlag, AnimationClip second) =>
        figure.Add<Animator>(a => a.Controller = new AnimatorController()
            .State(rest.Name, rest).State(first.Name, first).State(second.Name, second)
            .Transition(AnimatorController.AnyState, first.Name, firstFlag, true)
            .Transition(first.Name, rest.Name, firstFlag, false)
            .Transition(rest.Name, second.Name, secondFlag, true)
            .Transition(second.Name, rest.Name, secondFlag, false));

    /// <summary>Stands still at its place.</summary>
    public static AnimationClip Still(string name, string path = Body, Vector3? at = null) =>
        new AnimationClip(name).Position(path, (0, at ?? Vector3.Zero)).Rotation(path, (0, Vector3.Zero)).Scale(path, (0, Vector3.One));

    /// <summary>Bobs up and down, as a figure does when it walks or breathes.</summary>
    public static AnimationClip Bob(string name, float height, float period, string path = Body, Vector3? at = null)
    {
        var p = at ?? Vector3.Zero;
        var tilt = height * 8;
        return new AnimationClip(name)
            .Position(path, (0, p), (period / 2, p + new Vector3(0, height, 0)), (period, p))
            .Rotation(path, (0, new Vector3(0, 0, -tilt)), (period / 2, new Vector3(0, 0, tilt)), (period, new Vector3(0, 0, -tilt)))
            .Scale(path, (0, Vector3.One));
    }

    /// <summary>Shakes from side to side, quickly, turning about its foot.</summary>
    public static AnimationClip Shake(string name, float angle, float period, string path = Body) =>
        new AnimationClip(name)
            .Rotation(path, (0, Vector3.Zero), (period / 4, new Vector3(0, 0, angle)), (period * 3 / 4, new Vector3(0, 0, -angle)), (period, Vector3.Zero))
            .Position(path, (0, Vector3.Zero))
            .Scale(path, (0, Vector3.One));

    /// <summary>Jumps and grows a little, for joy.</summary>
    public static AnimationClip Jump(string name, float height, float period, string path = Body, Vector3? at = null)
    {
        var p = at ?? Vector3.Zero;
        return new AnimationClip(name)
            .Position(path, (0, p), (period * 0.4f, p + new Vector3(0, height, 0)), (period * 0.8f, p), (period, p))
            .Scale(path, (0, Vector3.One), (period * 0.4f, new Vector3(1.12f, 1.12f, 1)), (period * 0.8f, new Vector3(1.06f, 0.9f, 1)), (period, Vector3.One))
            .Rotation(path, (0, Vector3.Zero));
    }

    /// <summary>Rocks gently, like a boat on small waves.</summary>
    public static AnimationClip Rock(string name, float angle, float period, string path = Body) =>
        new AnimationClip(name)
            .Rotation(path, (0, new Vector3(0, 0, -angle)), (period / 2, new Vector3(0, 0, angle)), (period, new Vector3(0, 0, -angle)))
            .Position(path, (0, Vector3.Zero), (period / 2, new Vector3(0, 0.15f, 0)), (period, Vector3.Zero))
            .Scale(path, (0, Vector3.One));
}
