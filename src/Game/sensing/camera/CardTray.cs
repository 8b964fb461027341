using System.Numerics;
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>The edge of the field a card tray stands along.</summary>
public enum TrayEdge
{
    Bottom,
    Top,
    Left,
    Right,
}

/// <summary>
/// Where a scene puts its card tray: along one edge of the field, its middle at <paramref name="Along"/> canvas units
/// from the edge's middle (x for the bottom and top; y for the sides, from the middle of the room under the round
/// screens' top bar), at most <paramref name="Length"/> long (0: as long as the edge allows), its tiles in
/// <paramref name="Lines"/> rows (bottom, top) or columns (sides).
/// </summary>
public readonly record struct TrayPlace(TrayEdge Edge = TrayEdge.Bottom, float Along = 0, float Length = 0, int Lines = 1)
{
    public static readonly TrayPlace Bottom = new();

    public bool Horizontal => Edge is TrayEdge.Bottom or TrayEdge.Top;
}

/// <summary>
/// The card tray of the on-screen camera ("Cards on screen"): along an edge of the field, the cards or markers the
/// running game has loaded, as tiles a child taps, each with the picture the printed card or marker shows and the word
/// under it. A pressed tile is held up: the on-screen camera films it at a natural size and a slight tilt while the
/// pointer stays down, and for <see cref="TapSeconds"/> after a tap, so the game's own detector finds it as it would in a
/// webcam's picture. A set too large for the tray is shown a page at a time, turned with the arrows at its ends.
///
/// The tray comes only while the game reads the camera (a poll in the last moment) and slides away when it stops, so
/// what a game shows after an answer (a name, a banner, the next question's animation) is never under it; each scene
/// puts it where its field leaves room while it reads (<see cref="TrayPlaces"/>). It shows only while its camera
/// controller films the on-screen camera, follows the controller's loaded set, and sits under the round canvas, whose
/// panels cover it. The strip and its tiles are widgets: a press on the tray is the tray's alone.
/// </summary>
public sealed class CardTray : Behaviour
{
    public const string CanvasName = "CardTrayCanvas";
    public const string StripName = "CardTray";
    public const string PreviousName = "TrayPrevious";
    public const string NextName = "TrayNext";

    /// <summary>How long a tapped card stays up.</summary>
    public const float TapSeconds = 2f;

    /// <summary>
    /// How long after the game's last camera poll the tray still counts it as reading: a game polling at each physics
    /// step skips a frame now and then.
    /// </summary>
    public const float ReadingGrace = 0.1f;

    /// <summary>How long the tray takes to slide in, and to slide away (quicker: what the game shows then is the point).</summary>
    public const float SlideInSeconds = 0.25f, SlideOutSeconds = 0.15f;

    /// <summary>Held cards: a little under half the picture wide, turned and tilted as a hand holds them.</summary>
    public static readonly SyntheticPose CardPose = new(0.5f, 0.52f, 0.42f, Rotation: 4, Tilt: 12);

    /// <summary>Held markers: a quarter of the picture wide, as a printed one at arm's length.</summary>
    public static readonly SyntheticPose MarkerPose = new(0.5f, 0.5f, 0.26f, Rotation: -5, Tilt: 10);

    /// <summary>
    /// A tile: a marker's square picture over its word, or an upright card (3 : 4) over its word. No smaller than the
    /// tiles were when the whole set had to share one row, and the same size in every game, so a child knows them.
    /// </summary>
    public static readonly Vector2 MarkerTile = new(140, 180), CardTile = new(140, 200);

    private const float Gap = 12, Pad = 10, EdgeMargin = 8, ArrowLength = 44, WordHeight = 40, WordSize = 24, Lift = 24;

    /// <summary>The room the round canvas keeps along the top (pause button, timer, camera icons).</summary>
    public const float TopBar = 150;

    /// <summary>The controller whose loaded set the tray offers: a card game's or a marker game's (one of the two).</summary>
    [Optional] public ARController? cards;
    [Optional] public MarkerBasedARController? markers;
    public SceneObject? strip;

