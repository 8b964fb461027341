using OpenCvSharp;

namespace Plearn.Game.Tests;

/// <summary>Card detectors trained on a card picture exactly as the card controller trains them.</summary>
internal static class CardTraining
{
    /// <summary>A detector and its tracking info for an RGBA card picture (left as it is); both go into <paramref name="trash"/>.</summary>
    public static (PatternDetector, PatternTrackingInfo) Train(Mat rgba, ICollection<IDisposable> trash)
    {
        using var copy = rgba.Clone();
        var (pattern, info, detector) = ARController.Train(copy);
        trash.Add(pattern!);
        trash.Add(info!);
        trash.Add(detector!);
        return (detector!, info!);
    }
}
