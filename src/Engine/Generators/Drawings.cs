/*
 * Paints a fixed set of named pictures as flat vector shapes on a SkiaSharp canvas. Draw looks a
 * name up in a table of painters and passes the one it finds to Pictures.Draw, which runs it on a
 * square canvas; an unknown name gives null. The painters place things in fractions of the square,
 * which P turns into pixels, and share small helpers for paints, boxes and curved paths. Later
 * shapes cover earlier ones, so the order of calls inside a painter is its depth order. The table
 * is the only state shared between drawings, and each painter disposes the paints and paths it
 * creates.
 */
using SkiaSharp;

namespace Plearn.Engine;

/// <summary>
/// Pictures that no emoji shows, drawn as simple flat silhouettes ("Drawn/" + name): the famous places of the
/// neighbouring countries, a Thai temple, a clownfish, a raincoat, rain boots, a fire station and the pipe pieces of
/// the ball-and-pipe game. Like every picture, a file of the same path in the content folder
/// (content/Drawn/Merlion.png) is shown instead.
/// </summary>
public static class Drawings
{
    /// <summary>
    /// Serves both as the prefix the generator is registered under and as the start of the
    /// picture's name. The closing slash is part of it because names are appended directly:
    /// "Drawn/" + "Merlion".
    /// </summary>
    public const string Folder = "Drawn/";
    /// <summary>
    /// The side of the square in pixels. P multiplies by it, and line widths go through P too, so a
    /// change here scales whole drawings evenly.
    /// </summary>
    private const int Size = 512;

    /// <summary>
    /// The keys are the names callers ask for, compared ordinally, so "merlion" does not find
    /// "Merlion". With this initializer form a repeated key replaces the earlier painter without an
    /// error. The pipe entries are lambdas because Pipe also needs to be told which two sides to
    /// reach.
    /// </summary>
    private static readonly Dictionary<string, Action<SKCanvas>> painters = new(StringComparer.Ordinal)
    {
        ["ShwedagonPagoda"] = Shwedagon,
        ["WatArun"] = WatArun,
        ["ThatLuang"] = ThatLuang,
        ["AngkorWat"] = AngkorWat,
        ["Borobudur"] = Borobudur,
        ["HaLongBay"] = HaLongBay,
        ["PetronasTowers"] = Petronas,
        ["Merlion"] = Merlion,
        ["EiffelTower"] = Eiffel,
        ["ThaiTemple"] = ThaiTemple,
        ["Clownfish"] = Clownfish,
        ["Raincoat"] = Raincoat,
        ["RainBoots"] = RainBoots,
        ["FoamBox"] = FoamBox,
        ["FireStation"] = FireStation,
        ["PipeHorizontal"] = c => Pipe(c, "Left", "Right"),
        ["PipeVertical"] = c => Pipe(c, "Up", "Down"),
        ["PipeUpRight"] = c => Pipe(c, "Up", "Right"),
        ["PipeUpLeft"] = c => Pipe(c, "Up", "Left"),
        ["PipeLeftDown"] = c => Pipe(c, "Left", "Down"),
        ["PipeRightDown"] = c => Pipe(c, "Right", "Down"),
    };

    /// <summary>
    /// Reads the keys straight from the table, so a painter added there is also listed by the
    /// generator for this folder.
    /// </summary>
    public static IEnumerable<string> Names => painters.Keys;

    /// <summary>The drawing of that name, or none for a name it does not know.</summary>
    public static Texture2D? Draw(string name) =>
        painters.TryGetValue(name, out var paint) ? Pictures.Draw(Size, Size, paint, Folder + name) : null;

    // Every drawing is laid out in fractions of its square (0..1, y down).
    private static float P(float f) => f * Size;

    /// <summary>
    /// The caller owns the new paint and must dispose it. SKColor.Parse throws on text that is not
    /// a colour, so a mistyped hex string fails when the picture is drawn.
    /// </summary>
    private static SKPaint Fill(string hex) => new() { IsAntialias = true, Color = SKColor.Parse(hex), Style = SKPaintStyle.Fill };

