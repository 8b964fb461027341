using OpenCvSharp;

namespace Plearn.Platform.Camera;

/// <summary>Why a camera-frame source could not give pictures.</summary>
public enum CameraErrorCode
{
    /// <summary>No webcam is connected.</summary>
    CameraDeviceNotExist,
    /// <summary>The system refused access to the camera.</summary>
    CameraPermissionDenied,
    /// <summary>The camera opened but sent no picture in time.</summary>
    Timeout,
    /// <summary>The camera could not be opened (in use by another program, or broken).</summary>
    OpenFailed,
    /// <summary>The camera stopped sending pictures while in use (unplugged).</summary>
    Disconnected,
}

/// <summary>
/// A scene's camera-frame source: a component on the camera picture object that opens a webcam and gives its pictures
/// frame by frame. Starting is asynchronous; its events arrive on the main thread during a frame. The current picture is an
/// 8-bit 4-channel matrix in R, G, B, A order, top row first, valid for the current engine frame. Releasing it
/// (<see cref="IDisposable.Dispose"/>) stops the camera and frees its image buffers.
/// </summary>
public interface ICameraFrameSource : IDisposable
{
    /// <summary>The device to open (empty: the default one). Only ever matched against the listed device names.</summary>
    string RequestedDeviceName { get; set; }

    /// <summary>Setting it while the source runs restarts it with a camera of that facing (or the next camera).</summary>
    bool RequestedIsFrontFacing { get; set; }

    int RequestedWidth { get; set; }
    int RequestedHeight { get; set; }
    float RequestedFps { get; set; }

    /// <summary>Mirror the shown picture. The detectors always read the picture as the camera sees it.</summary>
    bool FlipHorizontal { get; set; }

    /// <summary>A handheld option for dim front cameras; desktops ignore it.</summary>
    bool FrontCameraLowLightWorkaround { get; set; }

    event Action? Initialized;
    event Action? Disposed;
    event Action<CameraErrorCode>? ErrorOccurred;

    /// <summary>Starts opening the camera; <see cref="Initialized"/> follows once the picture size is known.</summary>
    void Initialize();

    bool IsInitialized { get; }
    bool IsPlaying { get; }

    /// <summary>True only in the engine frame in which a new camera picture became current.</summary>
    bool DidUpdateThisFrame { get; }

    /// <summary>The current picture (RGBA, 8 bits a channel). The source owns it; copy what must outlive the frame.</summary>
    Mat GetMat();

    /// <summary>Counts the pictures that became current since the source started.</summary>
    long FrameNumber { get; }

    /// <summary>The camera in use, with whether it faces the player.</summary>
    CameraDevice? CurrentDevice { get; }

    bool IsFrontFacing { get; }

    void Play();
    void Pause();
    void Stop();
}
