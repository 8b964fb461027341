using System.Numerics;
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>
/// The picture-card controller on the camera picture object "Quad". A game loads its cards by name from a resource
/// prefix (<see cref="LoadMultipleTarget"/>); each new camera picture tests one card in turn, and the poll
/// (<see cref="FindingMultipleStatus"/>) names a card once each time it comes into view.
///
/// A card search takes tens of milliseconds (far more at 1280 × 720 with the card absent, the usual case), so by
/// default it runs beside the game: the newest picture goes to the search when the last one is done, and its result
/// counts from the first poll after it. The poll's meaning stays: the cards newly seen in the newest searched picture.
/// </summary>
public sealed class ARController : Behaviour
{
    public Camera? ARCamera;
    public SceneObject? errorFrame;
    public bool debugging;

    /// <summary>Search beside the game (on) or inside the poll, one card per new picture (off).</summary>
    public bool searchInBackground = true;

    /// <summary>Tests and the synthetic camera search inside the poll, so results come at known frames.</summary>
    public static bool SearchInsidePoll { get; set; }

    public int multipleAmount;
    public string[] multiplePatternString = Array.Empty<string>();
    public Texture2D?[] multipleTexture = Array.Empty<Texture2D?>();
    public Mat?[] multipleMat = Array.Empty<Mat?>();
    public Pattern?[] multiplePattern = Array.Empty<Pattern?>();
    public PatternTrackingInfo?[] multiplePatternTrackingInfo = Array.Empty<PatternTrackingInfo?>();
    public PatternDetector?[] multiplePatternDetector = Array.Empty<PatternDetector?>();
    public bool[] multiplePatternFound = Array.Empty<bool>();
    public bool[] multiplePatternDetected = Array.Empty<bool>();
    public int multipleReadingCount;

    // Made while the camera runs, from the cards trained at set-up.
    [Optional] public Texture2D? markerTexture;
    [Optional] public Mat? markerMat;
    [Optional] public Pattern? markerPattern;
    [Optional] public PatternTrackingInfo? markerTrackingInfo;
    [Optional] public PatternDetector? markerDetector;
    public bool markerFound, markerDetected;

    [Optional] public Texture2D? answerTexture;
    [Optional] public Mat? answerMat;
    [Optional] public Pattern? answerPattern;
    [Optional] public PatternTrackingInfo? answerTrackingInfo;
    [Optional] public PatternDetector? answerDetector;
    public bool answerFound, answerDetected;
    public string currentAnswer = "";
    public int singleReadingCount;

    public Mat? grayMat;
    public Texture2D? patternTexture;
    public Mat? camMatrix;
    public Mat? distCoeffs;

    private ICameraFrameSource? frameSource;
    private readonly CardSearch search = new();
    private int loadGeneration;

    public ICameraFrameSource? FrameSource => frameSource;

    /// <summary>Searches run so far (each tests one card on one picture).</summary>
    public int SearchCount { get; private set; }

    /// <summary>The game time of the last poll: the card tray shows while a game reads its camera.</summary>
    public double LastPollTime { get; private set; } = double.NegativeInfinity;

    static ARController() => World.AddResetStep(() => SearchInsidePoll = false);

    private bool Inline => SearchInsidePoll || !searchInBackground;

    public override void Start()
    {
        TakeFrameSource();
        if (frameSource != null)
        {
            if (!PlatformInfo.IsHandheld) frameSource.RequestedDeviceName = ScreenCards.RequestedDevice();
            frameSource.Initialize();
        }
        CheckWebcam();
        var renderer = Object.Get<QuadRenderer>();
        if (renderer != null) renderer.SortingOrder = 100;
    }

    private void TakeFrameSource()
    {
        if (frameSource != null) return;
        frameSource = Object.Get<ICameraFrameSource>();
        if (frameSource == null)
        {
            Log.Warning($"{Object.Name} has no camera-frame source.");
            return;
        }
        frameSource.Initialized += OnCameraInitialized;
        frameSource.Disposed += OnCameraDisposed;
        frameSource.ErrorOccurred += OnCameraError;
    }

