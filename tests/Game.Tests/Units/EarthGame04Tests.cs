using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The light-saving building: lit empty rooms switched off on the wall and with a finger.</summary>
public class EarthGame04Tests : GameTest
{
    private EarthGame04Controller Game => Host.RequireOfType<EarthGame04Controller>();

    private IEnumerable<SceneObject> Rooms(string state) =>
        Game.floorPool!.Descendants().Where(r => r.Alive() && r.ActiveInHierarchy && r.Name == state && r.Get<EarthGame04RoomChoice>() != null);

    /// <summary>A room of that state well inside the screen.</summary>
    private SceneObject RoomOnScreen(string state)
    {
        Player.WaitFor(() => Rooms(state).Any(r => r.Position.Y is > -6 and < 8), 40f, $"a room '{state}' on the screen");
        return Rooms(state).First(r => r.Position.Y is > -6 and < 8);
    }

    [Fact]
    public void A_child_switches_off_empty_lit_rooms_while_people_and_missed_rooms_lower_the_tally()
    {
        var child = Host.Sensor();
        Player.Open("EarthGame04");
        // The first three floors are dark.
        Assert.Equal(3, Game.floorPool!.ChildCount);
        Assert.Empty(Rooms("On").Concat(Rooms("Human")));
        Player.SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);

        // Each time a floor reaches the line the building halts 3 s and a floor comes on top, one floor above the last.
        Player.WaitFor(() => !Game.moveBuilding, 3f, "the first halt");
        var floors = Game.floorPool.Children.OrderBy(f => f.Position.Y).ToArray();
        Assert.Equal(4, floors.Length);
        Assert.InRange(floors[3].Position.Y - floors[2].Position.Y, EarthGame04Scene.FloorHeight - 0.2f, EarthGame04Scene.FloorHeight + 0.2f);
        Player.Seconds(2.8f);
        Assert.False(Game.moveBuilding);
        Player.Seconds(0.4f);
        Assert.True(Game.moveBuilding);

        // A tally of 0 is never lowered; a person's room counts against the child once.
        var human = RoomOnScreen("Human");
        Player.Touch(human.Position).ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        var on = RoomOnScreen("On");
        child.TouchWall(on.Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.Equal((1, "Off"), (Game.playCount, on.Name));
        Assert.False(on.Child("Lights")!.GetChild(0).ActiveSelf);
        if (human.Alive() && human.Position.Y > -6)
        {
            Player.Touch(human.Position).Seconds(0.2f);
            Assert.Equal(1, Game.playCount);
        }

        // A lit empty room that reaches the line lowers the tally and stays lit.
        var missed = RoomOnScreen("On");
        Player.WaitFor(() => missed.Position.Y < EarthGame04Scene.LineY + 2.7f, 40f, "the room at the line");
        Player.ExpectWrongMarker(1f);
        Assert.Equal(0, Game.playCount);
        Assert.Equal("On", missed.Name);

        Player.Touch(RoomOnScreen("On").Position).ExpectCorrectMarker();
        Player.Seconds(0.3f).Touch(RoomOnScreen("On").Position).ExpectPanel("NextGame");
        Assert.False(Game.moveBuilding);
    }

    [Fact]
    public void At_time_up_the_building_goes_on_sliding_and_a_retry_plays_on()
    {
        Player.Open("EarthGame04").Press("TimerToggle").TypeInto("TimerInputField", "6").Press("StartButton").Seconds(5.1f);
        Player.ExpectPanel("GameOver", 7f);
        var y = Game.floorPool!.Position.Y;
        Player.Seconds(4f);
        Assert.True(Game.floorPool.Position.Y < y);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.True(Game.moveBuilding);
    }
}
