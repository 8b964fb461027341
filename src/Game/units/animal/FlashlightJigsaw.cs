using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The flashlight jigsaw of the animal unit, answered on the wall or with square markers: the night sky, the hidden
/// animals each seen only through round pieces (masks) or the full mask, the flashlight that searches for one piece,
/// the name banner, and the holder of the animals' calls.
/// </summary>
public static class FlashlightJigsaw
{
    /// <summary>The animals to find, by their groups of the sound holder.</summary>
    public static readonly (string Group, string[] Animals)[] Groups =
    {
        ("Pets", new[] { "Cat", "Dog" }),
        ("Farm", new[] { "Cow", "Pig", "Duck", "Chicken", "Horse" }),
        ("Wild", new[] { "Elephant" }),
    };

    public static IEnumerable<string> Animals => Groups.SelectMany(g => g.Animals);

    /// <summary>Where the hidden animal stands and how large it is drawn.</summary>
    public static readonly Vector3 JigsawPosition = new(0, 2.6f, 0);
    public const float AnimalSize = 10f;

    /// <summary>A piece is a round window onto the animal, a little more than a quarter of it.</summary>
    public const float PieceSize = 5f;
    private static readonly Vector2[] PieceOffsets = { new(-2.4f, 2.4f), new(2.4f, 2.4f), new(-2.4f, -2.4f), new(2.4f, -2.4f) };

    /// <summary>The flashlight's light at scale 1: on a piece it grows to three times the piece's scale, a little wider than the piece.</summary>
    public const float FlashlightSize = 2.6f;

    private const float MoveSeconds = 1f;

    /// <summary>The warm light of the flashlight, on the wall and under the piece it found.</summary>
    private static readonly Color Light = new(1f, 0.96f, 0.78f, 0.95f);

    /// <summary>Where the answer banner's English line stands while the Thai line shows under it.</summary>
    public static readonly Vector3 EnglishLine = new(0, 0.75f, 0);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(SceneObject Jigsaw, SceneObject FullMask, SceneObject Flashlight, SceneObject? Banner, SceneObject Sounds);