    /// <summary>
    /// The width is a fraction like the positions: 0.008 becomes about 4.1 pixels. Round caps reach
    /// half the width past each end, which matters where a line must stop short of something. The
    /// caller disposes the paint.
    /// </summary>
    private static SKPaint Line(string hex, float width) =>
        new() { IsAntialias = true, Color = SKColor.Parse(hex), Style = SKPaintStyle.Stroke, StrokeWidth = P(width), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Takes four edges rather than a corner and a size. As y grows downwards, top is the smaller
    /// number of the pair.
    /// </summary>
    private static void Box(SKCanvas c, float left, float top, float right, float bottom, SKPaint paint) =>
        c.DrawRect(new SKRect(P(left), P(top), P(right), P(bottom)), paint);

    /// <summary>
    /// Joins the points in the order given and closes back to the first. At least one point is
    /// required, since points[0] is read unconditionally. The caller disposes the path.
    /// </summary>
    private static SKPath Polygon(params (float X, float Y)[] points)
    {
        var path = new SKPath();
        path.MoveTo(P(points[0].X), P(points[0].Y));
        // The first point is skipped because MoveTo has already started the outline there.
        foreach (var (x, y) in points.Skip(1)) path.LineTo(P(x), P(y));
        path.Close();
        return path;
    }

    /// <summary>A bell of a stupa: round shoulders on a flat foot, narrowing to its top.</summary>
    private static SKPath Bell(float midX, float foot, float top, float halfWidth)
    {
        var path = new SKPath();
        path.MoveTo(P(midX - halfWidth), P(foot));
        // The first control point lies straight above the foot, so the side leaves the ground
        // upright; the second is level with the top, so the crown is rounded. For Shwedagon's
        // great bell (middle 0.5, foot 0.77, top 0.42, half width 0.25) they are (0.25, 0.5425)
        // and (0.3875, 0.42).
        path.CubicTo(P(midX - halfWidth), P(top + (foot - top) * 0.35f), P(midX - halfWidth * 0.45f), P(top), P(midX), P(top));
        // The mirror of the left side, with its control points in reverse order because this curve
        // runs downwards. Change both curves together or the bell leans.
        path.CubicTo(P(midX + halfWidth * 0.45f), P(top), P(midX + halfWidth), P(top + (foot - top) * 0.35f), P(midX + halfWidth), P(foot));
        path.Close();
        return path;
    }

    /// <summary>A spire with slightly hollow sides, from its foot up to a point.</summary>
    private static SKPath Spire(float midX, float foot, float tip, float halfWidth)
    {
        var path = new SKPath();
        path.MoveTo(P(midX - halfWidth), P(foot));
        // The control point sits 45% of the way up but only a quarter of the half width from the
        // axis, where a straight side would still be at 55%. That pulls the side inwards. For foot
        // 0.33, tip 0.06 and half width 0.06 round 0.5, it is (0.485, 0.2085).
        path.QuadTo(P(midX - halfWidth * 0.25f), P(foot - (foot - tip) * 0.45f), P(midX), P(tip));
        path.QuadTo(P(midX + halfWidth * 0.25f), P(foot - (foot - tip) * 0.45f), P(midX + halfWidth), P(foot));
        path.Close();
        return path;
    }

    /// <summary>A tower shaped like a lotus bud (the towers of the Khmer and Thai temples): full at the foot, rounded to a point.</summary>
    private static SKPath LotusBud(float midX, float foot, float tip, float halfWidth)
    {
        var path = new SKPath();
        var h = foot - tip;
        path.MoveTo(P(midX - halfWidth), P(foot));
        // The first control point lies 8% outside the foot, so the bud swells slightly beyond its
        // half width before closing in. The second, 12% of the height below the tip, keeps the
        // shoulders full. Wat Arun's main tower, from 0.76 up to 0.14 with half width 0.17, gets
        // the points (0.3164, 0.419) and (0.4065, 0.2144).
        path.CubicTo(P(midX - halfWidth * 1.08f), P(foot - h * 0.55f), P(midX - halfWidth * 0.55f), P(tip + h * 0.12f), P(midX), P(tip));
        path.CubicTo(P(midX + halfWidth * 0.55f), P(tip + h * 0.12f), P(midX + halfWidth * 1.08f), P(foot - h * 0.55f), P(midX + halfWidth), P(foot));
        path.Close();
        return path;
    }

    /// <summary>
    /// Rules count level lines across a tower that is already drawn, so it must come after the fill
    /// and be given the same foot, tip and half width. The height is cut into count + 1 equal
    /// parts, which leaves the foot and the tip without a line.
    /// </summary>
    private static void Tiers(SKCanvas c, float midX, float foot, float tip, float halfWidth, int count, SKPaint line)
    {
        for (var i = 1; i <= count; i++)
        {
            var y = foot - (foot - tip) * i / (count + 1f);
            // Narrows the lines towards the tip, so that they stay inside a lotus bud. With 4
            // tiers, foot 0.84, tip 0.42 and half width 0.075, the lines lie at 0.756, 0.672,
            // 0.588 and 0.504, with half lengths 0.06375, 0.0525, 0.04125 and 0.03.
            var half = halfWidth * (1 - 0.75f * i / (count + 1f));
            c.DrawLine(P(midX - half), P(y), P(midX + half), P(y), line);
        }
    }

    /// <summary>Myanmar: the golden Shwedagon Pagoda, a great bell on stepped terraces under a tall spire, small stupas at its feet.</summary>
    private static void Shwedagon(SKCanvas c)
    {
        using var gold = Fill("#f4b400");
        using var shade = Fill("#c98a00");
        using var line = Line("#b07800", 0.008f);
        // Each terrace ends where the one below it begins (0.88, then 0.82), and the top one at
        // 0.77 is the foot of the great bell. Moving one means moving its neighbours.
        Box(c, 0.06f, 0.88f, 0.94f, 0.95f, shade);
        Box(c, 0.14f, 0.82f, 0.86f, 0.88f, gold);
        Box(c, 0.22f, 0.77f, 0.78f, 0.82f, shade);
        foreach (var x in new[] { 0.12f, 0.88f })
        {
            using var small = Bell(x, 0.88f, 0.74f, 0.055f);
            c.DrawPath(small, gold);
            // The foot at 0.76 lies below the small bell's top at 0.74, so the two overlap and no
            // gap shows between them.
            using var tip = Spire(x, 0.76f, 0.62f, 0.025f);
            c.DrawPath(tip, gold);
        }
        using (var bell = Bell(0.5f, 0.77f, 0.42f, 0.25f)) c.DrawPath(bell, gold);
        // Four rings stacked upwards, each 0.012 narrower on either side and 0.03 higher than the
        // last. The fourth spans 0.466 to 0.534 with its top at 0.33, which is the foot of the
        // spire below, so another ring would need the spire moved.
        for (var i = 0; i < 4; i++) Box(c, 0.43f + i * 0.012f, 0.42f - i * 0.03f, 0.57f - i * 0.012f, 0.445f - i * 0.03f, i % 2 == 0 ? shade : gold);
        using (var spire = Spire(0.5f, 0.33f, 0.06f, 0.06f)) c.DrawPath(spire, gold);
        c.DrawLine(P(0.46f), P(0.25f), P(0.54f), P(0.25f), line);
        c.DrawLine(P(0.475f), P(0.17f), P(0.525f), P(0.17f), line);
        // This overload takes a centre and two radii, unlike the rectangle form used for the
        // clownfish.
        c.DrawOval(P(0.5f), P(0.05f), P(0.025f), P(0.012f), shade);
        c.DrawLine(P(0.3f), P(0.62f), P(0.7f), P(0.62f), line);
    }

    /// <summary>Thailand: Wat Arun by the river, a tall white tower of tiers with a smaller one on each side.</summary>
    private static void WatArun(SKCanvas c)
    {
        using var stone = Fill("#eee3cf");
        using var shade = Fill("#cdbb9b");
        using var line = Line("#a38f6d", 0.008f);
        using var dots = Fill("#e57373");
        using var river = Fill("#4fc3f7");
        Box(c, 0, 0.92f, 1, 1, river);
        Box(c, 0.08f, 0.84f, 0.92f, 0.92f, shade);
        Box(c, 0.2f, 0.76f, 0.8f, 0.84f, stone);
        // The two x values mirror each other about 0.5, and the foot at 0.84 is the top of the
        // base.
        foreach (var x in new[] { 0.17f, 0.83f })
        {
            using var side = LotusBud(x, 0.84f, 0.42f, 0.075f);
            c.DrawPath(side, stone);
            // Stroked after the fill, as half the outline lies inside the shape and would
            // otherwise be painted over.
            c.DrawPath(side, line);
            Tiers(c, x, 0.84f, 0.42f, 0.075f, 4, line);
            c.DrawLine(P(x), P(0.42f), P(x), P(0.36f), line);
        }
        using (var tower = LotusBud(0.5f, 0.76f, 0.14f, 0.17f))
        {
            c.DrawPath(tower, stone);
            c.DrawPath(tower, line);
        }
        // Repeats the numbers of the LotusBud above; if the tower changes and these do not, the
        // tiers no longer fit it.
        Tiers(c, 0.5f, 0.76f, 0.14f, 0.17f, 7, line);
        for (var i = 0; i < 5; i++) c.DrawCircle(P(0.4f + i * 0.05f), P(0.66f), P(0.012f), dots);
        c.DrawLine(P(0.5f), P(0.14f), P(0.5f), P(0.04f), line);
    }

    /// <summary>Laos: Pha That Luang, a golden lotus-bud stupa inside a ring of thin golden spires on a wide base.</summary>
    private static void ThatLuang(SKCanvas c)
    {
        using var gold = Fill("#f6b93b");
        using var shade = Fill("#d48806");
        using var line = Line("#a86a00", 0.008f);
        Box(c, 0.04f, 0.86f, 0.96f, 0.95f, shade);
        Box(c, 0.1f, 0.74f, 0.9f, 0.86f, gold);
        for (var i = 0; i < 13; i++)
        {
            // Thirteen spires from 0.13 to about 0.87, even about the middle. Another number of
            // them needs a new step, 0.74 divided by one less than the count.
            var x = 0.13f + i * 0.0617f;
            using var small = Spire(x, 0.74f, 0.6f, 0.022f);
            c.DrawPath(small, gold);
        }
        // Drawn after the ring, so it hides the spires in the middle. The smaller gold bell that
        // follows leaves a darker rim of this one showing.
        using (var bud = Bell(0.5f, 0.74f, 0.46f, 0.24f)) c.DrawPath(bud, shade);
        using (var inner = Bell(0.5f, 0.74f, 0.5f, 0.19f)) c.DrawPath(inner, gold);
        // Stands on the inner bell's top at 0.5, so the two numbers belong together.
        using (var spire = Spire(0.5f, 0.5f, 0.06f, 0.09f)) c.DrawPath(spire, gold);
        c.DrawLine(P(0.45f), P(0.36f), P(0.55f), P(0.36f), line);
        c.DrawLine(P(0.47f), P(0.24f), P(0.53f), P(0.24f), line);
        for (var i = 0; i < 9; i++) c.DrawLine(P(0.14f + i * 0.09f), P(0.78f), P(0.14f + i * 0.09f), P(0.84f), line);
    }

    /// <summary>Cambodia: Angkor Wat, five lotus-bud towers of grey stone over long galleries, mirrored in its moat.</summary>
    private static void AngkorWat(SKCanvas c)
    {
        using var stone = Fill("#9c8b77");
        using var shade = Fill("#6f604f");
        using var line = Line("#5b4e40", 0.007f);
        using var water = Fill("#4fc3f7");
        Box(c, 0, 0.86f, 1, 1, water);
        // Each entry is the middle, the tip and the half width of a tower. The central one comes
        // last so that it lies in front of its neighbours.
        foreach (var (x, tip, half) in new[] { (0.14f, 0.44f, 0.07f), (0.86f, 0.44f, 0.07f), (0.32f, 0.34f, 0.08f), (0.68f, 0.34f, 0.08f), (0.5f, 0.12f, 0.1f) })
        {
            // Comparing floats exactly works here because x is the same literal, copied and never
            // calculated. The central tower's foot is higher, at 0.6, and is covered by the upper
            // gallery, whose top is at 0.58.
            using var tower = LotusBud(x, x == 0.5f ? 0.6f : 0.66f, tip, half);
            c.DrawPath(tower, x == 0.5f ? stone : shade);
            Tiers(c, x, x == 0.5f ? 0.6f : 0.66f, tip, half, 5, line);
        }
        Box(c, 0.04f, 0.74f, 0.96f, 0.86f, shade);
        Box(c, 0.12f, 0.64f, 0.88f, 0.74f, stone);
        Box(c, 0.3f, 0.58f, 0.7f, 0.64f, shade);
        // Sixteen openings, each 0.025 wide. The last runs from 0.9 to 0.925, still inside the
        // gallery that ends at 0.96.
        for (var i = 0; i < 16; i++) Box(c, 0.06f + i * 0.056f, 0.77f, 0.085f + i * 0.056f, 0.83f, stone);
        for (var i = 0; i < 11; i++) Box(c, 0.14f + i * 0.068f, 0.67f, 0.165f + i * 0.068f, 0.72f, shade);
    }

    /// <summary>Indonesia: Borobudur, a wide stepped pyramid of grey stone ringed by little bell stupas, a great one on top.</summary>
    private static void Borobudur(SKCanvas c)
    {
        using var stone = Fill("#9e9e9e");
        using var shade = Fill("#707070");
        using var line = Line("#5a5a5a", 0.007f);
        using var grass = Fill("#7cb342");
        Box(c, 0, 0.92f, 1, 1, grass);
        for (var i = 0; i < 5; i++)
        {
            // Each step is 0.06 narrower on either side and 0.06 higher. The fifth has half width
            // 0.22 and its top at 0.62, where the first row of stupas stands.
            var half = 0.46f - i * 0.06f;
            Box(c, 0.5f - half, 0.86f - i * 0.06f, 0.5f + half, 0.92f - i * 0.06f, i % 2 == 0 ? shade : stone);
        }
        for (var row = 0; row < 3; row++)
        {
            var y = 0.62f - row * 0.07f;
            // Gives 7, 5 and 3 stupas. A fourth row would have just one, and the spacing below
            // would then divide zero by zero and place it at NaN.
            var count = 7 - row * 2;
            var spread = 0.3f - row * 0.08f;
            for (var i = 0; i < count; i++)
            {
                // Spreads the stupas evenly from one end of the row to the other: in the last row
                // the spread is 0.14, which gives 0.36, 0.5 and 0.64.
                var x = 0.5f - spread + 2 * spread * i / (count - 1);
                using var small = Bell(x, y, y - 0.055f, 0.028f);
                c.DrawPath(small, row % 2 == 0 ? stone : shade);
                c.DrawLine(P(x), P(y - 0.055f), P(x), P(y - 0.075f), line);
            }
            // The ledge goes in after its stupas and reaches 0.04 past the row's end positions,
            // wider than a stupa's half width of 0.028. It also covers the tips of the row below.
            Box(c, 0.5f - spread - 0.04f, y, 0.5f + spread + 0.04f, y + 0.02f, shade);
        }
        using (var top = Bell(0.5f, 0.44f, 0.3f, 0.075f)) c.DrawPath(top, stone);
        using (var spire = Spire(0.5f, 0.31f, 0.17f, 0.025f)) c.DrawPath(spire, stone);
    }

    /// <summary>Vietnam: Ha Long Bay, steep green limestone islands rising from the sea, a junk with red sails.</summary>
    private static void HaLongBay(SKCanvas c)
    {
        using var sea = Fill("#29b6f6");
        using var rockFar = Fill("#8fae8b");
        using var rock = Fill("#5f8a5b");
        using var hull = Fill("#6d4c41");
        using var sail = Fill("#e65100");
        using var rib = Line("#bf360c", 0.006f);
        // The far, paler islands come first so the near ones overlap them. The paints in the list
        // belong to the using declarations above, so the loop must not dispose them.
        foreach (var (x, top, half, paint) in new[] { (0.2f, 0.28f, 0.12f, rockFar), (0.78f, 0.22f, 0.13f, rockFar), (0.46f, 0.12f, 0.15f, rock), (0.92f, 0.5f, 0.07f, rock) })
        {
            using var island = new SKPath();
            island.MoveTo(P(x - half), P(0.72f));
            // The left and right curves use different factors on purpose of shape: the rock is
            // uneven, so the mirror rule of Bell does not apply here.
            island.CubicTo(P(x - half * 1.1f), P(top + 0.2f), P(x - half * 0.7f), P(top), P(x), P(top));
            island.CubicTo(P(x + half * 0.8f), P(top), P(x + half * 1.05f), P(top + 0.25f), P(x + half), P(0.72f));
            island.Close();
            c.DrawPath(island, paint);
        }
        // Painted over the islands, whose feet reach 0.72, so their flat bottoms vanish under the
        // waterline at 0.7. The boat has to follow the sea.
        Box(c, 0, 0.7f, 1, 1, sea);
        using (var boat = Polygon((0.14f, 0.8f), (0.44f, 0.8f), (0.4f, 0.86f), (0.18f, 0.86f))) c.DrawPath(boat, hull);
        foreach (var (left, right, top) in new[] { (0.18f, 0.28f, 0.6f), (0.3f, 0.4f, 0.56f) })
        {
            using var s = Polygon((left, 0.79f), (right, 0.79f), (right + 0.02f, top), (left + 0.01f, top + 0.02f));
            c.DrawPath(s, sail);
            // The ribs start 0.05 below the sail's top and stop before its foot: 0.65, 0.70 and
            // 0.75 on the first sail, four on the taller second one.
            for (var y = top + 0.05f; y < 0.79f; y += 0.05f) c.DrawLine(P(left), P(y), P(right + 0.01f), P(y), rib);
        }
    }

    /// <summary>Malaysia: the Petronas Towers, two tall silver towers with stepped tops and spires, joined by a sky bridge.</summary>
    private static void Petronas(SKCanvas c)
    {
        using var steel = Fill("#b0bec5");
        using var shade = Fill("#78909c");
        using var line = Line("#607d8b", 0.006f);
        foreach (var x in new[] { 0.32f, 0.68f })
        {
            // The four blocks stack without gaps, each starting where the one below ends (0.36,
            // 0.28, 0.22), and the spire stands on the last at 0.17.
            Box(c, x - 0.09f, 0.36f, x + 0.09f, 0.96f, steel);
            Box(c, x - 0.075f, 0.28f, x + 0.075f, 0.36f, steel);
            Box(c, x - 0.06f, 0.22f, x + 0.06f, 0.28f, shade);
            Box(c, x - 0.045f, 0.17f, x + 0.045f, 0.22f, steel);
            using (var tip = Spire(x, 0.17f, 0.03f, 0.022f)) c.DrawPath(tip, shade);
            for (var y = 0.4f; y < 0.95f; y += 0.045f) c.DrawLine(P(x - 0.085f), P(y), P(x + 0.085f), P(y), line);
            c.DrawLine(P(x), P(0.36f), P(x), P(0.96f), line);
        }
        // Fits exactly between the towers: 0.32 + 0.09 is 0.41 and 0.68 - 0.09 is 0.59. If the
        // towers move or widen, the bridge and its struts must follow.
        Box(c, 0.41f, 0.5f, 0.59f, 0.535f, shade);
        c.DrawLine(P(0.42f), P(0.53f), P(0.5f), P(0.66f), line);
        c.DrawLine(P(0.58f), P(0.53f), P(0.5f), P(0.66f), line);
    }

    /// <summary>Singapore: the Merlion, a white statue with a lion's head and a fish's body, spouting water into the bay.</summary>
    private static void Merlion(SKCanvas c)
    {
        using var white = Fill("#f5f5f5");
        using var outline = Line("#8d99a6", 0.012f);
        // The underscore is there because base is a keyword in C#.
        using var base_ = Fill("#90a4ae");
        using var water = Line("#29b6f6", 0.035f);
        using var sea = Fill("#4fc3f7");
        using var eye = Fill("#455a64");
        Box(c, 0, 0.9f, 1, 1, sea);
        Box(c, 0.2f, 0.82f, 0.62f, 0.9f, base_);
        using var body = new SKPath();
        body.MoveTo(P(0.26f), P(0.82f));
        body.CubicTo(P(0.18f), P(0.66f), P(0.34f), P(0.56f), P(0.36f), P(0.44f));
        body.LineTo(P(0.58f), P(0.44f));
        body.CubicTo(P(0.6f), P(0.6f), P(0.56f), P(0.72f), P(0.58f), P(0.82f));
        body.Close();
        c.DrawPath(body, white);
        c.DrawPath(body, outline);
        // The tail follows the body so that its root, between x 0.3 and 0.33, lies over the body's
        // side.
        using var tail = new SKPath();
        tail.MoveTo(P(0.3f), P(0.7f));
        tail.CubicTo(P(0.1f), P(0.66f), P(0.1f), P(0.5f), P(0.18f), P(0.42f));
        tail.LineTo(P(0.1f), P(0.36f));
        tail.LineTo(P(0.24f), P(0.38f));
        tail.LineTo(P(0.22f), P(0.46f));
        tail.CubicTo(P(0.18f), P(0.54f), P(0.22f), P(0.62f), P(0.33f), P(0.63f));
        tail.Close();
        c.DrawPath(tail, white);
        c.DrawPath(tail, outline);
        // Sweeping 180 degrees from 0 runs clockwise on a canvas with y down, which gives the
        // lower half of each oval: a row of hanging scales. The false leaves out the lines to the
        // centre.
        for (var i = 0; i < 3; i++) c.DrawArc(new SKRect(P(0.38f), P(0.52f + i * 0.08f), P(0.5f), P(0.6f + i * 0.08f)), 0, 180, false, outline);
        using var mane = new SKPath();
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.PI * 2 / 14;
            // Even points lie further out than odd ones, which makes seven tufts. The count must
            // stay even, or two outer points would meet where the ring closes.
            var r = i % 2 == 0 ? 0.16f : 0.13f;
            var (x, y) = (0.48f + r * MathF.Cos(a), 0.3f + r * MathF.Sin(a));
            if (i == 0) mane.MoveTo(P(x), P(y)); else mane.LineTo(P(x), P(y));
        }
        mane.Close();
        c.DrawPath(mane, white);
        c.DrawPath(mane, outline);
        // The face is centred 0.05 to the right of the mane's centre, so the head looks towards
        // the spout. It must follow the mane, which would cover it.
        c.DrawCircle(P(0.53f), P(0.3f), P(0.085f), white);
        c.DrawCircle(P(0.53f), P(0.3f), P(0.085f), outline);
        c.DrawCircle(P(0.55f), P(0.27f), P(0.014f), eye);
        using var spout = new SKPath();
        // Left open and only stroked, so no line returns from the end to the mouth. The end at
        // 0.88 plus a round cap of 0.0175 stops just above the sea at 0.9.
        spout.MoveTo(P(0.62f), P(0.33f));
        spout.QuadTo(P(0.86f), P(0.24f), P(0.92f), P(0.88f));
        c.DrawPath(spout, water);
    }

