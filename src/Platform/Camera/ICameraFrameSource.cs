namespace Plearn.Platform.Camera;

/// <summary>A scene's camera-frame source. Releasing it stops the camera and frees its image buffers.</summary>
public interface ICameraFrameSource : IDisposable
{
    bool IsPlaying { get; }
}
