using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Keeps the picture at 16:9 on narrower screens with black bars above and below, and lifts every canvas of the scene
/// over the field, the round canvas on the "UI" layer.
/// </summary>
public sealed class FixedCameraRatio : Behaviour
{
    public const float TargetAspect = 16f / 9f;

    private Camera? view;
    private int screenWidth;
    private int screenHeight;

    public override void Awake()
    {
        view = Get<Camera>();
        RescaleCamera();
        foreach (var canvas in SceneObject.FindAllOfType<Canvas>())
        {
            canvas.SortingOrder += 100;
            if (canvas.Object.Has<UIController>()) canvas.SortingLayer = SortingLayers.UI;
        }
    }

    // The window can be resized at any time; the check is two comparisons when nothing changed.
    public override void Update() => RescaleCamera();

    public void RescaleCamera()
    {
        if (view == null) return;
        if (Screen.Width == screenWidth && Screen.Height == screenHeight) return;
        var aspect = Screen.Width / (float)Screen.Height;
        if (aspect >= TargetAspect)
        {
            // A window dragged back to wide must lose the bars it had when it was narrow.
            view.ViewportX = 0;
            view.ViewportY = 0;
            view.ViewportWidth = 1;
            view.ViewportHeight = 1;
        }
        else
        {
            var h = aspect / TargetAspect;
            view.ViewportX = 0;
            view.ViewportWidth = 1;
            view.ViewportHeight = h;
            view.ViewportY = (1 - h) / 2;
        }
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
    }
}
