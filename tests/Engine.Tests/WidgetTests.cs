/*
 * Drives toggles, sliders, buttons and input fields in small scenes and checks their values,
 * events and text. A test builds its scene in the callback of `Open`, keeps the widgets in
 * captured locals (hence the `null!`), then acts on the properties directly or through `Host`,
 * which plays pointer and keyboard. `CanvasObject` gives the widgets their parent, and the tests
 * that use `Host` let one step pass before the first input.
 */
using System.Numerics;

namespace Plearn.Engine.Tests;

public class WidgetTests : EngineTest
{
    private static SceneObject CanvasObject(SceneBuilder s)
    {
        var canvas = s.Object("Canvas");
        canvas.Add<Canvas>();
        // This scale lets children be placed in canvas units: 200 units come out as 4 world units
        // in the click test below.
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(s.Camera);
        return canvas;
    }

    [Fact]
    public void Setting_a_toggle_or_slider_raises_the_change_event_only_on_a_real_change()
    {
        Toggle toggle = null!;
        Slider slider = null!;
        Open(s =>
        {
            var canvas = CanvasObject(s);
            toggle = s.Object("TimerToggle", canvas).Add<Toggle>();
            slider = s.Object("SpeedSlider", canvas).Add<Slider>();
        });
        var toggled = new List<bool>();
        var slid = new List<float>();
        toggle.OnValueChanged.AddListener(toggled.Add);
        slider.OnValueChanged.AddListener(slid.Add);

        toggle.IsOn = true;   // already on
        toggle.IsOn = false;
        toggle.IsOn = false;
        // MaxValue leaves 1 in range and raises nothing, and the second 3 is no change, so three
        // entries remain: 1, 3 and 7.
        slider.MinValue = 1;  // clamps the value up from 0
        slider.MaxValue = 7;
        slider.Value = 3;
        slider.Value = 3;
        slider.Value = 99;    // clamps to 7
        Assert.Equal(new[] { false }, toggled);
        Assert.Equal(new[] { 1f, 3f, 7f }, slid);
    }

    [Fact]
    public void A_click_presses_the_widget_under_the_pointer_and_listeners_pile_up()
    {
        Button button = null!;
        Open(s =>
        {
            var canvas = CanvasObject(s);
            var b = s.Object("StartButton", canvas);
            b.LocalPosition = new Vector3(200, -100, 0);
            b.Add<UIRect>(r => r.Size = new Vector2(300, 120));
            b.Add<Image>();
            button = b.Add<Button>();
        });
        var presses = 0;
        button.OnClick.AddListener(() => presses++);
        // The unequal amounts tell the cases apart: 11 is both listeners once, 1 or 10 only one of
        // them, 22 a click counted twice.
        button.OnClick.AddListener(() => presses += 10);
        Host.Step();
        Host.ClickAt(new Vector3(4, -2, 0));          // 200, -100 canvas units in world units
        Assert.Equal(11, presses);
        Host.ClickAt(new Vector3(-10, 5, 0));         // elsewhere
        Assert.Equal(11, presses);
        Host.PressAt(new Vector3(4, -2, 0));          // down on it, up elsewhere: no click
        Host.DragTo(new Vector3(-10, 5, 0));
        Host.Release();
        Assert.Equal(11, presses);
    }

    [Fact]
    public void A_whole_number_field_takes_digits_and_a_password_field_shows_stars()
    {
        InputField rounds = null!, password = null!;
        Open(s =>
        {
            var canvas = CanvasObject(s);
            var r = s.Object("RoundInputField", canvas);
            r.Add<UIRect>(x => x.Size = new Vector2(200, 80));
            r.Add<Image>();
            rounds = r.Add<InputField>(f => f.ContentType = InputContent.IntegerNumber);
            var p = s.Object("Password", canvas);
            p.LocalPosition = new Vector3(0, -300, 0);
            password = p.Add<InputField>(f => f.ContentType = InputContent.Password);
        });
        Host.Step();
        Host.Click(rounds.Object);
        Assert.True(rounds.IsFocused);
        // The letter and the minus after a digit are dropped, which leaves 12 for Backspace to
        // shorten.
        Host.Type("1a2-");
        Assert.Equal("12", rounds.Text);
        Host.TapKey(Key.Backspace);
        Assert.Equal("1", rounds.Text);
        // Taking the focus here must also take it from `rounds`, or the typing would reach both
        // fields.
        password.Focus();
        Host.Type("secret");
        Assert.Equal("******", password.DisplayText);
        Assert.False(rounds.IsFocused);
    }
}
