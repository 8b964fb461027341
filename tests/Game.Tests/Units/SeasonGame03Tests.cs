using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The umbrella game: rainbows caught above the child's head clear the sky until the rain stops.</summary>
public class SeasonGame03Tests : GameTest
{
    private SeasonGame03Controller Game => Host.RequireOfType<SeasonGame03Controller>();

    private IEnumerable<SceneObject> Icons(string kind) =>
        SceneObject.FindAllOfType<CircleCollider2D>().Select(c => c.Object).Where(i => i.Alive() && i.Name == kind && i.Position.Y is < 10 and > 1);

    private float Dark => Game.bgDark!.Get<SpriteRenderer>()!.Color.A;

    /// <summary>The head under the lowest icon of that kind, out of the way of the others.</summary>
    private void Catch(string kind)
    {
        for (var tries = 0; tries < 30; tries++)
        {
            Player.WaitFor(() => Icons("Rainbow").Concat(Icons("Lightning")).Any(), 10f, "a falling icon");
            var next = Icons("Rainbow").Concat(Icons("Lightning")).OrderBy(i => i.Position.Y).First();
            if (next.Name == kind)
            {
                Player.MoveHead(next.Position.X);
                Player.WaitFor(() => !next.Alive(), 8f, "the catch");
                if (next.Position.Y > SeasonGame03Controller.UmbrellaY) return;
                continue;
            }
            Player.MoveHead(next.Position.X > 0 ? -17 : 17);
            Player.WaitFor(() => !next.Alive() || next.Position.Y < 1, 8f, "the icon to pass");
        }
        Assert.Fail("no icon of the kind wanted came");
    }

    [Fact]
    public void A_child_catches_rainbows_with_the_umbrella_until_the_sky_is_clear()
    {
        Player.UseSensor();
        Player.Open("SeasonGame03").SetRounds(3).TypeInto("TimerInputField", "90").Press("StartButton").Seconds(5.1f);
        var dark = Dark;

        // Lightning before any progress costs nothing but the marker.
        Catch("Lightning");
        Player.ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        Assert.Equal(dark, Dark, 3);

        Catch("Rainbow");
        Player.ExpectCorrectMarker().Seconds(1.1f);
        Assert.Equal(1, Game.playCount);
        Assert.Equal(dark - 1f / 3, Dark, 2);
        Assert.Equal(Game.bgStartPos.X + 40f / 3, Game.bgMask!.LocalPosition.X, 2);

        // After progress lightning takes a step back.
        // (A rainbow swept on the way may count too: the sky and the tally still agree.)
        Catch("Lightning");
        Player.ExpectWrongMarker().Seconds(1.1f);
        Assert.InRange(Game.playCount, 0, 1);
        Assert.Equal(Game.bgStartPos.X + 40f / 3 * Game.playCount, Game.bgMask.LocalPosition.X, 2);

        while (Game.gamePlaying) Catch("Rainbow");
        Player.ExpectPanel("NextGame");
        Assert.Equal(Vector3.Zero, Game.bgMask.LocalPosition);
        Assert.False(Game.rainTrigger!.Get<Collider2D>()!.Enabled);
        Assert.False(Host.Find("BGAudio")!.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(0, Host.Find("GameGroup")!.Child("DropletHolder")!.Children.Count(c => c.Alive()));
    }

    [Fact]
    public void The_rain_keeps_pouring_column_after_column_and_time_up_allows_a_retry()
    {
        Player.UseSensor();
        Player.Open("SeasonGame03").TypeInto("TimerInputField", "8").Press("StartButton").Seconds(5.1f);
        var rain = Host.Find("GameGroup")!.Child("DropletHolder")!;
        Player.Seconds(6f);
        Assert.InRange(rain.Children.Count(c => c.Alive() && c.Position.Y is > -10 and < 10), 3, 9);
        // The child's own head under the umbrella is no icon.
        Assert.Equal(0, Game.playCount);
        Player.ExpectPanel("GameOver", 3f);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Player.WaitFor(() => Icons("Rainbow").Concat(Icons("Lightning")).Any(), 10f, "icons again");
    }
}