    /// <summary>Where the tray stands while the game reads.</summary>
    public TrayPlace place = TrayPlace.Bottom;

    private sealed class Tile
    {
        public required TileFace Face;
        public required Button Button;
        public required Func<(Mat Picture, Rect2f? Reference)> Picture;
        public required SyntheticPose Pose;
        public required string Group;
        public int Page;
        public Vector3 Home;
        public string Name => Face.Key;
    }

    private readonly List<Tile> tiles = new();
    private object? shownSet;
    private Tile? held;
    private double heldSince;
    private int page, pageCount = 1;
    private Button? previous, next;
    private Vector3 stripHome, outward;
    private float shown;
    private bool accepting;

    /// <summary>The names the tray offers now, on every page, in order (empty while hidden).</summary>
    public IReadOnlyList<string> Offered => IsShown ? tiles.Select(t => t.Name).ToList() : Array.Empty<string>();

    /// <summary>Whether the tray is out and its tiles take presses (it has slid in, and the game reads the camera).</summary>
    public bool IsShown => strip.Alive() && strip!.ActiveSelf && shown >= 1 && Reading;

    /// <summary>The tile of a card or marker name, on whichever page it is, for tests and the window pictures.</summary>
    public SceneObject? TileOf(string name) => tiles.FirstOrDefault(t => t.Name == name)?.Button.Object;

    /// <summary>The faces of all tiles, in order.</summary>
    public IReadOnlyList<TileFace> Faces => tiles.Select(t => t.Face).ToList();

    /// <summary>The page shown (0 first) and how many there are.</summary>
    public int Page => page;

    public int PageCount => pageCount;

    /// <summary>The page a name's tile is on, or -1.</summary>
    public int PageOf(string name) => tiles.FirstOrDefault(t => t.Name == name)?.Page ?? -1;

    /// <summary>The card or marker held up now, if any.</summary>
    public string? Held => held?.Name;

    /// <summary>Adds the tray's canvas to a camera scene, reading the given controller's loaded set.</summary>
    public static CardTray Add(SceneBuilder scene, ARController? cardController, MarkerBasedARController? markerController)
    {
        // Under the round canvas (order 0) and over the field; a game's own canvas at -1 made before it stays under it.
        var canvas = WidgetBuilder.Canvas(scene, CanvasName, sortingOrder: -1, sortingLayer: SortingLayers.UI);
        var strip = WidgetBuilder.Panel(StripName, canvas, Vector2.Zero, new Vector2(400, 200), new Color(1, 1, 1, 0.6f), 28);
        // The strip takes the presses that fall between its tiles, so they never reach the field under it.
        strip.Add<Button>();
        strip.SetActive(false);
        return canvas.Add<CardTray>(t =>
        {
            t.cards = cardController;
            t.markers = markerController;
            t.strip = strip;
            t.place = TrayPlaces.For(scene.Name);
        });
    }

    private ICameraFrameSource? Source => cards?.FrameSource ?? markers?.FrameSource;

    /// <summary>The game polled its camera a moment ago.</summary>
    private bool Reading
    {
        get
        {
            var polled = cards != null ? cards.LastPollTime : markers?.LastPollTime ?? double.NegativeInfinity;
            return Time.Elapsed - polled <= ReadingGrace;
        }
    }

    public override void Update()
    {
        var on = ScreenCamera.Is(Source?.CurrentDevice) && Source!.IsInitialized;
        if (!on)
        {
            PutDown();
            shown = 0;
            if (strip.Alive() && strip!.ActiveSelf) strip.SetActive(false);
            return;
        }
        var set = (object?)cards?.multiplePatternString ?? markers?.markerSettings;
        if (!ReferenceEquals(set, shownSet)) Rebuild(set);
        var wanted = Reading && tiles.Count > 0;
        if (!wanted) PutDown();
        Slide(wanted);
        if (held != null && !held.Button.IsPressed && Time.Elapsed - heldSince >= TapSeconds) PutDown();
    }

