/*
 * Drives a synthetic camera through opening, switching, pausing, stopping, releasing and
 * unplugging, one host frame at a time. Open loads the scene, records the source's events as text
 * and asks for the camera; the tests then step the host and compare events, states and the open
 * and release counts. The source needs three frames to open, so a test steps past that delay
 * before it expects pictures. The device list is static and is replaced for each test, then reset
 * in Dispose.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Platform.Tests;

public sealed class CameraFrameSourceTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<string> events = new();

    public CameraFrameSourceTests()
    {
        var catalog = new SceneCatalog();
        catalog.Add("Camera", s => s.Object("Quad").Add<SyntheticFrameSource>(f => f.OpenDelayFrames = 3));
        catalog.Add("Empty", _ => { });
        host = new HeadlessHost(catalog);
        // One back and one front camera, so a change of facing has a camera to move to. A test
        // that needs other devices replaces the list before it initializes the source.
        CameraDevices.UseFixedList(new[] { new CameraDevice("Back"), new CameraDevice("Front", true) });
    }

    public void Dispose()
    {
        CameraDevices.UseFixedList(null);
        host.Dispose();
    }

    /// <summary>
    /// The handlers are attached before Initialize, so an event raised during that call is recorded
    /// too. The frame number and thread id go into the text to let a test check when and where the
    /// camera reported.
    /// </summary>
    private SyntheticFrameSource Open()
    {
        host.Load("Camera");
        var source = host.RequireOfType<SyntheticFrameSource>();
        source.Initialized += () => events.Add($"initialised {Time.FrameCount} {Environment.CurrentManagedThreadId}");
        source.Disposed += () => events.Add("disposed");
        source.ErrorOccurred += e => events.Add("error " + e);
        source.Initialize();
        return source;
    }

    [Fact]
    public void The_camera_starts_a_few_frames_later_on_the_main_thread_and_gives_a_picture_every_other_frame()
    {
        var source = Open();
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(events);
        host.Step(2);
        // Asked for before the first frame, three frames to open: it reports in frame 3, on this thread.
        Assert.Equal(new[] { $"initialised 3 {Environment.CurrentManagedThreadId}" }, events);
        Assert.True(source.IsPlaying);
        Assert.Equal((640, 480), (source.Width, source.Height));
        var updates = new List<bool>();
        // Ten frames at one picture every second frame give five updates, whichever frame comes
        // first.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            updates.Add(source.DidUpdateThisFrame);
            // Reading the flag must not use it up: a second read in the same frame gives the same
            // answer.
            Assert.Equal(updates[^1], source.DidUpdateThisFrame);
        }
        Assert.Equal(5, updates.Count(u => u));
        Assert.Equal(OpenCvSharp.MatType.CV_8UC4, source.GetMat().Type());
    }

    [Fact]
    public void Asking_for_the_other_facing_restarts_with_the_front_camera()
    {
        var source = Open();
        host.Step(5);
        // Setting the property is enough to restart. Playing ends at once, and the front camera
        // needs its opening frames before it plays.
        source.RequestedIsFrontFacing = true;
        Assert.False(source.IsPlaying);
        host.Step(5);
        Assert.Equal("Front", source.CurrentDevice?.Name);
        Assert.True(source.IsFrontFacing);
        Assert.Equal(2, events.Count(e => e.StartsWith("initialised")));
        // The back camera was released once, and the front one is still open.
        Assert.Equal((2, 1), (source.OpenCount, source.ReleaseCount));
    }

    [Fact]
    public void Pause_keeps_the_camera_and_stop_closes_it_until_play()
    {
        var source = Open();
        host.Step(5);
        source.Pause();
        host.Step(2);
        Assert.False(source.IsPlaying || source.DidUpdateThisFrame);
        source.Play();
        // After a pause the camera is still open, so Play takes effect without a step. After Stop
        // it has to open again, hence the five steps further down.
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.Equal(1, source.ReleaseCount);
        source.Play();
        host.Step(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OpenCount);
    }

    [Fact]
    public void Releasing_twice_and_then_closing_the_scene_lets_the_camera_go_once()
    {
        var source = Open();
        host.Step(5);
        // The second call and the later scene change must both find nothing left to release, so
        // the counts stay at one and "disposed" is raised once.
        source.Dispose();
        source.Dispose();
        Assert.False(source.IsPlaying);
        // GetMat still returns a matrix after the release, but an empty one.
        Assert.True(source.GetMat().Empty());
        host.Load("Empty");
        Assert.Equal((1, 1), (source.OpenCount, source.ReleaseCount));
        Assert.Equal(1, events.Count(e => e == "disposed"));
    }

    [Fact]
    public void No_webcam_and_an_unplugged_webcam_are_reported_and_stop_the_pictures()
    {
        // A depth sensor does not count as a webcam, so a list holding only a Kinect is reported
        // as having no device.
        CameraDevices.UseFixedList(new[] { new CameraDevice("Kinect V2") });
        var source = Open();
        host.Step(2);
        Assert.Equal(new[] { "error CameraDeviceNotExist" }, events);
        Assert.False(source.IsPlaying);

        events.Clear();
        CameraDevices.UseFixedList(new[] { new CameraDevice("Back") });
        // The same source can be initialized again after an error; it reads the new device list
        // then.
        source.Initialize();
        host.Step(5);
        // The loss is noticed in the next frame, where the source reports it and releases the
        // device itself.
        source.Unplug();
        host.Step();
        Assert.Equal("error Disconnected", events.Last());
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.ReleaseCount);
    }
}
