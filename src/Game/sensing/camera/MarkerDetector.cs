using System.Numerics;
using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>One square marker in a frame: its identity number (-1 until read), its corners, and its pose.</summary>
public sealed class Marker
{
    public int id = -1;

    /// <summary>The corners in image pixels, clockwise on screen; once read, corner 0 is the design's top-left corner.</summary>
    public Point2f[] points;

    private readonly Mat? camMatrix, distCoeff;
    private Matrix4x4? pose;

    /// <summary>Outlines found close to this one (the other edge of the same black border), tried when this one cannot be read.</summary>
    internal List<Marker>? nearDuplicates;

    public Marker(Point2f[] corners, Mat? camMatrix = null, Mat? distCoeff = null)
    {
        points = corners;
        this.camMatrix = camMatrix;
        this.distCoeff = distCoeff;
    }

    /// <summary>
    /// The marker's pose in the camera's frame of reference (rows: rotation and translation, unit: one marker side).
    /// Nothing in play reads it, so it is worked out on the first read only: solving it for every marker of every
    /// frame was the largest part of the detector's time.
    /// </summary>
    public Matrix4x4 transformation
    {
        get
        {
            if (pose is { } p) return p;
            var computed = MarkerDetector.SolvePose(points, camMatrix, distCoeff);
            pose = computed;
            return computed;
        }
    }

    /// <summary>Reads a canonical 100 × 100 picture against one design grid (1 = white expected): the id, or -1.</summary>
    public static int getMarkerId(Mat canonicalMarkerImage, out int nRotations, byte[,] design)
    {
        nRotations = 0;
        var g = design.GetLength(0);
        Cv2.Threshold(canonicalMarkerImage, canonicalMarkerImage, 125, 255, ThresholdTypes.Binary | ThresholdTypes.Otsu);
        var cell = canonicalMarkerImage.Rows / (g + 2);
        if (cell == 0) return -1;
        var half = cell * cell / 2;
        // The black border: any cell of the outer ring mostly white means this is no marker.
        for (var y = 0; y < g + 2; y++)
        {
            var step = y == 0 || y == g + 1 ? 1 : g + 1;
            for (var x = 0; x < g + 2; x += step)
                if (CountWhite(canonicalMarkerImage, x * cell, y * cell, cell) > half) return -1;
        }
        var bits = new byte[g, g];
        for (var r = 0; r < g; r++)
            for (var k = 0; k < g; k++)
                bits[r, k] = (byte)(CountWhite(canonicalMarkerImage, (k + 1) * cell, (r + 1) * cell, cell) > half ? 1 : 0);
        var turned = bits;
        var distances = new int[4];
        var turns = new byte[4][,];
        for (var i = 0; i < 4; i++)
        {
            turns[i] = turned;
            distances[i] = hammDistMarker(turned, design);
            turned = rotate(turned);
        }
        var best = 0;
        for (var i = 1; i < 4; i++)
            if (distances[i] < distances[best]) best = i;
        nRotations = best;
        if (distances[best] != 0) return -1;
        return mat2id(turns[best]);
    }

    private static unsafe int CountWhite(Mat image, int left, int top, int cell)
    {
        var count = 0;
        for (var y = top; y < top + cell; y++)
        {
            var row = (byte*)image.Ptr(y);
            for (var x = left; x < left + cell; x++)
                if (row[x] != 0) count++;
        }
        return count;
    }

