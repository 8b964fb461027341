using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// The play-area screen, first step of the depth-touch calibration: the sensor's colour picture with the pixels of a box in
/// front of the wall marked on it. The operator sets the box with sliders, clicks the play area's centre, fits the scale,
/// shifts the result with the arrows and saves, going on to "DepthCalibration".
/// </summary>
public sealed class ScreenCalibrator : DepthTouchBehaviour
{
    public const int Step = 4;

    public float mTopCutOff;
    public float mBottomCutOff;
    public float mLeftCutOff;
    public float mRightCutOff;
    public float mWallDepth = WallLimit;
    public float calibrateSensitivity = 0.5f;

    private bool updatePoint = true;
    private bool scaleSet;
    private Vector3 screenCenterPosition;
    private SceneObject? spawnObjectHolder;
    private readonly List<Vector2> boxes = new();

    // The live dots of the scale step stay and move with the scale, rather than being made and destroyed every frame:
    // the points are frozen then, and thousands of new objects a frame would stall the screen.
    private readonly List<SceneObject> liveDots = new();
    private readonly List<(SceneObject Dot, ValidPoint Point)> lastingDots = new();

    /// <summary>Declared as the other depth screens declare it; this screen never raises it.</summary>
#pragma warning disable CS0067
    public static event Action<List<Vector2>>? OnTriggerPoints;
#pragma warning restore CS0067

    internal IReadOnlyList<ValidPoint> Points => mValidPoints;
    internal Vector3 ScreenCenterPosition => screenCenterPosition;
    internal bool UpdatePoint => updatePoint;
    internal bool ScaleSet => scaleSet;
    internal int LiveDotCount => liveDots.Count;

    public override void Awake()
    {
        base.Awake();
        spawnObjectHolder = SceneObject.Find("SpawnObjectHolder");
        GetPreviousPlayerSetting();
    }

    public void GetPreviousPlayerSetting()
    {
        mTopCutOff = Preferences.GetFloat(DepthTouchKeys.TopCutOff);
        mBottomCutOff = Preferences.GetFloat(DepthTouchKeys.BottomCutOff);
        mLeftCutOff = Preferences.GetFloat(DepthTouchKeys.LeftCutOff);
        mRightCutOff = Preferences.GetFloat(DepthTouchKeys.RightCutOff);
        scaleValue = Preferences.GetFloat(DepthTouchKeys.ScaleValue);
        SceneSliders.Set("TopCutOffSlider", mTopCutOff);
        SceneSliders.Set("BottomCutOffSlider", mBottomCutOff);
        SceneSliders.Set("LeftCutOffSlider", mLeftCutOff);
        SceneSliders.Set("RightCutOffSlider", mRightCutOff);
        SceneSliders.Set("ScaleValueSlider", scaleValue);
        SceneSliders.Set("SensitivitySlider", calibrateSensitivity);
    }

    public void TopSliderChange(float newValue) => mTopCutOff = newValue;
    public void BottomSliderChange(float newValue) => mBottomCutOff = newValue;
    public void LeftSliderChange(float newValue) => mLeftCutOff = newValue;
    public void RightSliderChange(float newValue) => mRightCutOff = newValue;
    public void ScaleSliderChange(float newValue) => scaleValue = newValue;
    public void SensitivitySliderChange(float newValue) => calibrateSensitivity = newValue;

    public override void Update()
    {
        if (mCamera == null) return;
        if (updatePoint && MapNewestImage())
            SampleBox(Step, new PlayAreaBox(mTopCutOff, mBottomCutOff, mLeftCutOff, mRightCutOff), null,
                (i, p) => new ValidPoint(mColorSpacePoints[i], p.Z, p.Z < mWallDepth));

        if (scaleSet) ShowLiveDots();
        else ClearLiveDots();

        if (updatePoint)
        {
            boxes.Clear();
            foreach (var p in mValidPoints) boxes.Add(DepthPointMap.ScreenPoint(p.colorSpace, mCamera));
            DepthPointMap.DrawBoxes(boxes, Color.Yellow);
        }
    }

    public void OnSetCenterButtonClick()
    {
        updatePoint = false;
        StartRoutine(CenterButtonPress());
    }

