using System.Globalization;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>One tracked body as a poll returns it: its id and its joints by name, each with a position.</summary>
public sealed class JointPosInfo
{
    public string bodyId = "";
    public List<string> jointNameList = new();
    public List<Vector3> jointPositionList = new();

    /// <summary>The position of the named joint, or none when this entry lacks it.</summary>
    public Vector3? PositionOf(string jointName)
    {
        var i = jointNameList.IndexOf(jointName);
        return i < 0 ? null : jointPositionList[i];
    }

    /// <summary>The position of the joint of that type, or none when this entry lacks it.</summary>
    public Vector3? PositionOf(JointType joint) => PositionOf(KinectJointController.NameOf(joint));
}

/// <summary>
/// Turns the depth sensor's tracked bodies into hand and joint objects on the play field. A game tells it which joints to
/// build (<see cref="SetKinectFunction"/>) and, while its main controller detects, calls one of the three polls each frame.
/// The joint calibration scene runs the same behaviour with <see cref="calibrateSession"/> on.
/// </summary>
public sealed class KinectJointController : Behaviour
{
    public const string HandsFunction = "Hands";
    public const string BasicBodyFunction = "BasicBody";

    /// <summary>A tracked body's object is named this followed by its tracking identifier; its joints are its children.</summary>
    public const string BodyNamePrefix = "Body:";

    // Set in the scene.
    public BodyFrameSource? mBodySource = KinectSensor.GetDefault().BodyFrameSource;
    public SceneObject? mJointObject;
    public SceneObject? mInvisibleJointObject;
    public bool debugging;
    public SceneObject? kinectViewer;
    public SceneObject? errorFrame;
    public bool calibrateSession;

    /// <summary>Which joints a new body object gets: "Hands", "BasicBody", or anything else (hands from the invisible template).</summary>
    public string kinectFunction = "";

    private readonly Dictionary<ulong, SceneObject> mBodies = new();
    private readonly List<JointType> _handJoints = new() { JointType.HandLeft, JointType.HandRight };
    private readonly List<JointType> _basicJoints = new() { JointType.Head, JointType.HandLeft, JointType.HandRight, JointType.FootLeft, JointType.FootRight };
    private readonly List<JointType> _bodyJoints = new() { JointType.Head, JointType.SpineShoulder, JointType.HandLeft, JointType.HandRight, JointType.FootLeft, JointType.FootRight };
    private IReadOnlyList<Body?>? bodyData;
    private SceneObject? skeleton;
    private MainController? cameraController;
    private UIController? uiController;
    private float jointDepthCutOff;
    private float jointIntervalfromWall;
    private float xPositionOffset;
    private float yPositionOffset;
    private float scaleValue;
    private float wallDepth;
    private bool getDepth;

    private readonly List<ulong> trackedIds = new();
    private readonly List<ulong> lostIds = new();

    private static readonly Dictionary<JointType, string> jointNames =
        Enum.GetValues<JointType>().ToDictionary(t => t, t => t.ToString());

    /// <summary>The joint's name as the games look it up ("HandLeft").</summary>
    public static string NameOf(JointType type) => jointNames[type];

    // What tests and the calibration screen read back.
    internal IReadOnlyDictionary<ulong, SceneObject> BodyObjects => mBodies;
    internal float JointDepthCutOff => jointDepthCutOff;
    internal float WallDepth => wallDepth;
    internal float IntervalFromWall => jointIntervalfromWall;
    internal float ScaleValue => scaleValue;
    internal SceneObject? Skeleton => skeleton;

    public void SetKinectFunction(string function) => kinectFunction = function;

    // ---------------------------------------------------------------- life cycle

    public override void Start()
    {
        cameraController = SceneObject.FindOfType<MainController>();
        uiController = SceneObject.FindOfType<UIController>();
        bodyData = mBodySource?.Bodies;
        CheckKinect();
        LoadJointSetting();
    }

    public override void Update()
    {
        bodyData = mBodySource?.Bodies;
        if (cameraController == null || !cameraController.isDetecting || bodyData == null) return;

        trackedIds.Clear();
        for (var i = 0; i < bodyData.Count; i++)
            if (bodyData[i] is { IsTracked: true } body) trackedIds.Add(body.TrackingId);

        if (!calibrateSession) uiController?.SetBodyAmountText(trackedIds.Count);

        lostIds.Clear();
        foreach (var id in mBodies.Keys)
            if (!trackedIds.Contains(id)) lostIds.Add(id);
        foreach (var id in lostIds)
        {
            SceneObject.Destroy(mBodies[id]);
            mBodies.Remove(id);
        }

        if (calibrateSession)
            for (var i = 0; i < bodyData.Count; i++)
                if (bodyData[i] is { IsTracked: true } body) DefaultWallPlayJoint(body, BodyObjectFor(body));
    }

