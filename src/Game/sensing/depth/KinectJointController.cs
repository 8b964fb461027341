using Plearn.Engine;

namespace Plearn.Game;

/// <summary>Turns the depth sensor's tracked bodies into hand and joint objects on the play field.</summary>
public sealed class KinectJointController : Behaviour
{
    public string kinectFunction = "";

    public void SetKinectFunction(string function) => kinectFunction = function;

    /// <summary>Shows or hides the sensor's live picture.</summary>
    public void StartKinectView()
    {
    }
}