    public override void OnDestroy() => PutDown();

    /// <summary>
    /// Slides the strip in from beyond its edge or out again. A tile pressed while the tray slides away holds nothing up,
    /// but still takes the press: the press is the tray's whether or not the game reads.
    /// </summary>
    private void Slide(bool wanted)
    {
        if (strip == null) return;
        shown = Math.Clamp(shown + (wanted ? Time.DeltaTime / SlideInSeconds : -Time.DeltaTime / SlideOutSeconds), 0, 1);
        if (strip.ActiveSelf != shown > 0) strip.SetActive(shown > 0);
        var eased = 1 - (1 - shown) * (1 - shown);
        strip.LocalPosition = stripHome + outward * (1 - eased);
        accepting = wanted;
    }

    private void Hold(Tile tile)
    {
        if (!accepting) return;
        PutDown();
        var (picture, reference) = tile.Picture();
        using (picture) ScreenCamera.View.Show(ViewName(tile), picture, tile.Pose, reference);
        held = tile;
        heldSince = Time.Elapsed;
        tile.Button.Object.LocalPosition = tile.Home - Vector3.Normalize(outward) * Lift;
    }

    private void PutDown()
    {
        if (held == null) return;
        ScreenCamera.View.Hide(ViewName(held));
        if (held.Button.Object.Alive()) held.Button.Object.LocalPosition = held.Home;
        held = null;
    }

    private static string ViewName(Tile tile) => "tray:" + tile.Name;

    /// <summary>Shows another page (wrapping round at either end).</summary>
    public void TurnPage(int by)
    {
        if (pageCount <= 1) return;
        ShowPage(((page + by) % pageCount + pageCount) % pageCount);
    }

    private void ShowPage(int index)
    {
        page = index;
        foreach (var t in tiles) t.Button.Object.SetActive(t.Page == page);
    }

    // ---------------------------------------------------------------- the tiles

