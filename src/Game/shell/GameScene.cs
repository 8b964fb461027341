using Plearn.Engine;

namespace Plearn.Game;

/// <summary>Which round canvas a game scene carries.</summary>
public enum RoundCanvases
{
    /// <summary>"GeneralUICanvas" only, in both editions (the fixed canvas).</summary>
    General,

    /// <summary>"GeneralUICanvas" and "HomeUICanvas"; the game keeps the edition's and switches the other off.</summary>
    ByEdition,
}

/// <summary>What <see cref="GameScene.Build"/> made: the parts a game scene's code wires its controller to.</summary>
public sealed record GameShell(MainController Main, UIController General, UIController? Home, DebugHands Pointer, AudioPlayer Music);

/// <summary>
/// The shell every game scene stands on, in one call: the main controller with its word-sound player, the round
/// canvas (or both), the pointer hand, the round music, the fixed 16:9 picture, and in score-mode scenes the score
/// parts. The scene's own code then adds its field, holders, templates and its "GameController".
/// </summary>
public static class GameScene
{
    public static GameShell Build(SceneBuilder scene, RoundCanvases canvases = RoundCanvases.General, bool scoreMode = false,
        string music = "Music/Round")
    {
        scene.Camera.Object.Add<FixedCameraRatio>();
        var main = scene.Object("MainController");
        main.Add<AudioSource>();
        var controller = main.Add<MainController>();

        UIController general;
        UIController? home = null;
        if (canvases == RoundCanvases.ByEdition) (general, home) = RoundCanvas.BuildBoth(scene);
        else general = RoundCanvas.Build(scene);

        if (scoreMode)
        {
            if (RoundCanvas.ScoreParts is { } scoreParts) scoreParts(scene, home ?? general);
            else Log.Warning($"{scene.Name} is a score-mode scene but no score parts are registered.");
        }

        var pointer = DebugHands.Build(scene);
        var player = AudioPlayer.Build(scene, music, 0.08f);
        return new GameShell(controller, general, home, pointer, player);
    }

    /// <summary>The same, read as part of a scene's description: <c>scene.GameShell()</c>.</summary>
    public static GameShell GameShell(this SceneBuilder scene, RoundCanvases canvases = RoundCanvases.General, bool scoreMode = false,
        string music = "Music/Round") => Build(scene, canvases, scoreMode, music);
}
