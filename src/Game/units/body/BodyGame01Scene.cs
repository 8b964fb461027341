using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The body explorer: the body in the middle of the room, from the outside or with its organs; on the left the buttons
/// that choose a boy or a girl and the outside or the inside, and the finish button; on the right the guide, the answer
/// button and the information frame with its next button.
/// </summary>
[SceneDefinition("BodyGame01")]
public static class BodyGame01Scene
{
    private static readonly Vector3 BodyPlace = new(-1, -0.6f, 0);

    /// <summary>The drawing order of each organ over the body: the heart lies on the lungs.</summary>
    private static readonly Dictionary<string, int> OrganOrder = new()
    {
        ["Brain"] = 40, ["Lungs"] = 40, ["Heart"] = 42, ["Tooth"] = 41, ["Bone"] = 40,
    };

    public static void Build(SceneBuilder scene)
    {
        // The explorer's buttons stand along the left wall.
        BodyScenery.Room(scene, decor: false);
        scene.UnitShell(BodyGame01Controller.GameProfile);
        scene.AddMarkerCamera(BodyFigure.OutsideParts);

        var holder = scene.Object("BodyHolder");
        holder.LocalPosition = BodyPlace;
        var outside = new SceneObject(BodyGame01Controller.NormalBody, holder);
        Bodies(outside);
        var rings = new SceneObject("Indicators", outside);
        foreach (var part in BodyFigure.OutsideParts)
        {
            var (at, size) = BodyFigure.Places[part];
            UnitScene.Sprite(rings, part, "Shapes/Ring", size + new Vector2(0.6f, 0.6f), 40, Color.White, at);
        }
        var inside = new SceneObject(BodyGame01Controller.Organs, holder);
        Bodies(inside);
        var organs = new SceneObject("Indicator", inside);
        foreach (var organ in BodyFigure.Organs)
        {
            var (at, size) = BodyFigure.Places[organ];
            UnitScene.Sprite(organs, organ, BodyFigure.PictureOf(organ), size, OrganOrder[organ], position: at);
        }

        var guide = BodyScenery.Guide(null, "Guide", new Vector3(8.2f, -6.4f, 0), 5.5f, 30);
        var (frame, pictures, localized, english) = BodyScenery.InfoFrame(null, "InfoFrame", new Vector3(11.6f, 2.6f, 0), new Vector2(8.6f, 9.6f),
            Array.Empty<string>());
        var side = BodyScenery.PictureSide(new Vector2(8.6f, 9.6f));
        BodyScenery.AddPictures(new SceneObject(BodyGame01Controller.NormalBody, pictures), BodyFigure.OutsideParts, side, 12);
        BodyScenery.AddPictures(new SceneObject(BodyGame01Controller.Organs, pictures), BodyFigure.Organs, side, 12);

        // The explorer's own buttons sit under the round canvas, so its panels cover them.
        var canvas = WidgetBuilder.Canvas(scene, "BodyCanvas", sortingOrder: -1, sortingLayer: SortingLayers.UI);
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var boy = WidgetBuilder.TextButton("Boy", canvas, new Vector2(-760, 260), new Vector2(300, 120), WidgetPalette.Blue,
            WidgetBuilder.Term("BodyG01-Boy"), 46, icon: "👦");
        var girl = WidgetBuilder.TextButton("Girl", canvas, new Vector2(-760, 110), new Vector2(300, 120), WidgetPalette.Pink,
            WidgetBuilder.Term("BodyG01-Girl"), 46, icon: "👧");
        var normal = WidgetBuilder.TextButton(BodyGame01Controller.NormalBody, canvas, new Vector2(-760, -60), new Vector2(300, 120),
            RoundCanvas.Green, WidgetBuilder.Term("BodyG01-Outside"), 46, icon: "🧍");
        var organsButton = WidgetBuilder.TextButton(BodyGame01Controller.Organs, canvas, new Vector2(-760, -210), new Vector2(300, 120),
            RoundCanvas.Purple, WidgetBuilder.Term("BodyG01-Inside"), 46, icon: "🫀");
        var finish = WidgetBuilder.TextButton("FinishButton", canvas, new Vector2(-740, -425), new Vector2(360, 130), RoundCanvas.Orange,
            WidgetBuilder.Term("BodyG01-Finish"), 50, icon: "🏁");
        var answer = WidgetBuilder.TextButton("AnswerButton", canvas, new Vector2(580, 130), new Vector2(380, 150), RoundCanvas.Orange,
            WidgetBuilder.Term("BodyG01-WhatIsIt"), 50, icon: "❓");
        // The next button belongs to the information frame: on a canvas of its own inside it, it shows and hides with it.
        var infoCanvas = WidgetBuilder.Canvas(scene, "InfoCanvas", sortingOrder: -1, sortingLayer: SortingLayers.UI);
        infoCanvas.SetParent(frame, false);
        infoCanvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        infoCanvas.LocalPosition = new Vector3(0, -6.4f, 0);
        var next = WidgetBuilder.TextButton("InfoNextButton", infoCanvas, Vector2.Zero, new Vector2(300, 120), RoundCanvas.Green,
            WidgetBuilder.Term("BodyG01-Next"), 46, icon: "▶");

        var controller = scene.Controller<BodyGame01Controller>(c =>
        {
            c.bodyHolderObject = holder;
            c.answerHolder = pictures;
            c.infoFrame = frame;
            c.answerButton = answer.Object;
            c.characterObject = guide;
            c.localizeText = localized;
            c.englishText = english;
            c.spinSound = Resources.Load<AudioClip>("Sounds/Click");
            c.stopSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.answerSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.nextSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
        boy.OnClick.AddListener(() => controller.GenderChooseClick(boy.Object));
        girl.OnClick.AddListener(() => controller.GenderChooseClick(girl.Object));
        normal.OnClick.AddListener(() => controller.TypeChooseClick(normal.Object));
        organsButton.OnClick.AddListener(() => controller.TypeChooseClick(organsButton.Object));
        answer.OnClick.AddListener(controller.AnswerButtonClick);
        next.OnClick.AddListener(controller.NextButtonClick);
        finish.OnClick.AddListener(controller.NextGameClick);
    }

    /// <summary>The type's first child: a boy's and a girl's body.</summary>
    private static void Bodies(SceneObject type)
    {
        var bodies = new SceneObject("Bodies", type);
        foreach (var gender in BodyFigure.Genders) BodyFigure.Figure(bodies, gender, gender, 20);
    }
}
