using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The swinging doors, played with a hand on the wall and with a finger.</summary>
public class AseanGame03Tests : GameTest
{
    private AseanGame03Controller Game => Host.RequireOfType<AseanGame03Controller>();

    private SceneObject[] Doors => Game.doorHolderObject!.Children.ToArray();

    private SceneObject Door(bool right) => Doors.First(d => (d.Name == Game.currentAnswer) == right && !Game.wrongDoorList.Contains(d));

    private static Vector3 Middle(SceneObject door) => door.Position + new Vector3(1, 0, 0);

    private static bool Open(SceneObject door) => door.Get<Animator>()!.GetBool("Open");

    [Fact]
    public void A_child_finds_the_person_from_the_country_through_a_wrong_door_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("AseanGame03").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(3, Doors.Select(d => d.Name).Distinct().Count());
        Assert.Contains(Game.currentAnswer, Doors.Select(d => d.Name));
        Assert.Equal(3, Game.charHolderObject!.ChildCount);
        Assert.All(Game.charHolderObject.Children, p => Assert.True(p.GetChild(Game.gender == "Man" ? 0 : 1).ActiveSelf));
        Assert.Contains(Localization.Translate("AseanCountry-" + Game.currentAnswer), TwoLanguageCaption.GetText(Game.questionText!));
        Player.Seconds(0.6f);
        Assert.All(Doors, d => Assert.True(Open(d)));

        // A wrong door shuts with its flag and stays shut while the others swing.
        var wrong = Door(right: false);
        Player.Touch(Middle(wrong)).ExpectWrongMarker().Seconds(0.6f);
        Assert.False(Open(wrong));
        Assert.False(wrong.Get<BoxCollider2D>()!.Enabled);
        Assert.True(Game.gamePlaying);
        Player.Seconds(9f);
        Assert.False(Open(wrong));
        Assert.True(wrong.GetChild(0).ActiveSelf);

        // A door counts by the person behind it, open or shut.
        child.TouchWall(Middle(Door(right: true)));
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.True(Open(Doors.First(d => d.Name == Game.currentAnswer)));
        Player.ExpectPanel("NextLevel", 4f);

        Player.Press("NextLevelButton").Seconds(1.1f);
        Assert.All(Doors, d => Assert.True(d.Get<BoxCollider2D>()!.Enabled));
        Assert.Equal(3, Game.charHolderObject.Children.Count(c => c.Alive()));
        Player.Seconds(0.6f);
        Player.Touch(Middle(Door(right: false))).Seconds(0.2f);
        Player.Touch(Middle(Door(right: false))).Seconds(0.6f).ExpectPanel("GameOver");

        // Retry: the same doors; the wrong ones stay shut. Then time runs out, and a retry right away swings once.
        Player.Press("RetryButton").Seconds(0.6f);
        Assert.Equal(0, Game.wrongCount);
        Assert.Single(Doors, Open);
        Player.ExpectPanel("GameOver", 21f);
        Player.Press("RetryButton").Seconds(0.6f);
        var opens = Player.SoundsOf("Whoosh").Count;
        Player.Seconds(5.5f);
        Assert.InRange(Player.SoundsOf("Whoosh").Count - opens, 0, 1);
        Player.Touch(Middle(Door(right: true))).ExpectPanel("NextGame", 4f);
    }

    [Fact]
    public void Doors_touched_before_the_next_question_is_asked_count_for_nothing()
    {
        Host.Sensor();
        Player.Open("AseanGame03").SetRounds(2).Press("StartButton").Seconds(5.7f);
        Player.Touch(Middle(Door(right: true))).ExpectPanel("NextLevel", 4f);

        // The second before the next question: every door is touched, none is a wrong answer of the round to come.
        Player.Press("NextLevelButton").Frames(2);
        Assert.True(Game.gamePlaying);
        var gap = Time.Elapsed;
        foreach (var door in Doors) Player.Touch(Middle(door));
        Player.Seconds(0.6f);
        Assert.Equal(0, Game.wrongCount);
        Assert.Empty(Player.SoundsOf("Wrong", gap));
        Assert.Empty(Player.SoundsOf("Correct", gap));
        Player.ExpectNoPanel(0.5f);

        // The question is asked: every door can be touched, and the right one wins the round.
        Player.Seconds(0.7f);
        Assert.Equal(3, Game.charHolderObject!.Children.Count(c => c.Alive()));
        Assert.All(Doors, d => Assert.True(d.Get<BoxCollider2D>()!.Enabled));
        Assert.Empty(Game.wrongDoorList);
        Player.Touch(Middle(Door(right: true))).ExpectCorrectMarker().ExpectPanel("NextGame", 4f);
    }
}
