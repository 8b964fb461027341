using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The animal, tree and sea games of the webcam in the school edition: they play on the general canvas.</summary>
public class NatureSchoolEditionTests : GameTest
{
    [Theory]
    [InlineData("AnimalGame04")]
    [InlineData("AnimalGame05")]
    [InlineData("TreeGame04")]
    [InlineData("UnderTheSeaGame01")]
    [InlineData("UnderTheSeaGame02")]
    public void The_game_starts_on_the_general_canvas(string scene)
    {
        MainController.isSchoolVersion = true;
        Host.UseSyntheticCamera();
        Player.Open(scene).ExpectHidden(RoundCanvas.HomeName).Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<UnitGameController>();
        Assert.Equal(RoundCanvas.GeneralName, game.uiController!.Name);
        Assert.True(game.gamePlaying);
    }
}
