using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The sensor test scene's switch between the depth-touch view and the joint view, one at a time.</summary>
public sealed class ComputerTest : Behaviour
{
    private SceneObject? measureDepthObject;
    private SceneObject? viewObject;
    private SceneObject? jointManagerObject;

    public override void Start()
    {
        // Found by name, so all three must be active when the scene starts.
        measureDepthObject = SceneObject.Find("PR_MeasureDepth");
        viewObject = SceneObject.Find("PR_Viewer");
        jointManagerObject = SceneObject.Find("JointManager");
    }

    public void CheckDepthCLick()
    {
        measureDepthObject?.SetActive(true);
        viewObject?.SetActive(true);
        jointManagerObject?.SetActive(false);
    }

    public void CheckJointCLick()
    {
        measureDepthObject?.SetActive(false);
        viewObject?.SetActive(false);
        jointManagerObject?.SetActive(true);
    }
}

/// <summary>Stands beside the sensor test; it does nothing.</summary>
public sealed class CalibrationController : Behaviour
{
}

/// <summary>
/// Plays the part of a wall-touch game in the sensor test and demo scenes: while the scene's main controller detects it
/// polls the hands every frame, so the operator sees them move.
/// </summary>
public sealed class JointTestPoller : Behaviour
{
    public KinectJointController? jointController;
    private MainController? mainController;

    public override void Start() => mainController = SceneObject.FindOfType<MainController>();

    public override void Update()
    {
        if (jointController != null && mainController is { isDetecting: true }) jointController.UpdateWallPlayJoints();
    }
}
