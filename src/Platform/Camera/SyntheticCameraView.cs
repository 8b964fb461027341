using OpenCvSharp;

namespace Plearn.Platform.Camera;

/// <summary>
/// Where a picture is held in front of the synthetic camera: its centre as a fraction of the frame (0..1 from the
/// top-left), its size (the width of its reference rectangle, as a fraction of the frame's width, or in pixels), its
/// turn in the picture plane (degrees, clockwise on screen) and its tilt (degrees, the top edge leaning away).
/// </summary>
public readonly record struct SyntheticPose(float X = 0.5f, float Y = 0.5f, float Width = 0.25f, float Rotation = 0,
    float Tilt = 0, float SidePixels = 0)
{
    /// <summary>Centre and side in pixels of a frame of that size.</summary>
    public static SyntheticPose AtPixels(float x, float y, float side, int frameWidth, int frameHeight, float rotation = 0, float tilt = 0) =>
        new(x / frameWidth, y / frameHeight, 0, rotation, tilt, side);

    public float SideIn(int frameWidth) => SidePixels > 0 ? SidePixels : Width * frameWidth;
}

public enum SyntheticBackground { Plain, Clutter, Noise }

/// <summary>
/// What the synthetic camera sees: a background and pictures (markers, cards) placed with <see cref="SyntheticPose"/>s,
/// projected through the same pinhole camera the detectors assume (focal length max(w, h), centre (w/2, h/2)), so the
/// corners of every picture are known exactly. Effects: noise, blur, light and an occluding patch. Pictures are
/// RGBA matrices; the view keeps its own copies.
/// </summary>
public sealed class SyntheticCameraView
{
    private sealed class Item
    {
        public required string Name;
        public required Mat Picture;
        public required Rect2f Reference;
        public SyntheticPose Pose;
        public readonly Dictionary<int, Mat> Reduced = new();
    }

    private readonly List<Item> items = new();
    private Mat? background, cached;
    private (int W, int H, SyntheticBackground Kind, int Seed) backgroundKey;
    private (int W, int H, int Version) cachedKey = (-1, -1, -1);

    public SyntheticBackground Background { get => background_; set { background_ = value; Version++; } }
    private SyntheticBackground background_ = SyntheticBackground.Plain;

    /// <summary>Seeds the clutter, the noise and nothing else.</summary>
    public int Seed { get => seed; set { seed = value; Version++; } }
    private int seed = 1;

    /// <summary>Camera noise: the standard deviation of Gaussian noise per channel, new in every picture.</summary>
    public float NoiseSigma { get => noise; set { noise = value; Version++; } }
    private float noise;

    /// <summary>Gaussian blur kernel size in pixels (odd; 0 for none), as an out-of-focus camera gives.</summary>
    public int Blur { get => blur; set { blur = value <= 1 ? 0 : value | 1; Version++; } }
    private int blur;

    /// <summary>Multiplies every channel: below 1 a dim room.</summary>
    public float Brightness { get => brightness; set { brightness = value; Version++; } }
    private float brightness = 1;

    /// <summary>Light falling off across the picture: the left edge as bright as <see cref="Brightness"/>, the right edge this share of it (1: even).</summary>
    public float LightFalloff { get => falloff; set { falloff = value; Version++; } }
    private float falloff = 1;

    /// <summary>A grey patch over the picture (a thumb), in frame pixels.</summary>
    public Rect? Occluder { get => occluder; set { occluder = value; Version++; } }
    private Rect? occluder;

    public byte OccluderGrey = 128;

    /// <summary>Grows with every change, so a still view is drawn once.</summary>
    public int Version { get; private set; }

    public IEnumerable<string> Shown => items.Select(i => i.Name);

    /// <summary>
    /// Shows a picture (replacing one of the same name). <paramref name="reference"/> is the part whose corners
    /// count (a marker's black square inside its white margin), in the picture's pixels; by default the whole picture.
    /// </summary>
    public void Show(string name, Mat rgbaPicture, SyntheticPose pose, Rect2f? reference = null)
    {
        Hide(name);
        items.Add(new Item
        {
            Name = name,
            Picture = rgbaPicture.Clone(),
            Reference = reference ?? new Rect2f(0, 0, rgbaPicture.Cols, rgbaPicture.Rows),
            Pose = pose,
        });
        Version++;
    }

    /// <summary>Moves a shown picture.</summary>
    public void Move(string name, SyntheticPose pose)
    {
        var item = items.FirstOrDefault(i => i.Name == name) ?? throw new InvalidOperationException($"'{name}' is not shown.");
        item.Pose = pose;
        Version++;
    }

