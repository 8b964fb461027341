using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A living room with a big television: when it is on, the presenter stands on the left of the studio and the
/// weather icon shines on the right; the question scrolls along the yellow strip under the screen.
/// </summary>
[SceneDefinition("NatureGame03")]
public static class NatureGame03Scene
{
    /// <summary>Each weather, its icon, and the equipment that suits it (one square marker each).</summary>
    public static readonly (string Weather, string Icon, string[] Equipment)[] Weathers =
    {
        ("Sunny", "☀️", new[] { "Sunglasses", "SunHat", "Sunscreen" }),
        ("Rainy", "🌧️", new[] { "Umbrella", "RainBoots", "Raincoat" }),
        ("Cold", "❄️", new[] { "Scarf", "Gloves", "Coat" }),
    };

    public static IEnumerable<string> AllEquipment => Weathers.SelectMany(w => w.Equipment);

    private static readonly Vector3 ScreenCentre = new(0, 1.7f, 0);
    private static readonly Vector2 ScreenSize = new(23.5f, 10.6f);
    public const float TickerY = -5.2f;
    public static readonly Vector2 TickerSize = new(24.5f, 2.1f);
    private const int TextOrder = 9;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(255, 228, 196);
        Room(scene);
        scene.UnitShell(NatureGame03Controller.GameProfile);
        scene.AddMarkerCamera(AllEquipment);

        var tv = scene.Object("Television");
        UnitScene.Sprite(tv, "Cabinet", "Shapes/Solid", new Vector2(25.3f, 14.6f), 1, Color.FromBytes(60, 60, 72), new Vector3(0, 0.4f, 0));
        UnitScene.Sprite(tv, "ScreenOff", "Shapes/Solid", ScreenSize, 2, Color.FromBytes(24, 26, 32), ScreenCentre);
        UnitScene.Sprite(tv, "Ticker", "Shapes/RoundedSquare", TickerSize, 2, Color.FromBytes(255, 214, 64), new Vector3(0, TickerY, 0));

        var tvOn = scene.Object("TVGroup");
        UnitScene.Sprite(tvOn, "Studio", "Shapes/Solid", ScreenSize, 3, Color.FromBytes(48, 96, 184), ScreenCentre);
        UnitScene.Sprite(tvOn, "Desk", "Shapes/Solid", new Vector2(ScreenSize.X, 2.2f), 4, Color.FromBytes(28, 60, 130), ScreenCentre + new Vector3(0, -4.2f, 0));
        UnitScene.Sprite(tvOn, "Logo", "Emoji/🌦️", new Vector2(1.8f, 1.8f), 5, position: ScreenCentre + new Vector3(-10.3f, 4.1f, 0));

        var flicker = scene.Object("TVTurnOnGroup");
        foreach (var (name, colour, height) in new[]
                 {
                     ("Dot", Color.White, 0.4f), ("Line", Color.FromBytes(220, 230, 255), 1.2f), ("Flash", Color.White, ScreenSize.Y),
                     ("Snow", Color.FromBytes(170, 170, 180), ScreenSize.Y), ("Glow", Color.FromBytes(200, 230, 255), ScreenSize.Y),
                 })
            UnitScene.Sprite(flicker, name, "Shapes/Solid", new Vector2(name == "Dot" ? 0.4f : ScreenSize.X, height), 6, colour, ScreenCentre);

        var icons = scene.Object("Icon");
        var equipment = scene.Object("Equipment");
        foreach (var (weather, icon, items) in Weathers)
        {
            UnitScene.Sprite(icons, weather, "Emoji/" + icon, new Vector2(6.2f, 6.2f), 8, position: ScreenCentre + new Vector3(6, 0.4f, 0));
            var suits = new SceneObject(weather, equipment);
            foreach (var item in items) new SceneObject(item, suits);
        }
        equipment.SetActive(false);

        var presenter = Presenter(scene);
        var text = Ticker(scene);

