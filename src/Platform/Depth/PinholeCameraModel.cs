namespace Plearn.Platform.Depth;

/// <summary>Maps a whole depth image at once into caller-owned arrays of 512 × 424 points.</summary>
public interface ICoordinateMapper
{
    /// <summary>Every depth pixel to camera space in metres; a pixel without a reading (0) maps to −∞ in X, Y and Z.</summary>
    void MapDepthFrameToCameraSpace(ReadOnlySpan<ushort> depth, Span<CameraSpacePoint> cameraPoints);

    /// <summary>Every depth pixel to colour-picture pixels (Y down); a pixel without a reading maps to −∞ in X and Y.</summary>
    void MapDepthFrameToColorSpace(ReadOnlySpan<ushort> depth, Span<ColorSpacePoint> colorPoints);
}

/// <summary>
/// The geometry of our sensor stand-ins: a depth camera and a colour camera beside it, both ideal pinholes, looking the
/// same way. Depth values are millimetres along Z, 0 meaning no reading.
///
/// Like the real sensor's, both pictures are mirrored: columns grow towards the sensor's left (+X), so a person facing the
/// sensor sees themselves as in a mirror, and a wall the sensor faces appears mirrored to someone standing behind it.
/// X = (column − cx) · Z / fx and Y = −(row − cy) · Z / fy.
/// </summary>
public sealed class PinholeCameraModel : ICoordinateMapper
{
    public const int DepthWidth = 512;
    public const int DepthHeight = 424;
    public const int DepthPixelCount = DepthWidth * DepthHeight;
    public const int ColorWidth = 1920;
    public const int ColorHeight = 1080;

    public float DepthFx { get; }
    public float DepthFy { get; }
    public float DepthCx { get; } = 256f;
    public float DepthCy { get; } = 212f;
    public float ColorFx { get; }
    public float ColorFy { get; }
    public float ColorCx { get; } = 960f;
    public float ColorCy { get; } = 540f;

    /// <summary>Where the colour camera sits, along X from the depth camera, in metres.</summary>
    public float ColorOffsetX { get; }

    public static readonly PinholeCameraModel Default = new();

    // Per column and per row factors and per millimetre lookups: mapping a whole image is then two multiplications a pixel.
    private readonly float[] xPerZ = new float[DepthWidth];
    private readonly float[] yPerZ = new float[DepthHeight];
    private readonly float[] colorXBase = new float[DepthWidth];
    private readonly float[] colorYOfRow = new float[DepthHeight];
    private readonly float[] metres = new float[ushort.MaxValue + 1];
    private readonly float[] colorParallax = new float[ushort.MaxValue + 1];

    /// <summary>The sensor stand-ins' geometry: a depth camera of about 70° across and a wider colour camera beside it.</summary>
    public PinholeCameraModel() : this(365f, 365f, 1060f, 1060f, 0.052f) { }

    /// <summary>
    /// A model of other focal lengths (in pixels of the 512 × 424 depth image and of the 1920 × 1080 colour picture) and
    /// colour camera offset; the picture centres stay in the middle.
    /// </summary>
    public PinholeCameraModel(float depthFx, float depthFy, float colorFx, float colorFy, float colorOffsetX)
    {
        if (!(depthFx > 0 && depthFy > 0 && colorFx > 0 && colorFy > 0) || !float.IsFinite(colorOffsetX))
            throw new ArgumentException("Focal lengths must be above 0 and the offset finite.");
        (DepthFx, DepthFy, ColorFx, ColorFy, ColorOffsetX) = (depthFx, depthFy, colorFx, colorFy, colorOffsetX);
        for (var c = 0; c < DepthWidth; c++)
        {
            xPerZ[c] = (c - DepthCx) / DepthFx;
            colorXBase[c] = ColorCx + ColorFx * xPerZ[c];
        }
        for (var r = 0; r < DepthHeight; r++)
        {
            yPerZ[r] = -(r - DepthCy) / DepthFy;
            colorYOfRow[r] = ColorCy - ColorFy * yPerZ[r];
        }
        metres[0] = float.NegativeInfinity;
        colorParallax[0] = float.NegativeInfinity;
        for (var d = 1; d <= ushort.MaxValue; d++)
        {
            // Division rather than a multiplication by 0.001, so 2500 mm is exactly 2.5 m.
            metres[d] = d / 1000f;
            colorParallax[d] = ColorFx * ColorOffsetX / metres[d];
        }
    }

    /// <summary>The distance in metres of a depth value; −∞ for no reading.</summary>
    public float Metres(ushort depthMillimetres) => metres[depthMillimetres];

    public CameraSpacePoint CameraPointOf(int column, int row, ushort depthMillimetres)
    {
        if (depthMillimetres == 0) return CameraSpacePoint.NoReading;
        var z = metres[depthMillimetres];
        return new CameraSpacePoint(xPerZ[column] * z, yPerZ[row] * z, z);
    }

    /// <summary>The depth pixel (column, row, fractional) a camera-space point falls on.</summary>
    public (float Column, float Row) DepthPixelOf(CameraSpacePoint p) =>
        (DepthCx + DepthFx * p.X / p.Z, DepthCy - DepthFy * p.Y / p.Z);

    /// <summary>The colour-picture pixel a camera-space point falls on.</summary>
    public ColorSpacePoint ColorPointOf(CameraSpacePoint p) =>
        new(ColorCx + ColorFx * (p.X - ColorOffsetX) / p.Z, ColorCy - ColorFy * p.Y / p.Z);

    /// <summary>The camera-space point at distance z (metres) that falls on a colour-picture pixel: the way back.</summary>
    public CameraSpacePoint CameraPointOfColor(ColorSpacePoint c, float z) =>
        new((c.X - ColorCx) * z / ColorFx + ColorOffsetX, -(c.Y - ColorCy) * z / ColorFy, z);

    public void MapDepthFrameToCameraSpace(ReadOnlySpan<ushort> depth, Span<CameraSpacePoint> cameraPoints)
    {
        CheckSizes(depth.Length, cameraPoints.Length);
        var i = 0;
        for (var r = 0; r < DepthHeight; r++)
        {
            var yFactor = yPerZ[r];
            for (var c = 0; c < DepthWidth; c++, i++)
            {
                var d = depth[i];
                if (d == 0) { cameraPoints[i] = CameraSpacePoint.NoReading; continue; }
                var z = metres[d];
                cameraPoints[i] = new CameraSpacePoint(xPerZ[c] * z, yFactor * z, z);
            }
        }
    }

    public void MapDepthFrameToColorSpace(ReadOnlySpan<ushort> depth, Span<ColorSpacePoint> colorPoints)
    {
        CheckSizes(depth.Length, colorPoints.Length);
        var i = 0;
        for (var r = 0; r < DepthHeight; r++)
        {
            var y = colorYOfRow[r];
            for (var c = 0; c < DepthWidth; c++, i++)
            {
                var d = depth[i];
                colorPoints[i] = d == 0 ? ColorSpacePoint.NoReading : new ColorSpacePoint(colorXBase[c] - colorParallax[d], y);
            }
        }
    }

    private static void CheckSizes(int depth, int points)
    {
        if (depth != DepthPixelCount || points != DepthPixelCount)
            throw new ArgumentException($"The mapper works on whole {DepthWidth} × {DepthHeight} images ({DepthPixelCount} pixels), not {depth} into {points}.");
    }
}
