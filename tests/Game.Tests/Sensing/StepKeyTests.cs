using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// A tester without a depth sensor walks every walking game by holding the simulated child's step key, as the README
/// tells: the feet change three times a second, each coming up high enough for the strictest of the walks.
/// </summary>
public class StepKeyTests : GameTest
{
    /// <summary>A walking game: how to get it walking after the start press, and how far it has come.</summary>
    public sealed record WalkingGame(string Scene, Action<GamePlayer> Begin, Func<float> Walked)
    {
        public override string ToString() => Scene;
    }

    public static readonly TheoryData<string> Games = new() { "EthicsGame01", "AseanGame04", "SportsGame03" };

    private static WalkingGame Game(string scene) => scene switch
    {
        // The path walks once its one-player frame is closed.
        "EthicsGame01" => new(scene, p => p.Seconds(0.2f).Press("InstructionStartButton"),
            () => SceneObject.FindOfType<EthicsGame01Controller>()!.moveCount),
        "AseanGame04" => new(scene, _ => { }, () => SceneObject.FindOfType<AseanGame04Controller>()!.LandmarkScale - 0.2f),
        "SportsGame03" => new(scene, _ => { }, () => SceneObject.FindOfType<SportsGame03Controller>()!.runIndex),
        _ => throw new ArgumentException(scene),
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Holding_the_step_key_walks_the_game(string scene)
    {
        var game = Game(scene);
        Player.UseSensor();
        Player.UseCamera();
        var child = Host.Sensor();
        Player.Open(scene).Press("StartButton").Seconds(5.1f);
        game.Begin(Player);
        Assert.Equal(0f, game.Walked());

        child.Simulator.ReadsInput = true;
        try
        {
            Host.HoldKey(child.Simulator.Keys.StepInPlace);
            Player.Seconds(4f);
            Host.ReleaseKey(child.Simulator.Keys.StepInPlace);
            Player.Seconds(1.2f);
        }
        finally
        {
            child.Simulator.ReadsInput = false;
        }
        Assert.True(game.Walked() > 0, $"{scene} did not walk with the step key held for 4 s.");
    }
}
