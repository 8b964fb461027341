using System.Numerics;
using System.Runtime.InteropServices;
using Plearn.Engine;

namespace Plearn.Platform.Depth;

/// <summary>The keys of the simulated sensor. None of the games uses them (the games use the arrows, the space bar and A).</summary>
public sealed record SimulatorKeys(
    Key MoveLeft = Key.J,
    Key MoveRight = Key.L,
    Key RaiseHands = Key.I,
    Key StepInPlace = Key.K,
    Key LeftHandToWall = Key.H,
    Key SecondPlayer = Key.N,
    Key Unplug = Key.U,
    Key ToggleView = Key.V,
    Key WriteCalibration = Key.C)
{
    /// <summary>One line for the on-screen help.</summary>
    public string Help =>
        $"{MoveLeft}/{MoveRight} move · {RaiseHands} hands up · {StepInPlace} step · {LeftHandToWall} left hand on wall · " +
        $"{SecondPlayer} 2nd player · {Unplug} unplug · {ToggleView} hide · Shift+{WriteCalibration} calibrate · mouse: right hand, press = on the wall";
}

/// <summary>
/// The sensor a child or tester plays with when no real one is there: a wall facing the sensor and the players standing
/// in front of it, seen through <see cref="PinholeCameraModel"/>. The mouse is the right hand, or the left in a game that
/// follows the left hand (pressed = on the wall);
/// keys move the body sideways, raise the hands, step in place, put the left hand on the wall, add a second player and
/// unplug the sensor. New frames come 30 times a second, as from the real sensor; tests can ask for one every engine frame.
/// </summary>
public sealed class SimulatedDepthSensor : DepthSensorDevice
{
    private static long lastTrackingId = 72057594037927936L;

    private readonly PinholeCameraModel model = PinholeCameraModel.Default;
    private readonly Body[] slots = new Body[BodySlotCount];
    private readonly ushort[][] depthBuffers = { new ushort[PinholeCameraModel.DepthPixelCount], new ushort[PinholeCameraModel.DepthPixelCount] };
    private readonly Dictionary<JointType, CameraSpacePoint> pose = new();
    private readonly List<(CameraSpacePoint Centre, float Radius, Color Color)> shapes = new();
    private int depthBuffer;
    private double lastTime = -1;
    private double nextFrameTime;
    private double stepClock;
    private bool wasPlugged = true;
    private Texture2D? colorTexture;
    private int colorTextureFrame = -1;
    private int previewFrame = -1;
    private float previewScale;

    // Made once: the pictures are drawn 30 times a second, and a projection made for each would be garbage each time.
    private readonly Func<CameraSpacePoint, ColorSpacePoint> colorPoint, previewPoint;
    private static readonly Comparison<(CameraSpacePoint Centre, float Radius, Color Color)> farFirst = (a, b) => b.Centre.Z.CompareTo(a.Centre.Z);

    public SimulatedDepthSensor(float framesPerSecond = 30f)
    {
        FramesPerSecond = framesPerSecond;
        for (var i = 0; i < slots.Length; i++) slots[i] = new Body();
        Player = NewPlayer(0);
        colorPoint = model.ColorPointOf;
        previewPoint = p =>
        {
            var (c, r) = model.DepthPixelOf(p);
            return new ColorSpacePoint(c * previewScale, r * previewScale);
        };
    }

    public override string DeviceName => "Kinect (simulated)";
    public override ICoordinateMapper Mapper => model;
    public PinholeCameraModel Model => model;

    /// <summary>New frames a second; 0 or less gives one every engine frame.</summary>
    public float FramesPerSecond { get; set; }

    /// <summary>Distance from the sensor to the wall, metres.</summary>
    public float WallDistance { get; set; } = 2.5f;

    /// <summary>Camera-space Y of the floor: the sensor stands 0.9 m above it.</summary>
    public float FloorY { get; set; } = -0.9f;

    /// <summary>Where a hand's centre is when it lies on the wall.</summary>
    public float TouchDepth => WallDistance - SimulatedPlayer.HandRadius;

    /// <summary>Where a hand's centre is when it is raised towards the wall but not touching it.</summary>
    public float HoverDepth => TouchDepth - 0.3f;

    public SimulatedPlayer Player { get; }
    public SimulatedPlayer? SecondPlayer { get; private set; }

    public bool Plugged { get; set; } = true;
    public override bool IsAvailable => Plugged;

    /// <summary>Whether the mouse and keys drive it (off for tests, which move the players themselves).</summary>
    public bool ReadsInput { get; set; } = true;

