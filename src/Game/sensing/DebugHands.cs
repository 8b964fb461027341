using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The pointer as a hand: while a round plays, pressing places a copy of the hand template named "DebugHands" under
/// the pointer; it follows the pointer while held and goes on release. Its trigger touches the answers exactly as the
/// depth sensor's hands do, so every touch game can be played with a mouse or a finger. A press that a widget takes
/// (a button, toggle, slider or text field) makes no hand.
/// </summary>
public sealed class DebugHands : Behaviour
{
    public const string HandName = "DebugHands";

    /// <summary>How long the hand of a quick tap stays on the field.</summary>
    public const float TapSeconds = 0.1f;

    /// <summary>The hand template: an object with a 2D trigger.</summary>
    public SceneObject? debugHands;

    public bool gamePlaying;
    [Optional] public SceneObject? debugObject;
    public bool mouseActive;

    public override void Update()
    {
        if (gamePlaying) MouseDebug();
        // A press that ended play (a correct touch, the pause button) must not leave a hand behind: when play came back
        // it would follow the mouse with no button held, and merely moving over a choice would answer it.
        else if (Input.PointerUp && mouseActive)
        {
            SceneObject.Destroy(SceneObject.Find(HandName));
            mouseActive = false;
        }
    }

    private void MouseDebug()
    {
        if (Input.PointerDown)
        {
            // A press on a button is the button's alone: a quick tap on retry switches play on in this very frame, and
            // must not also touch the answer under the button. Only a press that began over no widget is a hand.
            if (debugHands == null || PointerEvents.PressTakenByWidget) return;
            debugObject = SceneObject.Instantiate(debugHands, PointerWorldPosition());
            debugObject.Name = HandName;
            if (!Input.PointerHeld)
            {
                // A tap quicker than a frame: the hand touches for a moment, long enough for the answer to feel it.
                SceneObject.Destroy(debugObject, TapSeconds);
                mouseActive = false;
                return;
            }
            mouseActive = true;
        }
        else if (Input.PointerUp)
        {
            SceneObject.Destroy(SceneObject.Find(HandName));
            mouseActive = false;
            return;
        }
        else if (!mouseActive) return;
        if (debugObject.Alive()) debugObject!.Position = PointerWorldPosition();
    }

    /// <summary>The main camera's world point under the pointer, at depth 0 from the camera.</summary>
    private static Vector3 PointerWorldPosition() =>
        Camera.Main?.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0)) ?? Vector3.Zero;

    /// <summary>The scene's pointer hand with its template: a round see-through hand with a trigger.</summary>
    public static DebugHands Build(SceneBuilder scene)
    {
        var template = SceneObject.CreateTemplate(HandName);
        template.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.6f; });
        template.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Shapes/Circle");
            r.Size = new Vector2(1.2f, 1.2f);
            r.Color = new Color(1, 1, 1, 0.55f);
            r.SortingLayer = "Foreground";
            r.SortingOrder = 300;
        });
        return scene.Object<DebugHands>("PointerHand", init: d => d.debugHands = template);
    }
}
