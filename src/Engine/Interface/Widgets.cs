using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// The listeners of a button press. Listeners added at run time pile up; each press calls them all in order.
/// A copy of a template gets its own list with the template's listeners.
/// </summary>
public sealed class ClickEvent : ICopyable
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "Button listener"); }
        }
    }

    object ICopyable.CopyFor(Func<object?, object?> remap)
    {
        var copy = new ClickEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}

/// <summary>The listeners of a value change (toggle, slider, text field).</summary>
public sealed class ValueEvent<T> : ICopyable
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "Value listener"); }
        }
    }

    object ICopyable.CopyFor(Func<object?, object?> remap)
    {
        var copy = new ValueEvent<T>();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}

/// <summary>
/// A canvas: the root of a screen of widgets, drawn through the main camera. Widget positions and sizes are in canvas
/// units: the canvas shows 1920 × 1080 units across the camera's 16:9 picture, whatever the window's size.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public string SortingLayer = SortingLayers.Default;
    public int SortingOrder;

    /// <summary>World units per canvas unit for a canvas filling the main camera's view.</summary>
    public static float WorldUnitsPerCanvasUnit(Camera? camera) =>
        (camera?.OrthographicSize ?? 10.8f) * 2f / ReferenceHeight;
}

/// <summary>The rectangle of a widget in its parent's units: its size around the object's position (pivot at the centre by default).</summary>
public sealed class UIRect : Component
{
    public float Width = 100;
    public float Height = 100;
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Size { get => new(Width, Height); set { Width = value.X; Height = value.Y; } }

    /// <summary>The rectangle in world units: left, bottom, width, height (rotation ignored).</summary>
    public (float Left, float Bottom, float Width, float Height) WorldRect
    {
        get
        {
            var p = Object.Position;
            var s = Object.LossyScale;
            var w = Width * MathF.Abs(s.X);
            var h = Height * MathF.Abs(s.Y);
            return (p.X - w * Pivot.X, p.Y - h * Pivot.Y, w, h);
        }
    }

    public bool ContainsWorldPoint(Vector3 point)
    {
        var (l, b, w, h) = WorldRect;
        return point.X >= l && point.X <= l + w && point.Y >= b && point.Y <= b + h;
    }
}

/// <summary>A widget that draws: images, texts, raw images. Only raycast targets catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The widget's rectangle (made on first use when the scene code gave none).</summary>
    public UIRect Rect => Object.Get<UIRect>() ?? Object.Add<UIRect>();
}

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A picture widget, optionally filled part-way from the left (the timer bar) or the bottom.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public FillMethod FillMethod = FillMethod.None;
    public bool FillFromEnd;
    private float fillAmount = 1f;

    /// <summary>How much of the picture shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Numbers.Clamp01(value);
    }

    public bool PreserveAspect;

    /// <summary>Rounded corners, in canvas units, for plain panels drawn without a sprite.</summary>
    public float CornerRadius;
}

/// <summary>A widget showing a texture that changes (camera pictures).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;
    public bool FlipX;
}

/// <summary>A text widget. Font size is in canvas units (about pixels at 1080p).</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 36;
    public TextAlignment Alignment = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment = TextVerticalAlignment.Middle;
    public bool Bold;
    public bool Wrap = true;
    public Color? OutlineColor;

    public Text() { Color = Color.Black; RaycastTarget = false; }
}

/// <summary>A widget the pointer can use.</summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>True while the pointer went down on this widget and has not come up.</summary>
    [field: DoNotCopy] public bool IsPressed { get; internal set; }

    internal virtual void PointerDown(Vector3 world) { }
    internal virtual void PointerDrag(Vector3 world) { }
    internal virtual void PointerClick() { }
    internal virtual void LostFocus() { }
}

public sealed class Button : Selectable
{
    public ClickEvent OnClick = new();

    /// <summary>Raised when the pointer goes down on the button (a click follows only if it comes up there too).</summary>
    public ClickEvent OnPress = new();

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    internal override void PointerClick() => Click();

    internal override void PointerDown(Vector3 world)
    {
        if (Interactable && IsActiveAndEnabled) OnPress.Invoke();
    }
}

/// <summary>An on/off switch. Setting <see cref="IsOn"/> raises the change event only when the state really changes.</summary>
public sealed class Toggle : Selectable
{
    [SceneValue] private bool isOn = true;
    public ValueEvent<bool> OnValueChanged = new();

    /// <summary>The object shown while the toggle is on (the tick).</summary>
    public SceneObject? Checkmark;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { UpdateCheckmark(); return; }
            isOn = value;
            UpdateCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        UpdateCheckmark();
    }

    private void UpdateCheckmark() => Checkmark?.SetActive(isOn);

    internal override void PointerClick()
    {
        if (Interactable) IsOn = !IsOn;
    }
}

