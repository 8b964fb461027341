/*
 * Builds the demo from a bubble template, which BubbleManager copies at run time, and a joint
 * controller, which JointTestPoller polls each frame while the main controller is detecting.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>"BubbleDemo": bubbles drift over the lower half of the screen while the sensor's hands move among them.</summary>
[SceneDefinition("BubbleDemo")]
public static class BubbleDemoScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(20, 70, 120);
        scene.Object("MainController").Add<MainController>(m => { m.currentCameraType = "Kinect"; m.isDetecting = true; });

        // A template for BubbleManager to instantiate: it needs its Bubble component, since the
        // manager's spawning routine ends at a copy without one, and its renderer, which Bubble
        // fetches in Awake.
        var bubble = SceneObject.CreateTemplate("Bubble");
        bubble.LocalScale = new Vector3(1.6f, 1.6f, 1);
        bubble.Add<SpriteRenderer>(r => { r.Sprite = DepthPictures.Bubble; r.SortingOrder = 10; });
        bubble.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        bubble.Add<Bubble>(b => { b.mBubbleSprite = DepthPictures.Bubble; b.mPopSprite = DepthPictures.Pop; });
        scene.Object("BubbleManager").Add<BubbleManager>(m => m.mBubbleTemplate = bubble);

        var joints = scene.AddJointController();
        joints.kinectFunction = KinectJointController.HandsFunction;
        joints.Object.Add<JointTestPoller>(p => p.jointController = joints);
    }
}