    /// <summary>
    /// The hidden animals, the full mask, the flashlight, the calls and, at a place given, the banner with its texts
    /// "AnswerTextEN" and "AnswerTextTH".
    /// </summary>
    public static Parts Build(SceneBuilder scene, Vector3? bannerPosition)
    {
        var jigsaw = scene.Object("AnimalJigsaw");
        jigsaw.LocalPosition = JigsawPosition;
        foreach (var animal in Animals) HiddenAnimal(jigsaw, animal);

        var fullMask = scene.Object("FullMask");
        fullMask.LocalPosition = JigsawPosition;
        fullMask.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Square"); m.Size = new Vector2(AnimalSize * 1.6f, AnimalSize * 1.6f); });
        UnitScene.Sprite(fullMask, "Glow", "Shapes/Circle", new Vector2(AnimalSize * 1.35f, AnimalSize * 1.35f), 4, Light);

        var flashlight = scene.Object("Flashlight");
        UnitScene.Sprite(flashlight, "Halo", "Shapes/Circle", new Vector2(FlashlightSize * 1.25f, FlashlightSize * 1.25f), 20, Light with { A = 0.3f });
        UnitScene.Sprite(flashlight, "Light", "Shapes/Circle", new Vector2(FlashlightSize, FlashlightSize), 21, Light);

        SceneObject? banner = null;
        if (bannerPosition is { } at)
        {
            banner = UnitScene.Sprite(null, "AnswerBanner", "Shapes/RoundedSquare", new Vector2(16, 3.8f), 40, Color.White, at);
            UnitScene.WorldText(banner, "AnswerTextEN", EnglishLine, 1.5f, RoundCanvas.Ink, 41, maxWidth: 15);
            UnitScene.WorldText(banner, "AnswerTextTH", new Vector3(0, -0.85f, 0), 1.2f, RoundCanvas.Purple, 41, maxWidth: 15);
        }

        var sounds = scene.Object("AnimalTypes");
        foreach (var (group, animals) in Groups)
        {
            var holder = scene.Object(group, sounds);
            foreach (var animal in animals)
                scene.Object(animal, holder).Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(AnimalCalls.Folder + animal));
        }
        return new Parts(jigsaw, fullMask, flashlight, banner, sounds);
    }

    /// <summary>
    /// Four quick moves of the flashlight, 1 s each, to random places on the wall and last onto the piece at three times
    /// its scale; the game's flashlight sound after each move. The flashlight shows while it searches.
    /// </summary>
    public static IEnumerator Search(UnitGameController game, SceneObject? flashLight, Vector3 finalPos, Vector3 finalScale, AudioClip? sound)
    {
        flashLight?.SetActive(true);
        for (var i = 0; i < 4; i++)
        {
            var last = i == 3;
            var target = last ? finalPos : new Vector3(RandomSource.Range(-10, 11), RandomSource.Range(-5, 6), 0);
            var targetScale = last ? finalScale * 3 : Vector3.One;
            yield return Tween.To(flashLight, MoveSeconds, position: target, scale: targetScale);
            game.PlayEffect(sound);
        }
        flashLight?.SetActive(false);
    }

    /// <summary>
    /// The asked animal alone in the jigsaw, not happy, with one of its pieces (at random) showing; none, with an error
    /// in the log, when the jigsaw has no such animal or the animal no pieces.
    /// </summary>
    public static (SceneObject Animal, SceneObject Piece)? ChoosePiece(SceneObject jigsaw, string animal)
    {
        var chosen = ChildOperations.SetActiveChild(jigsaw, animal);
        if (chosen == null || chosen.ChildCount == 0)
        {
            Log.Error($"{Scenes.ActiveName}: '{animal}' has no pieces to show.");
            return null;
        }
        var piece = ChildOperations.SetActiveChildByIndex(chosen, RandomSource.Range(0, chosen.ChildCount))!;
        chosen.Get<Animator>()?.SetBool("Happy", false);
        return (chosen, piece);
    }

    /// <summary>The whole animal: the full mask on, its pieces off, and the animal happy.</summary>
    public static void Reveal(SceneObject? animal, SceneObject? fullMask)
    {
        fullMask?.SetActive(true);
        if (animal == null) return;
        foreach (var piece in animal.Children) piece.SetActive(false);
        animal.Get<Animator>()?.SetBool("Happy", true);
    }

    /// <summary>
    /// The end of a right answer, the banner showing: 2 s later the animal calls again, 3 s after that the banner goes
    /// and the next-level panel shows, or the next-game panel after the last round.
    /// </summary>
    public static IEnumerator CallAgainAndEnd(UnitGameController game, SceneObject? banner, AudioClip? call, bool allLevelDone)
    {
        yield return Wait.Seconds(2f);
        game.PlayEffect(call);
        yield return Wait.Seconds(3f);
        banner?.SetActive(false);
        if (allLevelDone) game.uiController?.NextGameDisplay();
        else game.uiController?.NextLevelDisplay();
    }

    /// <summary>The animal's picture, drawn only inside a mask: one of its pieces, or the full mask.</summary>
    private static void HiddenAnimal(SceneObject jigsaw, string key)
    {
        var animal = new SceneObject(key, jigsaw);
        animal.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Vocabulary/" + key);
            r.Size = new Vector2(AnimalSize, AnimalSize);
            r.SortingOrder = 10;
            r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        });
        FigureClips.FlagAnimator(animal, "Happy", FigureClips.Still("Still", ""), FigureClips.Jump("Happy", 1f, 0.7f, ""));
        for (var i = 0; i < PieceOffsets.Length; i++)
        {
            var piece = new SceneObject("Piece" + Numbers.Text(i + 1), animal) { LocalPosition = new Vector3(PieceOffsets[i], 0) };
            piece.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Circle"); m.Size = new Vector2(PieceSize, PieceSize); });
            UnitScene.Sprite(piece, "Glow", "Shapes/Circle", new Vector2(PieceSize * 1.08f, PieceSize * 1.08f), 4, Light);
        }
    }

    /// <summary>Faint stars over the night wall.</summary>
    public static void Stars(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(18, 22, 46);
        var sky = scene.Object("NightSky");
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var size = 0.12f + (float)random.NextDouble() * 0.18f;
            UnitScene.Sprite(sky, "Star" + Numbers.Text(i + 1), "Shapes/Circle", new Vector2(size, size), 0, new Color(1, 1, 0.9f, 0.55f),
                new Vector3(-18.5f + (float)random.NextDouble() * 37f, -10f + (float)random.NextDouble() * 20f, 0), "Background");
        }
    }
}
