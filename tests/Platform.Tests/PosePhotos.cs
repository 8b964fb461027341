using OpenCvSharp;
using Plearn.Platform.Depth;

namespace Plearn.Platform.Tests;

/// <summary>
/// Photos of real people from OpenCV's documentation examples (Debian's opencv-doc package, which ./test installs), as
/// RGBA pictures like the camera's; and the pose network, loaded once for every test that runs it.
/// </summary>
public static class PosePhotos
{
    public const string Folder = "/usr/share/doc/opencv-doc/examples/data";

    private static readonly Lazy<PoseLandmarkModel> lite = new(() => PoseLandmarkModel.Load(PoseModelVariant.Lite));

    /// <summary>The lite network, shared: it is the slow part to load, and one call at a time is all it takes.</summary>
    public static PoseLandmarkModel Model => lite.Value;

    public static Mat Load(string name)
    {
        var path = Path.Combine(Folder, name);
        if (!File.Exists(path)) throw new FileNotFoundException($"The test photo {path} is missing: install Debian's opencv-doc package (./test does).");
        using var bgr = Cv2.ImRead(path, ImreadModes.Color);
        var rgba = new Mat();
        Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        return rgba;
    }

    /// <summary>The man catching the ball on the left of basketball1.png, whole from head to feet, with some wall around him.</summary>
    public static Mat CatcherCut()
    {
        using var photo = Load("basketball1.png");
        return new Mat(photo, new Rect(0, 50, 230, 430)).Clone();
    }

    /// <summary>The people the tracker follows after a few pictures of the same photo (it looks in one more square each time).</summary>
    public static IReadOnlyList<TrackedPose> TrackStill(Mat picture, int pictures = 6)
    {
        var tracker = new PoseTracker(Model);
        IReadOnlyList<TrackedPose> people = Array.Empty<TrackedPose>();
        for (var i = 0; i < pictures; i++) people = tracker.Track(picture).ToArray();
        return people;
    }
}
