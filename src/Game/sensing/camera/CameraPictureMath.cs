using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The camera model both camera controllers build when their camera starts: no lens distortion, focal length max(w, h).</summary>
public static class CameraPictureMath
{
    /// <summary>(f, 0, w/2; 0, f, h/2; 0, 0, 1) with f = max(w, h) as a whole number and the halves in 32-bit floats.</summary>
    public static Mat CameraMatrix(int width, int height)
    {
        var f = (double)(int)Math.Max(width, height);
        var m = new Mat(3, 3, MatType.CV_64FC1, Scalar.All(0));
        m.Set(0, 0, f);
        m.Set(0, 2, (double)(width / 2f));
        m.Set(1, 1, f);
        m.Set(1, 2, (double)(height / 2f));
        m.Set(2, 2, 1.0);
        return m;
    }

    public static Mat NoDistortion() => new(1, 4, MatType.CV_64FC1, Scalar.All(0));

    /// <summary>The field of view a 3D camera needs to show the camera picture fitted to the screen.</summary>
    public static float FieldOfView(Mat camMatrix, int w, int h, int screenWidth, int screenHeight)
    {
        float sw = screenWidth, sh = screenHeight;
        var widthLimited = sw / w < sh / h;
        var k = widthLimited ? sh / sw : 1f;
        var imageSize = new Size((int)(k * w), (int)(k * h));
        Cv2.CalibrationMatrixValues(camMatrix, imageSize, 0, 0, out var fovx, out var fovy, out _, out _, out _);
        var f = camMatrix.At<double>(0, 0);
        if (widthLimited)
        {
            double W = imageSize.Width;
            return (float)(fovx * (2 * Math.Atan(W / (2 * f)) / (Math.Atan2(w / 2.0, f) + Math.Atan2(W - w / 2.0, f))));
        }
        double H = imageSize.Height;
        return (float)(fovy * (2 * Math.Atan(H / (2 * f)) / (Math.Atan2(h / 2.0, f) + Math.Atan2(H - h / 2.0, f))));
    }

    /// <summary>Rebuilds the camera model for a new picture size and sets the 3D camera's field of view.</summary>
    public static void Rebuild(ref Mat? camMatrix, ref Mat? distCoeffs, int w, int h, Camera? arCamera)
    {
        camMatrix?.Dispose();
        distCoeffs?.Dispose();
        camMatrix = CameraMatrix(w, h);
        distCoeffs = NoDistortion();
        var fov = FieldOfView(camMatrix, w, h, Screen.Width, Screen.Height);
        if (arCamera != null) arCamera.FieldOfView = fov;
    }

    /// <summary>A pose from four corners: solvePnP, then [R | t; 0 0 0 1] in 32-bit floats.</summary>
    public static System.Numerics.Matrix4x4 Pose(Point3f[] objectPoints, Point2f[] imagePoints, Mat camMatrix, Mat? distCoeffs)
    {
        using var objects = Mat.FromArray(objectPoints);
        using var image = Mat.FromArray(imagePoints);
        using var rvec = new Mat();
        using var tvec = new Mat();
        using var none = new Mat();
        Cv2.SolvePnP(objects, image, camMatrix, distCoeffs ?? none, rvec, tvec);
        using var r32 = new Mat();
        using var t32 = new Mat();
        rvec.ConvertTo(r32, MatType.CV_32F);
        tvec.ConvertTo(t32, MatType.CV_32F);
        using var rot = new Mat();
        Cv2.Rodrigues(r32, rot);
        float R(int i, int j) => rot.At<float>(i, j);
        float T(int i) => t32.At<float>(i);
        return new System.Numerics.Matrix4x4(
            R(0, 0), R(0, 1), R(0, 2), T(0),
            R(1, 0), R(1, 1), R(1, 2), T(1),
            R(2, 0), R(2, 1), R(2, 2), T(2),
            0, 0, 0, 1);
    }

    /// <summary>The log line and error frame for a camera that is missing or went away; the game goes on with the pointer.</summary>
    public const string WebcamNotConnected = "Webcam Not Connected";

    public static void ShowNotConnected(SceneObject? errorFrame)
    {
        Log.Info(WebcamNotConnected);
        if (errorFrame.Alive()) errorFrame!.SetActive(true);
    }
}
