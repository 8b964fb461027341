using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// The round progress column, from the child's side: one star per round won, none before the first answer, and the
/// column full only when the last round is won.
/// </summary>
public class RoundProgressTests : GameTest
{
    private int Lit => Player.Ui.scoreBar!.Children.Count(d => d.GetChild(0).ActiveSelf);

    private int Dots => Player.Ui.scoreBar!.ChildCount;

    public override void Dispose()
    {
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile;
        base.Dispose();
    }

    [Fact]
    public void A_rounds_game_lights_one_star_per_round_won_and_is_full_only_after_the_last()
    {
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile;
        Open("UnitTestGame", UnitTestGameController.Build);
        Player.SetRounds(3).Press("StartButton");
        Assert.Equal((3, 0), (Dots, Lit));
        Player.Seconds(5);
        for (var won = 1; won <= 3; won++)
        {
            // A wrong touch lights nothing.
            Player.Touch("Circle").ExpectWrongMarker();
            Assert.Equal(won - 1, Lit);
            Player.Touch("Star").ExpectCorrectMarker().ExpectPanel(won < 3 ? "NextLevel" : "NextGame");
            Assert.Equal(won, Lit);
            if (won == 3) break;
            // The next round starts with what was won so far, not with its own star already lit.
            Player.Press("NextLevelButton");
            Assert.Equal(won, Lit);
            Assert.True(won < Dots);
        }
    }

    [Theory]
    [InlineData("AnimalGame01")]
    [InlineData("TreeGame03")]
    public void A_card_game_played_through_the_card_tray_fills_the_column_one_star_per_card(string scene)
    {
        var sensor = scene == "AnimalGame01";
        if (sensor) Host.Sensor();
        Player.UseScreenCards().Open(scene).SetRounds(2).Press("StartButton");
        Assert.Equal((2, 0), (Dots, Lit));
        Player.Seconds(5.1f);

        string Answer() => scene == "AnimalGame01"
            ? Host.RequireOfType<AnimalGame01Controller>().currentAnswer
            : Host.RequireOfType<TreeGame03Controller>().currentAnswer;
        var rights = 0;
        Player.TapCardUntil(Answer(), () => Player.SoundsOf("Correct").Count > rights, 20, "the first right card");
        Player.ExpectPanel("NextLevel", 12);
        Assert.Equal(1, Lit);
        Player.Press("NextLevelButton");
        // After one of two answers the column is half full, with the second question to come.
        Assert.Equal(1, Lit);

        rights = Player.SoundsOf("Correct").Count;
        Player.TapCardUntil(Answer(), () => Player.SoundsOf("Correct").Count > rights, 20, "the second right card");
        Player.ExpectPanel("NextGame", 12);
        Assert.Equal(2, Lit);
    }
}
