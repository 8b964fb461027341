using System.Collections;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Loads the nine number cards into the picture-card camera of "Quad" when the scene starts, and nothing more: the
/// scene shows that the cards load and train, and nothing asks for them afterwards.
/// </summary>
public sealed class TestController : Behaviour
{
    internal ARController? arController;
    internal string resourcesPath = "NumberTarget/target_";
    internal int[] numberArray = new int[9];
    internal string[] numberArrayString = new string[9];
    internal bool startDetection;

    public override void Start()
    {
        arController = SceneObject.Find(CameraScene.PictureObjectName)?.Get<ARController>();
        if (arController == null)
        {
            Log.Error($"{Scenes.ActiveName} has no picture-card camera on '{CameraScene.PictureObjectName}'.");
            return;
        }
        LoadNumbers();
    }

    private void LoadNumbers()
    {
        for (var i = 0; i < numberArray.Length; i++)
        {
            numberArray[i] = i + 1;
            numberArrayString[i] = Numbers.Text(numberArray[i]);
            Log.Info(numberArrayString[i]);
        }
        arController!.LoadMultipleTarget(numberArrayString, resourcesPath);
        startDetection = true;
    }

    public IEnumerator LoadDelay()
    {
        yield return Wait.Seconds(2f);
        if (arController != null) LoadNumbers();
    }
}