    /// <summary>France: the Eiffel Tower, an iron tower on four legs with two platforms, narrowing to a point.</summary>
    private static void Eiffel(SKCanvas c)
    {
        using var iron = Fill("#6d4c41");
        using var lattice = Line("#a1887f", 0.006f);
        using var tower = new SKPath();
        tower.MoveTo(P(0.5f), P(0.03f));
        tower.LineTo(P(0.515f), P(0.14f));
        tower.CubicTo(P(0.54f), P(0.42f), P(0.62f), P(0.7f), P(0.84f), P(0.95f));
        tower.LineTo(P(0.69f), P(0.95f));
        // Cuts the arch between the legs. The curve does not reach its control point: its crown is
        // at 0.795, halfway between the feet at 0.95 and the control at 0.64.
        tower.QuadTo(P(0.5f), P(0.64f), P(0.31f), P(0.95f));
        tower.LineTo(P(0.16f), P(0.95f));
        tower.CubicTo(P(0.38f), P(0.7f), P(0.46f), P(0.42f), P(0.485f), P(0.14f));
        tower.Close();
        c.DrawPath(tower, iron);
        Box(c, 0.3f, 0.63f, 0.7f, 0.67f, iron);
        Box(c, 0.41f, 0.4f, 0.59f, 0.43f, iron);
        Box(c, 0.47f, 0.13f, 0.53f, 0.15f, iron);
        for (var y = 0.2f; y < 0.62f; y += 0.06f)
        {
            // Widens the crosses as the tower spreads: the half width is 0.0332 at y 0.2 and about
            // 0.112 at 0.56.
            var half = 0.02f + (y - 0.14f) * 0.22f;
            c.DrawLine(P(0.5f - half), P(y), P(0.5f + half), P(y + 0.05f), lattice);
            c.DrawLine(P(0.5f + half), P(y), P(0.5f - half), P(y + 0.05f), lattice);
        }
    }

