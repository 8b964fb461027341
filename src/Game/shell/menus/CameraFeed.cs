using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// The camera texture of a menu's camera preview, shown in the raw image on the same object: a camera-frame source
/// that plays the chosen device and copies each new picture into the image's texture. A new texture lets the old one's
/// camera go. Until a picture arrives, and when the camera cannot be opened, the child "NoPicture" says so.
/// </summary>
public sealed class CameraFeed : Behaviour
{
    public RawImage? image;
    public SceneObject? noPicture;

    private SceneObject? holder;
    private CameraFrameSource? source;
    private Texture2D? texture;
    private bool started;

    /// <summary>True once a camera texture was made (the preview was opened at least once).</summary>
    public bool HasTexture => source != null;

    /// <summary>The device the texture asks for; empty means the platform's default camera.</summary>
    public string DeviceName
    {
        get => source?.RequestedDeviceName ?? "";
        set
        {
            if (source != null) source.RequestedDeviceName = value ?? "";
        }
    }

    public bool IsPlaying => source?.IsPlaying == true;

    /// <summary>The camera actually shown, once it opened.</summary>
    public CameraDevice? CurrentDevice => source?.CurrentDevice;

    /// <summary>
    /// No camera to show: the camera is let go and the picture's place says why, in a message of the menu's (the games
    /// show their cards on the screen).
    /// </summary>
    public void ShowMessage(string message)
    {
        Release();
        if (noPicture?.Get<Text>() is { } text)
        {
            waitingText ??= text.Value;
            text.Value = message;
        }
        ShowNoPicture(true);
    }

    private string? waitingText;

    /// <summary>A new camera texture on the default camera, not started yet; the previous one is let go.</summary>
    public void NewTexture()
    {
        Release();
        if (waitingText != null && noPicture?.Get<Text>() is { } text) text.Value = waitingText;
        holder = new SceneObject("CameraTexture", Object);
        source = CameraFrameSources.AddTo(holder);
        source.ErrorOccurred += _ => ShowNoPicture(true);
        started = false;
        ShowNoPicture(true);
    }

    public void Play()
    {
        if (source == null) NewTexture();
        if (!started)
        {
            started = true;
            source!.Initialize();
        }
        else source!.Play();
    }

    /// <summary>Closes the camera (the texture keeps its device; <see cref="Play"/> opens it again).</summary>
    public void Stop()
    {
        source?.Stop();
        ShowNoPicture(true);
    }

    public override void Update()
    {
        if (source == null || !source.DidUpdateThisFrame) return;
        var frame = source.GetMat();
        if (frame.Empty()) return;
        texture ??= new Texture2D(frame.Cols, frame.Rows, "CameraPreview") { Smooth = true };
        MatTexture.MatToTexture(frame, texture);
        if (image != null) image.Texture = texture;
        ShowNoPicture(false);
    }

    public override void OnDestroy() => Release();

    private void Release()
    {
        if (source == null) return;
        try { source.Dispose(); }
        catch (Exception e) { Log.Exception(e, "Releasing the camera preview"); }
        if (holder != null) SceneObject.Destroy(holder);
        source = null;
        holder = null;
        if (image != null) image.Texture = null;
    }

    private void ShowNoPicture(bool shown)
    {
        noPicture?.SetActive(shown);
        if (image != null) image.Enabled = !shown;
    }
}