    // ---------------------------------------------------------------- loading

    /// <summary>Forgets the cards loaded before and trains one detector per name on the texture <paramref name="path"/> + name.</summary>
    public void LoadMultipleTarget(string[] names, string path)
    {
        OpenCvThreads.Limit();
        markerFound = markerDetected = answerFound = answerDetected = false;
        search.Wait();
        loadGeneration++;
        ReleaseCards();
        multipleAmount = names.Length;
        multiplePatternString = names;
        multipleTexture = new Texture2D?[names.Length];
        multipleMat = new Mat?[names.Length];
        multiplePattern = new Pattern?[names.Length];
        multiplePatternTrackingInfo = new PatternTrackingInfo?[names.Length];
        multiplePatternDetector = new PatternDetector?[names.Length];
        multiplePatternFound = new bool[names.Length];
        multiplePatternDetected = new bool[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            multipleTexture[i] = LoadTemplate(path + names[i]);
            multipleMat[i] = multipleTexture[i] is { } t ? MatTexture.ToMat(t) : null;
        }
        for (var i = 0; i < names.Length; i++)
            (multiplePattern[i], multiplePatternTrackingInfo[i], multiplePatternDetector[i]) = Train(multipleMat[i]);
        TakeFrameSource();
        if (frameSource != null) frameSource.FrontCameraLowLightWorkaround = true;
    }

    private static Texture2D? LoadTemplate(string path)
    {
        var texture = Resources.Load<Texture2D>(path);
        if (texture == null) Log.Warning($"Card picture '{path}' is missing; that card cannot be found.");
        return texture;
    }

    /// <summary>
    /// The template in the card's own colour order: grey from red, green and blue as the camera pictures are made grey,
    /// so a card drawn in red on blue looks the same to both sides.
    /// </summary>
    internal static (Pattern?, PatternTrackingInfo?, PatternDetector?) Train(Mat? rgba)
    {
        if (rgba == null) return (null, null, null);
        Cv2.CvtColor(rgba, rgba, ColorConversionCodes.RGBA2RGB);
        var pattern = new Pattern();
        var info = new PatternTrackingInfo();
        var detector = new PatternDetector(null, null, null, true);
        detector.buildPatternFromImage(rgba, pattern);
        detector.train(pattern);
        return (pattern, info, detector);
    }

    public void LoadTarget(string name, string path)
    {
        OpenCvThreads.Limit();
        markerFound = markerDetected = answerFound = answerDetected = false;
        Log.Info("Target " + name);
        search.Wait();
        var texture = LoadTemplate(path + name);
        var mat = texture != null ? MatTexture.ToMat(texture) : null;
        var (pattern, info, detector) = Train(mat);
        if (name == "marker")
        {
            DisposeSlot(markerMat, markerPattern, markerTrackingInfo, markerDetector);
            (markerTexture, markerMat, markerPattern, markerTrackingInfo, markerDetector) = (texture, mat, pattern, info, detector);
        }
        else
        {
            DisposeSlot(answerMat, answerPattern, answerTrackingInfo, answerDetector);
            (answerTexture, answerMat, answerPattern, answerTrackingInfo, answerDetector) = (texture, mat, pattern, info, detector);
            currentAnswer = name;
        }
        TakeFrameSource();
        if (frameSource != null) frameSource.FrontCameraLowLightWorkaround = true;
    }

    // ---------------------------------------------------------------- polls

    /// <summary>The cards that have just come into view: each appearance is named once; a card seen missing is re-armed.</summary>
    public List<string> FindingMultipleStatus()
    {
        LastPollTime = Time.Elapsed;
        TestOneCard();
        var list = new List<string>();
        for (var i = 0; i < multipleAmount; i++)
        {
            if (multiplePatternFound[i] && !multiplePatternDetected[i])
            {
                multiplePatternDetected[i] = true;
                list.Add(multiplePatternString[i]);
            }
            else if (!multiplePatternFound[i] && multiplePatternDetected[i])
            {
                multiplePatternDetected[i] = false;
                Log.Info("Remove " + multiplePatternString[i]);
            }
        }
        return list;
    }

