using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The scenery the body games share: the health room they play in, the information frame that shows a part's
/// picture with its name in two languages, and the guide character who points and asks.
/// </summary>
public static class BodyScenery
{
    public static readonly Color Wall = Color.FromBytes(226, 242, 250);
    public static readonly Color Floor = Color.FromBytes(170, 210, 190);
    public static readonly Color FrameColour = Color.FromBytes(255, 253, 245);

    /// <summary>A pale clinic wall with a floor along the bottom, and a few faint things of the clinic on the left wall.</summary>
    public static void Room(SceneBuilder scene, bool decor = true)
    {
        scene.Camera.Background = Wall;
        var room = scene.Object("Room");
        // The floor runs past the bottom edge, so no strip of wall shows under it.
        UnitScene.Block(room, "Floor", new Vector3(0, -9.4f, 0), new Vector2(48, 6), Floor, 1);
        UnitScene.Block(room, "Skirting", new Vector3(0, -6.5f, 0), new Vector2(48, 0.3f), Color.FromBytes(140, 185, 165), 2);
        if (!decor) return;
        foreach (var (x, y, emoji) in new[] { (-15.5f, 4.5f, "🩺"), (-15.5f, -1.5f, "🩹") })
            UnitScene.Sprite(room, "Decor", UnitScene.EmojiFolder + emoji, new Vector2(3, 3), 2, new Color(1, 1, 1, 0.5f), new Vector3(x, y, 0),
                "Background");
    }

    /// <summary>
    /// A frame with one picture per key (all hidden: the game shows the one it names) above two texts, the name in the
    /// child's language and its English copy. The texts sit in a holder of their own in the frame's lower half, so
    /// that a lone text moved to its holder's middle stays under the picture.
    /// </summary>
    public static (SceneObject Frame, SceneObject Pictures, SceneObject Localized, SceneObject English) InfoFrame(SceneObject? parent, string name,
        Vector3 position, Vector2 size, IEnumerable<string> keys, int order = 10)
    {
        var frame = UnitScene.Sprite(parent, name, "Shapes/RoundedSquare", size, order, FrameColour, position);
        UnitScene.Sprite(frame, "Border", "Shapes/RoundedSquare", size + new Vector2(0.4f, 0.4f), order - 1, Color.FromBytes(90, 170, 200));
        var pictures = new SceneObject("Pictures", frame) { LocalPosition = new Vector3(0, size.Y * 0.2f, 0) };
        AddPictures(pictures, keys, PictureSide(size), order + 2);
        var texts = new SceneObject("Texts", frame) { LocalPosition = new Vector3(0, -size.Y * 0.3f, 0) };
        var localized = UnitScene.WorldText(texts, "LocalizedText", new Vector3(0, size.Y * 0.08f, 0), size.Y * 0.11f, RoundCanvas.Ink, order + 3,
            maxWidth: size.X * 0.92f);
        var english = UnitScene.WorldText(texts, "EnglishText", new Vector3(0, -size.Y * 0.1f, 0), size.Y * 0.08f, RoundCanvas.Purple, order + 3,
            maxWidth: size.X * 0.92f);
        return (frame, pictures, localized.Object, english.Object);
    }

    /// <summary>How large the pictures of an information frame of that size are drawn.</summary>
    public static float PictureSide(Vector2 frameSize) => Math.Min(frameSize.X * 0.55f, frameSize.Y * 0.5f);

    /// <summary>One hidden picture per key under the holder, named by the key.</summary>
    public static void AddPictures(SceneObject holder, IEnumerable<string> keys, float side, int order)
    {
        foreach (var key in keys) UnitScene.Sprite(holder, key, BodyFigure.PictureOf(key), new Vector2(side, side), order).SetActive(false);
    }

    /// <summary>Puts the object <paramref name="offset"/> away from its place and moves it back there over the time given.</summary>
    public static void SlideIn(MainController? main, SceneObject? obj, Vector3 offset, float seconds = 1f)
    {
        if (main == null || obj == null) return;
        var place = obj.Position;
        obj.Position = place + offset;
        main.MoveObject(obj, obj.Position, place, seconds, false);
    }

    /// <summary>
    /// The guide character, a doctor (or a helper of hers): she bobs while "Walking" or "Pointing" is set and tilts her head while "Asking"
    /// is set; from one flag's movement she comes to rest before the next flag's begins.
    /// </summary>
    public static SceneObject Guide(SceneObject? parent, string name, Vector3 position, float size, int order, string emoji = "👩‍⚕️")
    {
        var guide = new SceneObject(name, parent) { LocalPosition = position };
        UnitScene.Sprite(guide, FigureClips.Body, UnitScene.EmojiFolder + emoji, new Vector2(size, size), order);
        guide.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Walking").Bool("Pointing").Bool("Asking")
            .State("Still", FigureClips.Still("Still"))
            .State("Walking", FigureClips.Bob("Walking", size * 0.04f, 0.45f))
            .State("Pointing", FigureClips.Jump("Pointing", size * 0.05f, 0.8f))
            .State("Asking", FigureClips.Shake("Asking", 6, 1.2f))
            .Transition("Still", "Walking", "Walking", true).Transition("Walking", "Still", "Walking", false)
            .Transition("Still", "Pointing", "Pointing", true).Transition("Pointing", "Still", "Pointing", false)
            .Transition("Still", "Asking", "Asking", true).Transition("Asking", "Still", "Asking", false));
        return guide;
    }
}
