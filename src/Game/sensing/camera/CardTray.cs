using System.Numerics;
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// The card tray of the on-screen camera ("Cards on screen"): along the bottom of the field, the cards or markers the
/// running game has loaded, as pictures a child taps. A pressed picture is held up: the on-screen camera films it at a
/// natural size and a slight tilt while the pointer stays down, and for <see cref="TapSeconds"/> after a tap, so the
/// game's own detector finds it as it would in a webcam's picture. The tray shows only while its camera controller
/// films the on-screen camera, follows the controller's loaded set, and sits under the round canvas, whose panels
/// cover it.
/// </summary>
public sealed class CardTray : Behaviour
{
    public const string CanvasName = "CardTrayCanvas";
    public const string StripName = "CardTray";

    /// <summary>How long a tapped card stays up.</summary>
    public const float TapSeconds = 2f;

    /// <summary>Held cards: a little under half the picture wide, turned and tilted as a hand holds them.</summary>
    public static readonly SyntheticPose CardPose = new(0.5f, 0.52f, 0.42f, Rotation: 4, Tilt: 12);

    /// <summary>Held markers: a quarter of the picture wide, as a printed one at arm's length.</summary>
    public static readonly SyntheticPose MarkerPose = new(0.5f, 0.5f, 0.26f, Rotation: -5, Tilt: 10);

    private const float TileGap = 24, StripHeight = 190, MaxStripWidth = 1280, StripX = -40, StripY = -445;

    /// <summary>The controller whose loaded set the tray offers: a card game's or a marker game's (one of the two).</summary>
    [Optional] public ARController? cards;
    [Optional] public MarkerBasedARController? markers;
    public SceneObject? strip;

    private sealed class Tile
    {
        public required string Name;
        public required Button Button;
        public required Func<(Mat Picture, Rect2f? Reference)> Picture;
        public required SyntheticPose Pose;
    }

    private readonly List<Tile> tiles = new();
    private object? shownSet;
    private Tile? held;
    private double heldSince;

    /// <summary>The names the tray offers now, in order (empty while hidden).</summary>
    public IReadOnlyList<string> Offered => strip.Alive() && strip!.ActiveSelf ? tiles.Select(t => t.Name).ToList() : Array.Empty<string>();

    /// <summary>The tile of a card or marker name, for tests and the window pictures.</summary>
    public SceneObject? TileOf(string name) => tiles.FirstOrDefault(t => t.Name == name)?.Button.Object;

    /// <summary>The card or marker held up now, if any.</summary>
    public string? Held => held?.Name;

    /// <summary>Adds the tray's canvas to a camera scene, reading the given controller's loaded set.</summary>
    public static CardTray Add(SceneBuilder scene, ARController? cardController, MarkerBasedARController? markerController)
    {
        // Under the round canvas (order 0) and over the field; a game's own canvas at -1 made before it stays under it.
        var canvas = WidgetBuilder.Canvas(scene, CanvasName, sortingOrder: -1, sortingLayer: SortingLayers.UI);
        var strip = WidgetBuilder.Panel(StripName, canvas, new Vector2(StripX, StripY), new Vector2(400, StripHeight), new Color(1, 1, 1, 0.55f), 36);
        strip.SetActive(false);
        return canvas.Add<CardTray>(t =>
        {
            t.cards = cardController;
            t.markers = markerController;
            t.strip = strip;
        });
    }

    private ICameraFrameSource? Source => cards?.FrameSource ?? markers?.FrameSource;

    public override void Update()
    {
        var on = ScreenCamera.Is(Source?.CurrentDevice) && Source!.IsInitialized;
        if (strip.Alive() && strip!.ActiveSelf != on) strip.SetActive(on);
        if (!on)
        {
            PutDown();
            return;
        }
        var set = (object?)cards?.multiplePatternString ?? markers?.markerSettings;
        if (!ReferenceEquals(set, shownSet)) Rebuild(set);
        if (held != null && !held.Button.IsPressed && Time.Elapsed - heldSince >= TapSeconds) PutDown();
    }

    public override void OnDestroy() => PutDown();

    private void Hold(Tile tile)
    {
        PutDown();
        var (picture, reference) = tile.Picture();
        using (picture) ScreenCamera.View.Show(ViewName(tile), picture, tile.Pose, reference);
        held = tile;
        heldSince = Time.Elapsed;
        tile.Button.Object.LocalPosition += new Vector3(0, 30, 0);
    }

