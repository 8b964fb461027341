using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// The square-marker controller on the camera picture object: it runs the camera-frame source of its object, builds
/// the camera model and a <see cref="MarkerDetector"/> whenever the camera starts, and answers which markers are seen in
/// the newest camera picture. The markers are the active children of <see cref="markerObject"/>; a child's name is
/// its answer key, its <see cref="MarkerSettings"/> hold the design.
/// </summary>
public sealed class MarkerBasedARController : Behaviour
{
    public Camera? ARCamera;
    public SceneObject? markerObject;
    public SceneObject? errorFrame;
    public bool debugging;

    public MarkerSettings[] markerSettings = Array.Empty<MarkerSettings>();
    public int markerAmount;
    public Texture2D? texture;
    public Mat? camMatrix;
    public Mat? distCoeffs;
    public MarkerDetector? markerDetector;
    [Optional] public List<string> markerFoundList = new();

    /// <summary>Which scene the back button opens.</summary>
    public string backScene = "";

    private ICameraFrameSource? frameSource;
    private int[] markerIds = Array.Empty<int>();

    public ICameraFrameSource? FrameSource => frameSource;

    /// <summary>The game time of the last poll: the card tray shows while a game reads its camera.</summary>
    public double LastPollTime { get; private set; } = double.NegativeInfinity;

    public override void Start()
    {
        frameSource = Object.Get<ICameraFrameSource>();
        CheckWebcam();
        ObjectSetup();
        if (frameSource == null)
        {
            Log.Warning($"{Object.Name} has no camera-frame source.");
            return;
        }
        frameSource.Initialized += OnCameraInitialized;
        frameSource.Disposed += OnCameraDisposed;
        frameSource.ErrorOccurred += OnCameraError;
        frameSource.FrontCameraLowLightWorkaround = true;
        if (!PlatformInfo.IsHandheld) frameSource.RequestedDeviceName = ScreenCards.RequestedDevice();
        frameSource.Initialize();
        SetSortingOrder(200);
    }

    /// <summary>Shows the error frame when there is no webcam (the depth sensor does not count).</summary>
    public void CheckWebcam()
    {
        if (errorFrame.Alive()) errorFrame!.SetActive(false);
        if (debugging || CameraDevices.Webcams.Count > 0 || PlatformInfo.IsHandheld) return;
        CameraPictureMath.ShowNotConnected(errorFrame);
    }

    /// <summary>The markers: the active children of the holder, in child order.</summary>
    public void ObjectSetup()
    {
        var settings = new List<MarkerSettings>();
        if (markerObject != null)
        {
            foreach (var child in markerObject.Children)
            {
                if (!child.ActiveSelf) continue;
                var s = child.Get<MarkerSettings>();
                if (s == null)
                {
                    Log.Warning($"Marker '{child.Name}' has no design; it cannot be recognised.");
                    continue;
                }
                settings.Add(s);
            }
        }
        markerAmount += settings.Count;
        markerSettings = settings.ToArray();
        markerIds = markerSettings.Select(s => s.getMarkerId()).ToArray();
        WarnAboutLookAlikes();
        markerFoundList = new List<string>();
    }

    /// <summary>Two different designs that are turns of each other cannot be told apart when held turned.</summary>
    private void WarnAboutLookAlikes()
    {
        for (var i = 0; i < markerSettings.Length; i++)
            for (var j = i + 1; j < markerSettings.Length; j++)
            {
                var a = markerSettings[i].markerDesign;
                var b = markerSettings[j].markerDesign;
                if (markerIds[i] == markerIds[j]) continue;
                if (MarkerCodeBook.SameUnderTurns(a, b))
                    Log.Warning($"Markers '{markerSettings[i].getMarkerName()}' and '{markerSettings[j].getMarkerName()}' are turns of one design.");
            }
    }

    public void ErrorButtonPress() => Scenes.Load(Scenes.ActiveName);

    private void OnCameraInitialized()
    {
        Log.Info("Camera initialised");
        var frame = frameSource!.GetMat();
        int w = frame.Cols, h = frame.Rows;
        texture = new Texture2D(w, h, "CameraPicture") { Smooth = true, KeepsChanging = true };
        var renderer = Object.Get<QuadRenderer>();
        if (renderer != null) renderer.Texture = texture;
        SetSortingOrder(200);
        CameraPictureMath.Rebuild(ref camMatrix, ref distCoeffs, w, h, ARCamera);
        markerDetector?.Dispose();
        markerDetector = new MarkerDetector(camMatrix!, distCoeffs!, markerSettings.Select(s => s.markerDesign).ToArray());
        frameSource.FlipHorizontal = frameSource.IsFrontFacing;
    }

    private void OnCameraDisposed() => Log.Info("Camera disposed");

    private void OnCameraError(CameraErrorCode code)
    {
        Log.Info("Camera error: " + code);
        // A camera unplugged in play: say so, and let the child go on with the pointer.
        if (code == CameraErrorCode.Disconnected && !debugging)
            CameraPictureMath.ShowNotConnected(errorFrame);
    }

    /// <summary>
    /// The names of the markers in the newest camera picture: empty unless a new picture came in this frame, else every
    /// marker object whose design was read (several markers are all named; two objects with one design both).
    /// </summary>
    public List<string> FindingMarkerStatus()
    {
        LastPollTime = Time.Elapsed;
        markerFoundList = new List<string>();
        var source = frameSource;
        if (source == null || markerDetector == null || !source.IsPlaying || !source.DidUpdateThisFrame) return markerFoundList;
        var frame = source.GetMat();
        markerDetector.processFrame(frame, 1);
        foreach (var marker in markerDetector.getFindMarkers())
            for (var i = 0; i < markerSettings.Length; i++)
                if (marker.id == markerIds[i]) markerFoundList.Add(markerSettings[i].getMarkerName());
        if (texture != null) MatTexture.MatToTexture(frame, texture, source.FlipHorizontal ? -1 : 0);
        return markerFoundList;
    }

    /// <summary>Asks for the camera facing the other way (on a desktop: the next camera).</summary>
    public void OnChangeCameraButtonClick()
    {
        if (frameSource == null) return;
        frameSource.RequestedIsFrontFacing = !frameSource.IsFrontFacing;
    }

    public void OnPlayButtonClick() => frameSource?.Play();
    public void OnPauseButtonClick() => frameSource?.Pause();
    public void OnStopButtonClick() => frameSource?.Stop();

    public void OnBackButtonClick()
    {
        var scene = backScene.Length > 0 ? backScene : MainController.isSchoolVersion ? "MainMenu" : "HMMainMenu";
        Scenes.Load(scene);
    }

    public override void OnDestroy()
    {
        frameSource?.Dispose();
        markerDetector?.Dispose();
        camMatrix?.Dispose();
        distCoeffs?.Dispose();
    }

    private void SetSortingOrder(int order)
    {
        var renderer = Object.Get<QuadRenderer>();
        if (renderer != null) renderer.SortingOrder = order;
    }
}
