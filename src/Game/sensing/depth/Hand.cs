using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A hand (or other joint) object of a tracked body. Its visible part glides after it, so a jittery sensor does not make
/// the picture shake; the object itself, with its trigger, is where the sensor puts the hand.
/// </summary>
public sealed class Hand : Behaviour
{
    /// <summary>The visible part that follows the hand object.</summary>
    public SceneObject? mHandMesh;

    private System.Numerics.Vector3 shownAt;
    private bool shown;

    public override void Update()
    {
        if (mHandMesh == null || !mHandMesh.Alive()) return;
        var t = Numbers.Clamp01(Time.DeltaTime * 15f);
        // Where the picture was drawn last, not where the parent's move carried it: otherwise a child picture never lags.
        var old = shown ? shownAt : mHandMesh.Position;
        var target = Object.Position;
        shownAt = old + (target - old) * t;
        shown = true;
        mHandMesh.Position = shownAt;
    }

    /// <summary>Answers react to the hand in their own behaviours; the hand itself does nothing.</summary>
    public override void OnTriggerEnter2D(Collider2D other) { }
}

/// <summary>
/// The hand depth switch of the whole-body games that also let a hand touch answers: a hand counts only when pushed out to
/// the calibrated wall depth. Each game keeps its own on/off switch and calls <see cref="Apply"/> every frame.
/// </summary>
public sealed class HandDepthSwitch
{
    /// <summary>"JointDepthCalibrate": metres from the sensor beyond which a hand touches.</summary>
    public float depthCutoff;

    /// <summary>"JointScaleValue": a hand object's z is its distance times this.</summary>
    public float scaleValue;

    /// <summary>The two stored floats, as the games read them at set-up (0 when never calibrated).</summary>
    public static HandDepthSwitch Load() => new()
    {
        depthCutoff = Preferences.GetFloat(JointCalibrationKeys.DepthCalibrate),
        scaleValue = Preferences.GetFloat(JointCalibrationKeys.ScaleValue),
    };

    /// <summary>
    /// For every hand object named "HandLeft" or "HandRight": off while the game's switch is off; otherwise on beyond the
    /// cut-off, off nearer than it, and left as it was exactly at it (or when the depth is not a number, before calibration).
    /// </summary>
    public void Apply(bool updateHands)
    {
        foreach (var hand in SceneObject.FindAllOfType<Hand>())
        {
            var o = hand.Object;
            if (o.Name != "HandLeft" && o.Name != "HandRight") continue;
            if (!updateHands)
            {
                Switch(o, false);
                continue;
            }
            var d = o.Position.Z / scaleValue;
            if (d > depthCutoff) Switch(o, true);
            else if (d < depthCutoff) Switch(o, false);
        }
    }

    private static void Switch(SceneObject hand, bool on)
    {
        var collider = hand.Get<CircleCollider2D>();
        if (collider != null) collider.Enabled = on;
        if (hand.ChildCount > 0) hand.GetChild(0).SetActive(on);
    }
}
