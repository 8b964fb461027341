using System.Numerics;
using System.Text;
using System.Text.Json;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>The stored preferences of the depth-touch calibration (floats unless said; never stored reads 0 or "").</summary>
public static class DepthTouchKeys
{
    public const string TopCutOff = "DepthTopCutOff";
    public const string BottomCutOff = "DepthBottomCutOff";
    public const string LeftCutOff = "DepthLeftCutOff";
    public const string RightCutOff = "DepthRightCutOff";
    public const string CenterPositionX = "DepthCenterPositionX";
    public const string CenterPositionY = "DepthCenterPositionY";
    public const string ScaleValue = "DepthScaleValue";
    public const string CameraToPointDifference = "DepthCameraToPointDifference";
    public const string WallToPointDifference = "DepthWallToPointDifference";
    public const string DepthCutOff = "DepthDepthCutOff";

    /// <summary>An int: the step in depth pixels between watched pixels, both ways.</summary>
    public const string GapDensity = "DepthGapDensity";

    /// <summary>Text: the play-space record.</summary>
    public const string PlaySpaceSetting = "PlaySpaceSetting";
}

/// <summary>One watched depth pixel in one frame: where it lies in the colour picture, its distance, and whether it is nearer than the wall limit.</summary>
public struct ValidPoint
{
    public ColorSpacePoint colorSpace;
    public float z;
    public bool mWithinWallDepth;

    public ValidPoint(ColorSpacePoint colorSpace, float z, bool withinWallDepth)
    {
        this.colorSpace = colorSpace;
        this.z = z;
        mWithinWallDepth = withinWallDepth;
    }
}

/// <summary>
/// The play-space record: the watched depth pixels and the wall's depth at each, position by position. Stored as JSON
/// under "PlaySpaceSetting", exactly {"savedBackgroundDepthPoints":[…],"savedConstantIndexList":[…]}, with numbers that
/// read back as the same floats.
/// </summary>
public sealed class Save
{
    public List<float> savedBackgroundDepthPoints = new();
    public List<int> savedConstantIndexList = new();

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray(nameof(savedBackgroundDepthPoints));
            foreach (var v in savedBackgroundDepthPoints)
            {
                if (!float.IsFinite(v)) throw new InvalidOperationException($"A background depth must be a finite number, not {v}.");
                json.WriteNumberValue(v);
            }
            json.WriteEndArray();
            json.WriteStartArray(nameof(savedConstantIndexList));
            foreach (var i in savedConstantIndexList) json.WriteNumberValue(i);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Reads a stored record. None, with the reason, when the text is not a record that fits the depth image: broken JSON,
    /// lists of unequal length, indices outside 0 to 217,087, or depths that are not finite numbers.
    /// </summary>
    public static Save? FromJson(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return null; }
            var record = new Save();
            if (doc.RootElement.TryGetProperty(nameof(savedBackgroundDepthPoints), out var depths))
            {
                if (depths.ValueKind != JsonValueKind.Array) { problem = "the background depths are not a list"; return null; }
                foreach (var d in depths.EnumerateArray())
                {
                    if (d.ValueKind != JsonValueKind.Number || !d.TryGetSingle(out var v) || !float.IsFinite(v))
                    {
                        problem = $"the background depth {d.GetRawText()} is not a finite number";
                        return null;
                    }
                    record.savedBackgroundDepthPoints.Add(v);
                }
            }
            if (doc.RootElement.TryGetProperty(nameof(savedConstantIndexList), out var indices))
            {
                if (indices.ValueKind != JsonValueKind.Array) { problem = "the watched pixels are not a list"; return null; }
                foreach (var d in indices.EnumerateArray())
                {
                    if (d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out var i) || i < 0 || i >= PinholeCameraModel.DepthPixelCount)
                    {
                        problem = $"the watched pixel {d.GetRawText()} is not a pixel of the {PinholeCameraModel.DepthWidth} × {PinholeCameraModel.DepthHeight} depth image";
                        return null;
                    }
                    record.savedConstantIndexList.Add(i);
                }
            }
            if (record.savedBackgroundDepthPoints.Count != record.savedConstantIndexList.Count)
            {
                problem = $"it has {record.savedBackgroundDepthPoints.Count} background depths for {record.savedConstantIndexList.Count} watched pixels";
                return null;
            }
            return record;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return null;
        }
    }
}