    public SimulatorKeys Keys { get; set; } = new();

    /// <summary>Turns a pointer position (screen pixels) and a distance into the camera-space point the mouse's hand goes to.</summary>
    public Func<Vector2, float, CameraSpacePoint?>? PointerToCameraSpace { get; set; }

    /// <summary>The mouse moves the left hand rather than the right (a game that follows the left hand, a flashlight).</summary>
    public bool MouseMovesLeftHand { get; set; }

    /// <summary>What Shift and the calibration key do: write a calibration that fits this sensor.</summary>
    public Action? WriteDefaultCalibration { get; set; }

    /// <summary>Whether the small on-screen picture of what the sensor sees is shown.</summary>
    public bool ViewVisible { get; set; } = true;

    /// <summary>Body speed of the sideways keys, metres a second.</summary>
    public float WalkSpeed { get; set; } = 1.2f;

    public float SidewaysLimit { get; set; } = 1.4f;

    // ---------------------------------------------------------------- players

    private SimulatedPlayer NewPlayer(float x) => new() { X = x, TrackingId = (ulong)Interlocked.Increment(ref lastTrackingId) };

    public SimulatedPlayer AddSecondPlayer() => SecondPlayer ??= NewPlayer(Player.X - 0.9f);

    public void RemoveSecondPlayer() => SecondPlayer = null;

    /// <summary>The sensor loses the player (walked off, turned away); finding them again gives a new id.</summary>
    public void LosePlayer(SimulatedPlayer player) => player.Tracked = false;

    public void FindPlayer(SimulatedPlayer player)
    {
        if (player.Tracked) return;
        player.Tracked = true;
        player.TrackingId = (ulong)Interlocked.Increment(ref lastTrackingId);
    }

    // ---------------------------------------------------------------- frames

    public override void Refresh(long engineFrame, double time)
    {
        if (time < lastTime)
        {
            // The engine started over (a test, a new run): so does the frame clock.
            nextFrameTime = 0;
            stepClock = 0;
        }
        var dt = lastTime < 0 || time < lastTime ? 0 : time - lastTime;
        lastTime = time;
        if (ReadsInput) ReadInput((float)dt);

        if (FramesPerSecond > 0)
        {
            if (time + 1e-9 < nextFrameTime) return;
            var period = 1.0 / FramesPerSecond;
            nextFrameTime += period;
            if (nextFrameTime <= time) nextFrameTime = time + period;
        }
        PublishFrame();
    }

    private void PublishFrame()
    {
        if (!Plugged)
        {
            foreach (var s in slots) s.Clear();
            Bodies = slots;
            if (Depth != null) PublishDepth(null);
            wasPlugged = false;
            return;
        }
        if (!wasPlugged)
        {
            // Plugged in again: the sensor finds everybody anew.
            for (var i = 0; i < PlayerCount; i++) PlayerAt(i).TrackingId = (ulong)Interlocked.Increment(ref lastTrackingId);
            wasPlugged = true;
        }
        var slot = 0;
        for (var i = 0; i < PlayerCount; i++)
        {
            var p = PlayerAt(i);
            if (!p.Tracked) continue;
            p.Pose(FloorY, pose);
            slots[slot++].Set(p.TrackingId, true, pose);
        }
        for (; slot < slots.Length; slot++) slots[slot].Clear();
        Bodies = slots;

        depthBuffer = 1 - depthBuffer;
        var depth = depthBuffers[depthBuffer];
        RenderDepth(depth);
        PublishDepth(depth);
    }

    // The players by number, without a list made for every frame.
    private int PlayerCount => SecondPlayer == null ? 1 : 2;

    private SimulatedPlayer PlayerAt(int i) => i == 0 ? Player : SecondPlayer!;

    private float tapTouchLeft;

