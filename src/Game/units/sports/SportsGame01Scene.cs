/*
 * Builds the carousel scene and hands its objects to the controller, which finds them later by
 * name and by child order. Each entry of the sports table yields a piece of equipment with a ball
 * button in one holder, and a card under another. A touch on a ball passes its own name to the
 * controller, which shows the card of that name. The controller comes last, since its setup needs
 * the finished objects, and only the finish button needs the controller.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The equipment carousel on the sports ground: the piece in front on the left with its ball button, the sport's card
/// on the right when asked for, the arrows at both sides and the piece's name under it.
/// </summary>
[SceneDefinition("SportsGame01")]
public static class SportsGame01Scene
{
    private static readonly Vector3 PiecePlace = new(-6, 1.2f, 0);

    public static void Build(SceneBuilder scene)
    {
        SportsScenery.Ground(scene, pitchTop: 4f);
        scene.UnitShell(SportsGame01Controller.GameProfile);
        scene.AddMarkerCamera(SportsScenery.EquipmentKeys);

        var holder = scene.Object("EquipmentHolder");
        foreach (var (sport, key, equipment, _) in SportsScenery.Sports)
        {
            // The key names the piece because a marker read looks it up by that name, and the
            // caption and spoken word are built from it. Every piece starts at the same place; the
            // controller's setup lays out the row.
            var piece = UnitScene.Sprite(holder, key, UnitScene.EmojiFolder + equipment, new Vector2(10, 10), 20, position: PiecePlace);
            // Being the piece's child, the ball slides along with it. Its name must equal a card's
            // name.
            var ball = new SceneObject(sport, piece) { LocalPosition = new Vector3(7.2f, -4.2f, 0) };
            UnitScene.Sprite(ball, "Button", "Shapes/Circle", new Vector2(3.6f, 3.6f), 21, RoundCanvas.Orange);
            UnitScene.Sprite(ball, "Icon", UnitScene.EmojiFolder + "🏅", new Vector2(2.4f, 2.4f), 22);
            ball.Touchable(new Vector2(3.6f, 3.6f)).Add<SportsG01BallButton>();
        }

        var cards = scene.Object("SportCards");
        cards.LocalPosition = new Vector3(9, 1.2f, 0);
        foreach (var (sport, _, _, picture) in SportsScenery.Sports)
        {
            var card = UnitScene.Sprite(cards, sport, "Shapes/RoundedSquare", new Vector2(10, 11.5f), 40, Color.White);
            UnitScene.CrispFrame(card);
            UnitScene.Sprite(card, "Picture", UnitScene.EmojiFolder + picture, new Vector2(7, 7), 41, position: new Vector3(0, 1.2f, 0));
            UnitScene.WorldText(card, "SportName", new Vector3(0, -3.9f, 0), 1.5f, RoundCanvas.Purple, 41, Localization.Translate("Sport-" + sport), 9.4f);
        }

        Carousel.Arrows<SportsG01Button>(scene, 16.2f, 1.2f, RoundCanvas.Purple);

        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -7.6f, 0), new Vector2(14, 4), Color.White, order: 30);
        UnitScene.CrispFrame(frame);

        var controller = scene.Controller<SportsGame01Controller>(c =>
        {
            c.equipmentHolderObject = holder;
            c.sportCardObject = cards;
            c.localizedText = localized;
            c.englishText = english;
            c.textFrame = frame;
            c.slideSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.cheerSound = Resources.Load<AudioClip>("Sounds/Success");
        });
        // Comes after the controller because the button calls a method of that very instance.
        UnitScene.FinishButton(scene, "SportsCanvas", "SportsG01-Finish", controller.NextGameClick);
    }
}
