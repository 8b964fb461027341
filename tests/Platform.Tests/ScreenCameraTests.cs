/*
 * Runs a WebcamFrameSource in a headless scene against the on-screen camera, and renders a
 * SyntheticCameraView directly to measure its light. The constructor builds the host for each
 * test, and Dispose undoes the device list. That list and ScreenCamera.View are static, so what a
 * test puts there must be taken back.
 */
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Platform.Tests;

/// <summary>The on-screen camera ("Cards on screen") and the room light of the synthetic view.</summary>
public sealed class ScreenCameraTests : IDisposable
{
    private readonly HeadlessHost host;

    public ScreenCameraTests()
    {
        var catalog = new SceneCatalog();
        catalog.Add("Camera", s => s.Object("Quad").Add<WebcamFrameSource>());
        host = new HeadlessHost(catalog);
    }

    public void Dispose()
    {
        CameraDevices.UseFixedList(null);
        host.Dispose();
    }

    [Fact]
    public void Any_source_opens_the_cards_on_screen_by_name_and_films_what_the_tray_holds_up()
    {
        CameraDevices.UseFixedList(new[] { ScreenCamera.Device });
        host.Load("Camera");
        var source = host.RequireOfType<WebcamFrameSource>();
        source.Initialize();
        // The source needs a few host steps after Initialize before it is checked for playing.
        host.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Same(ScreenCamera.Device, source.CurrentDevice);

        using var black = new Mat(40, 40, MatType.CV_8UC4, new Scalar(0, 0, 0, 255));
        ScreenCamera.View.Show("card", black, new SyntheticPose(0.5f, 0.5f, 0.25f));
        Assert.True(host.StepUntil(() => source.DidUpdateThisFrame, 1));
        var frame = source.GetMat();
        Assert.Equal(0, frame.At<Vec4b>(frame.Rows / 2, frame.Cols / 2).Item0);
        // Taken down before the method ends, because the view outlives the test while the card's
        // Mat is disposed here.
        ScreenCamera.View.Hide("card");
        source.Stop();
        Assert.Equal(1, source.ReleaseCount);
    }

    [Fact]
    public void Light_falling_off_across_the_room_darkens_the_far_side_only()
    {
        var view = new SyntheticCameraView { LightFalloff = 0.3f };
        using var frame = new Mat();
        view.Render(frame, 64, 48, 0);
        Assert.InRange(frame.At<Vec4b>(24, 0).Item0, 198, 200);
        // 0.3 of the near side's 200 is 60. The fall is gradual, so the middle column lies near
        // (200 + 60) / 2 = 130.
        Assert.InRange(frame.At<Vec4b>(24, 63).Item0, 58, 62);
        Assert.InRange(frame.At<Vec4b>(24, 32).Item0, 120, 140);
    }
}
