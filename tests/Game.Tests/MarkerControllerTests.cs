/*
 * Runs the marker controller in a headless host with a synthetic camera and checks which marker
 * names each poll returns. The constructor registers a small marker scene whose MarkerPoller asks
 * the controller once per update and keeps every answer, so a test steps the host and then reads
 * the recorded polls. The camera and any stored preference must be set up before the scene loads.
 * Further tests follow the camera through switching, unplugging, a missing webcam and release.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>Polls the marker controller every frame, as a marker game does while detection is on.</summary>
public sealed class MarkerPoller : Behaviour
{
    /// <summary>
    /// Has to be set while the component is added, because Update uses it without a null check.
    /// </summary>
    public MarkerBasedARController? controller;
    /// <summary>
    /// Holds one entry per update, empty answers included, so positions in the list count frames.
    /// Tests clear it to look only at what follows an event.
    /// </summary>
    public readonly List<List<string>> polls = new();

    public override void Update() => polls.Add(controller!.FindingMarkerStatus());
}

public sealed class MarkerControllerTests : IDisposable
{
    private readonly HeadlessHost host;

    public MarkerControllerTests()
    {
        var catalog = new SceneCatalog();
        catalog.Add("MarkerGame", Build);
        catalog.Add("OtherScene", _ => { });
        host = new HeadlessHost(catalog);
        // A new folder for each test keeps stored preferences, such as the chosen webcam, from
        // reaching the next one. The preferences path is built from DataFolder and so must be set
        // after it.
        AppPaths.DataFolder = Directory.CreateTempSubdirectory("plearn-camera").FullName;
        Preferences.FilePath = Path.Combine(AppPaths.DataFolder, "prefs.json");
    }

    public void Dispose() => host.Dispose();

    private static void Build(SceneBuilder scene)
    {
        var controller = scene.AddMarkerCamera(new[] { "Cat", "Dog", "Fish" });
        scene.Object("Poller").Add<MarkerPoller>(p => p.controller = controller);
    }

    /// <summary>
    /// These three look the object up in the host at each use, so after a scene change they no
    /// longer give the earlier object. Tests that need the old one keep it in a local first.
    /// </summary>
    private MarkerPoller Poller => host.RequireOfType<MarkerPoller>();
    private MarkerBasedARController Controller => host.RequireOfType<MarkerBasedARController>();
    private SyntheticFrameSource Source => host.RequireOfType<SyntheticFrameSource>();

    /// <summary>
    /// Installs the camera before loading, waits until the source is initialised and then steps one
    /// frame more, so callers begin with a running camera.
    /// </summary>
    private void Start(IReadOnlyList<CameraDevice>? devices = null)
    {
        host.UseSyntheticCamera(devices: devices);
        host.Load("MarkerGame");
        Assert.True(host.StepUntil(() => Source.IsInitialized, 1), "the camera did not start");
        host.Step();
    }

    [Fact]
    public void With_a_30_fps_camera_and_a_60_fps_game_a_held_marker_is_named_on_every_other_poll()
    {
        host.UseSyntheticCamera();
        host.ShowMarker("Dog");
        host.Load("MarkerGame");
        // The first two polls come before any picture has been read. The third is left unchecked,
        // and clearing the list then starts the count from a running camera.
        host.Step(3);
        Assert.All(Poller.polls.Take(2), Assert.Empty);
        Poller.polls.Clear();
        host.Step(20);
        var named = Poller.polls.Select(p => p.Count > 0).ToList();
        Assert.Equal(10, named.Count(n => n));
        // At 60 / 30 = 2 game frames per picture, 20 polls hold 10 with names. Checking neighbours
        // for inequality proves strict alternation without fixing whether a named or an empty poll
        // comes first.
        for (var i = 1; i < named.Count; i++) Assert.NotEqual(named[i - 1], named[i]);
        Assert.All(Poller.polls.Where(p => p.Count > 0), p => Assert.Equal(new[] { "Dog" }, p));
    }

    [Fact]
    public void A_second_poll_in_the_same_frame_gives_the_same_names()
    {
        Start();
        host.ShowMarker("Cat");
        host.ShowMarker("Fish", new SyntheticPose(0.2f, 0.3f, 0.2f, 15));
        // Waits for a poll with names, since polls between two camera pictures are empty. The
        // second call then falls in the same frame, and the names are sorted because their order
        // is not part of the rule.
        host.StepUntil(() => Poller.polls.LastOrDefault()?.Count > 0, 1);
        var again = Controller.FindingMarkerStatus();
        Assert.Equal(Poller.polls.Last(), again);
        Assert.Equal(new[] { "Cat", "Fish" }, again.Order());
    }

    [Fact]
    public void After_the_camera_button_polls_are_empty_until_the_camera_has_started_again()
    {
        Start(new[] { new CameraDevice("Back camera"), new CameraDevice("Front camera", true) });
        host.ShowMarker("Cat");
        Assert.Equal("Back camera", Source.CurrentDevice?.Name);
        Controller.OnChangeCameraButtonClick();
        // Cleared so that Single proves exactly one poll, an empty one, in the frame after the
        // button.
        Poller.polls.Clear();
        host.Step();
        Assert.Empty(Poller.polls.Single());
        Assert.True(host.StepUntil(() => Source.IsInitialized, 1));
        Assert.Equal("Front camera", Source.CurrentDevice?.Name);
        // A front camera's picture is shown mirrored, but the marker is read as printed.
        Assert.True(Source.FlipHorizontal);
        Assert.True(host.StepUntil(() => Poller.polls.Last().Contains("Cat"), 1));
    }

    [Fact]
    public void Only_the_active_markers_of_the_holder_are_recognised()
    {
        host.UseSyntheticCamera();
        var catalog = new SceneCatalog();
        catalog.Add("Holder", scene =>
        {
            var holder = scene.Object("Markers");
            holder.AddMarker("a").SetActive(false);
            holder.AddMarker("b");
            holder.AddMarker("c");
            var controller = scene.AddMarkerCamera(holder);
            scene.Object("Poller").Add<MarkerPoller>(p => p.controller = controller);
        });
        // Replaces the catalog given to the host in the constructor, so this must come before the
        // load.
        Scenes.Catalog = catalog;
        // Both markers are in view together, so a poll naming "c" shows that the picture was read
        // while "a" was visible and left out.
        host.ShowMarker("a", new SyntheticPose(0.2f, 0.5f, 0.2f));
        host.ShowMarker("c", new SyntheticPose(0.7f, 0.5f, 0.2f));
        host.Load("Holder");
        host.Step(6);
        // The inactive marker is not counted: three in the holder, one switched off, leaves 2.
        Assert.Equal(2, Controller.markerAmount);
        Assert.Contains(Poller.polls, p => p.SequenceEqual(new[] { "c" }));
        Assert.DoesNotContain(Poller.polls, p => p.Contains("a"));
    }

    [Fact]
    public void The_camera_picture_shows_the_polled_frame_upright()
    {
        Start();
        host.Step(2);
        var texture = Controller.texture!;
        Assert.Equal((640, 480), (texture.Width, texture.Height));
        var source = Source.GetMat();
        var topLeft = source.At<OpenCvSharp.Vec4b>(0, 0);
        // Texture rows count from the bottom and matrix rows from the top, so the matrix's row 0
        // is texture row 480 - 1 = 479. Item0 matching R shows that red is the first channel.
        Assert.Equal(topLeft.Item0, texture.GetPixel(0, 479).ToBytes().R);
        Assert.Equal(200, Controller.Object.Get<QuadRenderer>()!.SortingOrder);
    }

    [Fact]
    public void Leaving_the_scene_releases_the_camera_once_and_a_late_poll_is_empty()
    {
        Start();
        host.ShowMarker("Cat");
        // Kept in locals because the lookups would not find these objects once the other scene is
        // loaded.
        var source = Source;
        var controller = Controller;
        // The round screens' replay and home buttons release every frame source before the scene changes.
        foreach (var s in SceneObject.FindAllOfType<ICameraFrameSource>()) s.Dispose();
        Assert.Empty(controller.FindingMarkerStatus());
        Scenes.Load("OtherScene");
        host.Step();
        // Both the explicit Dispose and the scene change reach the source, yet only one release
        // may be counted and logged.
        Assert.Equal((1, 1), (source.OpenCount, source.ReleaseCount));
        Assert.True(host.Log.Contains("Camera disposed"));
        Assert.Equal(1, host.Log.Count("Camera disposed"));
    }

    [Fact]
    public void Destroying_the_camera_picture_releases_the_camera()
    {
        Start();
        var source = Source;
        SceneObject.Destroy(Controller.Object);
        host.Step();
        Assert.Equal(1, source.ReleaseCount);
        Assert.True(source.IsDisposed);
    }

    [Fact]
    public void Without_a_webcam_the_game_says_so_and_goes_on()
    {
        // A depth sensor in the device list does not count as a webcam, so this one entry must
        // lead to the same result as no camera.
        host.UseSyntheticCamera(devices: new[] { new CameraDevice("Kinect V2") });
        host.ShowMarker("Cat");
        host.Load("MarkerGame");
        host.Step(10);
        Assert.True(host.Log.Contains("Webcam Not Connected"));
        Assert.True(host.FindAny(CameraScene.ErrorFrameName)!.ActiveSelf);
        Assert.True(host.Log.Contains("Camera error: CameraDeviceNotExist"));
        Assert.All(Poller.polls, Assert.Empty);
        Assert.Empty(host.Log.Errors);
        // The scene name is the same before and after the button, so only a different poller
        // object proves that the scene was loaded afresh.
        var before = Poller;
        host.Click(host.FindAny(CameraScene.ErrorFrameName)!.Child("Button")!);
        host.Step();
        Assert.Equal("MarkerGame", host.SceneName);
        Assert.NotSame(before, Poller);
    }

    [Fact]
    public void A_webcam_unplugged_in_play_shows_the_error_frame_and_polls_go_empty()
    {
        Start();
        host.ShowMarker("Cat");
        host.Step(4);
        Assert.Contains(Poller.polls, p => p.Count > 0);
        host.UnplugCamera();
        host.Step();
        // Names read before the unplugging are dropped here; the six polls that follow span about
        // three camera pictures and must all be empty.
        Poller.polls.Clear();
        host.Step(6);
        Assert.All(Poller.polls, Assert.Empty);
        Assert.True(host.FindAny(CameraScene.ErrorFrameName)!.ActiveSelf);
        Assert.True(host.Log.Contains("Webcam Not Connected"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_stored_webcam_is_asked_for_by_name()
    {
        // Stored before the scene starts, and second in the device list, so simply taking the
        // first camera would fail the test.
        Preferences.SetString("WebcamDevice", "USB camera");
        Start(new[] { new CameraDevice("Laptop camera"), new CameraDevice("USB camera") });
        Assert.Equal("USB camera", Source.CurrentDevice?.Name);
    }
}
