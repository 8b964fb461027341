using System.Numerics;
using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>What the picture-card detector knows of one card template.</summary>
public sealed class Pattern : IDisposable
{
    public Size size;
    public Mat frame = new();
    public Mat grayImg = new();
    public KeyPoint[] keypoints = Array.Empty<KeyPoint>();
    public Mat descriptors = new();
    public Point2f[] points2d = Array.Empty<Point2f>();
    public Point3f[] points3d = Array.Empty<Point3f>();

    public void Dispose()
    {
        frame.Dispose();
        grayImg.Dispose();
        descriptors.Dispose();
    }
}

/// <summary>The result of one search: where the template lies in the frame.</summary>
public sealed class PatternTrackingInfo : IDisposable
{
    public Mat homography = new();
    public Point2f[] points2d = Array.Empty<Point2f>();
    public Matrix4x4 pose3d;

    public void computePose(Pattern pattern, Mat camMatrix, Mat distCoeff)
    {
        if (points2d.Length == 4) pose3d = CameraPictureMath.Pose(pattern.points3d, points2d, camMatrix, distCoeff);
    }

    public void draw2dContour(Mat image, Scalar color)
    {
        for (var i = 0; i < points2d.Length; i++)
        {
            var a = points2d[i];
            var b = points2d[(i + 1) % points2d.Length];
            image.Line(new Point((int)a.X, (int)a.Y), new Point((int)b.X, (int)b.Y), color, 2, LineTypes.AntiAlias);
        }
    }

    public void Dispose() => homography.Dispose();
}

/// <summary>
/// Decides whether one card template is in a grey frame, and where: ORB features, a brute-force Hamming matcher with
/// the ratio test, a RANSAC homography, then the frame warped into the template's own frame of reference and matched
/// again to refine it. One detector per card; one search at a time.
/// </summary>
public sealed class PatternDetector : IDisposable
{
    public bool enableRatioTest;
    public bool enableHomographyRefinement = true;
    public float homographyReprojectionThreshold = 3;

    /// <summary>
    /// The least part of the template's area that the agreeing features must span for a find. Cards of one set can
    /// share a piece of their picture (the same face under a pilot's cap and a police officer's): those features agree
    /// with one homography too, but they sit together in a small patch, while a card really held up agrees over most
    /// of its face (more than a quarter of it even when half of the card is out of the picture).
    /// </summary>
    public float minimumSpread = 0.15f;

    public readonly Feature2D m_detector;
    public readonly Feature2D m_extractor;
    public readonly DescriptorMatcher m_matcher;
    public Pattern? m_pattern;

    public KeyPoint[] m_queryKeypoints = Array.Empty<KeyPoint>();
    public readonly Mat m_queryDescriptors = new();
    public List<DMatch> m_matches = new();
    public readonly List<DMatch> m_refinedMatches = new();
    public DMatch[][] m_knnMatches = Array.Empty<DMatch[]>();
    public readonly Mat m_grayImg = new();
    public readonly Mat m_warpedImg = new();
    public readonly Mat m_roughHomography = new();
    public readonly Mat m_refinedHomography = new();

    /// <summary>False when the template gave no descriptors to match against: such a card is never found.</summary>
    public bool IsTrained { get; private set; }

    /// <summary>Counts RANSAC fits, so the match-count rules can be checked.</summary>
    public int HomographyFits { get; private set; }

    public PatternDetector(Feature2D? detector = null, Feature2D? extractor = null, DescriptorMatcher? matcher = null, bool ratioTest = false)
    {
        m_detector = detector ?? ORB.Create(1000);
        m_extractor = extractor ?? ORB.Create(1000);
        m_matcher = matcher ?? new BFMatcher(NormTypes.Hamming);
        enableRatioTest = ratioTest;
    }

    public void buildPatternFromImage(Mat image, Pattern pattern)
    {
        pattern.size = new Size(image.Cols, image.Rows);
        pattern.frame.Dispose();
        pattern.frame = image.Clone();
        getGray(image, pattern.grayImg);
        float w = image.Cols, h = image.Rows;
        pattern.points2d = new[] { new Point2f(0, 0), new Point2f(w, 0), new Point2f(w, h), new Point2f(0, h) };
        pattern.points3d = new[] { new Point3f(-0.5f, -0.5f, 0), new Point3f(0.5f, -0.5f, 0), new Point3f(0.5f, 0.5f, 0), new Point3f(-0.5f, 0.5f, 0) };
        extractFeatures(pattern.grayImg, ref pattern.keypoints, pattern.descriptors);
    }