    private void ReadInput(float dt)
    {
        if (PointerToCameraSpace != null)
        {
            // A tap quicker than a frame still touches the wall for a moment. A press on a button is the button's
            // alone: the hand stays off the wall under it.
            var onWidget = PointerEvents.PressTakenByWidget;
            if (Input.PointerDown && !Input.PointerHeld && !onWidget) tapTouchLeft = 0.1f;
            else tapTouchLeft = Math.Max(0, tapTouchLeft - dt);
            var z = (Input.PointerHeld && !onWidget) || tapTouchLeft > 0 ? TouchDepth : HoverDepth;
            if (PointerToCameraSpace(Input.PointerPosition, z) is { } hand) Player.RightHand = hand;
        }

        // The mouse's hand is the one the game follows; hands held up with the key go up, the mouse's one too.
        if (PointerToCameraSpace != null)
        {
            var mouseHand = Input.KeyHeld(Keys.RaiseHands) && InputField.Focused == null ? null : Player.RightHand;
            Player.RightHand = MouseMovesLeftHand ? null : mouseHand;
            if (MouseMovesLeftHand) Player.LeftHand = mouseHand;
        }
        // Letters typed into a text field are not for the sensor.
        if (InputField.Focused != null) return;

        var move = 0f;
        if (Input.KeyHeld(Keys.MoveLeft)) move += 1;
        if (Input.KeyHeld(Keys.MoveRight)) move -= 1;
        Player.X = Numbers.Clamp(Player.X + move * WalkSpeed * dt, -SidewaysLimit, SidewaysLimit);

        Player.HandsRaised = Input.KeyHeld(Keys.RaiseHands);

        if (Input.KeyHeld(Keys.StepInPlace))
        {
            // Three steps a second, one foot then the other, as a child marching on the spot.
            stepClock += dt;
            var leftUp = (int)(stepClock / 0.33) % 2 == 0;
            Player.LeftFootLift = leftUp ? SimulatedPlayer.StepLift : 0;
            Player.RightFootLift = leftUp ? 0 : SimulatedPlayer.StepLift;
        }
        else
        {
            stepClock = 0;
            Player.LeftFootLift = Player.RightFootLift = 0;
        }

        if (Input.KeyHeld(Keys.LeftHandToWall)) Player.LeftHand = new CameraSpacePoint(Player.X + 0.35f, FloorY + SimulatedPlayer.ShoulderHeight, TouchDepth);
        else if (!MouseMovesLeftHand || PointerToCameraSpace == null) Player.LeftHand = null;

        if (Input.KeyPressed(Keys.SecondPlayer))
        {
            if (SecondPlayer == null) AddSecondPlayer();
            else RemoveSecondPlayer();
            Log.Info(SecondPlayer == null ? "Simulated sensor: second player left" : "Simulated sensor: second player came");
        }
        if (Input.KeyPressed(Keys.Unplug))
        {
            Plugged = !Plugged;
            Log.Info(Plugged ? "Simulated sensor: plugged in" : "Simulated sensor: unplugged");
        }
        if (Input.KeyPressed(Keys.ToggleView)) ViewVisible = !ViewVisible;
        if (Input.KeyPressed(Keys.WriteCalibration) && (Input.KeyHeld(Key.LeftShift) || Input.KeyHeld(Key.RightShift)))
            WriteDefaultCalibration?.Invoke();
    }

    // ---------------------------------------------------------------- drawing what the sensor sees

    private static readonly Color Skin = Color.FromBytes(240, 190, 150);
    private static readonly Color Shirt = Color.FromBytes(60, 120, 220);
    private static readonly Color Trousers = Color.FromBytes(50, 60, 90);
    private static readonly Color Touching = Color.FromBytes(60, 220, 90);

    /// <summary>The players as spheres: what the depth image and the pictures are drawn from.</summary>
    private void CollectShapes()
    {
        shapes.Clear();
        for (var n = 0; n < PlayerCount; n++)
        {
            var p = PlayerAt(n);
            if (!p.Tracked) continue;
            p.Pose(FloorY, pose);
            var head = pose[JointType.Head];
            shapes.Add((head, 0.11f, Skin));
            var shoulder = pose[JointType.SpineShoulder];
            var hip = p.Hip(FloorY);
            for (var i = 0; i < 4; i++)
                shapes.Add((Between(shoulder, hip, i / 3f), 0.14f, Shirt));
            for (var side = 1; side >= -1; side -= 2)
            {
                var foot = pose[side > 0 ? JointType.FootLeft : JointType.FootRight];
                var top = new CameraSpacePoint(hip.X + side * SimulatedPlayer.FootHalfWidth, hip.Y - 0.05f, hip.Z);
                for (var i = 0; i < 4; i++) shapes.Add((Between(top, foot, i / 3f), 0.075f, Trousers));
            }
            for (var side = 1; side >= -1; side -= 2)
            {
                var hand = pose[side > 0 ? JointType.HandLeft : JointType.HandRight];
                // Only the upper arm: a forearm reaching the wall would itself count as a touch near the hand.
                var shoulderPoint = p.Shoulder(FloorY, side);
                for (var i = 1; i <= 3; i++) shapes.Add((Between(shoulderPoint, hand, i / 6f), 0.045f, Shirt));
                var onWall = hand.Z >= TouchDepth - 0.01f;
                shapes.Add((hand, SimulatedPlayer.HandRadius, onWall ? Touching : Skin));
            }
        }
        // Far first, so nearer shapes cover them in the pictures.
        shapes.Sort(farFirst);
    }

