using OpenCvSharp;
using OpenCvSharp.Dnn;
using Plearn.Engine;

namespace Plearn.Platform.Depth;

/// <summary>The two sizes of the pose landmark network: lite is faster, full is steadier on small or far people.</summary>
public enum PoseModelVariant { Lite, Full }

/// <summary>
/// Where the pose landmark networks are: a file under the content folder's "models/pose" overrides the copy that the
/// set-up installed beside the program (models/pose).
/// </summary>
public static class PoseModelFiles
{
    public const string Folder = "models/pose";

    public static string FileName(PoseModelVariant variant) =>
        variant == PoseModelVariant.Full ? "pose_landmark_full.tflite" : "pose_landmark_lite.tflite";

    /// <summary>The network file to load, or none when it is not installed.</summary>
    public static string? Find(PoseModelVariant variant)
    {
        var name = FileName(variant);
        foreach (var folder in new[] { Path.Combine(AppPaths.ContentFolder, Folder), Path.Combine(AppContext.BaseDirectory, Folder) })
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static string MissingMessage(PoseModelVariant variant) =>
        $"The body-tracking model {FileName(variant)} is not installed (./play and ./test install it through scripts/setup.sh).";
}

/// <summary>One body landmark in the pixels of the whole picture; Z is depth in the same pixels, from the hips (negative: nearer).</summary>
public readonly record struct PoseLandmark(float X, float Y, float Z, float Visibility, float Presence);

/// <summary>What the network says about one crop: how sure it is that a person fills it, and their landmarks.</summary>
public sealed class PoseEstimate
{
    public const int LandmarkCount = 33;

    public PoseEstimate(float score, PoseLandmark[] landmarks, Point2f centre, Point2f top)
    {
        Score = score;
        Landmarks = landmarks;
        Centre = centre;
        Top = top;
    }

    /// <summary>0 to 1: above 0.5 a person is there.</summary>
    public float Score { get; }

    /// <summary>The 33 landmarks, in the network's order (nose, eyes, ears, mouth, shoulders, elbows, wrists, hands, hips, knees, ankles, feet).</summary>
    public PoseLandmark[] Landmarks { get; }

    /// <summary>The middle of the hips, and a point above the head: they give the square to look in on the next picture.</summary>
    public Point2f Centre { get; }
    public Point2f Top { get; }

    /// <summary>The square around the whole body, where the person is looked for in the next picture.</summary>
    public Rect2f NextRegion
    {
        get
        {
            var half = 1.25f * MathF.Sqrt((Top.X - Centre.X) * (Top.X - Centre.X) + (Top.Y - Centre.Y) * (Top.Y - Centre.Y));
            return new Rect2f(Centre.X - half, Centre.Y - half, 2 * half, 2 * half);
        }
    }

    /// <summary>The smallest box around the landmarks that the network sees (visibility above one half).</summary>
    public Rect2f Box
    {
        get
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var l in Landmarks)
            {
                if (l.Visibility < 0.5f) continue;
                x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y); x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
            }
            return x0 > x1 ? new Rect2f(Centre.X, Centre.Y, 0, 0) : new Rect2f(x0, y0, x1 - x0, y1 - y0);
        }
    }
}

/// <summary>
/// The pose landmark network, run through OpenCV's DNN module: a square of the picture (which may reach past its
/// edges) goes in at 256 × 256, the landmarks of the one person filling it come out. One call at a time.
/// </summary>
public sealed class PoseLandmarkModel : IDisposable
{
    public const int InputSize = 256;
    private const int OutputLandmarks = 39;

    private readonly Net net;
    private readonly string[] outputNames;
    private readonly object gate = new();
    private readonly Mat crop = new(), cropRgb = new();
    private int landmarksOutput = -1, scoreOutput = -1;
    private bool disposed;

