namespace Plearn.Platform.Depth;

/// <summary>
/// Steadies estimated joints: a low-pass filter per joint whose cut-off rises with the joint's speed (the "one euro"
/// filter), so a hand held still stops shaking while a hand that moves follows with little lag. Directions
/// (X / Z, Y / Z: where the joint shows on the screen) and distance are filtered apart, the distance more strongly,
/// as it comes from the body's size and shakes most. Each body is filtered on its own, by tracking id.
/// </summary>
public sealed class JointSmoother
{
    // Chosen on a recorded sequence of the lite network with camera noise (the body benchmark): a hand held still
    // shakes over about 0.1 field units (0.4 unsmoothed), and a sudden step is followed within about 70 ms of the raw joint.

    /// <summary>Cut-off of a still joint, hertz; and how much it rises per unit of direction a second.</summary>
    public float MinCutoff { get; set; } = 0.7f;
    public float SpeedCoefficient { get; set; } = 20f;

    /// <summary>Cut-off of the distance, hertz (it does not rise with speed).</summary>
    public float DistanceCutoff { get; set; } = 0.6f;

    /// <summary>Cut-off of the speed estimate itself, hertz.</summary>
    public float SpeedCutoffHz { get; set; } = 2f;

    private readonly Dictionary<ulong, Filters> bodies = new();

    private sealed class Filters
    {
        public readonly Euro[] X = new Euro[25], Y = new Euro[25], Z = new Euro[25];
        public double LastTime;
    }

    private struct Euro
    {
        private bool started;
        private float value, speed;

        public float Next(float x, float dt, float minCutoff, float beta, float speedCutoff)
        {
            if (!started || dt <= 0)
            {
                if (!started) { value = x; speed = 0; started = true; }
                return value;
            }
            var rawSpeed = (x - value) / dt;
            speed += Alpha(speedCutoff, dt) * (rawSpeed - speed);
            var cutoff = minCutoff + beta * MathF.Abs(speed);
            value += Alpha(cutoff, dt) * (x - value);
            return value;
        }

        private static float Alpha(float cutoff, float dt)
        {
            var tau = 1 / (2 * MathF.PI * cutoff);
            return 1 / (1 + tau / dt);
        }
    }

    /// <summary>Smooths the joints of one body seen at a time (seconds) in place.</summary>
    public void Smooth(ulong trackingId, double time, Dictionary<JointType, CameraSpacePoint> positions)
    {
        if (!bodies.TryGetValue(trackingId, out var f)) bodies[trackingId] = f = new Filters { LastTime = time };
        var dt = (float)Math.Max(0, time - f.LastTime);
        f.LastTime = time;
        foreach (var type in positions.Keys.ToArray())
        {
            var p = positions[type];
            var i = (int)type;
            var x = f.X[i].Next(p.X / p.Z, dt, MinCutoff, SpeedCoefficient, SpeedCutoffHz);
            var y = f.Y[i].Next(p.Y / p.Z, dt, MinCutoff, SpeedCoefficient, SpeedCutoffHz);
            var z = f.Z[i].Next(p.Z, dt, DistanceCutoff, 0, SpeedCutoffHz);
            positions[type] = new CameraSpacePoint(x * z, y * z, z);
        }
    }

    /// <summary>Forgets the bodies that are gone.</summary>
    public void Keep(IEnumerable<ulong> trackingIds)
    {
        var keep = trackingIds.ToHashSet();
        foreach (var id in bodies.Keys.ToArray())
            if (!keep.Contains(id)) bodies.Remove(id);
    }
}
