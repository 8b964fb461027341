using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A running track seen from behind the runners, narrowing to the stands far away: the runners at the bottom, the
/// finish line and the three hurdles far up the track. The hurdles hang on the finish line, so with every step all of
/// them come down the track and grow together, each reaching the runners' feet at the step its question comes. The
/// question and the two numbers show above the track, the race's stopwatch at the top right.
/// </summary>
[SceneDefinition("SportsGame03")]
public static class SportsGame03Scene
{
    private const float Horizon = 4f;
    private const float TrackBottom = -10.8f;
    private const float TrackWidth = 44f;

    /// <summary>Where the finish line starts and how big: its width matches the track's there.</summary>
    private const float FinishY = 3.4f;
    private const float FinishScale = 0.1f;

    /// <summary>The finish line's own width, at scale 1.</summary>
    private static float FinishWidth => TrackWidthAt(FinishY) / FinishScale;

    /// <summary>Where a hurdle stands when its question comes: just ahead of the runners' feet.</summary>
    private const float HurdleMeetY = -5.4f;
    private const float HurdleHeight = 3f;

    private static readonly Vector3 RunnersPlace = new(0, -5f, 0);
    private static readonly Color TrackColour = Color.FromBytes(214, 110, 80);
    private static readonly Color HurdleBar = Color.FromBytes(229, 57, 53);

    private static float TrackWidthAt(float y) => TrackWidth * (Horizon - y) / (Horizon - TrackBottom);

    public static void Build(SceneBuilder scene)
    {
        SportsScenery.Ground(scene, pitchTop: Horizon);
        Track();
        scene.UnitShell(SportsGame03Controller.GameProfile);

        var runners = scene.Object("CharacterHolder");
        runners.LocalPosition = RunnersPlace;
        foreach (var (name, picture, x) in new[] { ("RunnerLeft", "🏃‍♀️", -7.5f), ("RunnerMiddle", "🏃", 0f), ("RunnerRight", "🏃🏽", 7.5f) })
        {
            var runner = new SceneObject(name, runners) { LocalPosition = new Vector3(x, 0, 0) };
            UnitScene.Sprite(runner, FigureClips.Body, UnitScene.EmojiFolder + picture, new Vector2(5.5f, 5.5f), 50);
            FigureClips.FlagAnimator(runner, "Running", FigureClips.Still("Stand"), FigureClips.Bob("Run", 0.5f, 0.3f));
        }

        var finish = FinishLine(scene);
        var fences = new SceneObject("FenceHolder", finish);
        var hurdleSteps = new[] { 2, 4, 8 };
        for (var i = 0; i < hurdleSteps.Length; i++) Hurdle(fences, "Fence" + Numbers.Text(i + 1), hurdleSteps[i], 42 - i);

        var (questions, ask) = Questions();
        var timerText = Stopwatch();

        scene.Controller<SportsGame03Controller>(c =>
        {
            c.characterHolderObject = runners;
            c.finishLineObject = finish;
            c.questionHolder = questions;
            c.fenceHolder = fences;
            c.askText = ask;
            c.timerText = timerText;
            c.runSound = Resources.Load<AudioClip>("Sounds/Footstep");
            c.jumpSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.finishSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.breakSound = Resources.Load<AudioClip>("Sounds/Drum");
        });
    }

    /// <summary>The track from the bottom of the field up to the stands, with white edges and a middle line.</summary>
    private static void Track()
    {
        var track = new SceneObject("RaceTrack");
        var height = Horizon - TrackBottom;
        var middle = new Vector3(0, (Horizon + TrackBottom) / 2, 0);
        UnitScene.Sprite(track, "Edge", "Shapes/Triangle", new Vector2(TrackWidth + 2, height), 4, Color.White, middle, "Background");
        UnitScene.Sprite(track, "Lane", "Shapes/Triangle", new Vector2(TrackWidth, height), 5, TrackColour, middle, "Background");
        UnitScene.Sprite(track, "MiddleLine", "Shapes/Triangle", new Vector2(0.8f, height), 6, Color.White, middle, "Background");
    }

