/*
 * Checks how webcams are found, named and chosen, and how pictures pass between OpenCV matrices
 * and engine textures. Device discovery runs against a temporary folder laid out like the Linux
 * video4linux tree, which Node fills and V4l2Devices is pointed at. SysFolder is static and Forget
 * drops what was listed earlier, so a test sets the folder, calls Forget and only then lists, and
 * Dispose puts both back. The choosing and picture tests use plain in-memory devices and frames.
 */
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Platform.Tests;

public sealed class CameraDeviceTests : IDisposable
{
    private readonly string sys = Directory.CreateTempSubdirectory("v4l2").FullName;

    /// <summary>
    /// Restores the static folder before deleting the temporary one, so later tests do not list
    /// devices from a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        V4l2Devices.SysFolder = "/sys/class/video4linux";
        V4l2Devices.Forget();
        Directory.Delete(sys, true);
    }

    /// <summary>
    /// A null name or index leaves that file out, which imitates a node that does not report it.
    /// The line end is written because the reader has to trim it.
    /// </summary>
    private void Node(int number, string? name, string? index)
    {
        var folder = Directory.CreateDirectory(Path.Combine(sys, $"video{number}")).FullName;
        if (name != null) File.WriteAllText(Path.Combine(folder, "name"), name + "\n");
        if (index != null) File.WriteAllText(Path.Combine(folder, "index"), index + "\n");
    }

    [Fact]
    public void Webcams_are_listed_in_device_order_once_each_with_twins_told_apart()
    {
        // Created out of order on purpose: 10 sorts before 2 as text, but the expected list
        // follows the numbers.
        Node(10, "HD Webcam", "0");
        Node(2, "HD Webcam", "0");
        Node(3, "HD Webcam", "1");
        Node(0, "Integrated Camera", "0");
        Node(1, "Integrated Camera", "1");
        Node(4, null, null);
        V4l2Devices.SysFolder = sys;
        V4l2Devices.Forget();
        var names = V4l2Devices.List().Select(d => d.Name).ToList();
        // Nodes 1 and 3 have index 1 and drop out as second nodes of a camera. That leaves 0, 2, 4
        // and 10: node 4 has no name file and goes by its folder name, and node 10 repeats node
        // 2's name and gets "#2".
        Assert.Equal(new[] { "Integrated Camera", "HD Webcam", "video4", "HD Webcam #2" }, names);
        // The result is the node number 10, not the list position 3. A device path is not a name,
        // so it gives -1 although video0 exists.
        Assert.Equal(10, V4l2Devices.IndexOf(new CameraDevice("HD Webcam #2")));
        Assert.Equal(-1, V4l2Devices.IndexOf(new CameraDevice("/dev/video0")));
    }

    public static TheoryData<string, string> StoredNames() => new()
    {
        { "USB camera", "USB camera" },
        { "USB", "USB camera" },
        { "", "Laptop camera" },
        { "/dev/video1", "Laptop camera" },
        { "rtsp://10.0.0.1/stream", "Laptop camera" },
        { "videotestsrc ! appsink", "Laptop camera" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void A_stored_webcam_name_only_ever_picks_a_listed_device(string stored, string chosen)
    {
        var webcams = new[] { new CameraDevice("Laptop camera"), new CameraDevice("USB camera") };
        // Part of a name is enough to match, as "USB" shows. Text that matches no device, such as
        // a path, an address or a pipeline, falls back to the first webcam and is not passed on.
        Assert.Equal(chosen, CameraDevices.Choose(webcams, stored, false)?.Name);
    }

    [Fact]
    public void The_other_facing_is_a_camera_of_that_facing_else_the_next_camera()
    {
        var back = new CameraDevice("Back", false);
        var front = new CameraDevice("Front", true);
        var usb = new CameraDevice("USB", false);
        Assert.Equal(front, CameraDevices.ChooseForFacing(new[] { back, front }, back, true));
        Assert.Equal(usb, CameraDevices.ChooseForFacing(new[] { back, usb }, back, true));
        // The search for the next camera wraps round: usb is last, so back follows it.
        Assert.Equal(back, CameraDevices.ChooseForFacing(new[] { back, usb }, usb, true));
        Assert.Null(CameraDevices.ChooseForFacing(Array.Empty<CameraDevice>(), null, true));
        Assert.True(new CameraDevice("Kinect V2").IsDepthSensor);
    }

    /// <summary>
    /// Without a flip, matrix row 0 becomes texture row 0. Code 0 swaps rows, 1 swaps columns and
    /// -1 swaps both, so in a 4 by 4 picture index 0 moves to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(-1, 3, 3)]
    [InlineData(1, 3, 0)]
    [InlineData(null, 0, 0)]
    public void A_red_pixel_at_the_top_left_of_a_frame_lands_where_the_flip_code_puts_it(int? flipCode, int column, int row)
    {
        using var frame = new Mat(4, 4, MatType.CV_8UC4, new Scalar(0, 0, 0, 255));
        frame.Set(0, 0, new Vec4b(255, 0, 0, 255));
        var texture = new Texture2D(1, 1);
        // The texture starts at 1 by 1, so the copy also has to resize it to the frame.
        MatTexture.MatToTexture(frame, texture, flipCode);
        Assert.Equal((4, 4), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(column, row));
        using var back = new Mat();
        // Passing the same code on the way back must undo the flip, since each of these flips is
        // its own inverse.
        MatTexture.TextureToMat(texture, back, flipCode);
        Assert.Equal(new Vec4b(255, 0, 0, 255), back.At<Vec4b>(0, 0));
    }
}
