using System.Numerics;

namespace Plearn.Engine.Tests;

/// <summary>Presses and releases quicker than a frame: every one reaches the widgets and the keys, in order.</summary>
public class QuickTapTests : EngineTest
{
    private (Button Left, Button Right) TwoButtons()
    {
        Button left = null!, right = null!;
        Open(s =>
        {
            var canvas = s.Object("Canvas");
            canvas.Add<Canvas>();
            canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(s.Camera);
            foreach (var (name, x) in new[] { ("Left", -400f), ("Right", 400f) })
            {
                var b = s.Object(name, canvas);
                b.LocalPosition = new Vector3(x, 0, 0);
                b.Add<UIRect>(r => r.Size = new Vector2(300, 200));
                b.Add<Image>();
                var button = b.Add<Button>();
                if (name == "Left") left = button; else right = button;
            }
        });
        Host.Step();
        return (left, right);
    }

    [Fact]
    public void Taps_inside_one_frame_click_each_widget_where_they_happened_in_order()
    {
        var (left, right) = TwoButtons();
        var clicks = new List<string>();
        left.OnPress.AddListener(() => clicks.Add("press left"));
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));

        Host.TapAt(new Vector3(-8, 0, 0));
        Assert.Equal(new[] { "press left", "left" }, clicks);
        Assert.False(Input.PointerHeld);
        Assert.False(left.IsPressed);

        // Two taps in one frame, on two buttons, and a press that stays down: two clicks, the last press still held.
        clicks.Clear();
        Input.PointerPress(Host.ScreenPointOf(new Vector3(8, 0, 0)));
        Input.PointerRelease(Host.ScreenPointOf(new Vector3(8, 0, 0)));
        Input.PointerPress(Host.ScreenPointOf(new Vector3(-8, 0, 0)));
        Input.PointerRelease(Host.ScreenPointOf(new Vector3(-8, 0, 0)));
        Input.PointerPress(Host.ScreenPointOf(new Vector3(8, 0, 0)));
        Host.Step();
        Assert.Equal(new[] { "right", "press left", "left" }, clicks);
        Assert.True(right.IsPressed);
        Host.Release();
        Assert.Equal("right", clicks[^1]);

        // A press on one button let go over the other is no click, even inside one frame.
        clicks.Clear();
        Input.PointerPress(Host.ScreenPointOf(new Vector3(-8, 0, 0)));
        Input.PointerRelease(Host.ScreenPointOf(new Vector3(8, 0, 0)));
        Host.Step();
        Assert.Equal(new[] { "press left" }, clicks);
    }

    [Fact]
    public void A_key_tapped_between_frames_is_pressed_and_released_in_one_frame()
    {
        TwoButtons();
        Input.TapKey(Key.Enter);
        Assert.True(Input.KeyPressed(Key.Enter));
        Assert.True(Input.KeyReleased(Key.Enter));
        Assert.False(Input.KeyHeld(Key.Enter));
        Host.Step();
        Assert.False(Input.KeyPressed(Key.Enter));

        // Held, then let go and pressed again between two frames: a new press, still held.
        Input.SetKey(Key.A, true);
        Host.Step();
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.A, true);
        Assert.True(Input.KeyPressed(Key.A));
        Assert.True(Input.KeyHeld(Key.A));
    }
}