    /// <summary>The grid turned a quarter turn clockwise.</summary>
    public static byte[,] rotate(byte[,] input)
    {
        var n = input.GetLength(0);
        var output = new byte[n, n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                output[i, j] = input[n - 1 - j, i];
        return output;
    }

    public static int hammDistMarker(byte[,] bits, byte[,] design)
    {
        var n = design.GetLength(0);
        var d = 0;
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                if (bits[i, j] != design[i, j]) d++;
        return d;
    }

    /// <summary>The identity number of a grid read with black for every cell that is not 1.</summary>
    public static int mat2id(byte[,] bits)
    {
        var n = bits.GetLength(0);
        var data = new bool[n * n];
        for (var j = 0; j < n; j++)
            for (var k = 0; k < n; k++)
                data[k + n * j] = bits[j, k] != 1;
        return MarkerSettings.boolArray2id(data);
    }

    public void drawContour(Mat image, Scalar color)
    {
        for (var i = 0; i < 4; i++)
            image.Line(ToPoint(points[i]), ToPoint(points[(i + 1) % 4]), color, 2, LineTypes.AntiAlias);
    }

    private static Point ToPoint(Point2f p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    internal Marker TurnedCopy(int n, int newId)
    {
        var turned = new Point2f[4];
        for (var k = 0; k < 4; k++) turned[k] = points[(k + 4 - n) % 4];
        return new Marker(turned, camMatrix, distCoeff) { id = newId };
    }
}

/// <summary>
/// Finds square markers in RGBA camera frames: grey, a fixed threshold, four-cornered convex outlines, near duplicates
/// set aside, a 100 × 100 warp of each outline, its cells read against every design under four turns, and the corners
/// of the markers read refined to sub-pixel accuracy. Working images are made once and reused for every frame.
/// </summary>
public sealed class MarkerDetector : IDisposable
{
    /// <summary>The built-in design (1 = white), used only when no designs are given.</summary>
    public readonly byte[,] m_markerDesign =
    {
        { 1, 0, 0, 0, 0 },
        { 0, 1, 1, 1, 0 },
        { 1, 0, 1, 1, 1 },
        { 1, 1, 0, 1, 1 },
        { 1, 1, 0, 1, 1 },
    };

    public readonly List<byte[,]> m_markerDesigns = new();
    public float m_minContourLengthAllowed = 100;
    public readonly Size markerSize = new(100, 100);
    public readonly Mat camMatrix;
    public readonly Mat distCoeff;
    public readonly List<Marker> m_findMarkers = new();

    public readonly Mat m_grayscaleImage = new();
    public readonly Mat m_thresholdImg = new();
    public readonly Mat canonicalMarkerImage = new();
    public Point[][] m_contours = Array.Empty<Point[]>();

    public readonly Point3f[] m_markerCorners3d =
    {
        new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0),
    };

    public readonly Point2f[] m_markerCorners2d = { new(0, 0), new(99, 0), new(99, 99), new(0, 99) };

    public MarkerDetector(Mat camMatrix, Mat distCoeff, MarkerDesign[]? markerDesigns = null)
    {
        this.camMatrix = camMatrix.Clone();
        this.distCoeff = distCoeff.Clone();
        if (markerDesigns == null)
        {
            m_markerDesigns.Add(m_markerDesign);
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var design in markerDesigns)
        {
            if (design == null) continue;
            if (design.Problem() is { } problem)
            {
                Log.Warning($"Marker design left out: {problem}.");
                continue;
            }
            // Two marker objects may share a design: the marker is read once and both names answer for it.
            if (!seen.Add($"{design.gridSize}:{design}")) continue;
            var g = design.gridSize;
            var grid = new byte[g, g];
            for (var j = 0; j < g; j++)
                for (var k = 0; k < g; k++)
                    grid[j, k] = (byte)(design.data[k + g * j] ? 0 : 1);
            m_markerDesigns.Add(grid);
        }
    }

    public void processFrame(Mat frame, float scale)
    {
        var found = new List<Marker>();
        findMarkers(frame, found);
        m_findMarkers.Clear();
        m_findMarkers.AddRange(found);
    }

    public List<Marker> getFindMarkers() => m_findMarkers;

    public void findMarkers(Mat frame, List<Marker> detectedMarkers)
    {
        Cv2.CvtColor(frame, m_grayscaleImage, ColorConversionCodes.BGRA2GRAY);
        Cv2.Threshold(m_grayscaleImage, m_thresholdImg, 127, 255, ThresholdTypes.BinaryInv);
        findContours(m_thresholdImg, out m_contours, m_grayscaleImage.Cols / 5);
        findCandidates(m_contours, detectedMarkers);
        recognizeMarkers(m_grayscaleImage, detectedMarkers);
        estimatePosition(detectedMarkers);
    }

    public void findContours(Mat thresholdImg, out Point[][] contours, int minContourPointsAllowed)
    {
        Cv2.FindContours(thresholdImg, out var all, out _, RetrievalModes.List, ContourApproximationModes.ApproxNone);
        var kept = new List<Point[]>(all.Length);
        foreach (var c in all)
            if (c.Length > minContourPointsAllowed) kept.Add(c);
        contours = kept.ToArray();
    }

    public void findCandidates(Point[][] contours, List<Marker> detectedMarkers)
    {
        var possible = new List<Marker>();
        foreach (var contour in contours)
        {
            var approx = Cv2.ApproxPolyDP(contour, contour.Length * 0.05, true);
            if (approx.Length != 4 || !Cv2.IsContourConvex(approx)) continue;
            var minDist = float.MaxValue;
            for (var i = 0; i < 4; i++)
            {
                var side = approx[i] - approx[(i + 1) % 4];
                var squared = (float)side.X * side.X + (float)side.Y * side.Y;
                minDist = Math.Min(minDist, squared);
            }
            if (minDist < m_minContourLengthAllowed) continue;
            var p = approx.Select(q => new Point2f(q.X, q.Y)).ToArray();
            var a = p[1] - p[0];
            var b = p[2] - p[0];
            if (a.X * b.Y - a.Y * b.X < 0) (p[1], p[3]) = (p[3], p[1]);
            possible.Add(new Marker(p, camMatrix, distCoeff));
        }

        // The outer and inner edges of one black border give two outlines a few pixels apart. Which of them can be
        // read depends on the design and the size (the inner one never holds the border; a paper edge close around
        // a small marker is the outer one), so the smaller is tried first and the others are kept to try after it.
        var removed = new bool[possible.Count];
        for (var i = 0; i < possible.Count; i++)
            for (var j = i + 1; j < possible.Count; j++)
            {
                float dist = 0;
                for (var c = 0; c < 4; c++)
                {
                    var v = possible[i].points[c] - possible[j].points[c];
                    dist += v.X * v.X + v.Y * v.Y;
                }
                dist *= 0.25f;
                if (dist >= 100) continue;
                var pi = perimeter(possible[i].points);
                var pj = perimeter(possible[j].points);
                var (keep, drop) = pi < pj ? (i, j) : (j, i);
                removed[drop] = true;
                (possible[keep].nearDuplicates ??= new()).Add(possible[drop]);
            }
        for (var i = 0; i < possible.Count; i++)
            if (!removed[i]) detectedMarkers.Add(possible[i]);
    }

    public void recognizeMarkers(Mat grayscale, List<Marker> detectedMarkers)
    {
        var good = new List<Marker>();
        foreach (var candidate in detectedMarkers)
        {
            var read = Read(grayscale, candidate, good);
            if (read || candidate.nearDuplicates == null) continue;
            foreach (var other in candidate.nearDuplicates)
                if (Read(grayscale, other, good)) break;
        }
        if (good.Count > 0)
        {
            var corners = new Point2f[good.Count * 4];
            for (var i = 0; i < good.Count; i++)
                for (var c = 0; c < 4; c++)
                    corners[i * 4 + c] = good[i].points[c];
            var refined = Cv2.CornerSubPix(grayscale, corners, new Size(5, 5), new Size(-1, -1),
                new TermCriteria(CriteriaTypes.MaxIter | CriteriaTypes.Eps, 30, 0.01));
            for (var i = 0; i < good.Count; i++)
                for (var c = 0; c < 4; c++)
                    good[i].points[c] = refined[i * 4 + c];
        }
        detectedMarkers.Clear();
        detectedMarkers.AddRange(good);
    }

    /// <summary>Reads one outline against every design; each match is listed with its own id and its own turned corners.</summary>
    private bool Read(Mat grayscale, Marker candidate, List<Marker> good)
    {
        using var transform = Cv2.GetPerspectiveTransform(candidate.points, m_markerCorners2d);
        Cv2.WarpPerspective(grayscale, canonicalMarkerImage, transform, markerSize);
        var any = false;
        foreach (var design in m_markerDesigns)
        {
            var id = Marker.getMarkerId(canonicalMarkerImage, out var turns, design);
            if (id == -1) continue;
            good.Add(candidate.TurnedCopy(turns, id));
            any = true;
        }
        return any;
    }

    /// <summary>Poses are worked out when read (see <see cref="Marker.transformation"/>).</summary>
    public void estimatePosition(List<Marker> detectedMarkers) { }

    internal static Matrix4x4 SolvePose(Point2f[] corners, Mat? camMatrix, Mat? distCoeff)
    {
        if (camMatrix == null || camMatrix.Empty()) return Matrix4x4.Identity;
        var objectPoints = new[] { new Point3f(-0.5f, -0.5f, 0), new Point3f(0.5f, -0.5f, 0), new Point3f(0.5f, 0.5f, 0), new Point3f(-0.5f, 0.5f, 0) };
        return CameraPictureMath.Pose(objectPoints, corners, camMatrix, distCoeff);
    }

    public static float perimeter(Point2f[] a)
    {
        float sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = a[i] - a[(i + 1) % a.Length];
            sum += MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        }
        return sum;
    }

    public static bool isInto(Point2f[] contour, IEnumerable<Point2f> b)
    {
        foreach (var p in b)
            if (Cv2.PointPolygonTest(contour, p, false) > 0) return true;
        return false;
    }

    public void Dispose()
    {
        camMatrix.Dispose();
        distCoeff.Dispose();
        m_grayscaleImage.Dispose();
        m_thresholdImg.Dispose();
        canonicalMarkerImage.Dispose();
    }
}
