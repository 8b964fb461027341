/*
 * Writes a live sensor's frames to a text file and plays such a file back as a sensor of its own.
 * SensorRecorder stands between the program and another device: each Refresh refreshes that
 * device, passes its bodies and depth on, and adds a line to the file until Finish closes it.
 * RecordedDepthSensor reads and checks the whole recording in its constructor, then hands out one
 * stored frame per Refresh. The two meet only in the line layout and in SensorRecordingFormat, so
 * a change to what WriteFrame writes needs the matching change in ReadFrame.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Plearn.Engine;

namespace Plearn.Platform.Depth;

/// <summary>
/// The recording format: JSON lines. The first line names the format; then one line per engine frame with the body slots
/// ("bodies": null before the first body frame; a slot is null, or id as decimal text, tracked flag and joints in metres)
/// and, when a new depth image came and depth is recorded, "depth": the image as little-endian 16-bit values, gzip, base64
/// ("depth": null when the image went away). A line without "depth" keeps the image of the line before.
/// </summary>
public static class SensorRecordingFormat
{
    public const string Name = "Plearn depth sensor recording";
    public const int Version = 1;

    internal static string EncodeDepth(ushort[] depth)
    {
        var bytes = new byte[depth.Length * 2];
        for (var i = 0; i < depth.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), depth[i]);
        using var packed = new MemoryStream();
        // The gzip stream writes its last block when it is disposed, so it must end before packed
        // is read; leaveOpen keeps packed open past that.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(bytes);
        return Convert.ToBase64String(packed.ToArray());
    }

    internal static ushort[] DecodeDepth(string text)
    {
        using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(text)), CompressionMode.Decompress);
        using var unpacked = new MemoryStream();
        input.CopyTo(unpacked);
        // GetBuffer gives the stream's whole backing array, which can be longer than what was
        // written, so it is cut to Length.
        var bytes = unpacked.GetBuffer().AsSpan(0, (int)unpacked.Length);
        // The loop below reads two bytes for each pixel of a full image, so any other size is
        // refused here.
        if (bytes.Length != PinholeCameraModel.DepthPixelCount * 2)
            throw new InvalidDataException($"a depth block holds {bytes.Length} bytes, not {PinholeCameraModel.DepthPixelCount * 2}");
        var depth = new ushort[PinholeCameraModel.DepthPixelCount];
        // Low byte first: the bytes 196 and 9 give 9 × 256 + 196 = 2500.
        for (var i = 0; i < depth.Length; i++) depth[i] = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i * 2)..]);
        return depth;
    }
}

/// <summary>
/// Wraps any sensor device and writes what it gives, frame by frame, so a played session can become a test fixture.
/// The file is written beside its final name and takes that name when the recording is finished, so a recording cut
/// short never passes for a whole one.
/// </summary>
public sealed class SensorRecorder : DepthSensorDevice, IDisposable
{
    private readonly DepthSensorDevice inner;
    private readonly bool recordDepth;
    private readonly string path;
    private readonly string partPath;
    private readonly StreamWriter writer;
    private readonly MemoryStream line = new();
    /// <summary>
    /// The inner device's DepthFrameNumber when depth was last passed on; while the number stays
    /// the same, no depth is published or written.
    /// </summary>
    private int lastDepthFrame = -1;
    private bool finished;

    public SensorRecorder(DepthSensorDevice inner, string path, bool recordDepth = true)
    {
        this.inner = inner;
        this.recordDepth = recordDepth;
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        partPath = this.path + ".part";
        // Starts the part file afresh, replacing one left by an earlier run, and writes no byte
        // order mark.
        writer = new StreamWriter(partPath, append: false, new UTF8Encoding(false));
        // The header has to be the first line, because playback checks the format and version
        // there before it reads any frame.
        writer.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["format"] = SensorRecordingFormat.Name,
            ["version"] = SensorRecordingFormat.Version,
            ["device"] = inner.DeviceName,
        }));
    }

    public DepthSensorDevice Inner => inner;
    public int FramesWritten { get; private set; }

    public override string DeviceName => inner.DeviceName;
    public override bool IsAvailable => inner.IsAvailable;
    public override ICoordinateMapper Mapper => inner.Mapper;
    public override Texture2D? ColorTexture => inner.ColorTexture;
    public override string NotConnectedText => inner.NotConnectedText;
    internal override void NoteBodiesRead() => inner.NoteBodiesRead();

    /// <summary>
    /// The inner device goes first, since its bodies and depth are read right after. Bodies is the
    /// inner device's own array, not a copy, so the frame must be written before the next refresh
    /// refills it.
    /// </summary>
    public override void Refresh(long engineFrame, double time)
    {
        inner.Refresh(engineFrame, time);
        Bodies = inner.Bodies;
        var newDepth = inner.DepthFrameNumber != lastDepthFrame;
        if (newDepth)
        {
            lastDepthFrame = inner.DepthFrameNumber;
            PublishDepth(inner.Depth);
        }
        // After Finish the writer is closed, but bodies and depth are still passed on, so the
        // sensor keeps working without recording.
        if (finished) return;
        // recordDepth decides only what reaches the file; the image itself was already published
        // above.
        WriteFrame(engineFrame, time, newDepth && recordDepth);
    }

    private void WriteFrame(long engineFrame, double time, bool withDepth)
    {
        // Empties the shared buffer and puts its position back to 0, so one stream serves every
        // frame.
        line.SetLength(0);
        // Disposing the JSON writer flushes it into the buffer, so the text may be taken only
        // after this block.
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", engineFrame);
            json.WriteNumber("time", time);
            json.WriteBoolean("available", inner.IsAvailable);
            if (Bodies == null) json.WriteNull("bodies");
            else
            {
                json.WriteStartArray("bodies");
                foreach (var body in Bodies)
                {
                    if (body == null) { json.WriteNullValue(); continue; }
                    json.WriteStartObject();
                    // Ids can be above 2^53, where a JSON reader that uses doubles loses digits:
                    // 72057594037927937 would become 72057594037927936. Text keeps them exact.
                    json.WriteString("id", body.TrackingId.ToString(CultureInfo.InvariantCulture));
                    json.WriteBoolean("tracked", body.IsTracked);
                    json.WriteStartObject("joints");
                    foreach (var (type, joint) in body.Joints)
                    {
                        json.WriteStartArray(type.ToString());
                        json.WriteNumberValue(joint.Position.X);
                        json.WriteNumberValue(joint.Position.Y);
                        json.WriteNumberValue(joint.Position.Z);
                        // Three numbers mean a tracked joint; a fourth is written only for the
                        // other states, so an inferred joint ends in 1.
                        if (joint.TrackingState != TrackingState.Tracked) json.WriteNumberValue((int)joint.TrackingState);
                        json.WriteEndArray();
                    }
                    json.WriteEndObject();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            if (withDepth)
            {
                if (Depth == null) json.WriteNull("depth");
                else json.WriteString("depth", SensorRecordingFormat.EncodeDepth(Depth));
            }
            json.WriteEndObject();
        }
        writer.WriteLine(Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length));
        FramesWritten++;
    }

    /// <summary>Ends the recording and gives the file its name.</summary>
    public void Finish()
    {
        // Makes a second call harmless, such as Dispose after an explicit Finish.
        if (finished) return;
        finished = true;
        writer.Flush();
        writer.Dispose();
        // The writer is closed before the move, as an open file may refuse to be renamed. An older
        // recording of the same name is replaced.
        File.Move(partPath, path, overwrite: true);
        Log.Info($"Sensor recording written to {path} ({FramesWritten} frames)");
    }

    public void Dispose() => Finish();
}

/// <summary>
/// Plays a recording back, one recorded frame per engine frame, from its first frame whenever it starts; after the last
/// frame it keeps giving the last one.
/// </summary>
public sealed class RecordedDepthSensor : DepthSensorDevice
{
    /// <summary>
    /// HasDepth false keeps the image before; HasDepth true with no DepthText means the image went
    /// away. Depth stays packed as text, so a long recording does not hold an unpacked image for
    /// each frame.
    /// </summary>
    private sealed record Frame(bool Available, Body?[]? Bodies, bool HasDepth, string? DepthText);

    private readonly List<Frame> frames = new();
    /// <summary>
    /// One array refilled on each refresh, so whoever keeps Bodies sees it change with the next
    /// frame.
    /// </summary>
    private readonly Body?[] slots = new Body?[BodySlotCount];
    private int next;
    private bool available = true;

    /// <summary>Reads a recording; a damaged or foreign file stops here with the line that is wrong.</summary>
    public RecordedDepthSensor(string path) : this(File.ReadLines(path), Path.GetFileName(path)) { }

    public RecordedDepthSensor(IEnumerable<string> lines, string source = "recording")
    {
        var number = 0;
        foreach (var text in lines)
        {
            number++;
            // Blank lines are skipped but still counted, so the number in an error matches the
            // line in the file.
            if (string.IsNullOrWhiteSpace(text)) continue;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (number == 1)
                {
                    if (!root.TryGetProperty("format", out var f) || f.GetString() != SensorRecordingFormat.Name)
                        throw new InvalidDataException("it is not a depth sensor recording");
                    if (!root.TryGetProperty("version", out var v) || v.GetInt32() != SensorRecordingFormat.Version)
                        throw new InvalidDataException($"only version {SensorRecordingFormat.Version} recordings can be played");
                    DeviceName = root.TryGetProperty("device", out var d) ? d.GetString() + " (recorded)" : "Kinect (recorded)";
                    continue;
                }
                frames.Add(ReadFrame(root));
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException
                                          or ArgumentException or KeyNotFoundException or OverflowException)
            {
                // Parsing and checking errors, including those thrown by Body's constructor, come
                // out as one exception type with the source and line in front.
                throw new InvalidDataException($"{source}, line {number}: {e.Message}", e);
            }
        }
        if (number == 0) throw new InvalidDataException($"{source} is empty.");
        // The name is made to contain "Kinect" whatever was recorded: "Test rig" becomes "Kinect
        // Test rig (recorded)", while "Kinect (simulated) (recorded)" stays as it is.
        if (!DeviceName.Contains("Kinect", StringComparison.Ordinal)) DeviceName = "Kinect " + DeviceName;
    }

    public override string DeviceName { get; } = "Kinect (recorded)";
    public override bool IsAvailable => available;

    public int FrameCount => frames.Count;
    /// <summary>
    /// True as soon as the last frame has been handed out, and from the start for a recording with
    /// a header only.
    /// </summary>
    public bool Finished => next >= frames.Count;

    private static Frame ReadFrame(JsonElement root)
    {
        // A line that does not say counts as available.
        var available = !root.TryGetProperty("available", out var a) || a.GetBoolean();
        Body?[]? bodies = null;
        if (root.TryGetProperty("bodies", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            // Refresh copies only BodySlotCount slots, so a longer list would lose bodies
            // silently.
            if (list.GetArrayLength() > BodySlotCount) throw new InvalidDataException($"more than {BodySlotCount} body slots");
            bodies = new Body?[list.GetArrayLength()];
            var i = 0;
            foreach (var slot in list.EnumerateArray())
            {
                if (slot.ValueKind != JsonValueKind.Null)
                {
                    var id = ulong.Parse(slot.GetProperty("id").GetString() ?? "", NumberStyles.None, CultureInfo.InvariantCulture);
                    var tracked = slot.GetProperty("tracked").GetBoolean();
                    var joints = new Dictionary<JointType, CameraSpacePoint>();
                    var states = new Dictionary<JointType, TrackingState>();
                    if (slot.TryGetProperty("joints", out var js))
                        foreach (var j in js.EnumerateObject())
                        {
                            // Enum.TryParse also accepts numbers: "3" would pass as Head, so a
                            // name starting with a digit is refused.
                            if (!Enum.TryParse<JointType>(j.Name, out var type) || !Enum.IsDefined(type) || char.IsDigit(j.Name[0]))
                                throw new InvalidDataException($"unknown joint {j.Name}");
                            var xyz = j.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                            if (xyz.Length is not (3 or 4)) throw new InvalidDataException($"joint {j.Name} needs three numbers (and a tracking state)");
                            joints[type] = new CameraSpacePoint(xyz[0], xyz[1], xyz[2]);
                            if (xyz.Length == 4)
                            {
                                var state = (TrackingState)(int)xyz[3];
                                // The state was read as a float: 1.5 would be cut to 1 and pass as
                                // Inferred, so fractions are refused along with undefined values
                                // such as 7.
                                if (xyz[3] != (int)xyz[3] || !Enum.IsDefined(state)) throw new InvalidDataException($"joint {j.Name}: no tracking state {xyz[3]}");
                                states[type] = state;
                            }
                        }
                    // An untracked body keeps its id but gets no joints. For a tracked one, Body
                    // checks that the six required joints are there, finite and with Z above 0.
                    bodies[i] = new Body(id, tracked, tracked ? joints : null, tracked ? states : null);
                }
                i++;
            }
        }
        var hasDepth = root.TryGetProperty("depth", out var depth);
        var depthText = hasDepth && depth.ValueKind == JsonValueKind.String ? depth.GetString() : null;
        if (depthText != null) SensorRecordingFormat.DecodeDepth(depthText); // checked now, so a bad block fails on loading
        return new Frame(available, bodies, hasDepth, depthText);
    }

    /// <summary>
    /// Neither argument is used: playback goes by the number of calls, not by recorded time. Past
    /// the end nothing is touched, which leaves the last frame standing.
    /// </summary>
    public override void Refresh(long engineFrame, double time)
    {
        if (frames.Count == 0 || next >= frames.Count) return;
        var frame = frames[next++];
        available = frame.Available;
        if (frame.Bodies == null) Bodies = null;
        else
        {
            // A frame with fewer slots is filled up with null, so no body of the frame before
            // stays behind.
            for (var i = 0; i < BodySlotCount; i++) slots[i] = i < frame.Bodies.Length ? frame.Bodies[i] : null;
            Bodies = slots;
        }
        // Without a depth entry nothing is published, so the earlier image stays current.
        if (frame.HasDepth) PublishDepth(frame.DepthText == null ? null : SensorRecordingFormat.DecodeDepth(frame.DepthText));
    }
}
