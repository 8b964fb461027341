using System.Text;
using OpenCvSharp;
using Plearn.Platform.Camera;
using Xunit.Abstractions;
using Face = Plearn.Game.CardPictures.CardFace;

namespace Plearn.Game.Tests;

/// <summary>
/// Whole card sets as the games load them: a child holds up one card of the set, and only that card's detector may
/// say it is there. Cards of one set come from one generator, so whatever they share (a layout, a person in the
/// picture, the letters of their words) must never be enough to take one for another.
/// </summary>
public sealed class CardSetTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly SyntheticCameraView view = new();
    private readonly List<IDisposable> trash = new();
    private readonly Mat frame = new();
    private readonly Mat gray = new();

    public CardSetTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        view.Clear();
        frame.Dispose();
        gray.Dispose();
        foreach (var t in trash) t.Dispose();
    }

    /// <summary>The cards a game set lists, drawn from the vocabulary as the games draw them.</summary>
    private static Face[] Listed(string prefix)
    {
        var faces = CardTable.Entries.Where(e => e.Path.StartsWith(prefix, StringComparison.Ordinal)).Select(e => CardPictures.FaceOf(e.Path)).ToArray();
        Assert.True(faces.Length >= 8, $"only {faces.Length} cards listed under {prefix}");
        return faces;
    }

    /// <summary>The jobs of the career game, and a police officer.</summary>
    private static Face[] Career() => Listed("CareerTarget/").Append(new Face("Police", "👮", "police officer", "ตำรวจ")).ToArray();

    // The season and body games list no cards yet: these are the kinds of card they ask for.

    /// <summary>Things of winter, summer and the rainy season; the card names carry the season.</summary>
    private static Face[] Seasons() => new Face[]
    {
        new("WinterCoat", "🧥", "coat", "เสื้อกันหนาว"), new("WinterScarf", "🧣", "scarf", "ผ้าพันคอ"),
        new("WinterSnowman", "⛄", "snowman", "ตุ๊กตาหิมะ"), new("SummerSun", "☀️", "sun", "ดวงอาทิตย์"),
        new("SummerIceCream", "🍦", "ice cream", "ไอศกรีม"), new("SummerWatermelon", "🍉", "watermelon", "แตงโม"),
        new("RainUmbrella", "☂️", "umbrella", "ร่ม"), new("RainCloud", "🌧️", "rain cloud", "เมฆฝน"),
    };

    /// <summary>The parts the X-ray machine shows.</summary>
    private static Face[] Body() => new Face[]
    {
        new("Brain", "🧠", "brain", "สมอง"), new("Heart", "🫀", "heart", "หัวใจ"), new("Lungs", "🫁", "lungs", "ปอด"),
        new("Bone", "🦴", "bone", "กระดูก"), new("Tooth", "🦷", "tooth", "ฟัน"), new("Hand", "✋", "hand", "มือ"),
        new("Foot", "🦶", "foot", "เท้า"), new("Eye", "👁️", "eye", "ตา"),
    };

    private static readonly Dictionary<string, (string Prefix, Func<Face[]> Faces)> sets = new()
    {
        ["Career"] = ("CareerTarget/target_", Career),
        ["Animal"] = ("AnimalTarget/target_", () => Listed("AnimalTarget/")),
        ["Season"] = ("SeasonTarget/target_", Seasons),
        ["Body"] = ("BodyTarget/target_", Body),
        ["Number"] = ("NumberTarget/target_", () => Listed("NumberTarget/")),
    };

    public static TheoryData<string> SetNames() => new(sets.Keys);

    /// <summary>Held up as children do: straight in the middle, smaller and turned, leaning back.</summary>
    private static readonly SyntheticPose[] poses =
    {
        new(0.5f, 0.5f, 0.45f),
        new(0.38f, 0.52f, 0.3f, 18),
        new(0.6f, 0.48f, 0.38f, -12, 28),
    };

    [Theory]
    [MemberData(nameof(SetNames))]
    public void A_card_held_up_is_found_by_its_own_detector_and_by_no_other_card_of_its_set(string set)
    {
        var (prefix, faces) = sets[set];
        var cards = faces().Select(f => (prefix + f.Key, f)).ToList();
        var table = FoundTable(cards, Neighbours);
        var keys = cards.Select(c => c.f.Key).ToList();
        output.WriteLine(Markdown(keys, table));
        for (var shown = 0; shown < cards.Count; shown++)
            for (var d = 0; d < cards.Count; d++)
                if (table[shown, d] != NotTried)
                    Assert.True(table[shown, d] == (d == shown ? poses.Length : 0),
                        $"{keys[shown]} held up: {keys[d]} found in {table[shown, d]} of {poses.Length} pictures\n{Markdown(keys, table)}");
    }

    [Theory]
    [InlineData("🧑")]
    [InlineData("🐱")]
    public void Two_cards_with_the_very_same_picture_are_told_apart_by_the_rest_of_the_card(string picture)
    {
        var cards = new[] { ("TestTarget/target_Kit", new Face("Kit", picture, "Kit", "")), ("TestTarget/target_Pip", new Face("Pip", picture, "Pip", "")) };
        var table = FoundTable(cards);
        Assert.Equal(new[] { poses.Length, 0, 0, poses.Length }, table.Cast<int>());
    }

    /// <summary>
    /// How many of the other cards each held-up card is tried against: those most like it, picture for picture, and
    /// every card with the same picture. A card far from another in every pixel is not the one its detector mistakes
    /// it for, so the set's test grows with its size, not with the square of it.
    /// </summary>
    private const int Neighbours = 3;

    private const int NotTried = -1;

    /// <summary>
    /// How often each card's detector found something while each card was held up (rows: shown); with a neighbour count,
    /// only its own detector and those of the cards most like it are tried, the others left <see cref="NotTried"/>.
    /// </summary>
    private int[,] FoundTable(IReadOnlyList<(string Path, Face Face)> cards, int neighbours = int.MaxValue)
    {
        var pictures = cards.Select(c => MatTexture.ToMat(CardPictures.DrawTexture(c.Path, c.Face))).ToList();
        trash.AddRange(pictures);
        var detectors = pictures.Select(p => CardTraining.Train(p, trash)).ToList();
        var tried = Closest(cards, pictures, neighbours);
        var table = new int[cards.Count, cards.Count];
        for (var shown = 0; shown < cards.Count; shown++)
            for (var d = 0; d < cards.Count; d++)
                if (!tried[shown].Contains(d)) table[shown, d] = NotTried;
        var n = 0;
        for (var shown = 0; shown < cards.Count; shown++)
            foreach (var pose in poses)
            {
                view.Reset();
                view.Background = SyntheticBackground.Clutter;
                view.Seed = ++n;
                view.Show("card", pictures[shown], pose);
                view.Render(frame, 640, 480, n);
                Cv2.CvtColor(frame, gray, ColorConversionCodes.RGBA2GRAY);
                foreach (var d in tried[shown])
                    if (detectors[d].Item1.findPattern(gray, detectors[d].Item2)) table[shown, d]++;
            }
        return table;
    }

    /// <summary>For each card: itself, the cards with its picture, and the given number of others nearest in small grey pictures.</summary>
    private static List<HashSet<int>> Closest(IReadOnlyList<(string Path, Face Face)> cards, IReadOnlyList<Mat> pictures, int neighbours)
    {
        var small = pictures.Select(p =>
        {
            using var grey = new Mat();
            Cv2.CvtColor(p, grey, p.Channels() == 4 ? ColorConversionCodes.RGBA2GRAY : ColorConversionCodes.RGB2GRAY);
            var thumb = new Mat();
            Cv2.Resize(grey, thumb, new Size(32, 32), interpolation: InterpolationFlags.Area);
            return thumb;
        }).ToList();
        var result = new List<HashSet<int>>();
        for (var i = 0; i < cards.Count; i++)
        {
            var others = Enumerable.Range(0, cards.Count).Where(j => j != i)
                .OrderBy(j => Cv2.Norm(small[i], small[j], NormTypes.L2)).ToList();
            var chosen = new HashSet<int> { i };
            foreach (var j in others.Take(neighbours)) chosen.Add(j);
            foreach (var j in others.Where(j => cards[j].Face.Picture == cards[i].Face.Picture)) chosen.Add(j);
            result.Add(chosen);
        }
        foreach (var m in small) m.Dispose();
        return result;
    }

    private static string Markdown(IReadOnlyList<string> keys, int[,] table)
    {
        var text = new StringBuilder("| held up \\ found | " + string.Join(" | ", keys) + " |\n");
        text.Append("|---|" + string.Concat(keys.Select(_ => "---|")) + "\n");
        for (var r = 0; r < keys.Count; r++)
        {
            text.Append("| " + keys[r] + " |");
            for (var c = 0; c < keys.Count; c++)
                text.Append(' ').Append(table[r, c] switch { NotTried => " ", 0 => "·", var n => n.ToString() }).Append(" |");
            text.Append('\n');
        }
        return text.ToString();
    }
}