    private void Rebuild(object? set)
    {
        PutDown();
        shownSet = set;
        foreach (var t in tiles) SceneObject.Destroy(t.Button.Object);
        tiles.Clear();
        if (previous != null) SceneObject.Destroy(previous.Object);
        if (next != null) SceneObject.Destroy(next.Object);
        previous = next = null;
        page = 0;
        pageCount = 1;
        if (strip == null) return;
        var wanted = new List<(TileFace Face, Func<(Mat, Rect2f?)> Picture, SyntheticPose Pose, string Group)>();
        if (cards != null)
        {
            for (var i = 0; i < cards.multipleAmount && i < cards.multipleTexture.Length; i++)
            {
                if (cards.multipleTexture[i] is not { } texture) continue;
                var name = cards.multiplePatternString[i];
                wanted.Add((TileFaces.OfCard(name, texture), () => (MatTexture.ToMat(texture), null), CardPose, name));
            }
        }
        else if (markers != null)
        {
            var names = markers.markerSettings.Select(m => m.getMarkerName()).ToList();
            foreach (var marker in markers.markerSettings)
            {
                var name = marker.getMarkerName();
                var design = marker.markerDesign;
                // A page keeps a counted set of one picture together (the eggs, then the cheese), where it can.
                var group = TileFaces.CountOf(name, names) is var (_, stem, _) ? stem : name;
                wanted.Add((TileFaces.OfMarker(name, names), () =>
                {
                    var picture = SyntheticCameraPlay.MarkerPicture(design, 24, out var reference);
                    return (picture, reference);
                }, MarkerPose, group));
            }
        }
        if (wanted.Count == 0) return;

        var tileSize = wanted[0].Face.Kind == TileFaceKind.Card ? CardTile : MarkerTile;
        var horizontal = place.Horizontal;
        var lines = Math.Max(1, place.Lines);
        var tileAlong = horizontal ? tileSize.X : tileSize.Y;
        var tileAcross = horizontal ? tileSize.Y : tileSize.X;
        var room = place.Length > 0 ? place.Length
            : horizontal ? Canvas.ReferenceWidth - 2 * EdgeMargin : Canvas.ReferenceHeight - TopBar - 2 * EdgeMargin;
        int PerLine(float length) => Math.Max(1, (int)MathF.Floor((length - 2 * Pad + Gap) / (tileAlong + Gap)));
        var perLine = PerLine(room);
        var paged = wanted.Count > perLine * lines;
        if (paged) perLine = PerLine(room - 2 * (ArrowLength + Gap));
        var pages = Paginate(wanted.Select(w => w.Group).ToList(), perLine * lines);
        pageCount = pages.Max() + 1;
        var largestPage = Enumerable.Range(0, pageCount).Max(p => pages.Count(x => x == p));
        var used = Math.Min(perLine, (largestPage + lines - 1) / lines);
        var usedLines = Math.Min(lines, (largestPage + used - 1) / used);
        var tilesAlong = used * (tileAlong + Gap) - Gap;
        var stripAlong = 2 * Pad + tilesAlong + (paged ? 2 * (ArrowLength + Gap) : 0);
        var stripAcross = 2 * Pad + usedLines * (tileAcross + Gap) - Gap;
        var stripSize = horizontal ? new Vector2(stripAlong, stripAcross) : new Vector2(stripAcross, stripAlong);
        strip.Get<UIRect>()!.Size = stripSize;
        var (home, away) = place.Edge switch
        {
            TrayEdge.Bottom => (new Vector3(place.Along, -Canvas.ReferenceHeight / 2 + EdgeMargin + stripAcross / 2, 0), -Vector3.UnitY),
            TrayEdge.Top => (new Vector3(place.Along, Canvas.ReferenceHeight / 2 - EdgeMargin - stripAcross / 2, 0), Vector3.UnitY),
            TrayEdge.Left => (new Vector3(-Canvas.ReferenceWidth / 2 + EdgeMargin + stripAcross / 2, place.Along - TopBar / 2, 0), -Vector3.UnitX),
            _ => (new Vector3(Canvas.ReferenceWidth / 2 - EdgeMargin - stripAcross / 2, place.Along - TopBar / 2, 0), Vector3.UnitX),
        };
        stripHome = home;
        outward = away * (stripAcross + 2 * EdgeMargin);
        strip.LocalPosition = stripHome + outward * (1 - shown);

        for (var p = 0; p < pageCount; p++)
        {
            var onPage = Enumerable.Range(0, wanted.Count).Where(i => pages[i] == p).ToList();
            for (var j = 0; j < onPage.Count; j++)
            {
                var (face, picture, pose, group) = wanted[onPage[j]];
                // Read as a book: along a row first, then the next row, whichever edge the tray stands on.
                var (line, slot) = horizontal ? (j / used, j % used) : (j % usedLines, j / usedLines);
                var inLine = horizontal ? Math.Min(used, onPage.Count - line * used) : used;
                var alongAt = -(inLine * (tileAlong + Gap) - Gap) / 2 + tileAlong / 2 + slot * (tileAlong + Gap);
                var acrossAt = (usedLines - 1) * (tileAcross + Gap) / 2 - line * (tileAcross + Gap);
                var at = horizontal ? new Vector3(alongAt, acrossAt, 0) : new Vector3(-acrossAt, -alongAt, 0);
                var tile = new Tile { Face = face, Button = MakeTile(face, tileSize, at), Picture = picture, Pose = pose, Group = group, Page = p, Home = at };
                tile.Button.OnPress.AddListener(() => Hold(tile));
                tiles.Add(tile);
            }
        }
        if (paged)
        {
            var end = stripAlong / 2 - Pad - ArrowLength / 2;
            previous = MakeArrow(PreviousName, horizontal ? new Vector2(-end, 0) : new Vector2(0, end), horizontal ? 180 : 90,
                horizontal ? new Vector2(ArrowLength, stripAcross - 2 * Pad) : new Vector2(stripAcross - 2 * Pad, ArrowLength));
            next = MakeArrow(NextName, horizontal ? new Vector2(end, 0) : new Vector2(0, -end), horizontal ? 0 : -90,
                horizontal ? new Vector2(ArrowLength, stripAcross - 2 * Pad) : new Vector2(stripAcross - 2 * Pad, ArrowLength));
            previous.OnClick.AddListener(() => TurnPage(-1));
            next.OnClick.AddListener(() => TurnPage(1));
        }
        ShowPage(0);
    }