    /// <summary>A Thai temple hall: white walls under steep tiers of orange roof with green edges, golden gables and finials.</summary>
    private static void ThaiTemple(SKCanvas c)
    {
        using var wall = Fill("#fafafa");
        using var wallLine = Line("#bdbdbd", 0.008f);
        using var roof = Fill("#e65100");
        using var edge = Fill("#2e7d32");
        using var gold = Fill("#fbc02d");
        using var goldLine = Line("#f9a825", 0.022f);
        using var door = Fill("#8d2b1f");
        using var pillar = Fill("#e0e0e0");
        Box(c, 0.1f, 0.9f, 0.9f, 0.96f, pillar);
        Box(c, 0.18f, 0.6f, 0.82f, 0.9f, wall);
        c.DrawRect(new SKRect(P(0.18f), P(0.6f), P(0.82f), P(0.9f)), wallLine);
        for (var i = 0; i < 5; i++) Box(c, 0.21f + i * 0.14f, 0.62f, 0.235f + i * 0.14f, 0.9f, pillar);
        // The door follows the pillars and covers the middle one, which stands from 0.49 to 0.515.
        // The block disposes the path as soon as it is drawn.
        using (var arch = new SKPath())
        {
            arch.MoveTo(P(0.43f), P(0.9f));
            arch.LineTo(P(0.43f), P(0.74f));
            arch.QuadTo(P(0.5f), P(0.64f), P(0.57f), P(0.74f));
            arch.LineTo(P(0.57f), P(0.9f));
            arch.Close();
            c.DrawPath(arch, door);
        }
        // Half width, foot and top of each roof tier, widest and lowest first. Each higher tier
        // hides the peak of the one before: the second's foot at 0.46 lies below the first's top
        // at 0.36.
        foreach (var (half, foot, top) in new[] { (0.42f, 0.62f, 0.36f), (0.32f, 0.46f, 0.22f), (0.22f, 0.32f, 0.1f) })
        {
            // The same triangle as the roof but set 0.02 further out, and painted first, so what
            // stays visible is a green rim.
            using var edgePath = Polygon((0.5f - half - 0.02f, foot + 0.02f), (0.5f, top - 0.02f), (0.5f + half + 0.02f, foot + 0.02f));
            c.DrawPath(edgePath, edge);
            using var tier = Polygon((0.5f - half, foot), (0.5f, top), (0.5f + half, foot));
            c.DrawPath(tier, roof);
            using var gable = Polygon((0.5f - half * 0.35f, foot), (0.5f, top + (foot - top) * 0.3f), (0.5f + half * 0.35f, foot));
            c.DrawPath(gable, gold);
            // The side is a sign that mirrors one hook to both eaves. On the lowest tier the right
            // one runs from (0.94, 0.64) out and up to (0.96, 0.56).
            foreach (var side in new[] { -1f, 1f })
            {
                using var hook = new SKPath();
                hook.MoveTo(P(0.5f + side * (half + 0.02f)), P(foot + 0.02f));
                hook.QuadTo(P(0.5f + side * (half + 0.06f)), P(foot - 0.02f), P(0.5f + side * (half + 0.04f)), P(foot - 0.06f));
                c.DrawPath(hook, goldLine);
            }
        }
        using var chofa = new SKPath();
        chofa.MoveTo(P(0.5f), P(0.09f));
        chofa.QuadTo(P(0.5f), P(0.02f), P(0.56f), P(0.03f));
        c.DrawPath(chofa, goldLine);
    }