    /// <summary>Shows the error frame when no sensor is listed among the camera devices.</summary>
    public void CheckKinect()
    {
        errorFrame?.SetActive(false);
        if (debugging) return;
        var connected = PlatformInfo.IsEditor || CameraDevices.Devices.Any(d => d.Name.Contains("Kinect", StringComparison.Ordinal));
        if (!connected)
        {
            // A sensor made from a webcam says what is missing in its own words ("Webcam Not Connected").
            var missing = KinectSensor.GetDefault().Device?.NotConnectedText ?? "Kinect Not Connected";
            Log.Warning(missing);
            if (missing == CameraBodySource.WebcamNotConnected && errorFrame?.Child("Message")?.Get<Text>() is { } message)
                message.Value = Localization.Translate("WebcamNotConnected");
            errorFrame?.SetActive(true);
        }
        kinectViewer?.SetActive(false);
    }

    /// <summary>Shows or hides the sensor's live picture (the round screen's sensor preview button).</summary>
    public void StartKinectView()
    {
        if (kinectViewer != null) kinectViewer.SetActive(!kinectViewer.ActiveSelf);
    }

    /// <summary>The error frame's button: the scene starts again, finding the sensor if it is back.</summary>
    public void ErrorButtonPress() => Scenes.Load(Scenes.ActiveName);

    // ---------------------------------------------------------------- polls

    /// <summary>Wall touch: moves the hands; a hand nearer to the sensor than the cut-off is switched off, so only a hand at the wall touches.</summary>
    public List<JointPosInfo> UpdateWallPlayJoints() => Poll(_handJoints, PollKind.Wall);

    /// <summary>Whole body on the screen: head, hands and feet moved to the screen mapping and returned there.</summary>
    public List<JointPosInfo> UpdateBodyScreenConvertedJoints() => Poll(_basicJoints, PollKind.Screen);

    /// <summary>Whole body as the sensor measures it: (−X, Y, Z) in metres; no object moves.</summary>
    public List<JointPosInfo> UpdateBasicBodyJoints() => Poll(_bodyJoints, PollKind.Raw);

    /// <summary>
    /// Where the wall poll puts the tracked hands that touch the wall this frame (nearer the wall than the cut-off), on
    /// the field; none while this controller is switched off.
    /// </summary>
    internal void HandsOnWall(List<Vector3> into)
    {
        into.Clear();
        if (bodyData == null || !Object.ActiveInHierarchy) return;
        foreach (var body in bodyData)
        {
            if (body is not { IsTracked: true }) continue;
            foreach (var type in _handJoints)
            {
                var joint = body.Joints[type];
                if (joint.Position.Z >= jointDepthCutOff) into.Add(GetScreenVector3FromJoint(joint));
            }
        }
    }

    private enum PollKind { Wall, Screen, Raw }

    private List<JointPosInfo> Poll(List<JointType> joints, PollKind kind)
    {
        var result = new List<JointPosInfo>();
        if (bodyData == null) return result;
        for (var slot = 0; slot < bodyData.Count; slot++)
        {
            var body = bodyData[slot];
            if (body == null) continue;
            var info = body.TrackingId != 0 ? new JointPosInfo { bodyId = body.TrackingId.ToString(CultureInfo.InvariantCulture) } : null;
            if (body.IsTracked)
            {
                var bodyObject = BodyObjectFor(body);
                foreach (var type in joints)
                {
                    var joint = body.Joints[type];
                    // A body made under another function may lack the joint: its position is still reported.
                    var jointObject = bodyObject.Child(NameOf(type));
                    Vector3 position;
                    if (kind == PollKind.Raw)
                    {
                        position = GetRawVector3FromJoint(joint);
                        ShowPicture(jointObject, false);
                    }
                    else
                    {
                        position = GetScreenVector3FromJoint(joint);
                        ShowPicture(jointObject, true);
                        if (jointObject != null)
                        {
                            if (kind == PollKind.Wall) jointObject.SetActive(joint.Position.Z >= jointDepthCutOff);
                            jointObject.Position = position;
                        }
                    }
                    if (info != null)
                    {
                        info.jointNameList.Add(NameOf(type));
                        info.jointPositionList.Add(position);
                    }
                }
            }
            if (info != null) result.Add(info);
        }
        return result;
    }

    private static void ShowPicture(SceneObject? jointObject, bool show)
    {
        if (jointObject == null || jointObject.ChildCount == 0) return;
        var picture = jointObject.GetChild(0).Get<SpriteRenderer>();
        if (picture != null) picture.Enabled = show;
    }

    /// <summary>A joint on the play field: x = −(X / Z × scale + horizontal offset), y = Y / Z × scale + vertical offset, z = Z × scale.</summary>
    public Vector3 GetScreenVector3FromJoint(Joint joint)
    {
        var p = joint.Position;
        return new Vector3(-(p.X / p.Z * scaleValue + xPositionOffset), p.Y / p.Z * scaleValue + yPositionOffset, p.Z * scaleValue);
    }

    /// <summary>A joint as measured, with x turned to the screen's direction: (−X, Y, Z) in metres.</summary>
    public Vector3 GetRawVector3FromJoint(Joint joint) => new(-joint.Position.X, joint.Position.Y, joint.Position.Z);

