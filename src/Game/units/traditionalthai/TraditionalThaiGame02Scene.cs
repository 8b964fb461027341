/*
 * Builds the scroll, the letters shown on it and the parchment template, then hands them to the
 * controller that runs the rounds. The scroll only animates; the consonants and vowel places are
 * separate objects at the same position, which the controller switches on while the scroll opens.
 * It then copies the parchment three times, writes a syllable on each and names each copy by its
 * consonant to check the touch.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A scroll hangs over the temple lawn; rolled open it shows a consonant in ink and a vowel sign in red in its place.
/// Three parchments lie on the grass below, each with a written syllable.
/// </summary>
[SceneDefinition("TraditionalThaiGame02")]
public static class TraditionalThaiGame02Scene
{
    /// <summary>Consonants a kindergarten child writes first, with no tall stroke for an upper vowel to meet.</summary>
    public static readonly string[] Consonants = { "ก", "ข", "ค", "ง", "จ", "ด", "ต", "น", "บ", "ม", "ย", "ร", "ล", "ว", "ส", "ห" };

    public static readonly Color Paper = Color.FromBytes(250, 236, 200);
    /// <summary>
    /// The first game's scene uses this colour for its window letters as well, so a change shows in
    /// both games.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(60, 40, 30);

    private const float LetterSize = 5.5f;

    public static void Build(SceneBuilder scene)
    {
        TraditionalThaiScenery.Yard(scene, -1.5f);
        scene.UnitShell(TraditionalThaiGame02Controller.GameProfile);

        var scroll = scene.Object("Scroll");
        scroll.Position = new Vector3(0, 2.6f, 0);
        var sheet = UnitScene.Sprite(scroll, "Paper", "Shapes/RoundedSquare", new Vector2(18, 8.6f), 30, Color.FromBytes(255, 251, 238));
        UnitScene.Sprite(sheet, "Edge", "Shapes/RoundedSquare", new Vector2(18.8f, 9.4f), 29, Color.FromBytes(200, 150, 90));
        var left = UnitScene.Sprite(scroll, "RodLeft", "Shapes/RoundedSquare", new Vector2(1.1f, 10), 31, TraditionalThaiScenery.Wood);
        var right = UnitScene.Sprite(scroll, "RodRight", "Shapes/RoundedSquare", new Vector2(1.1f, 10), 31, TraditionalThaiScenery.Wood);
        left.LocalPosition = new Vector3(-0.6f, 0, 0);
        right.LocalPosition = new Vector3(0.6f, 0, 0);
        // Paper is child 0 because it was added first; its edge hangs under the sheet and shrinks
        // with it. The "Rolled" state has no clip, so the narrow scale must be set here and match
        // the opening clip's first key.
        var paper = scroll.GetChild(0);
        paper.LocalScale = new Vector3(0.05f, 1, 1);
        // Open rods at 9.2 span 8.65 to 9.75 and cover the edge's end at 9.4; rolled up, the edge
        // ends at 0.47, behind rods spanning 0.05 to 1.15. The controller shows the letters 0.2 s
        // after opening starts, halfway through this clip.
        var open = new AnimationClip("Open", loop: false)
            .Scale("Paper", (0, new Vector3(0.05f, 1, 1)), (0.4f, Vector3.One))
            .Position("RodLeft", (0, new Vector3(-0.6f, 0, 0)), (0.4f, new Vector3(-9.2f, 0, 0)))
            .Position("RodRight", (0, new Vector3(0.6f, 0, 0)), (0.4f, new Vector3(9.2f, 0, 0)));
        // Runs the opening keys backwards, so its end values must equal the opening's start values
        // or the scroll jumps when reopened.
        var close = new AnimationClip("Close", loop: false)
            .Scale("Paper", (0, Vector3.One), (0.4f, new Vector3(0.05f, 1, 1)))
            .Position("RodLeft", (0, new Vector3(-9.2f, 0, 0)), (0.4f, new Vector3(-0.6f, 0, 0)))
            .Position("RodRight", (0, new Vector3(9.2f, 0, 0)), (0.4f, new Vector3(0.6f, 0, 0)));
        scroll.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Open").State("Rolled", null).State("Open", open).State("Close", close)
            .Transition("Rolled", "Open", "Open", true).Transition("Close", "Open", "Open", true).Transition("Open", "Close", "Open", false));

        // Kept outside the scroll so that the paper's scaling does not squeeze the letters. Each
        // question removes its consonant from the controller's list without refilling it, so this
        // set must outnumber the questions.
        var letters = scene.Object("Alphabet");
        letters.Position = scroll.Position;
        foreach (var consonant in Consonants)
            UnitScene.WorldText(letters, consonant, Vector3.Zero, LetterSize, Ink, 35, consonant);

        // The controller writes the sign into all four places and activates the one whose name
        // fits: "เ" shows at x -3.2, before the consonant, and "า" at 3.2, after it.
        var spell = scene.Object("SpellHolder");
        spell.Position = scroll.Position;
        var vowel = TraditionalThaiScenery.Red;
        UnitScene.WorldText(spell, TraditionalThaiGame02Controller.SpellTextFront, new Vector3(-3.2f, 0, 0), LetterSize, vowel, 36);
        UnitScene.WorldText(spell, TraditionalThaiGame02Controller.SpellTextTop, new Vector3(0.9f, 0.4f, 0), LetterSize, vowel, 36);
        UnitScene.WorldText(spell, TraditionalThaiGame02Controller.SpellTextBottom, new Vector3(0, -0.5f, 0), LetterSize, vowel, 36);
        UnitScene.WorldText(spell, TraditionalThaiGame02Controller.SpellTextBack, new Vector3(3.2f, 0, 0), LetterSize, vowel, 36);

        var parchment = SceneObject.CreateTemplate("Parchment");
        // The syllable must stay the first child, since the controller writes to child 0; the
        // sorting orders, not the child order, keep it above the sheet.
        UnitScene.WorldText(parchment, "Syllable", new Vector3(0, 0.1f, 0), 3.6f, Ink, 42);
        UnitScene.Sprite(parchment, "Sheet", "Shapes/RoundedSquare", new Vector2(8, 5.6f), 40, Paper);
        parchment.Touchable(new Vector2(8, 5.6f)).Add<TraditionalThai02Choice>();

        scene.Controller<TraditionalThaiGame02Controller>(c =>
        {
            c.scrollObject = scroll;
            c.alphabetObject = letters;
            c.spellHolderObject = spell;
            c.parchmentObject = parchment;
            c.scrollOpenSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.scrollCloseSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }
}