    /// <summary>
    /// The page of each tile: in order, a page at most <paramref name="perPage"/> long, a group of tiles (the counted
    /// markers of one picture) starting a new page rather than being split, unless it is longer than a page itself.
    /// </summary>
    public static List<int> Paginate(IReadOnlyList<string> groups, int perPage)
    {
        var result = new List<int>(groups.Count);
        var page = 0;
        var onPage = 0;
        for (var i = 0; i < groups.Count;)
        {
            var length = 1;
            while (i + length < groups.Count && groups[i + length] == groups[i]) length++;
            if (onPage > 0 && onPage + length > perPage)
            {
                page++;
                onPage = 0;
            }
            for (var k = 0; k < length; k++)
            {
                if (onPage == perPage)
                {
                    page++;
                    onPage = 0;
                }
                result.Add(page);
                onPage++;
            }
            i += length;
        }
        return result;
    }

    private Button MakeTile(TileFace face, Vector2 size, Vector3 at)
    {
        var tileObject = WidgetBuilder.Panel("Tile_" + face.Key, strip!, new Vector2(at.X, at.Y), size, Color.White, 14);
        var faceBox = face.Kind == TileFaceKind.Card
            ? new Vector2((size.Y - WordHeight - 18) * CardPictures.Width / CardPictures.Height, size.Y - WordHeight - 18)
            : new Vector2(size.X - 16, size.X - 16);
        var faceY = size.Y / 2 - 8 - faceBox.Y / 2;
        var image = WidgetBuilder.Panel("Face", tileObject, new Vector2(0, faceY), faceBox, Color.White).Get<Image>()!;
        image.Sprite = new Sprite(face.Picture, name: face.Picture.Name);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // One line, shrunk a little to fit a long word ("three plasters"); a phrase ("pipe turning down from the left")
        // takes two smaller lines rather than running out of the tile.
        var word = WidgetBuilder.Label("Word", tileObject, new Vector2(0, -size.Y / 2 + 4 + WordHeight / 2), new Vector2(size.X - 6, WordHeight),
            face.Word, WordSize, WidgetPalette.Ink, bold: true);
        word.Wrap = false;
        LabelFit.Shrink(word, WordSize, 0.75f);
        if (LabelFit.Problem(word) != null)
        {
            word.Wrap = true;
            LabelFit.Shrink(word, WordHeight / (1 + TextShaper.LineSpacing), 0.8f);
        }
        return tileObject.Add<Button>();
    }

    private Button MakeArrow(string name, Vector2 at, float turn, Vector2 size)
    {
        var arrow = WidgetBuilder.Panel(name, strip!, at, size, WidgetPalette.Blue, 18);
        var picture = WidgetBuilder.Panel("Arrow", arrow, Vector2.Zero, new Vector2(36, 36), Color.White).Get<Image>()!;
        picture.Sprite = Resources.Load<Sprite>("Shapes/Arrow");
        picture.RaycastTarget = false;
        picture.Object.LocalEulerAngles = new Vector3(0, 0, turn);
        return arrow.Add<Button>();
    }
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

    /// <summary>The stored camera is the cards on the screen, and they are listed (a class without a webcam chose them).</summary>
    public static bool ScreenCardsChosen =>
        Preferences.GetString(WebcamDeviceKey) == ScreenCamera.Name && CameraDevices.Webcams.Any(ScreenCamera.Is);

    /// <summary>The camera games would open the cards on the screen now: no webcam, or the cards chosen over one.</summary>
    public static bool GamesUseScreenCards =>
        CameraDevices.Choose(CameraDevices.Webcams, RequestedDevice(), false) is { } device && ScreenCamera.Is(device);
}
