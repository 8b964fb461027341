namespace Plearn.Platform.Depth;

/// <summary>
/// Turns the landmarks of one person in a webcam picture into the sensor's joints in camera space, in metres.
///
/// The webcam stands at the screen and faces the child, where the depth sensor stands behind the child and faces the
/// wall. So that every game reads the same from both, the webcam's joints are given as that sensor would see them:
/// X grows towards the webcam's right (the child's left; the webcam's own picture, unmirrored, is the colour picture),
/// and the depth of a joint from the body runs the other way round: a hand reaching towards the screen, nearer the
/// webcam, lies farther than the body, as a hand reaching for the wall lies farther from the sensor. Left and right are
/// the child's own. The webcam is an ideal pinhole of a given horizontal field of view (60° unless told: most webcams
/// have 55° to 70°) with square pixels.
/// The distance comes from the body's apparent size: the torso (the middle of the shoulders to the middle of the hips)
/// and the shoulder width, in pixels, against a child's (0.32 m and 0.27 m); the larger of the two ratios is taken, as
/// turning sideways shortens the shoulders and bending forward the torso, never lengthening either. Each joint then
/// lies at that distance, off by the network's own depth of the landmark from the hips (turned round, above).
///
/// How wrong it is: a child whose torso is a quarter longer or shorter than assumed is put a quarter nearer or farther
/// (±0.25 m at 1 m, ±0.5 m at 2 m, ±0.75 m at 3 m; an adult is seen at about 0.65 of their distance); on top of that the
/// landmarks' own error (a few per cent, measured by the benchmark). The joints' directions (X / Z and Y / Z, which
/// place them on the screen) do not depend on the distance at all.
/// </summary>
public sealed class WebcamBodyGeometry
{
    public const float ChildTorsoLength = 0.32f;
    public const float ChildShoulderWidth = 0.27f;
    public const float DefaultHorizontalFieldOfView = 60f;

    /// <summary>Below this visibility a joint is inferred; below the lower one it is not tracked.</summary>
    public const float TrackedVisibility = 0.5f;
    public const float InferredVisibility = 0.2f;

    public WebcamBodyGeometry(int width, int height, float horizontalFieldOfViewDegrees = DefaultHorizontalFieldOfView)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A picture of {width} × {height} has no pixels.");
        if (!(horizontalFieldOfViewDegrees is > 10 and < 170)) throw new ArgumentException("The field of view is from 10° to 170°.");
        Width = width;
        Height = height;
        Focal = width / 2f / MathF.Tan(horizontalFieldOfViewDegrees * MathF.PI / 360f);
        // The colour picture of the mapper is this picture stretched to 1920 × 1080; its depth image the same view at 512 × 424.
        Model = new PinholeCameraModel(
            Focal * PinholeCameraModel.DepthWidth / width, Focal * PinholeCameraModel.DepthHeight / height,
            Focal * PinholeCameraModel.ColorWidth / width, Focal * PinholeCameraModel.ColorHeight / height, 0);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The focal length in pixels of the webcam picture.</summary>
    public float Focal { get; }

    /// <summary>The coordinate mapper of this source: camera space to the (stretched) colour picture and back.</summary>
    public PinholeCameraModel Model { get; }

    /// <summary>The distance of a body from its landmarks, metres (0 when it has no size in the picture).</summary>
    public float DistanceOf(PoseLandmark[] l)
    {
        var shoulders = Mid(l[11], l[12]);
        var hips = Mid(l[23], l[24]);
        var torso = Length(shoulders.X - hips.X, shoulders.Y - hips.Y);
        var across = Length(l[11].X - l[12].X, l[11].Y - l[12].Y);
        var ratio = MathF.Max(torso / ChildTorsoLength, across / ChildShoulderWidth);
        return ratio > 0 ? Focal / ratio : 0;
    }

    /// <summary>A point of the picture at a distance, in camera space.</summary>
    public CameraSpacePoint CameraPointOf(float x, float y, float z) =>
        new((x - Width / 2f) * z / Focal, (Height / 2f - y) * z / Focal, z);

    /// <summary>Fills the positions and tracking states of every joint of the sensor from one person's landmarks.</summary>
    public void Joints(PoseLandmark[] l, Dictionary<JointType, CameraSpacePoint> positions, Dictionary<JointType, TrackingState> states)
    {
        positions.Clear();
        states.Clear();
        var distance = MathF.Max(0.3f, DistanceOf(l));
        var metresPerPixel = distance / Focal;

        void Put(JointType type, PoseLandmark p)
        {
            // The network's depth is relative and shaky far from the hips: kept within half a metre of the body.
            var z = MathF.Max(0.1f, distance - Math.Clamp(p.Z * metresPerPixel, -0.5f, 0.5f));
            positions[type] = CameraPointOf(p.X, p.Y, z);
            states[type] = p.Visibility >= TrackedVisibility ? TrackingState.Tracked
                : p.Visibility >= InferredVisibility ? TrackingState.Inferred : TrackingState.NotTracked;
        }

        var shoulders = Mid(l[11], l[12]);
        var hips = Mid(l[23], l[24]);
        var ears = Mid(l[7], l[8]);
        var mouth = Mid(l[9], l[10]);
        // The head's middle: between the ears, as seen as the nose when the ears are hidden.
        var head = ears.Visibility >= TrackedVisibility || ears.Visibility >= l[0].Visibility ? ears : ears with { Visibility = l[0].Visibility };
        Put(JointType.Head, head);
        Put(JointType.Neck, Lerp(shoulders, mouth, 0.5f));
        Put(JointType.SpineShoulder, shoulders);
        Put(JointType.SpineMid, Lerp(hips, shoulders, 0.5f));
        Put(JointType.SpineBase, hips);
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            int o = left ? 0 : 1;
            var wrist = l[15 + o];
            var knuckles = Mid(l[17 + o], l[19 + o]);
            Put(left ? JointType.ShoulderLeft : JointType.ShoulderRight, l[11 + o]);
            Put(left ? JointType.ElbowLeft : JointType.ElbowRight, l[13 + o]);
            Put(left ? JointType.WristLeft : JointType.WristRight, wrist);
            // The hand's middle lies between the wrist and the knuckles; the fingertips as far again beyond the knuckles.
            Put(left ? JointType.HandLeft : JointType.HandRight, Lerp(wrist, knuckles, 0.6f));
            Put(left ? JointType.HandTipLeft : JointType.HandTipRight, Lerp(wrist, knuckles, 1.8f));
            Put(left ? JointType.ThumbLeft : JointType.ThumbRight, l[21 + o]);
            Put(left ? JointType.HipLeft : JointType.HipRight, l[23 + o]);
            Put(left ? JointType.KneeLeft : JointType.KneeRight, l[25 + o]);
            Put(left ? JointType.AnkleLeft : JointType.AnkleRight, l[27 + o]);
            Put(left ? JointType.FootLeft : JointType.FootRight, Lerp(l[29 + o], l[31 + o], 0.5f));
        }
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static PoseLandmark Mid(PoseLandmark a, PoseLandmark b) => Lerp(a, b, 0.5f);

    /// <summary>A point on the line from a to b; it is seen as well as the less visible of the two.</summary>
    private static PoseLandmark Lerp(PoseLandmark a, PoseLandmark b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t,
            MathF.Min(a.Visibility, b.Visibility), MathF.Min(a.Presence, b.Presence));
}