    private IEnumerator CenterButtonPress()
    {
        while (!Input.PointerDown) yield return null;
        var world = mCamera != null ? mCamera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0)) : Vector3.Zero;
        screenCenterPosition = world with { Z = 0 };
        SceneObject.Find("PR_Viewer")?.SetActive(false);
        scaleSet = true;
    }

    public void OnScaleSetButtonClick()
    {
        scaleSet = false;
        ClearLiveDots();
        foreach (var p in mValidPoints)
            if (PlaceDot(p) is { } dot) lastingDots.Add((dot, p));
        PlaceLastingDots();
    }

    public void RightCalibrateClick() => MoveHolder(calibrateSensitivity, 0);
    public void LeftCalibrateClick() => MoveHolder(-calibrateSensitivity, 0);
    public void UpCalibrateClick() => MoveHolder(0, calibrateSensitivity);
    public void DownCalibrateClick() => MoveHolder(0, -calibrateSensitivity);

    private void MoveHolder(float dx, float dy)
    {
        if (spawnObjectHolder == null) return;
        var p = spawnObjectHolder.Position;
        spawnObjectHolder.Position = new Vector3(p.X + dx, p.Y + dy, 0);
        PlaceLastingDots();
    }

    /// <summary>
    /// The lasting dots where the games will put the touches of the same pixels with the centre saved now. Moving the
    /// holder alone would move them by the shift itself, while the games' touches move by the scale times the shift.
    /// </summary>
    private void PlaceLastingDots()
    {
        foreach (var (dot, point) in lastingDots)
            if (dot.Alive()) dot.Position = ShiftedDotPosition(point);
    }

    public void SaveButtonClick()
    {
        var holder = spawnObjectHolder?.Position ?? Vector3.Zero;
        Log.Info("Scale Size: " + Numbers.Text(scaleValue));
        Log.Info("Top: " + Numbers.Text(mTopCutOff) + " Bottom: " + Numbers.Text(mBottomCutOff) + " Left: " + Numbers.Text(mLeftCutOff) + " Right: " + Numbers.Text(mRightCutOff));
        Log.Info("Center Position: " + Numbers.Text(screenCenterPosition));
        Log.Info("Save");
        Preferences.SetFloat(DepthTouchKeys.TopCutOff, mTopCutOff);
        Preferences.SetFloat(DepthTouchKeys.BottomCutOff, mBottomCutOff);
        Preferences.SetFloat(DepthTouchKeys.LeftCutOff, mLeftCutOff);
        Preferences.SetFloat(DepthTouchKeys.RightCutOff, mRightCutOff);
        var centre = SavedCentre(holder);
        Preferences.SetFloat(DepthTouchKeys.CenterPositionX, centre.X);
        Preferences.SetFloat(DepthTouchKeys.CenterPositionY, centre.Y);
        Preferences.SetFloat(DepthTouchKeys.ScaleValue, scaleValue);
        Scenes.Load("DepthCalibration");
    }

    /// <summary>
    /// The centre the games are given: the clicked centre with the arrows' shift. Depth touch places a pixel at
    /// scale × (centre.x − w.x) across and scale × (−w.y − centre.y) up, so a shift to the right adds to the centre's x
    /// and a shift up takes from its y; either way the touches move by the scale times the shift, the way the arrows
    /// moved them on this screen.
    /// </summary>
    internal Vector3 SavedCentre(Vector3 holder) =>
        new(screenCenterPosition.X + holder.X, screenCenterPosition.Y - holder.Y, 0);

    /// <summary>
    /// Where a pixel's dot goes before any shift: exactly where depth touch puts its trigger for the clicked centre
    /// (the sensor's pictures are mirrored, so across it is centre.x − w.x).
    /// </summary>
    internal Vector3 DotPosition(ValidPoint p) =>
        DepthPointMap.FieldPosition(DepthPointMap.ScreenPoint(p.colorSpace, mCamera!), mCamera!, screenCenterPosition, scaleValue);

    /// <summary>
    /// Where a lasting dot shows with the arrows' shift: where depth touch will put the trigger for the saved centre, that
    /// is the unshifted place moved by the scale times the shift.
    /// </summary>
    internal Vector3 ShiftedDotPosition(ValidPoint p) =>
        DepthPointMap.FieldPosition(DepthPointMap.ScreenPoint(p.colorSpace, mCamera!), mCamera!, SavedCentre(HolderShift), scaleValue);

    private Vector3 HolderShift => spawnObjectHolder?.Position ?? Vector3.Zero;

    private SceneObject? PlaceDot(ValidPoint p)
    {
        if (triggerObject == null) return null;
        var dot = SceneObject.Instantiate(triggerObject, DotPosition(p));
        var sprite = dot.Get<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = true;
        if (spawnObjectHolder != null) dot.SetParent(spawnObjectHolder, keepWorldPlacement: true);
        return dot;
    }

    private void ShowLiveDots()
    {
        while (liveDots.Count > mValidPoints.Count)
        {
            SceneObject.Destroy(liveDots[^1]);
            liveDots.RemoveAt(liveDots.Count - 1);
        }
        for (var i = 0; i < mValidPoints.Count; i++)
        {
            if (i == liveDots.Count)
            {
                var dot = PlaceDot(mValidPoints[i]);
                if (dot == null) return;
                liveDots.Add(dot);
            }
            // Unshifted, as new dots would be: the arrows visibly move only the lasting dots.
            liveDots[i].Position = DotPosition(mValidPoints[i]);
        }
    }

    private void ClearLiveDots()
    {
        foreach (var dot in liveDots) SceneObject.Destroy(dot, TriggerPlacer.Lifetime);
        liveDots.Clear();
    }
}