        scene.Controller<NatureGame03Controller>(c =>
        {
            c.characterObject = presenter;
            c.iconTypes = icons;
            c.equipmentGroup = equipment;
            c.weatherText = text;
            c.tvGroup = tvOn;
            c.tvTurnOnGroup = flicker;
            c.remoteSound = Resources.Load<AudioClip>("Sounds/Click");
        });
    }

    /// <summary>
    /// The question on the yellow strip: a text label the game writes and moves, shown as a picture that only shows
    /// inside the strip, so the words come in at its right end and go out at its left.
    /// </summary>
    private static TextRenderer Ticker(SceneBuilder scene)
    {
        var window = scene.Object("TickerWindow");
        window.LocalPosition = new Vector3(0, TickerY, 0);
        window.Add<SpriteMask>(m =>
        {
            m.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare");
            m.Size = TickerSize;
            m.UseCustomRange = true;
            m.BackSortingOrder = TextOrder - 1;
            m.FrontSortingOrder = TextOrder;
        });
        var text = UnitScene.WorldText(null, "WeatherText", new Vector3(12, TickerY, 0), 1.15f, RoundCanvas.Ink, TextOrder);
        text.Enabled = false;
        var picture = new SceneObject("Picture", text.Object).Add<SpriteRenderer>(r =>
        {
            r.SortingOrder = TextOrder;
            r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
        text.Object.Add<Nature03Ticker>(t =>
        {
            t.label = text;
            t.picture = picture;
        });
        return text;
    }

    /// <summary>The presenter of the weather, who jumps for joy on the flag "Happy".</summary>
    private static SceneObject Presenter(SceneBuilder scene)
    {
        var presenter = scene.Object("Character");
        presenter.LocalPosition = ScreenCentre + new Vector3(-5.5f, -0.6f, 0);
        UnitScene.Sprite(presenter, FigureClips.Body, "Emoji/👩‍💼", new Vector2(7.4f, 7.4f), 7);
        UnitScene.Sprite(presenter, "Joy", "Emoji/🎉", new Vector2(2.6f, 2.6f), 8, position: new Vector3(3, 3.4f, 0)).SetActive(false);
        FigureClips.FlagAnimator(presenter, "Happy",
            FigureClips.Bob("Idle", 0.1f, 1.6f).Active("Joy", (0, false)),
            FigureClips.Jump("Happy", 1f, 0.6f).Active("Joy", (0, true)));
        return presenter;
    }

    private static void Room(SceneBuilder scene)
    {
        var room = scene.Object("Room");
        NatureScenery.Band(room, "Floor", new Vector3(0, -9.6f, 0), new Vector2(40, 2.6f), Color.FromBytes(196, 150, 108), 0);
        UnitScene.Sprite(room, "Plant", "Emoji/🪴", new Vector2(4.5f, 4.5f), 1, position: new Vector3(-16.3f, -6.6f, 0), layer: "Background");
        UnitScene.Sprite(room, "Picture", "Emoji/🖼️", new Vector2(3.6f, 3.6f), 1, position: new Vector3(-16.4f, 3.5f, 0), layer: "Background");
    }
}

/// <summary>
/// Shows the ticker's text label as a picture of the same words, drawn again only when the words change (each weather in
/// each language once), so the strip's mask can keep the words inside it. The label itself is not drawn.
/// </summary>
public sealed class Nature03Ticker : Behaviour
{
    /// <summary>The picture's sharpness: a little above the 50 pixels a world unit of a 1080-line screen.</summary>
    private const float PixelsPerUnit = 64;

    public TextRenderer? label;
    public SpriteRenderer? picture;

    private string shown = "";
    private readonly Dictionary<string, Sprite> drawn = new(StringComparer.Ordinal);

    public override void Update()
    {
        if (label == null || picture == null || label.Text == shown) return;
        shown = label.Text;
        if (!drawn.TryGetValue(shown, out var sprite)) drawn[shown] = sprite = Draw(label, shown);
        picture.Sprite = sprite;
        picture.Size = new Vector2(sprite.WorldWidth, sprite.WorldHeight);
    }

    private static Sprite Draw(TextRenderer label, string text)
    {
        var size = label.FontSize * PixelsPerUnit;
        var layout = TextShaper.Layout(text, size, label.Bold);
        // Room round the box for the outline and for Thai marks that reach above the line.
        var pad = TextShaper.OutlineWidth(size) + size * 0.25f;
        var width = Math.Max(1, (int)MathF.Ceiling(layout.Width + 2 * pad));
        var height = Math.Max(1, (int)MathF.Ceiling(layout.Height + 2 * pad));
        var texture = Pictures.Draw(width, height, c => TextShaper.Draw(c, layout, pad, pad, label.Color, label.OutlineColor), "Ticker/" + text);
        return new Sprite(texture, PixelsPerUnit, texture.Name);
    }
}