/// <summary>
/// A slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. Setting the value clamps it to the range and raises the
/// change event only when the value changed, exactly as a drag does. Changing the range re-clamps the value.
/// </summary>
public sealed class Slider : Selectable
{
    [SceneValue] private float minValue;
    [SceneValue] private float maxValue = 1;
    [SceneValue] private float value;
    [SceneValue] private bool wholeNumbers;
    public ValueEvent<float> OnValueChanged = new();

    /// <summary>The part that shows the filled length (scaled in x from 0 to 1 by the drawing).</summary>
    public SceneObject? Fill;

    /// <summary>The handle, moved along the slider's width.</summary>
    public SceneObject? Handle;

    public float MinValue { get => minValue; set { minValue = value; Set(this.value); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value); } }

    public float Value
    {
        get => value;
        set => Set(value);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : Numbers.Clamp01((value - minValue) / (maxValue - minValue));
        set => Set(minValue + (maxValue - minValue) * Numbers.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => value = Clamp(v);

    private float Clamp(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Numbers.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float v)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        OnValueChanged.Invoke(v);
    }

    internal override void PointerDown(Vector3 world) => PointerDrag(world);

    internal override void PointerDrag(Vector3 world)
    {
        if (!Interactable) return;
        var rect = Object.Get<UIRect>();
        if (rect == null) return;
        var (left, _, width, _) = rect.WorldRect;
        if (width <= 0) return;
        NormalizedValue = (world.X - left) / width;
    }
}

public enum InputContent { Standard, IntegerNumber, DecimalNumber, Password, EmailAddress }

/// <summary>
/// A text field: the pointer focuses it, typed characters go in at the caret, Backspace and Delete remove,
/// Left, Right, Home and End move the caret. Whole-number fields take digits (and a leading minus), password fields
/// show stars. Setting <see cref="Text"/> from code raises no event.
/// </summary>
public sealed class InputField : Selectable
{
    [SceneValue] private string text = "";
    public InputContent ContentType = InputContent.Standard;
    public int CharacterLimit;

    /// <summary>The text widget that shows the content.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the field is empty.</summary>
    public SceneObject? Placeholder;

    public ValueEvent<string> OnValueChanged = new();

    [field: DoNotCopy] public bool IsFocused { get; private set; }
    [field: DoNotCopy] public int CaretPosition { get; private set; }

    private static InputField? focused;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            CaretPosition = text.Length;
            UpdateView();
        }
    }

    /// <summary>What the field shows: the text, or stars in a password field.</summary>
    public string DisplayText => ContentType == InputContent.Password ? new string('*', text.Length) : text;

    public static InputField? Focused => focused != null && focused.Alive() ? focused : null;

    public void Focus()
    {
        if (focused != null && focused != this) focused.LostFocus();
        focused = this;
        IsFocused = true;
        CaretPosition = text.Length;
    }

    internal override void LostFocus()
    {
        IsFocused = false;
        if (focused == this) focused = null;
    }

    internal override void PointerDown(Vector3 world)
    {
        if (Interactable) Focus();
    }

    /// <summary>Takes a typed character as the field's rules allow.</summary>
    public bool TypeCharacter(char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return false;
        switch (ContentType)
        {
            case InputContent.IntegerNumber:
                if (!(char.IsAsciiDigit(c) || (c == '-' && CaretPosition == 0 && !text.Contains('-')))) return false;
                break;
            case InputContent.DecimalNumber:
                if (!(char.IsAsciiDigit(c) || (c == '-' && CaretPosition == 0 && !text.Contains('-')) || (c == '.' && !text.Contains('.')))) return false;
                break;
            case InputContent.EmailAddress:
                if (char.IsWhiteSpace(c)) return false;
                break;
        }
        text = text.Insert(CaretPosition, c.ToString());
        CaretPosition++;
        Changed();
        return true;
    }

    public void Backspace()
    {
        if (CaretPosition == 0) return;
        text = text.Remove(CaretPosition - 1, 1);
        CaretPosition--;
        Changed();
    }

    public void DeleteForward()
    {
        if (CaretPosition >= text.Length) return;
        text = text.Remove(CaretPosition, 1);
        Changed();
    }

    public void MoveCaret(int delta) => CaretPosition = Numbers.Clamp(CaretPosition + delta, 0, text.Length);
    public void CaretHome() => CaretPosition = 0;
    public void CaretEnd() => CaretPosition = text.Length;

    private void Changed()
    {
        UpdateView();
        OnValueChanged.Invoke(text);
    }

    private void UpdateView()
    {
        if (TextComponent != null) TextComponent.Value = DisplayText;
        Placeholder?.SetActive(text.Length == 0);
    }

    internal override void EngineAwake() => UpdateView();

    internal override void EngineDestroyed()
    {
        if (focused == this) focused = null;
    }
}
