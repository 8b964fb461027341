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

    /// <summary>The log line and error frame for a camera that is missing or went away; the game goes on with the pointer.</summary>
    public const string WebcamNotConnected = "Webcam Not Connected";

    public static void ShowNotConnected(SceneObject? errorFrame)
    {
        Log.Info(WebcamNotConnected);
        if (errorFrame.Alive()) errorFrame!.SetActive(true);
    }
}