    private SceneObject BodyObjectFor(Body body)
    {
        if (mBodies.TryGetValue(body.TrackingId, out var existing) && existing.Alive()) return existing;
        var bodyObject = new SceneObject(BodyNamePrefix + body.TrackingId.ToString(CultureInfo.InvariantCulture));
        SceneObject? template;
        IEnumerable<JointType> joints;
        switch (kinectFunction)
        {
            case HandsFunction:
                template = mJointObject;
                joints = _handJoints;
                break;
            case BasicBodyFunction:
                template = mInvisibleJointObject;
                joints = _basicJoints.Concat(_bodyJoints);
                break;
            default:
                template = mInvisibleJointObject;
                joints = _handJoints;
                Log.Info("No Kinect Function");
                break;
        }
        foreach (var type in joints)
        {
            var jointObject = template != null ? SceneObject.Instantiate(template, bodyObject) : new SceneObject("", bodyObject);
            jointObject.Name = NameOf(type);
        }
        mBodies[body.TrackingId] = bodyObject;
        return bodyObject;
    }

    // ---------------------------------------------------------------- calibration

    /// <summary>Reads the six stored calibration values; in the calibration scene also shows them on the sliders and starts detecting.</summary>
    public void LoadJointSetting()
    {
        xPositionOffset = Preferences.GetFloat(JointCalibrationKeys.HorizontalOffset);
        yPositionOffset = Preferences.GetFloat(JointCalibrationKeys.VerticalOffset);
        scaleValue = Preferences.GetFloat(JointCalibrationKeys.ScaleValue);
        jointDepthCutOff = Preferences.GetFloat(JointCalibrationKeys.DepthCalibrate);
        wallDepth = Preferences.GetFloat(JointCalibrationKeys.WallDepth);
        jointIntervalfromWall = Preferences.GetFloat(JointCalibrationKeys.IntervalFromWall);
        if (!calibrateSession) return;

        SceneSliders.Set("VerticalCalibrateSlider", yPositionOffset);
        SceneSliders.Set("HorizontalCalibrateSlider", xPositionOffset);
        SceneSliders.Set("ScaleCalibrateSlider", scaleValue);
        SceneSliders.Set("DepthCalibrateSlider", jointIntervalfromWall);
        skeleton = SceneObject.Find("BodyView");
        skeleton?.SetActive(false);
        if (cameraController != null) cameraController.isDetecting = true;
        kinectFunction = HandsFunction;
    }

    public void VerticalCalibrateSliderChange(float newValue) => yPositionOffset = newValue;
    public void HorizontalCalibrateSliderChange(float newValue) => xPositionOffset = newValue;
    public void ScaleCalibrateSliderChange(float newValue) => scaleValue = newValue;

    public void DepthCalibrateSliderChange(float newValue)
    {
        jointDepthCutOff = wallDepth - newValue;
        jointIntervalfromWall = newValue;
    }

    /// <summary>The next hand seen gives the wall's distance (a press while nobody is tracked waits for someone).</summary>
    public void GetDepthButton() => getDepth = true;

    public void SkeletonButtonClick()
    {
        if (skeleton != null) skeleton.SetActive(!skeleton.ActiveSelf);
    }

    public void BackButtonClick() => Scenes.Load("MainMenu");

    public void SaveButton()
    {
        Preferences.SetFloat(JointCalibrationKeys.VerticalOffset, yPositionOffset);
        Preferences.SetFloat(JointCalibrationKeys.HorizontalOffset, xPositionOffset);
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, scaleValue);
        Preferences.SetFloat(JointCalibrationKeys.DepthCalibrate, jointDepthCutOff);
        Preferences.SetFloat(JointCalibrationKeys.WallDepth, wallDepth);
        Preferences.SetFloat(JointCalibrationKeys.IntervalFromWall, jointIntervalfromWall);
        Log.Info("Joint Depth: " + Numbers.Text(jointDepthCutOff));
        Log.Info("Saved");
    }

    /// <summary>In the calibration scene: both hands on the wall as a game would place them (z = 0), measuring the wall when asked.</summary>
    public void DefaultWallPlayJoint(Body body, SceneObject bodyObject)
    {
        foreach (var type in _handJoints)
        {
            var p = body.Joints[type].Position;
            if (getDepth)
            {
                wallDepth = p.Z;
                getDepth = false;
                Log.Info("Wall Depth" + Numbers.Text(p.Z));
            }
            var hand = bodyObject.Child(NameOf(type));
            if (hand == null) continue;
            hand.SetActive(p.Z >= jointDepthCutOff);
            hand.Position = new Vector3(-(p.X / p.Z * scaleValue + xPositionOffset), p.Y / p.Z * scaleValue + yPositionOffset, 0);
        }
    }
}

/// <summary>The stored preferences of the joint calibration (floats; never stored reads 0).</summary>
public static class JointCalibrationKeys
{
    public const string HorizontalOffset = "JointHorizontalOffset";
    public const string VerticalOffset = "JointVerticalOffset";
    public const string ScaleValue = "JointScaleValue";
    public const string DepthCalibrate = "JointDepthCalibrate";
    public const string WallDepth = "JointWallDepth";
    public const string IntervalFromWall = "JointIntervalFromWall";
}