    private void PutDown()
    {
        if (held == null) return;
        ScreenCamera.View.Hide(ViewName(held));
        if (held.Button.Object.Alive()) held.Button.Object.LocalPosition -= new Vector3(0, 30, 0);
        held = null;
    }

    private static string ViewName(Tile tile) => "tray:" + tile.Name;

    // ---------------------------------------------------------------- the tiles

    private void Rebuild(object? set)
    {
        PutDown();
        shownSet = set;
        foreach (var t in tiles) SceneObject.Destroy(t.Button.Object);
        tiles.Clear();
        if (strip == null) return;
        var wanted = new List<(string Name, Texture2D? Face, Func<(Mat, Rect2f?)> Picture, SyntheticPose Pose, bool Card)>();
        if (cards != null)
        {
            for (var i = 0; i < cards.multipleAmount && i < cards.multipleTexture.Length; i++)
            {
                if (cards.multipleTexture[i] is not { } texture) continue;
                wanted.Add((cards.multiplePatternString[i], texture, () => (MatTexture.ToMat(texture), null), CardPose, true));
            }
        }
        else if (markers != null)
        {
            foreach (var marker in markers.markerSettings)
            {
                var name = marker.getMarkerName();
                var design = marker.markerDesign;
                wanted.Add((name, MarkerFace(name), () =>
                {
                    var picture = SyntheticCameraPlay.MarkerPicture(design, 24, out var reference);
                    return (picture, reference);
                }, MarkerPose, false));
            }
        }
        if (wanted.Count == 0) return;

        // Cards stand upright (3 : 4), markers are square; all fit one row of the strip.
        var tileHeight = StripHeight - 40;
        var aspect = wanted[0].Card ? CardPictures.Width / (float)CardPictures.Height : 1f;
        var tileWidth = Math.Min(tileHeight * aspect, (MaxStripWidth - 40 - TileGap * (wanted.Count - 1)) / wanted.Count);
        tileHeight = Math.Min(tileHeight, tileWidth / aspect);
        var rowWidth = wanted.Count * tileWidth + (wanted.Count - 1) * TileGap;
        strip.Get<UIRect>()!.Size = new Vector2(rowWidth + 40, StripHeight);
        for (var i = 0; i < wanted.Count; i++)
        {
            var (name, face, picture, pose, _) = wanted[i];
            var x = -rowWidth / 2 + tileWidth / 2 + i * (tileWidth + TileGap);
            var tileObject = WidgetBuilder.Panel("Tile_" + name, strip, new Vector2(x, 0), new Vector2(tileWidth, tileHeight), Color.White, 14);
            if (face != null)
            {
                var inset = wanted[i].Card ? 6 : 18;
                var image = WidgetBuilder.Panel("Face", tileObject, Vector2.Zero, new Vector2(tileWidth - inset, tileHeight - inset), Color.White).Get<Image>()!;
                image.Sprite = new Sprite(face, name: face.Name);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            }
            else WidgetBuilder.Label("Name", tileObject, Vector2.Zero, new Vector2(tileWidth, tileHeight), name, 28, WidgetPalette.Ink, bold: true);
            var button = tileObject.Add<Button>();
            var tile = new Tile { Name = name, Button = button, Picture = picture, Pose = pose };
            button.OnPress.AddListener(() => Hold(tile));
            tiles.Add(tile);
        }
    }

    /// <summary>What a child sees on a marker's tile: the answer's own picture; its name when it has none.</summary>
    private static Texture2D? MarkerFace(string key) => Resources.Load<Texture2D>("Vocabulary/" + key);
}

/// <summary>Which camera the camera games open: the stored choice, or the on-screen cards at home without a webcam.</summary>
public static class ScreenCards
{
    public const string WebcamDeviceKey = "WebcamDevice";

    /// <summary>True when the machine lists no camera but the on-screen cards.</summary>
    public static bool OnlyScreenCards
    {
        get
        {
            return CameraDevices.Webcams.Any(ScreenCamera.Is) && CameraDevices.RoomWebcams.Count == 0;
        }
    }

    /// <summary>
    /// The device name a camera game asks for: the stored "WebcamDevice", unless this is the home edition and the
    /// on-screen cards are the only camera, which a family without a webcam then gets by itself.
    /// </summary>
    public static string RequestedDevice()
    {
        if (!MainController.isSchoolVersion && OnlyScreenCards) return ScreenCamera.Name;
        return Preferences.GetString(WebcamDeviceKey);
    }
}
