using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// A child holding markers and cards up to the camera, for tests: <c>host.UseSyntheticCamera()</c> before loading a
/// camera scene, then <c>host.ShowMarker("Cat")</c>, <c>host.ShowCard("AnimalTarget/target_Cat")</c>,
/// <c>host.ShowNothing()</c>. What is shown stays in view across frames and scene changes until changed. Card searches
/// run inside the poll, so a card is named at a known frame.
/// </summary>
public static class SyntheticCameraPlay
{
    /// <summary>Where a marker is held unless told: in the middle, 160 pixels wide on a 640 × 480 picture.</summary>
    public static readonly SyntheticPose DefaultMarkerPose = new(0.5f, 0.5f, 0.25f);

    /// <summary>Where a card is held unless told: in the middle, a little under half the picture wide.</summary>
    public static readonly SyntheticPose DefaultCardPose = new(0.5f, 0.5f, 0.45f);

    /// <summary>Camera scenes loaded from now on film the synthetic view (one webcam, "Synthetic Camera", unless devices are given).</summary>
    public static void UseSyntheticCamera(this HeadlessHost host, SyntheticCameraSettings? settings = null, IReadOnlyList<CameraDevice>? devices = null)
    {
        GameStartup.Configure();
        SyntheticCamera.Settings = settings ?? new SyntheticCameraSettings();
        SyntheticCamera.Install(devices);
        ARController.SearchInsidePoll = true;
    }

    /// <summary>
    /// A machine without a webcam: the device list holds the on-screen cards (and the given devices, a depth sensor
    /// say), and camera scenes open them, so the card tray plays the game with the pointer.
    /// </summary>
    public static void UseScreenCards(this HeadlessHost host, params CameraDevice[] others)
    {
        GameStartup.Configure();
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device }.Concat(others).ToArray());
        ARController.SearchInsidePoll = true;
    }

    public static SyntheticCameraView CameraView(this HeadlessHost host) => SyntheticCamera.View;

    /// <summary>Holds up the printed marker of an answer key (it stays until hidden or moved).</summary>
    public static void ShowMarker(this HeadlessHost host, string key, SyntheticPose? pose = null) =>
        ShowMarker(SyntheticCamera.View, key, MarkerCodeBook.DesignFor(key), pose ?? DefaultMarkerPose);

    /// <summary>Holds up a marker of any design under a name of the test's choosing.</summary>
    public static void ShowMarker(SyntheticCameraView view, string name, MarkerDesign design, SyntheticPose pose, int cellPixels = 24)
    {
        using var picture = MarkerPicture(design, cellPixels, out var reference);
        view.Show(name, picture, pose, reference);
    }

    /// <summary>Holds up the picture card of a template path ("AnimalTarget/target_Cat").</summary>
    public static void ShowCard(this HeadlessHost host, string templatePath, SyntheticPose? pose = null)
    {
        var texture = Resources.Load<Texture2D>(templatePath) ?? throw new InvalidOperationException($"No card picture '{templatePath}'.");
        using var picture = MatTexture.ToMat(texture);
        SyntheticCamera.View.Show(templatePath, picture, pose ?? DefaultCardPose);
    }

    /// <summary>Takes one marker (by key) or card (by path) out of view.</summary>
    public static void Hide(this HeadlessHost host, string keyOrPath) => SyntheticCamera.View.Hide(keyOrPath);

    /// <summary>Nothing in front of the camera but the room.</summary>
    public static void ShowNothing(this HeadlessHost host) => SyntheticCamera.View.Clear();

    /// <summary>The webcam of the open scene stops sending pictures, as when its cable is pulled.</summary>
    public static void UnplugCamera(this HeadlessHost host)
    {
        foreach (var source in SceneObject.FindAllOfType<SyntheticFrameSource>()) source.Unplug();
    }

    /// <summary>
    /// A printed marker as the camera would see it: the black square (the design in a border one cell wide) on white
    /// paper one cell wide around it. <paramref name="reference"/> is the black square, whose corners the detector finds.
    /// </summary>
    public static Mat MarkerPicture(MarkerDesign design, int cellPixels, out Rect2f reference)
    {
        var g = design.gridSize;
        var cells = g + 4;
        var picture = new Mat(cells * cellPixels, cells * cellPixels, MatType.CV_8UC4, new Scalar(255, 255, 255, 255));
        picture[new Rect(cellPixels, cellPixels, (g + 2) * cellPixels, (g + 2) * cellPixels)].SetTo(new Scalar(0, 0, 0, 255));
        for (var j = 0; j < g; j++)
            for (var k = 0; k < g; k++)
                if (!design.data[k + g * j])
                    picture[new Rect((k + 2) * cellPixels, (j + 2) * cellPixels, cellPixels, cellPixels)].SetTo(new Scalar(255, 255, 255, 255));
        reference = new Rect2f(cellPixels, cellPixels, (g + 2) * cellPixels, (g + 2) * cellPixels);
        return picture;
    }
}
