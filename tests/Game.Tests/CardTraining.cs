using OpenCvSharp;

namespace Plearn.Game.Tests;

/// <summary>Card detectors trained on a card picture as the card controller trains them.</summary>
internal static class CardTraining
{
    /// <summary>A detector and its tracking info for an RGBA card picture; both go into <paramref name="trash"/>.</summary>
    public static (PatternDetector, PatternTrackingInfo) Train(Mat rgba, ICollection<IDisposable> trash)
    {
        using var rgb = new Mat();
        Cv2.CvtColor(rgba, rgb, ColorConversionCodes.RGBA2RGB);
        var pattern = new Pattern();
        var info = new PatternTrackingInfo();
        var detector = new PatternDetector(null, null, null, true);
        detector.buildPatternFromImage(rgb, pattern);
        detector.train(pattern);
        trash.Add(pattern);
        trash.Add(info);
        trash.Add(detector);
        return (detector, info);
    }
}