    /// <summary>The finish line far up the track: a chequered strip on the ground, two posts and a banner.</summary>
    private static SceneObject FinishLine(SceneBuilder scene)
    {
        var finish = scene.Object("FinishLine");
        finish.LocalPosition = new Vector3(0, FinishY, 0);
        finish.LocalScale = Vector3.One * FinishScale;
        const int squares = 16;
        var square = FinishWidth / squares;
        for (var i = 0; i < squares; i++)
            for (var row = 0; row < 2; row++)
                UnitScene.Block(finish, "Square", new Vector3(-FinishWidth / 2 + square * (i + 0.5f), square * (row + 0.5f) - square, 0),
                    new Vector2(square, square), (i + row) % 2 == 0 ? Color.White : RoundCanvas.Ink, 10, layer: SortingLayers.Default);
        foreach (var side in new[] { -1f, 1f })
            UnitScene.Block(finish, "Post", new Vector3(side * FinishWidth / 2, 3, 0), new Vector2(0.7f, 6), Color.White, 10, layer: SortingLayers.Default);
        var banner = UnitScene.Block(finish, "Banner", new Vector3(0, 5.4f, 0), new Vector2(FinishWidth, 2.4f), HurdleBar, 11, rounded: true,
            layer: SortingLayers.Default);
        UnitScene.WorldText(banner, "FinishText", Vector3.Zero, 1.6f, Color.White, 12, Localization.Translate("SportsG03-Finish")).OutlineColor = HurdleBar;
        return finish;
    }

    /// <summary>
    /// A hurdle across the track, placed on the finish line so that at its step it stands just ahead of the runners,
    /// as wide as the track there; its broken look is two halves of its bar lying tipped on the ground.
    /// </summary>
    private static void Hurdle(SceneObject holder, string name, int step, int order)
    {
        var scale = FinishScale + step * 1.75f / SportsGame03Controller.RaceSteps;
        var finishY = FinishY - step * 10.9f / SportsGame03Controller.RaceSteps;
        var width = TrackWidthAt(HurdleMeetY) / scale;
        var height = HurdleHeight / scale;
        var hurdle = new SceneObject(name, holder) { LocalPosition = new Vector3(0, (HurdleMeetY - finishY) / scale, 0) };
        var whole = new SceneObject("Whole", hurdle);
        foreach (var x in new[] { -0.45f, -0.15f, 0.15f, 0.45f })
            UnitScene.Block(whole, "Leg", new Vector3(x * width, height * 0.4f, 0), new Vector2(height * 0.1f, height * 0.8f), Color.White, order,
                layer: SortingLayers.Default);
        UnitScene.Block(whole, "Bar", new Vector3(0, height * 0.8f, 0), new Vector2(width * 0.96f, height * 0.22f), HurdleBar, order, rounded: true,
            layer: SortingLayers.Default);
        var broken = new SceneObject("Broken", hurdle);
        foreach (var side in new[] { -1f, 1f })
        {
            var half = UnitScene.Block(broken, "Piece", new Vector3(side * width * 0.26f, height * 0.2f, 0), new Vector2(width * 0.46f, height * 0.22f),
                HurdleBar, order, rounded: true, layer: SortingLayers.Default);
            half.LocalEulerAngles = new Vector3(0, 0, side * 8);
        }
        broken.SetActive(false);
    }

    /// <summary>The question and its two numbers, hidden until a hurdle is reached.</summary>
    private static (SceneObject Holder, SceneObject Ask) Questions()
    {
        var holder = new SceneObject("QuestionHolder");
        foreach (var (name, x, colour) in new[] { ("Left", -9f, RoundCanvas.Orange), ("Right", 9f, RoundCanvas.Blue) })
        {
            var choice = UnitScene.Sprite(holder, name, "Shapes/Circle", new Vector2(6.5f, 6.5f), 45, colour, new Vector3(x, 0.4f, 0));
            UnitScene.WorldText(choice, "Number", Vector3.Zero, 4.2f, Color.White, 50, "0").OutlineColor = colour;
            choice.Touchable(new Vector2(6.5f, 6.5f)).Add<SportsG03Choice>();
        }
        var ask = UnitScene.WorldText(holder, "AskText", new Vector3(-2, 5.4f, 0), 1.5f, RoundCanvas.Ink, 60,
            Localization.Translate("SportsG03-Bigger"), 19);
        UnitScene.CrispFrame(UnitScene.Sprite(ask.Object, "AskFrame", "Shapes/RoundedSquare", new Vector2(20, 3), 58, Color.White));
        return (holder, ask.Object);
    }

    /// <summary>The race's stopwatch: its time on a white frame with a stopwatch picture.</summary>
    private static SceneObject Stopwatch()
    {
        var frame = UnitScene.Sprite(null, "StopwatchFrame", "Shapes/RoundedSquare", new Vector2(7.4f, 2.8f), 58, Color.White, new Vector3(12f, 5.4f, 0));
        UnitScene.CrispFrame(frame);
        UnitScene.Sprite(frame, "Icon", UnitScene.EmojiFolder + "⏱️", new Vector2(2.2f, 2.2f), 59, position: new Vector3(-2.4f, 0, 0));
        return UnitScene.WorldText(frame, "TimerText", new Vector3(1, 0, 0), 1.6f, RoundCanvas.Ink, 60, "0.00").Object;
    }
}