    public void Hide(string name)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Name != name) continue;
            Release(items[i]);
            items.RemoveAt(i);
            Version++;
        }
    }

    /// <summary>Takes every picture away; the background and effects stay.</summary>
    public void Clear()
    {
        foreach (var i in items) Release(i);
        items.Clear();
        Version++;
    }

    /// <summary>Back to an empty plain view without effects.</summary>
    public void Reset()
    {
        Clear();
        background_ = SyntheticBackground.Plain;
        seed = 1;
        noise = 0;
        blur = 0;
        brightness = 1;
        falloff = 1;
        occluder = null;
        Version++;
    }

    private static void Release(Item item)
    {
        item.Picture.Dispose();
        foreach (var m in item.Reduced.Values) m.Dispose();
    }

    /// <summary>The reference corners of a shown picture in a frame of that size: top-left, top-right, bottom-right, bottom-left of the picture.</summary>
    public Point2f[] CornersOf(string name, int width, int height)
    {
        var item = items.FirstOrDefault(i => i.Name == name) ?? throw new InvalidOperationException($"'{name}' is not shown.");
        var r = item.Reference;
        // Pixel centres are whole numbers, so the outer edge of a rectangle lies half a pixel out.
        var corners = new[]
        {
            new Point2f(r.Left - 0.5f, r.Top - 0.5f), new Point2f(r.Right - 0.5f, r.Top - 0.5f),
            new Point2f(r.Right - 0.5f, r.Bottom - 0.5f), new Point2f(r.Left - 0.5f, r.Bottom - 0.5f),
        };
        return corners.Select(p => Project(item, p, width, height)).ToArray();
    }

    /// <summary>Draws the view into <paramref name="frame"/> (made w × h RGBA) as camera picture number <paramref name="index"/>.</summary>
    public void Render(Mat frame, int width, int height, long index)
    {
        frame.Create(height, width, MatType.CV_8UC4);
        if (cached != null && cachedKey == (width, height, Version) && noise <= 0)
        {
            cached.CopyTo(frame);
            return;
        }
        BackgroundFor(width, height).CopyTo(frame);
        foreach (var item in items) Draw(item, frame);
        if (occluder is { } o)
        {
            var clipped = o & new Rect(0, 0, width, height);
            if (clipped.Width > 0 && clipped.Height > 0)
                frame[clipped].SetTo(new Scalar(OccluderGrey, OccluderGrey, OccluderGrey, 255));
        }
        if (Math.Abs(brightness - 1) > 1e-6) frame.ConvertTo(frame, -1, brightness, 0);
        if (Math.Abs(falloff - 1) > 1e-6) FallOff(frame);
        if (blur > 0) Cv2.GaussianBlur(frame, frame, new Size(blur, blur), 0);
        if (noise > 0)
        {
            using var n = new Mat(height, width, MatType.CV_16SC4);
            Cv2.SetTheRNG((ulong)(seed * 7919L + index * 104729L + 17));
            Cv2.Randn(n, Scalar.All(0), Scalar.All(noise));
            using var wide = new Mat();
            frame.ConvertTo(wide, MatType.CV_16SC4);
            Cv2.Add(wide, n, wide);
            wide.ConvertTo(frame, MatType.CV_8UC4);
            return;
        }
        cached ??= new Mat();
        frame.CopyTo(cached);
        cachedKey = (width, height, Version);
    }

    /// <summary>Each column darkened by its share of the way across, as a lamp at the left of the room lights it.</summary>
    private void FallOff(Mat frame)
    {
        int w = frame.Cols, h = frame.Rows;
        using var ramp = new Mat(1, w, MatType.CV_32FC4);
        for (var x = 0; x < w; x++)
        {
            var share = 1 - (1 - falloff) * x / Math.Max(1f, w - 1);
            ramp.Set(0, x, new Vec4f(share, share, share, 1));
        }
        using var light = new Mat();
        Cv2.Repeat(ramp, h, 1, light);
        using var wide = new Mat();
        frame.ConvertTo(wide, MatType.CV_32FC4);
        Cv2.Multiply(wide, light, wide);
        wide.ConvertTo(frame, MatType.CV_8UC4);
    }

    private Mat BackgroundFor(int w, int h)
    {
        var key = (w, h, background_, seed);
        if (background != null && backgroundKey == key) return background;
        background?.Dispose();
        background = new Mat(h, w, MatType.CV_8UC4, new Scalar(200, 200, 200, 255));
        var random = new Random(seed);
        if (background_ == SyntheticBackground.Clutter) DrawClutter(background, random);
        else if (background_ == SyntheticBackground.Noise)
        {
            Cv2.SetTheRNG((ulong)seed);
            using var n = new Mat(h, w, MatType.CV_8UC3);
            Cv2.Randu(n, Scalar.All(40), Scalar.All(230));
            Cv2.CvtColor(n, background, ColorConversionCodes.RGB2RGBA);
        }
        backgroundKey = key;
        return background;
    }

    /// <summary>A room: shapes, lines and letters in many colours, dark ones too, so false outlines abound.</summary>
    private static void DrawClutter(Mat m, Random random)
    {
        int w = m.Cols, h = m.Rows;
        Scalar Colour() => new(random.Next(256), random.Next(256), random.Next(256), 255);
        for (var i = 0; i < 40; i++)
        {
            var x = random.Next(w); var y = random.Next(h);
            switch (random.Next(4))
            {
                case 0:
                    m.Rectangle(new Rect(x, y, 10 + random.Next(w / 5), 10 + random.Next(h / 5)), Colour(), random.Next(2) == 0 ? -1 : 3);
                    break;
                case 1:
                    m.Circle(new Point(x, y), 5 + random.Next(h / 8), Colour(), random.Next(2) == 0 ? -1 : 2, LineTypes.AntiAlias);
                    break;
                case 2:
                    m.Line(new Point(x, y), new Point(random.Next(w), random.Next(h)), Colour(), 1 + random.Next(5), LineTypes.AntiAlias);
                    break;
                default:
                    m.PutText(((char)('A' + random.Next(26))).ToString() + (char)('a' + random.Next(26)), new Point(x, y),
                        HersheyFonts.HersheySimplex, 0.5 + random.NextDouble() * 2, Colour(), 2, LineTypes.AntiAlias);
                    break;
            }
        }
    }

    private void Draw(Item item, Mat frame)
    {
        int w = frame.Cols, h = frame.Rows;
        var pic = item.Picture;
        var outer = new[]
        {
            new Point2f(-0.5f, -0.5f), new Point2f(pic.Cols - 0.5f, -0.5f),
            new Point2f(pic.Cols - 0.5f, pic.Rows - 0.5f), new Point2f(-0.5f, pic.Rows - 0.5f),
        };
        var target = outer.Select(p => Project(item, p, w, h)).ToArray();
        // Shrinking a picture a lot in one warp leaves jagged edges a real lens would not; shrink it smoothly first.
        var scale = item.Pose.SideIn(w) / item.Reference.Width;
        var source = pic;
        if (scale < 0.5f)
        {
            var size = Math.Max(8, (int)MathF.Ceiling(pic.Cols * scale * 1.5f));
            if (!item.Reduced.TryGetValue(size, out var reduced))
            {
                reduced = new Mat();
                Cv2.Resize(pic, reduced, new Size(size, Math.Max(8, (int)MathF.Round(pic.Rows * size / (float)pic.Cols))), 0, 0, InterpolationFlags.Area);
                item.Reduced[size] = reduced;
            }
            source = reduced;
        }
        var from = new[]
        {
            new Point2f(-0.5f, -0.5f), new Point2f(source.Cols - 0.5f, -0.5f),
            new Point2f(source.Cols - 0.5f, source.Rows - 0.5f), new Point2f(-0.5f, source.Rows - 0.5f),
        };
        using var homography = Cv2.GetPerspectiveTransform(from, target);
        Cv2.WarpPerspective(source, frame, homography, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>A point of the picture (its pixels) through the pose and the pinhole camera into the frame (its pixels).</summary>
    private static Point2f Project(Item item, Point2f p, int w, int h)
    {
        var pose = item.Pose;
        double f = Math.Max(w, h);
        var r = item.Reference;
        var scale = pose.SideIn(w) / r.Width;
        // The picture in its own plane, centred on its reference rectangle, in pixels of a frame at depth f.
        double x = (p.X - (r.Left - 0.5f + r.Width / 2f)) * scale;
        double y = (p.Y - (r.Top - 0.5f + r.Height / 2f)) * scale;
        var a = pose.Rotation * Math.PI / 180;
        var xr = x * Math.Cos(a) - y * Math.Sin(a);
        var yr = x * Math.Sin(a) + y * Math.Cos(a);
        var t = pose.Tilt * Math.PI / 180;
        var yt = yr * Math.Cos(t);
        var z = -yr * Math.Sin(t);
        // The centre sits at depth f where the pose puts it on screen.
        var depth = f;
        var cx = (pose.X * w - w / 2.0) * depth / f;
        var cy = (pose.Y * h - h / 2.0) * depth / f;
        var zz = depth + z;
        return new Point2f((float)(f * (cx + xr) / zz + w / 2.0), (float)(f * (cy + yt) / zz + h / 2.0));
    }
}