    public void train(Pattern pattern)
    {
        m_pattern = pattern;
        m_matcher.Clear();
        // A template without features (a plain colour) leaves nothing to match; searching it must simply fail.
        IsTrained = !pattern.descriptors.Empty() && pattern.keypoints.Length > 0;
        if (!IsTrained) return;
        m_matcher.Add(new[] { pattern.descriptors.Clone() });
        m_matcher.Train();
    }

    public bool findPattern(Mat image, PatternTrackingInfo info)
    {
        if (m_pattern == null || !IsTrained) return false;
        getGray(image, m_grayImg);
        if (!extractFeatures(m_grayImg, ref m_queryKeypoints, m_queryDescriptors)) return false;
        getMatches(m_queryDescriptors, m_matches);
        if (!refineMatchesWithHomography(m_queryKeypoints, m_pattern.keypoints, homographyReprojectionThreshold, m_matches, m_roughHomography))
            return false;

        if (!enableHomographyRefinement)
        {
            m_roughHomography.CopyTo(info.homography);
            info.points2d = Cv2.PerspectiveTransform(m_pattern.points2d, m_roughHomography);
            return SpreadsOverTemplate(m_matches);
        }

        Cv2.WarpPerspective(m_grayImg, m_warpedImg, m_roughHomography, m_pattern.size, InterpolationFlags.Cubic | InterpolationFlags.WarpInverseMap);
        m_refinedMatches.Clear();
        var warpedKeypoints = Array.Empty<KeyPoint>();
        if (!extractFeatures(m_warpedImg, ref warpedKeypoints, m_queryDescriptors)) return false;
        getMatches(m_queryDescriptors, m_refinedMatches);
        var found = refineMatchesWithHomography(warpedKeypoints, m_pattern.keypoints, homographyReprojectionThreshold, m_refinedMatches, m_refinedHomography);
        // Composing with a refinement that gave no model would multiply by an empty matrix: the card is simply not there.
        if (m_refinedHomography.Rows != 3 || m_refinedHomography.Cols != 3) return false;
        using (var product = m_roughHomography * m_refinedHomography)
        {
            using var h = product.ToMat();
            h.CopyTo(info.homography);
        }
        info.points2d = Cv2.PerspectiveTransform(m_pattern.points2d, info.homography);
        return found && SpreadsOverTemplate(m_refinedMatches);
    }

    /// <summary>Whether the template's ends of these matches span at least <see cref="minimumSpread"/> of its area.</summary>
    public bool SpreadsOverTemplate(IReadOnlyList<DMatch> matches)
    {
        if (m_pattern == null || matches.Count < 3) return false;
        var points = new Point2f[matches.Count];
        for (var i = 0; i < matches.Count; i++) points[i] = m_pattern.keypoints[matches[i].TrainIdx].Pt;
        var area = Cv2.ContourArea(Cv2.ConvexHull(points));
        return area >= minimumSpread * m_pattern.size.Width * m_pattern.size.Height;
    }

    public static void getGray(Mat image, Mat gray)
    {
        switch (image.Channels())
        {
            case 3: Cv2.CvtColor(image, gray, ColorConversionCodes.RGB2GRAY); break;
            case 4: Cv2.CvtColor(image, gray, ColorConversionCodes.RGBA2GRAY); break;
            case 1: image.CopyTo(gray); break;
        }
    }

    public bool extractFeatures(Mat image, ref KeyPoint[] keypoints, Mat descriptors)
    {
        if (image.Empty() || image.Channels() != 1) return false;
        keypoints = m_detector.Detect(image);
        if (keypoints.Length == 0) return false;
        m_extractor.Compute(image, ref keypoints, descriptors);
        return keypoints.Length > 0 && !descriptors.Empty();
    }