    private static CameraSpacePoint Between(CameraSpacePoint a, CameraSpacePoint b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    private void RenderDepth(ushort[] depth)
    {
        Array.Fill(depth, (ushort)MathF.Round(WallDistance * 1000));
        CollectShapes();
        foreach (var (centre, radius, _) in shapes)
        {
            var (cc, cr) = model.DepthPixelOf(centre);
            var pixelRadius = model.DepthFx * radius / centre.Z;
            var metresPerPixel = centre.Z / model.DepthFx;
            var c0 = Math.Max(0, (int)MathF.Floor(cc - pixelRadius));
            var c1 = Math.Min(PinholeCameraModel.DepthWidth - 1, (int)MathF.Ceiling(cc + pixelRadius));
            var r0 = Math.Max(0, (int)MathF.Floor(cr - pixelRadius));
            var r1 = Math.Min(PinholeCameraModel.DepthHeight - 1, (int)MathF.Ceiling(cr + pixelRadius));
            for (var r = r0; r <= r1; r++)
            {
                var dy = (r - cr) * metresPerPixel;
                for (var c = c0; c <= c1; c++)
                {
                    var dx = (c - cc) * metresPerPixel;
                    var h2 = radius * radius - dx * dx - dy * dy;
                    if (h2 <= 0) continue;
                    var mm = (ushort)Math.Clamp(MathF.Round((centre.Z - MathF.Sqrt(h2)) * 1000), 1, ushort.MaxValue);
                    ref var pixel = ref depth[r * PinholeCameraModel.DepthWidth + c];
                    if (mm < pixel) pixel = mm;
                }
            }
        }
    }

    /// <summary>The colour picture: a grey wall with the players on it. Drawn only when something shows it, once per frame.</summary>
    public override Texture2D? ColorTexture
    {
        get
        {
            if (Depth == null) return colorTexture;
            if (colorTexture != null && colorTextureFrame == DepthFrameNumber) return colorTexture;
            colorTexture ??= new Texture2D(PinholeCameraModel.ColorWidth, PinholeCameraModel.ColorHeight, "SensorColour");
            DrawPicture(colorTexture, colorPoint, model.ColorFx);
            colorTextureFrame = DepthFrameNumber;
            return colorTexture;
        }
    }

    /// <summary>Draws the small view of what the sensor sees (the depth camera's picture) into a texture of any size.</summary>
    public void RenderPreview(Texture2D target)
    {
        if (previewFrame == DepthFrameNumber && previewFrame >= 0) return;
        previewFrame = DepthFrameNumber;
        previewScale = target.Width / (float)PinholeCameraModel.DepthWidth;
        DrawPicture(target, previewPoint, model.DepthFx * previewScale, dark: !Plugged || Depth == null);
    }

    private void DrawPicture(Texture2D target, Func<CameraSpacePoint, ColorSpacePoint> project, float focal, bool dark = false)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        pixels.Fill(Packed(dark ? Color.FromBytes(30, 30, 30) : Color.FromBytes(205, 205, 200)));
        if (!dark)
        {
            CollectShapes();
            foreach (var (centre, radius, color) in shapes)
            {
                var p = project(centre);
                FillCircle(target, pixels, p.X, p.Y, focal * radius / centre.Z, Packed(color));
            }
        }
        target.MarkChanged();
    }

    private static uint Packed(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return BitConverter.IsLittleEndian ? (uint)(r | g << 8 | b << 16 | a << 24) : (uint)(r << 24 | g << 16 | b << 8 | a);
    }

    /// <summary>A filled circle at a picture point given from the top-left; the texture's rows run bottom-up.</summary>
    private static void FillCircle(Texture2D t, Span<uint> pixels, float x, float y, float radius, uint color)
    {
        var y0 = Math.Max(0, (int)(y - radius));
        var y1 = Math.Min(t.Height - 1, (int)(y + radius));
        for (var row = y0; row <= y1; row++)
        {
            var dy = row - y;
            var half = radius * radius - dy * dy;
            if (half < 0) continue;
            var w = MathF.Sqrt(half);
            var x0 = Math.Max(0, (int)(x - w));
            var x1 = Math.Min(t.Width - 1, (int)(x + w));
            if (x1 < x0) continue;
            pixels.Slice((t.Height - 1 - row) * t.Width + x0, x1 - x0 + 1).Fill(color);
        }
    }
}