    private void TestOneCard()
    {
        CollectSearch();
        var source = frameSource;
        if (source == null || !source.IsPlaying || !source.DidUpdateThisFrame) return;
        var frame = source.GetMat();
        if (multipleAmount > 0 && grayMat != null)
        {
            if (Inline)
            {
                Cv2.CvtColor(frame, grayMat, ColorConversionCodes.RGBA2GRAY);
                var c = multipleReadingCount >= multipleAmount ? 0 : multipleReadingCount;
                multiplePatternFound[c] = Search(c, grayMat);
                multipleReadingCount = c + 1 >= multipleAmount ? 0 : c + 1;
            }
            else if (!search.Busy)
            {
                var c = multipleReadingCount >= multipleAmount ? 0 : multipleReadingCount;
                var detector = multiplePatternDetector[c];
                var info = multiplePatternTrackingInfo[c];
                multipleReadingCount = c + 1 >= multipleAmount ? 0 : c + 1;
                if (detector == null || info == null) multiplePatternFound[c] = false;
                else
                {
                    SearchCount++;
                    search.Start(frame, c, loadGeneration, detector, info);
                }
            }
        }
        if (patternTexture != null) MatTexture.MatToTexture(frame, patternTexture, source.FlipHorizontal ? -1 : 0);
    }

    private void CollectSearch()
    {
        if (search.TryCollect(out var card, out var generation, out var found) && generation == loadGeneration && card < multipleAmount)
            multiplePatternFound[card] = found;
    }

    private bool Search(int card, Mat gray)
    {
        var detector = multiplePatternDetector[card];
        var info = multiplePatternTrackingInfo[card];
        if (detector == null || info == null) return false;
        SearchCount++;
        return detector.findPattern(gray, info);
    }

    /// <summary>The single-card poll: "found" or "lost" with the card's name at the first change, else "" and "".</summary>
    public void FindingStatus(out string status, out string card)
    {
        status = "";
        card = "";
        var source = frameSource;
        if (source != null && source.IsPlaying && source.DidUpdateThisFrame && grayMat != null)
        {
            var frame = source.GetMat();
            Cv2.CvtColor(frame, grayMat, ColorConversionCodes.RGBA2GRAY);
            if (singleReadingCount == 0)
            {
                markerFound = markerDetector != null && markerTrackingInfo != null && markerDetector.findPattern(grayMat, markerTrackingInfo);
                singleReadingCount = 1;
            }
            else
            {
                answerFound = answerDetector != null && answerTrackingInfo != null && answerDetector.findPattern(grayMat, answerTrackingInfo);
                singleReadingCount = 0;
            }
            if (patternTexture != null) MatTexture.MatToTexture(frame, patternTexture, source.FlipHorizontal ? -1 : 0);
        }
        if (markerFound && !markerDetected) { markerDetected = true; status = "found"; card = "marker"; return; }
        if (!markerFound && markerDetected) { markerDetected = false; status = "lost"; card = "marker"; return; }
        if (answerFound && !answerDetected)
        {
            answerDetected = true;
            status = "found";
            card = currentAnswer;
            Log.Info("Answer Found: " + currentAnswer);
            return;
        }
        if (!answerFound && answerDetected) { answerDetected = false; status = "lost"; card = currentAnswer; }
    }

    // ---------------------------------------------------------------- camera

    /// <summary>Passes when some webcam's name contains the stored "WebcamDevice" (an empty one passes with any webcam).</summary>
    public void CheckWebcam()
    {
        if (debugging) return;
        if (errorFrame.Alive()) errorFrame!.SetActive(false);
        var stored = ScreenCards.RequestedDevice();
        if (CameraDevices.Webcams.Any(d => d.Name.Contains(stored, StringComparison.Ordinal))) return;
        CameraPictureMath.ShowNotConnected(errorFrame);
    }

    public void ErrorButtonPress() => Scenes.Load(Scenes.ActiveName);