    public void getMatches(Mat queryDescriptors, List<DMatch> matches)
    {
        matches.Clear();
        if (enableRatioTest)
        {
            const float minRatio = 1f / 1.5f;
            m_knnMatches = m_matcher.KnnMatch(queryDescriptors, 2);
            foreach (var row in m_knnMatches)
            {
                // A template with a single descriptor has no second neighbour to compare with.
                if (row.Length < 2) continue;
                var ratio = row[0].Distance / row[1].Distance;
                if (ratio < minRatio) matches.Add(row[0]);
            }
        }
        else
        {
            matches.AddRange(m_matcher.Match(queryDescriptors));
        }
    }

    /// <summary>
    /// Fits the homography from template to frame with RANSAC and keeps the matches it agrees with. Found means more
    /// than 8 of them agree: random matches on a cluttered frame often number 9 or more while RANSAC keeps only a few.
    /// </summary>
    public bool refineMatchesWithHomography(KeyPoint[] queryKeypoints, KeyPoint[] trainKeypoints, float reprojectionThreshold,
        List<DMatch> matches, Mat homography)
    {
        const int minNumberMatchesAllowed = 8;
        if (matches.Count < minNumberMatchesAllowed) return false;
        var source = new Point2f[matches.Count];
        var destination = new Point2f[matches.Count];
        for (var i = 0; i < matches.Count; i++)
        {
            source[i] = trainKeypoints[matches[i].TrainIdx].Pt;
            destination[i] = queryKeypoints[matches[i].QueryIdx].Pt;
        }
        using var src = Mat.FromArray(source);
        using var dst = Mat.FromArray(destination);
        using var mask = new Mat();
        HomographyFits++;
        using (var h = Cv2.FindHomography(src, dst, HomographyMethods.Ransac, reprojectionThreshold, mask, 2000, 0.955))
        {
            if (h.Rows != 3 || h.Cols != 3)
            {
                // No model: the homography is left empty (a wrapper's own Release would free the object itself).
                using var none = new Mat();
                none.CopyTo(homography);
                return false;
            }
            h.CopyTo(homography);
        }
        var inliers = new List<DMatch>(matches.Count);
        for (var i = 0; i < matches.Count; i++)
            if (mask.At<byte>(i) != 0) inliers.Add(matches[i]);
        matches.Clear();
        matches.AddRange(inliers);
        return matches.Count > minNumberMatchesAllowed;
    }

    public void Dispose()
    {
        m_detector.Dispose();
        if (!ReferenceEquals(m_extractor, m_detector)) m_extractor.Dispose();
        m_matcher.Dispose();
        m_queryDescriptors.Dispose();
        m_grayImg.Dispose();
        m_warpedImg.Dispose();
        m_roughHomography.Dispose();
        m_refinedHomography.Dispose();
    }
}

/// <summary>Pictures for looking at what the card detector sees (not used in play).</summary>
public sealed class DebugHelpers : Behaviour
{
    public void showMat(Mat image)
    {
        using var rgba = new Mat();
        switch (image.Channels())
        {
            case 1: Cv2.CvtColor(image, rgba, ColorConversionCodes.GRAY2RGBA); break;
            case 3: Cv2.CvtColor(image, rgba, ColorConversionCodes.RGB2RGBA); break;
            default: image.CopyTo(rgba); break;
        }
        var texture = new Texture2D(rgba.Cols, rgba.Rows, "DebugPicture");
        Plearn.Platform.Camera.MatTexture.MatToTexture(rgba, texture, 0);
        Object.LocalScale = new Vector3(rgba.Cols, rgba.Rows, 1);
        var renderer = Object.Get<QuadRenderer>() ?? Object.Add<QuadRenderer>();
        renderer.Texture = texture;
    }

    public static Mat getMatchesImage(Mat queryImage, Mat patternImage, KeyPoint[] queryKp, KeyPoint[] trainKp, IList<DMatch> matches, int maxMatchesDrawn)
    {
        var outImg = new Mat();
        var drawn = matches.Take(maxMatchesDrawn).ToArray();
        Cv2.DrawMatches(queryImage, queryKp, patternImage, trainKp, drawn, outImg, new Scalar(0, 200, 0, 255), Scalar.All(-1));
        return outImg;
    }
}