    /// <summary>A clownfish: orange, with three white bands edged in black and black-edged fins.</summary>
    private static void Clownfish(SKCanvas c)
    {
        using var orange = Fill("#ff7a00");
        using var white = Fill("#ffffff");
        using var black = Line("#1b1b1b", 0.018f);
        using var eye = Fill("#1b1b1b");
        // The tail and both fins are painted before the body, which hides their inner edges; drawn
        // later, their black outlines would cross the body.
        using var tail = Polygon((0.2f, 0.5f), (0.04f, 0.34f), (0.08f, 0.5f), (0.04f, 0.66f));
        c.DrawPath(tail, orange);
        c.DrawPath(tail, black);
        using var fin = Polygon((0.36f, 0.36f), (0.5f, 0.2f), (0.66f, 0.34f));
        c.DrawPath(fin, orange);
        c.DrawPath(fin, black);
        using var belly = Polygon((0.42f, 0.64f), (0.5f, 0.78f), (0.6f, 0.65f));
        c.DrawPath(belly, orange);
        c.DrawPath(belly, black);
        var bodyRect = new SKRect(P(0.14f), P(0.3f), P(0.92f), P(0.7f));
        c.DrawOval(bodyRect, orange);
        // A clip can only be narrowed, so the state is saved here and brought back by Restore once
        // the bands are done.
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddOval(bodyRect);
            c.ClipPath(clip, antialias: true);
            foreach (var (x, w) in new[] { (0.27f, 0.06f), (0.5f, 0.08f), (0.74f, 0.06f) })
            {
                // Taller than the body (0.2 to 0.8 against 0.3 to 0.7), so the clip cuts off the
                // rounded ends and the bands follow the curve of the fish.
                var band = new SKRect(P(x - w / 2), P(0.2f), P(x + w / 2), P(0.8f));
                c.DrawRoundRect(band, P(0.03f), P(0.03f), white);
                c.DrawRoundRect(band, P(0.03f), P(0.03f), black);
            }
        }
        c.Restore();
        // Needs the clip lifted, since half of this outline lies outside the oval. It also tidies
        // the ends of the bands, which is why it follows them.
        c.DrawOval(bodyRect, black);
        c.DrawCircle(P(0.82f), P(0.45f), P(0.028f), eye);
    }

    /// <summary>A yellow hooded raincoat with buttons down its front.</summary>
    private static void Raincoat(SKCanvas c)
    {
        using var yellow = Fill("#fdd835");
        using var shade = Fill("#f9a825");
        using var line = Line("#c17900", 0.012f);
        using var button = Fill("#1e88e5");
        using var face = Fill("#5d4037");
        // Runs clockwise from the left of the neck: across the shoulder, round the right sleeve,
        // down to the hem and back up the left side. The points pair up about x 0.5, so change
        // them in pairs.
        using var coat = Polygon((0.36f, 0.26f), (0.64f, 0.26f), (0.9f, 0.42f), (0.82f, 0.62f), (0.72f, 0.54f), (0.76f, 0.94f), (0.24f, 0.94f), (0.28f, 0.54f), (0.18f, 0.62f), (0.1f, 0.42f));
        c.DrawPath(coat, yellow);
        c.DrawPath(coat, line);
        // Covers the flat neck edge at 0.26, and the darker face is then laid inside it. The hood
        // ends at 0.33, just above the front seam.
        c.DrawOval(P(0.5f), P(0.2f), P(0.15f), P(0.13f), shade);
        c.DrawOval(P(0.5f), P(0.22f), P(0.09f), P(0.08f), face);
        c.DrawLine(P(0.5f), P(0.34f), P(0.5f), P(0.94f), line);
        for (var i = 0; i < 4; i++) c.DrawCircle(P(0.54f), P(0.42f + i * 0.13f), P(0.02f), button);
    }

    /// <summary>A pair of tall rubber rain boots, toes to the right.</summary>
    private static void RainBoots(SKCanvas c)
    {
        using var red = Fill("#e53935");
        using var shine = Fill("#ef9a9a");
        using var sole = Fill("#37474f");
        using var rim = Fill("#b71c1c");
        // Moves the whole boot sideways. The first sole ends at 0.49 and the second begins at
        // 0.50, so the pair stays apart; a longer toe would need a wider step.
        foreach (var dx in new[] { 0.02f, 0.48f })
        {
            using var boot = new SKPath();
            boot.MoveTo(P(dx + 0.04f), P(0.16f));
            boot.LineTo(P(dx + 0.24f), P(0.16f));
            boot.LineTo(P(dx + 0.25f), P(0.64f));
            boot.CubicTo(P(dx + 0.36f), P(0.66f), P(dx + 0.46f), P(0.72f), P(dx + 0.46f), P(0.84f));
            boot.LineTo(P(dx + 0.03f), P(0.84f));
            boot.Close();
            c.DrawPath(boot, red);
            Box(c, dx + 0.02f, 0.84f, dx + 0.47f, 0.9f, sole);
            Box(c, dx + 0.03f, 0.13f, dx + 0.25f, 0.2f, rim);
            Box(c, dx + 0.07f, 0.26f, dx + 0.1f, 0.6f, shine);
        }
    }

    /// <summary>A white foam food box, its lid open on its hinge.</summary>
    private static void FoamBox(SKCanvas c)
    {
        using var foam = Fill("#fafafa");
        using var inside = Fill("#eeeeee");
        using var line = Line("#9e9e9e", 0.012f);
        using var lid = Polygon((0.12f, 0.52f), (0.88f, 0.52f), (0.8f, 0.16f), (0.2f, 0.16f));
        c.DrawPath(lid, inside);
        c.DrawPath(lid, line);
        // Shares the hinge line at 0.52 with the lid but is 0.04 wider on each side, and comes
        // second so that its rim lies over the lid's edge.
        using var bottom = Polygon((0.08f, 0.52f), (0.92f, 0.52f), (0.84f, 0.86f), (0.16f, 0.86f));
        c.DrawPath(bottom, foam);
        c.DrawPath(bottom, line);
        c.DrawLine(P(0.13f), P(0.6f), P(0.87f), P(0.6f), line);
        for (var i = 0; i < 3; i++) c.DrawLine(P(0.3f + i * 0.2f), P(0.24f), P(0.3f + i * 0.2f), P(0.46f), line);
    }

    /// <summary>A fire station: a red building with a bell tower, and a fire engine in its open door.</summary>
    private static void FireStation(SKCanvas c)
    {
        using var brick = Fill("#c62828");
        using var dark = Fill("#8e0000");
        using var door = Fill("#eceff1");
        using var window = Fill("#bbdefb");
        using var bell = Fill("#fbc02d");
        // The tower goes in first and reaches down to 0.4, behind the building that starts at
        // 0.36, so no gap opens between them.
        Box(c, 0.62f, 0.14f, 0.84f, 0.4f, brick);
        using (var cap = Polygon((0.6f, 0.14f), (0.73f, 0.05f), (0.86f, 0.14f))) c.DrawPath(cap, dark);
        c.DrawCircle(P(0.73f), P(0.24f), P(0.05f), bell);
        Box(c, 0.08f, 0.36f, 0.92f, 0.94f, brick);
        // The roof's foot at 0.38 overlaps the wall's top edge at 0.36 and hides it, along with
        // the lower end of the tower.
        using (var roof = Polygon((0.04f, 0.38f), (0.5f, 0.26f), (0.96f, 0.38f))) c.DrawPath(roof, dark);
        foreach (var x in new[] { 0.14f, 0.34f, 0.54f, 0.74f }) Box(c, x, 0.44f, x + 0.12f, 0.54f, window);
        var opening = new SKRect(P(0.18f), P(0.6f), P(0.82f), P(0.94f));
        c.DrawRect(opening, door);
        // The engine is the emoji, fitted into the door by Pictures.DrawFitted, so its look
        // depends on the glyph and not on shapes given here.
        Pictures.DrawFitted(c, "🚒", opening.Inset(P(0.02f)), Color.White, false);
    }

    /// <summary>A pipe piece as the ball-and-pipe game lays it: a grey pipe from the middle of its tile out to two sides.</summary>
    private static void Pipe(SKCanvas c, params string[] arms)
    {
        using var tile = Fill("#eceff1");
        using var pipe = Fill("#96aabe");
        using var inside = Fill("#5a6c82");
        c.DrawRoundRect(new SKRect(P(0.04f), P(0.04f), P(0.96f), P(0.96f)), P(0.1f), P(0.1f), tile);
        // Both are half widths: the pipe is 0.32 across and its hollow 0.17, which leaves a wall
        // of 0.075 on each side.
        const float half = 0.16f, core = 0.085f;
        // The full pipe is finished before the hollow is laid over it. Painting arm by arm instead
        // would let the wall of one arm cross the hollow of another.
        foreach (var (width, paint) in new[] { (half, pipe), (core, inside) })
        {
            // Fills the corner of a bend. With "Up" and "Right" the arms stop at the middle, and
            // the square below and left of it would stay empty without this.
            Box(c, 0.5f - width, 0.5f - width, 0.5f + width, 0.5f + width, paint);
            foreach (var arm in arms)
                switch (arm)
                {
                    case "Up": Box(c, 0.5f - width, 0.04f, 0.5f + width, 0.5f, paint); break;
                    case "Down": Box(c, 0.5f - width, 0.5f, 0.5f + width, 0.96f, paint); break;
                    case "Left": Box(c, 0.04f, 0.5f - width, 0.5f, 0.5f + width, paint); break;
                    // Takes "Right" and also any name the other cases do not match, so a misspelt
                    // side is drawn to the right without an error.
                    default: Box(c, 0.5f, 0.5f - width, 0.96f, 0.5f + width, paint); break;
                }
        }
    }
}