    private void OnCameraInitialized()
    {
        Log.Info("Camera initialised");
        var frame = frameSource!.GetMat();
        int w = frame.Cols, h = frame.Rows;
        patternTexture = new Texture2D(w, h, "CameraPicture") { KeepsChanging = true };
        var renderer = Object.Get<QuadRenderer>();
        if (renderer != null) renderer.Texture = patternTexture;
        grayMat?.Dispose();
        grayMat = new Mat(h, w, MatType.CV_8UC1);
        Object.LocalScale = new Vector3(w / 100, h / 100, 1);
        CameraPictureMath.Rebuild(ref camMatrix, ref distCoeffs, w, h, ARCamera);
        frameSource.FlipHorizontal = frameSource.IsFrontFacing;
    }

    private void OnCameraDisposed()
    {
        Log.Info("Camera disposed");
        search.Wait();
        grayMat?.Dispose();
        grayMat = null;
    }

    private void OnCameraError(CameraErrorCode code)
    {
        Log.Info("Camera error: " + code);
        if (code == CameraErrorCode.Disconnected && !debugging) CameraPictureMath.ShowNotConnected(errorFrame);
    }

    public override void OnDestroy()
    {
        frameSource?.Dispose();
        search.Wait();
        ReleaseCards();
        DisposeSlot(markerMat, markerPattern, markerTrackingInfo, markerDetector);
        DisposeSlot(answerMat, answerPattern, answerTrackingInfo, answerDetector);
        markerMat = answerMat = null;
        markerPattern = answerPattern = null;
        markerTrackingInfo = answerTrackingInfo = null;
        markerDetector = answerDetector = null;
        camMatrix?.Dispose();
        distCoeffs?.Dispose();
        search.Dispose();
    }

    /// <summary>Each card holds native images, features and a matcher; they go with the card set, not at some later collection.</summary>
    private void ReleaseCards()
    {
        for (var i = 0; i < multipleMat.Length; i++)
            DisposeSlot(multipleMat[i], multiplePattern[i], multiplePatternTrackingInfo[i], multiplePatternDetector[i]);
        multipleMat = Array.Empty<Mat?>();
        multiplePattern = Array.Empty<Pattern?>();
        multiplePatternTrackingInfo = Array.Empty<PatternTrackingInfo?>();
        multiplePatternDetector = Array.Empty<PatternDetector?>();
    }

    private static void DisposeSlot(Mat? mat, Pattern? pattern, PatternTrackingInfo? info, PatternDetector? detector)
    {
        mat?.Dispose();
        pattern?.Dispose();
        info?.Dispose();
        detector?.Dispose();
    }
}

/// <summary>One card search at a time beside the game, on its own copy of the picture.</summary>
internal sealed class CardSearch : IDisposable
{
    private readonly Mat gray = new();
    private Task? running;
    private int card, generation;
    private bool found, collected = true;

    public bool Busy => running != null && !running.IsCompleted || !collected;

    public void Start(Mat rgbaFrame, int cardIndex, int loadGeneration, PatternDetector detector, PatternTrackingInfo info)
    {
        Cv2.CvtColor(rgbaFrame, gray, ColorConversionCodes.RGBA2GRAY);
        card = cardIndex;
        generation = loadGeneration;
        collected = false;
        running = Task.Run(() =>
        {
            try { found = detector.findPattern(gray, info); }
            catch (Exception e)
            {
                found = false;
                Log.Warning($"Card search: {e.Message}");
            }
        });
    }

    public bool TryCollect(out int cardIndex, out int loadGeneration, out bool result)
    {
        cardIndex = -1;
        loadGeneration = -1;
        result = false;
        if (collected || running == null || !running.IsCompleted) return false;
        collected = true;
        (cardIndex, loadGeneration, result) = (card, generation, found);
        return true;
    }

    /// <summary>Waits for a search in flight (before its detector or picture goes); its result is dropped.</summary>
    public void Wait()
    {
        try { running?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        collected = true;
    }

    public void Dispose()
    {
        Wait();
        gray.Dispose();
    }
}
