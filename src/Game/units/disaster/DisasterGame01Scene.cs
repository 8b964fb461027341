using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A quiet town under a grey sky: the cause on a big card in the middle with its words under it, the question above,
/// and the three effect cards in a row along the bottom of the wall.
/// </summary>
[SceneDefinition("DisasterGame01")]
public static class DisasterGame01Scene
{
    public const string QuestionTerm = "DisasterG01-Question";
    public const string CauseTermPrefix = "DisasterG01-";

    /// <summary>The causes: each named after the effect it brings (every "Fire…" cause brings the fire), with its picture.</summary>
    public static readonly (string Cause, string Picture)[] Causes =
    {
        ("FireCandle", "🕯️"), ("FireCracker", "🧨"), ("FirePlug", "🔌"),
        ("Flood", "🌧️"), ("Drought", "☀️"), ("Tornado", "⛈️"), ("Haze", "🏭"),
    };

    /// <summary>The effects a cause brings: the answer keys, pictures from the disaster vocabulary.</summary>
    public static readonly string[] Effects = { "Fire", "Flood", "Drought", "Tornado", "Haze" };

    private static readonly Color Card = Color.FromBytes(255, 248, 225);
    private static readonly Vector2 ChoiceSize = new(6.4f, 6.4f);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(176, 196, 214);
        UnitScene.Block(null, "Ground", new Vector3(0, -7.5f, 0), new Vector2(48, 6), Color.FromBytes(150, 190, 120), 0);
        foreach (var (x, picture) in new[] { (-14f, "🏠"), (-10.5f, "🌳"), (11f, "🏫"), (14.5f, "🌳") })
            UnitScene.Sprite(null, "Town", "Emoji/" + picture, new Vector2(3.4f, 3.4f), 2, Color.FromBytes(235, 235, 235), new Vector3(x, 1.8f, 0));

        scene.UnitShell(DisasterGame01Controller.GameProfile);

        var causeText = UnitScene.WorldText(null, "CauseText", new Vector3(0, 7.4f, 0), 1.3f, RoundCanvas.Ink, 40,
            Localization.Translate(QuestionTerm), 22).Object;

        var causes = scene.Object("QuestionHolder");
        causes.LocalPosition = new Vector3(0, 3.2f, 0);
        foreach (var (cause, picture) in Causes)
        {
            var card = UnitScene.Sprite(causes, cause, "Shapes/RoundedSquare", new Vector2(12, 6.2f), 20, Card);
            UnitScene.CrispFrame(card);
            UnitScene.Sprite(card, "Picture", "Emoji/" + picture, new Vector2(4.2f, 4.2f), 21, position: new Vector3(0, 0.75f, 0));
            UnitScene.WorldText(card, "Words", new Vector3(0, -2.3f, 0), 0.8f, RoundCanvas.Ink, 22, Localization.Translate(CauseTermPrefix + cause), 11.5f);
        }

        var answerPool = scene.Object("AnswerPool");
        var effects = SceneObject.CreateTemplate("EffectChoice");
        effects.Touchable(ChoiceSize).Add<DisasterG01Choice>();
        foreach (var effect in Effects)
        {
            var card = UnitScene.Sprite(effects, effect, "Shapes/RoundedSquare", ChoiceSize, 30, Color.White);
            UnitScene.Sprite(card, "Picture", "Vocabulary/" + effect, new Vector2(5, 5), 31);
        }

        scene.Controller<DisasterGame01Controller>(c =>
        {
            c.questionHolderObject = causes;
            c.answerPool = answerPool;
            c.effectChoiceObject = effects;
            c.causeText = causeText;
        });
    }
}
