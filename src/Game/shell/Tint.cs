using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The colour of whatever draws an object: its sprite first, else its picture widget, world text or widget text.
/// The games tint and fade sprites; the shell's own screens are widgets, so both answer to the same calls.
/// </summary>
public static class Tint
{
    public static bool TryGet(SceneObject obj, out Color color)
    {
        if (obj.Get<SpriteRenderer>() is { } sprite) { color = sprite.Color; return true; }
        if (obj.Get<Image>() is { } image) { color = image.Color; return true; }
        if (obj.Get<TextRenderer>() is { } worldText) { color = worldText.Color; return true; }
        if (obj.Get<Text>() is { } text) { color = text.Color; return true; }
        color = Color.White;
        return false;
    }

    public static bool Set(SceneObject obj, Color color)
    {
        if (obj.Get<SpriteRenderer>() is { } sprite) { sprite.Color = color; return true; }
        if (obj.Get<Image>() is { } image) { image.Color = color; return true; }
        if (obj.Get<TextRenderer>() is { } worldText) { worldText.Color = color; return true; }
        if (obj.Get<Text>() is { } text) { text.Color = color; return true; }
        return false;
    }
}