    public PoseLandmarkModel(string path, PoseModelVariant variant = PoseModelVariant.Lite)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No pose model at {path}.", path);
        net = CvDnn.ReadNet(path);
        if (net.Empty()) throw new InvalidDataException($"{path} is not a network OpenCV can read.");
        outputNames = net.GetUnconnectedOutLayersNames().Select(n => n ?? "").ToArray();
        Variant = variant;
        Path = path;
    }

    /// <summary>The installed network of that size; a clear error when it is missing.</summary>
    public static PoseLandmarkModel Load(PoseModelVariant variant = PoseModelVariant.Lite) =>
        new(PoseModelFiles.Find(variant) ?? throw new FileNotFoundException(PoseModelFiles.MissingMessage(variant)), variant);

    public PoseModelVariant Variant { get; }
    public string Path { get; }

    /// <summary>Runs the network on a square of an RGBA or RGB picture (pixels; parts past the edges are black).</summary>
    public PoseEstimate Estimate(Mat picture, Rect2f square)
    {
        if (picture.Empty()) throw new ArgumentException("The picture is empty.", nameof(picture));
        if (!(square.Width > 1) || !float.IsFinite(square.X) || !float.IsFinite(square.Y))
            throw new ArgumentException($"The square {square} is too small.", nameof(square));
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var scale = InputSize / square.Width;
            using var toCrop = new Mat(2, 3, MatType.CV_64FC1);
            toCrop.Set(0, 0, (double)scale); toCrop.Set(0, 1, 0.0); toCrop.Set(0, 2, (double)(-square.X * scale));
            toCrop.Set(1, 0, 0.0); toCrop.Set(1, 1, (double)scale); toCrop.Set(1, 2, (double)(-square.Y * scale));
            Cv2.WarpAffine(picture, crop, toCrop, new Size(InputSize, InputSize), InterpolationFlags.Linear, BorderTypes.Constant, Scalar.All(0));
            var rgb = crop;
            if (crop.Channels() == 4) { Cv2.CvtColor(crop, cropRgb, ColorConversionCodes.RGBA2RGB); rgb = cropRgb; }
            else if (crop.Channels() == 1) { Cv2.CvtColor(crop, cropRgb, ColorConversionCodes.GRAY2RGB); rgb = cropRgb; }
            using var blob = CvDnn.BlobFromImage(rgb, 1 / 255.0, new Size(InputSize, InputSize), new Scalar(), swapRB: false, crop: false);
            net.SetInput(blob);
            var outputs = outputNames.Select(_ => new Mat()).ToArray();
            try
            {
                net.Forward(outputs, outputNames);
                if (landmarksOutput < 0)
                {
                    landmarksOutput = Array.FindIndex(outputs, o => o.Total() == OutputLandmarks * 5);
                    scoreOutput = Array.FindIndex(outputs, o => o.Total() == 1);
                    if (landmarksOutput < 0 || scoreOutput < 0)
                        throw new InvalidDataException($"{Path} does not give {OutputLandmarks} landmarks and a score.");
                }
                var score = outputs[scoreOutput].Reshape(1, 1).At<float>(0, 0);
                var raw = outputs[landmarksOutput].Reshape(1, 1);
                var back = 1 / scale;
                PoseLandmark At(int i) => new(
                    square.X + raw.At<float>(0, i * 5) * back,
                    square.Y + raw.At<float>(0, i * 5 + 1) * back,
                    raw.At<float>(0, i * 5 + 2) * back,
                    Sigmoid(raw.At<float>(0, i * 5 + 3)),
                    Sigmoid(raw.At<float>(0, i * 5 + 4)));
                var landmarks = new PoseLandmark[PoseEstimate.LandmarkCount];
                for (var i = 0; i < landmarks.Length; i++) landmarks[i] = At(i);
                var centre = At(33);
                var top = At(34);
                return new PoseEstimate(float.IsFinite(score) ? score : 0, landmarks, new Point2f(centre.X, centre.Y), new Point2f(top.X, top.Y));
            }
            finally
            {
                foreach (var o in outputs) o.Dispose();
            }
        }
    }

    private static float Sigmoid(float x) => 1 / (1 + MathF.Exp(-x));

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            net.Dispose();
            crop.Dispose();
            cropRgb.Dispose();
        }
    }
}
