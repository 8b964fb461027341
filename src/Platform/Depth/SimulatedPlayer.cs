namespace Plearn.Platform.Depth;

/// <summary>
/// A child standing in front of the simulated sensor, in camera-space metres: where the body stands, whether the hands are
/// up, where each hand has been put (none = hanging at the side, or raised) and how high each foot is lifted.
/// The person's right hand is on the sensor's right (−X), which the screen mapping shows on the right.
/// </summary>
public sealed class SimulatedPlayer
{
    public const float HeadHeight = 1.12f;
    public const float ShoulderHeight = 0.95f;
    public const float HipHeight = 0.58f;
    public const float HandRestHeight = 0.6f;
    public const float HandRaisedHeight = 1.38f;
    public const float FootHeight = 0.06f;
    public const float ShoulderHalfWidth = 0.17f;
    public const float HandRestHalfWidth = 0.25f;
    public const float FootHalfWidth = 0.1f;
    public const float HandRadius = 0.05f;

    /// <summary>
    /// How high a foot comes up in a step in place: a high march, since the walking path counts a step only when the right
    /// foot rises more than half a metre; the games that count the feet changing take any lift.
    /// </summary>
    public const float StepLift = 0.55f;

    /// <summary>Sideways position of the body's centre line (camera-space X; + is the sensor's left, the screen's left).</summary>
    public float X;

    /// <summary>Distance of the body from the sensor.</summary>
    public float Z = 1.9f;

    public bool HandsRaised;

    /// <summary>Where the hands have been put; none = the resting (or raised) place.</summary>
    public CameraSpacePoint? LeftHand, RightHand;

    /// <summary>How high each foot is lifted, metres.</summary>
    public float LeftFootLift, RightFootLift;

    /// <summary>The id the sensor gave this person; a new one each time they are found again.</summary>
    public ulong TrackingId;

    public bool Tracked = true;

    /// <summary>Where each joint is, for a floor at the given height (camera-space Y).</summary>
    public void Pose(float floorY, IDictionary<JointType, CameraSpacePoint> joints)
    {
        joints[JointType.Head] = new(X, floorY + HeadHeight, Z);
        joints[JointType.SpineShoulder] = new(X, floorY + ShoulderHeight, Z);
        joints[JointType.HandLeft] = LeftHand ?? RestingHand(floorY, +1);
        joints[JointType.HandRight] = RightHand ?? RestingHand(floorY, -1);
        joints[JointType.FootLeft] = new(X + FootHalfWidth, floorY + FootHeight + LeftFootLift, Z);
        joints[JointType.FootRight] = new(X - FootHalfWidth, floorY + FootHeight + RightFootLift, Z);
    }

    /// <summary>Where a hand is when nobody placed it: side = +1 for the left hand, −1 for the right.</summary>
    public CameraSpacePoint RestingHand(float floorY, int side) => HandsRaised
        ? new(X + side * ShoulderHalfWidth * 1.2f, floorY + HandRaisedHeight, Z - 0.05f)
        : new(X + side * HandRestHalfWidth, floorY + HandRestHeight, Z - 0.05f);

    /// <summary>Shoulder point of one side, where the arm starts.</summary>
    public CameraSpacePoint Shoulder(float floorY, int side) => new(X + side * ShoulderHalfWidth, floorY + ShoulderHeight - 0.03f, Z);

    public CameraSpacePoint Hip(float floorY) => new(X, floorY + HipHeight, Z);
}