/// <summary>The play-area box in the sensor's camera space, metres; its edges belong to it.</summary>
public readonly record struct PlayAreaBox(float Top, float Bottom, float Left, float Right)
{
    public static PlayAreaBox Stored => new(
        Preferences.GetFloat(DepthTouchKeys.TopCutOff), Preferences.GetFloat(DepthTouchKeys.BottomCutOff),
        Preferences.GetFloat(DepthTouchKeys.LeftCutOff), Preferences.GetFloat(DepthTouchKeys.RightCutOff));

    /// <summary>A pixel without a reading (−∞) is never inside.</summary>
    public bool Contains(CameraSpacePoint p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}

/// <summary>
/// What the depth-touch behaviours share: the two mapped point arrays, the sampling grid, the screen point of a pixel and
/// the short-lived trigger objects.
/// </summary>
public sealed class DepthPointMap
{
    public readonly CameraSpacePoint[] CameraPoints = new CameraSpacePoint[PinholeCameraModel.DepthPixelCount];
    public readonly ColorSpacePoint[] ColorPoints = new ColorSpacePoint[PinholeCameraModel.DepthPixelCount];
    private int mappedFrame;

    private static DepthPointMap? shared;

    /// <summary>
    /// The one map of the program. Every depth screen maps the same newest image, so they share it: one mapping per new
    /// image however many screens look, and no 4 MB of arrays left behind by every scene that had one.
    /// </summary>
    public static DepthPointMap Shared => shared ??= new DepthPointMap();

    private DepthPointMap()
    {
        // Before the first image every pixel reads as having no reading, so nothing is ever taken from an empty map.
        Array.Fill(CameraPoints, CameraSpacePoint.NoReading);
        Array.Fill(ColorPoints, ColorSpacePoint.NoReading);
    }

    /// <summary>Maps the newest depth image whole (once per new image); false when there is no image.</summary>
    public bool Refresh(MultiSourceFrameSource? source, ICoordinateMapper? mapper)
    {
        if (source == null || mapper == null || source.DepthData is not { } depth) return false;
        var frame = source.DepthFrameNumber;
        if (frame != mappedFrame)
        {
            mapper.MapDepthFrameToCameraSpace(depth.Span, CameraPoints);
            mapper.MapDepthFrameToColorSpace(depth.Span, ColorPoints);
            mappedFrame = frame;
        }
        return true;
    }

    /// <summary>This frame's point of every watched pixel, in watch order; nearer than the wall limit or not.</summary>
    public void TakeWatched(IReadOnlyList<int> indices, float wallDepth, List<ValidPoint> into)
    {
        into.Clear();
        for (var k = 0; k < indices.Count; k++)
        {
            var i = indices[k];
            var z = CameraPoints[i].Z;
            into.Add(new ValidPoint(ColorPoints[i], z, z < wallDepth));
        }
    }

    /// <summary>The thresholds of a touch: minDifference &lt; d &lt; maxDifference in front of the background and z &gt; minDistance (all strict).</summary>
    public readonly record struct TouchRule(float MinDifference, float MaxDifference, float MinDistance)
    {
        public bool Holds(float background, float z)
        {
            var d = background - z;
            return MinDifference < d && d < MaxDifference && z > MinDistance;
        }
    }

    /// <summary>
    /// The touches of this frame: each point within the wall limit that the rule accepts against its background becomes a
    /// trigger point (screen pixels) and, through the placer, a trigger object on the play field; unless it is
    /// <paramref name="covered"/> there already.
    /// </summary>
    public static void FindTouches(List<ValidPoint> points, Func<int, float> background, TouchRule rule, Camera camera,
        Vector3 centre, float scale, TriggerPlacer placer, SceneObject? template, bool showSprite, List<Vector2> triggerPoints,
        Func<Vector3, bool>? covered = null)
    {
        triggerPoints.Clear();
        for (var k = 0; k < points.Count; k++)
        {
            var p = points[k];
            if (!p.mWithinWallDepth || !rule.Holds(background(k), p.z)) continue;
            var screen = ScreenPoint(p.colorSpace, camera);
            var position = FieldPosition(screen, camera, centre, scale);
            if (covered != null && covered(position)) continue;
            triggerPoints.Add(screen);
            placer.Place(template, position, showSprite);
        }
    }

    /// <summary>
    /// The sampling grid with a step in depth pixels: column by column from the left, rows from the top, index
    /// (j × 512 + i) × step for i &lt; 512 / step and j &lt; 424 / step. A step below 1 samples nothing.
    /// </summary>
    public static int[] Grid(int step)
    {
        if (step < 1) return Array.Empty<int>();
        lock (grids)
        {
            if (grids.TryGetValue(step, out var cached)) return cached;
            var columns = PinholeCameraModel.DepthWidth / step;
            var rows = PinholeCameraModel.DepthHeight / step;
            var list = new int[columns * rows];
            var n = 0;
            for (var i = 0; i < columns; i++)
                for (var j = 0; j < rows; j++)
                    list[n++] = (j * PinholeCameraModel.DepthWidth + i) * step;
            return grids[step] = list;
        }
    }

    private static readonly Dictionary<int, int[]> grids = new();

    /// <summary>Where a colour point lands on the main camera's picture, in pixels from the top-left, clamped to the picture.</summary>
    public static Vector2 ScreenPoint(ColorSpacePoint c, Camera camera) => new(
        Numbers.Clamp01(c.X / PinholeCameraModel.ColorWidth) * camera.PixelWidth,
        Numbers.Clamp01(c.Y / PinholeCameraModel.ColorHeight) * camera.PixelHeight);

    /// <summary>The play-field position of a screen point: (scale × (centre.x − w.x), scale × (−w.y − centre.y), 0).</summary>
    public static Vector3 FieldPosition(Vector2 screen, Camera camera, Vector3 centre, float scale)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(scale * (centre.X - w.X), scale * (-w.Y - centre.Y), 0);
    }

    /// <summary>The debug view: an empty 10 × 10 pixel box at each point, drawn over everything this frame.</summary>
    public static void DrawBoxes(List<Vector2> points, Color color)
    {
        foreach (var p in points) OverlayBoxes.Add(p.X, p.Y, 10, 10, color);
    }
}

