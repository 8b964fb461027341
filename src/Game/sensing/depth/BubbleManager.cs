using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The bubble demo: up to 20 bubbles drift over the lower half of the screen, one more every half second.</summary>
public sealed class BubbleManager : Behaviour
{
    public const int MaxBubbles = 20;

    /// <summary>How far in front of the camera the bubbles float: the camera's far clipping distance.</summary>
    public const float FarClipDistance = 1000f;

    public SceneObject? mBubbleTemplate;
    public List<Bubble> mAllBubbles = new();

    private Vector2 mBottomLeft;
    private Vector2 mTopRight;

    internal Vector2 BottomLeft => mBottomLeft;
    internal Vector2 TopRight => mTopRight;

    public override void Awake()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0, 0, FarClipDistance));
        var topRight = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, camera.PixelHeight / 2, FarClipDistance));
        mBottomLeft = new Vector2(bottomLeft.X, bottomLeft.Y);
        mTopRight = new Vector2(topRight.X, topRight.Y);
        if (PlatformInfo.IsEditor) MarkCorners(camera);
    }

    public override void Start() => StartRoutine(CreateBubbles());

    /// <summary>A random point of the bubble area (both ends can come out).</summary>
    public Vector3 GetPlanePosition() =>
        new(RandomSource.Range(mBottomLeft.X, mTopRight.X), RandomSource.Range(mBottomLeft.Y, mTopRight.Y), 0);

    private IEnumerator CreateBubbles()
    {
        while (mAllBubbles.Count < MaxBubbles)
        {
            if (mBubbleTemplate == null) yield break;
            var copy = SceneObject.Instantiate(mBubbleTemplate, GetPlanePosition(), Object);
            var bubble = copy.Get<Bubble>();
            if (bubble == null) yield break;
            bubble.mBubbleManager = this;
            mAllBubbles.Add(bubble);
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>Red marks at the screen's corners, for whoever builds the scene.</summary>
    private void MarkCorners(Camera camera)
    {
        var corners = new[]
        {
            camera.ScreenToWorldPoint(new Vector3(0, 0, FarClipDistance)),
            camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, camera.PixelHeight, FarClipDistance)),
        };
        foreach (var corner in corners)
        {
            var mark = new SceneObject("CornerMark") { Position = corner };
            mark.Add<SpriteRenderer>(r => { r.Sprite = DepthPictures.Disc; r.Color = Color.Red; r.Size = new Vector2(1, 1); });
        }
    }
}

/// <summary>A bubble of the demo: it drifts sideways and upwards, turning a little, and changes course every 5 s.</summary>
public sealed class Bubble : Behaviour
{
    public Sprite? mBubbleSprite;
    public Sprite? mPopSprite;
    public BubbleManager? mBubbleManager;
    public Vector3 mMovementDirection;

    private SpriteRenderer? mSpriteDisplay;
    private Routine? mCurrentChanger;

    public override void Awake() => mSpriteDisplay = Get<SpriteRenderer>();

    public override void Start() => mCurrentChanger = StartRoutine(DirectionChanger());

    private IEnumerator DirectionChanger()
    {
        while (Object.ActiveInHierarchy)
        {
            mMovementDirection = new Vector3(0.01f * RandomSource.Range(-100, 100), 0.01f * RandomSource.Range(0, 100), 0);
            yield return Wait.Seconds(5);
        }
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        Position += mMovementDirection * dt * 0.35f;
        var e = Object.LocalEulerAngles;
        Object.LocalEulerAngles = e with { Z = e.Z + dt * mMovementDirection.X * 20f };
        if (!SeenByACamera()) OnBecameInvisible();
    }

    /// <summary>A bubble no camera sees any more comes back at a random point of the area.</summary>
    public void OnBecameInvisible()
    {
        if (mBubbleManager != null) Position = mBubbleManager.GetPlanePosition();
    }

    private bool SeenByACamera()
    {
        var size = mSpriteDisplay?.Sprite is { } s ? MathF.Max(s.WorldWidth, s.WorldHeight) * MathF.Abs(Object.LossyScale.X) : 1f;
        if (mSpriteDisplay?.Size is { } fixedSize) size = MathF.Max(fixedSize.X, fixedSize.Y) * MathF.Abs(Object.LossyScale.X);
        var p = Position;
        foreach (var camera in SceneObject.FindAllOfType<Camera>())
        {
            if (!camera.Enabled) continue;
            var (left, bottom, width, height) = camera.VisibleField;
            if (p.X + size / 2 >= left && p.X - size / 2 <= left + width && p.Y + size / 2 >= bottom && p.Y - size / 2 <= bottom + height)
                return true;
        }
        return false;
    }

    /// <summary>Bursts the bubble, and half a second later it comes back somewhere else. Nothing in the games pops bubbles yet.</summary>
    public IEnumerator Pop()
    {
        if (mSpriteDisplay != null) mSpriteDisplay.Sprite = mPopSprite;
        StopRoutine(mCurrentChanger);
        mMovementDirection = Vector3.Zero;
        yield return Wait.Seconds(0.5f);
        if (mBubbleManager != null) Position = mBubbleManager.GetPlanePosition();
        if (mSpriteDisplay != null) mSpriteDisplay.Sprite = mBubbleSprite;
        mCurrentChanger = StartRoutine(DirectionChanger());
    }
}
