using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The one behaviour every game scene shares: the camera type, the detection switch and the child-object operations.</summary>
public sealed class MainController : Behaviour
{
    /// <summary>The edition switch: true is the school edition.</summary>
    public static bool isSchoolVersion;

    public bool isDetecting;
    public bool kinectDetecting;
    public bool webcamDetecting;
    public string currentCameraType = "None";
}