/// <summary>
/// Places the short-lived trigger objects of depth touch, each named after its position and gone 0.1 s later.
/// A hand at the wall covers many watched pixels, and at the densest sampling each would give its own object every frame:
/// hundreds of triggers doing the work of a few. So one object serves each small square of the play field per frame,
/// and a frame places at most <see cref="MaxPerFrame"/>: what touches an answer still touches it.
/// A trigger whose time is up is hidden (an answer feels it leave, as if it were destroyed) and used again for a later
/// touch (shown again, an answer feels a new one come), so a long touch leaves no heap of dead objects for the collector.
/// The triggers are made ahead, a few a frame while depth touch waits to start (<see cref="MakeAhead"/>), as many as
/// can ever be shown at once: a child's first touch, which places a frame's most at once, makes none.
/// </summary>
public sealed class TriggerPlacer
{
    public const float Lifetime = 0.1f;

    /// <summary>Side of the square one trigger object serves, in world units (about the size of a fingertip's trigger).</summary>
    public float CellSize = 0.2f;

    public int MaxPerFrame = 96;

    /// <summary>The most triggers ever shown at once: a frame's most, in every frame of a trigger's life and the one it ends in.</summary>
    public int MostShown => MaxPerFrame * ((int)MathF.Ceiling(Lifetime * 60) + 1);

