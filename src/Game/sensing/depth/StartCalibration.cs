using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The last step of the depth-touch calibration ("StartCalibration"): with the play area empty it picks the watched
/// pixels inside the box, takes the wall's depth at each as the background and stores both as the play-space record
/// that depth touch loads; then it shows live triggers so the operator can try the wall.
/// </summary>
public sealed class StartCalibration : WallWatcher
{
    /// <summary>Where the next button leads; the main menu when that scene is not part of this build.</summary>
    public const string NextScene = "00TolvaMenu";

    public SceneObject? instructionImage;
    public SceneObject? cameraFeed;
    public SceneObject? startCheckButton;
    public SceneObject? initiateCheckButton;
    public SceneObject? nextButton;

    private PlayAreaBox box;
    private int gapDensity;

    public static event Action<List<Vector2>>? OnTriggerPoints;

    public override void Awake()
    {
        base.Awake();
        box = PlayAreaBox.Stored;
        ReadFieldMapping();
        ReadThresholds();
        gapDensity = Preferences.GetInt(DepthTouchKeys.GapDensity);
    }

    public override void Start()
    {
        instructionImage?.SetActive(true);
        startCheckButton?.SetActive(true);
        cameraFeed?.SetActive(false);
        initiateCheckButton?.SetActive(false);
        nextButton?.SetActive(false);
    }

    public void StartCheckPlaySpaceButton()
    {
        cameraFeed?.SetActive(true);
        initiateCheckButton?.SetActive(true);
        instructionImage?.SetActive(false);
        startCheckButton?.SetActive(false);
    }

    public void InitiateCheckPlaySpaceButton()
    {
        FirstMeasurement(gapDensity, box, (i, p) => new ValidPoint(mColorSpacePoints[i], p.Z, p.Z < mWallDepth));
        initiateCheckButton?.SetActive(false);
        nextButton?.SetActive(true);
        cameraFeed?.SetActive(false);
    }

    public void NextButton()
    {
        if (Scenes.Exists(NextScene)) Scenes.Load(NextScene);
        else
        {
            Log.Info($"{NextScene} is not part of this build; going back to the main menu.");
            Scenes.Load("MainMenu");
        }
    }

    protected override void BackgroundTaken()
    {
        Log.Info("Calibrated");
        SaveRecord();
    }

    private void SaveRecord()
    {
        var record = new Save { savedConstantIndexList = new List<int>(constantIndexList) };
        record.savedBackgroundDepthPoints.AddRange(backgroundDepthPoints);
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, record.ToJson());
        Preferences.Save();
        nextButton?.SetActive(true);
    }

    public override void Update()
    {
        // The live check has no upper bound: anything more than the least distance in front of the wall counts.
        if (startTrigger)
            MeasureWatched(new(wallToPointDifference, float.PositiveInfinity, cameraToPointDifference), showSprite: true, OnTriggerPoints);
    }
}