    private static readonly List<TriggerPlacer> active = new();
    private readonly HashSet<(int, int)> usedCells = new();
    private readonly Queue<(SceneObject Trigger, double Until)> shown = new();
    private readonly Stack<SceneObject> spare = new();
    private SceneObject? spareTemplate;
    private int frame = -1;

    static TriggerPlacer()
    {
        World.AddEngineFrameStep(ExpireAll);
        World.AddSceneUnloadStep(ForgetAll);
        World.AddResetStep(ForgetAll);
    }

    public int PlacedThisFrame { get; private set; }

    /// <summary>Trigger objects this placer has made (each made once, then shown again and again).</summary>
    public int Made { get; private set; }

    /// <summary>Triggers shown now.</summary>
    public int Alive => shown.Count;

    public SceneObject? Place(SceneObject? template, Vector3 position, bool showSprite)
    {
        if (Time.FrameCount != frame)
        {
            frame = Time.FrameCount;
            usedCells.Clear();
            PlacedThisFrame = 0;
        }
        if (template == null || PlacedThisFrame >= MaxPerFrame) return null;
        if (!usedCells.Add(((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Y / CellSize)))) return null;

        UseTemplate(template);
        // One the scene let go of (it closed while the trigger waited) is passed over.
        while (spare.Count > 0 && !spare.Peek().Alive()) spare.Pop();
        SceneObject trigger;
        if (spare.Count > 0)
        {
            trigger = spare.Pop();
            trigger.Position = position;
            trigger.SetActive(true);
        }
        else
        {
            trigger = SceneObject.Instantiate(template, position);
            Made++;
        }
        trigger.Name = NameOf(position);
        if (showSprite)
        {
            var sprite = trigger.Get<SpriteRenderer>();
            if (sprite != null) sprite.Enabled = true;
        }
        if (shown.Count == 0 && !active.Contains(this)) active.Add(this);
        shown.Enqueue((trigger, Time.Elapsed + Lifetime));
        PlacedThisFrame++;
        return trigger;
    }

    /// <summary>
    /// Makes up to <paramref name="count"/> hidden triggers for later touches, until <see cref="MostShown"/> are there
    /// (shown or waiting): depth touch calls it every frame while it waits to start.
    /// </summary>
    public void MakeAhead(SceneObject? template, int count)
    {
        if (template == null) return;
        UseTemplate(template);
        for (var i = 0; i < count && spare.Count + shown.Count < MostShown; i++)
        {
            var trigger = SceneObject.Instantiate(template, template.Position);
            trigger.SetActive(false);
            spare.Push(trigger);
            Made++;
        }
    }

    private void UseTemplate(SceneObject template)
    {
        if (template == spareTemplate) return;
        spare.Clear();
        spareTemplate = template;
    }

    /// <summary>
    /// A trigger is named after its position; a touch held still places its triggers where it placed them a frame
    /// before, so the names are kept (and forgotten when many positions came and went, a hand swept over the wall).
    /// </summary>
    private static string NameOf(Vector3 position)
    {
        if (names.TryGetValue(position, out var name)) return name;
        if (names.Count >= MostNamesKept) names.Clear();
        return names[position] = Numbers.Text(position);
    }

    private const int MostNamesKept = 8192;
    private static readonly Dictionary<Vector3, string> names = new();

    private void Expire()
    {
        while (shown.Count > 0)
        {
            var (trigger, until) = shown.Peek();
            if (trigger.Alive() && Time.Elapsed + 1e-6 < until) break;
            shown.Dequeue();
            if (!trigger.Alive()) continue;
            trigger.SetActive(false);
            spare.Push(trigger);
        }
    }

    private static void ExpireAll()
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            active[i].Expire();
            if (active[i].shown.Count == 0) active.RemoveAt(i);
        }
    }

    private static void ForgetAll()
    {
        foreach (var placer in active)
        {
            placer.shown.Clear();
            placer.spare.Clear();
        }
        active.Clear();
    }
}
