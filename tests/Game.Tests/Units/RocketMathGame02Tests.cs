using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The asteroid dodge: the rocket steered by the head and the arrow keys, the galaxies chosen with a hand pushed out and a finger.</summary>
public class RocketMathGame02Tests : GameTest
{
    private RocketMathGame02Controller Game => Host.RequireOfType<RocketMathGame02Controller>();

    private SceneObject Galaxy(bool right) => right == (Game.currentAnswer == "Galaxy1") ? Game.galaxy01Object! : Game.galaxy02Object!;

    private static SceneObject[] Falling =>
        SceneObject.FindAllOfType<Rocket03ObjectSpin>().Select(s => s.Object).Where(o => o.Name == "Asteroid" && o.Alive()).ToArray();

    private static float AlphaOf(SceneObject o) => o.Get<SpriteRenderer>()!.Color.A;

    /// <summary>Dodges (the head far to the left, clear of every lane) until the question is shown.</summary>
    private void DodgeToTheQuestion()
    {
        Player.MoveHead(-15);
        Player.WaitFor(() => Game.questionText!.ActiveSelf, 60f, "the question after five asteroids");
    }

    /// <summary>Stands under the next falling asteroid until it hits the rocket.</summary>
    private void StandUnderTheNextAsteroid(int hits)
    {
        Player.WaitFor(() => Falling.Any(a => a.Position.Y > 0), 10f, "a falling asteroid");
        Player.MoveHead(Falling.First(a => a.Position.Y > 0).Position.X);
        Player.WaitFor(() => Game.rocketHitCount == hits, 6f, "the hit");
    }

    [Fact]
    public void A_child_dodges_asteroids_and_pushes_a_hand_onto_the_galaxy_through_hits_a_wrong_galaxy_time_up_and_retry()
    {
        Player.UseSensor();
        Player.Open("RocketMathGame02").SetRounds(2).TypeInto("TimerInputField", "90").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Player.ExpectShown("GalaxyHolder").ExpectHidden("QuestionText");
        Assert.NotEqual(Game.galaxy01Amount, Game.galaxy02Amount);
        Assert.Equal(Game.galaxy01Amount, RocketMathGame02Controller.StarsShown(Game.galaxy01Object!));
        Assert.Equal(Game.galaxy02Amount, RocketMathGame02Controller.StarsShown(Game.galaxy02Object!));
        Assert.Equal(0.1f, AlphaOf(Game.galaxy01Object!), 3);

        // The head steers the rocket; asteroids far from it pass, and each brings the galaxies closer and clearer.
        Player.MoveHead(-15).Seconds(0.2f);
        Assert.Equal(-15f, Game.RocketX, 1);
        var scale = Game.galaxy01Object!.LocalScale.X;
        var place = Game.galaxy01Object.Position;
        Player.WaitFor(() => Game.asteroidCount == 1, 10f, "the first asteroid passing");
        Player.Seconds(0.6f);
        Assert.Equal(0.2f, AlphaOf(Game.galaxy01Object), 3);
        Assert.Equal(scale + 0.2f, Game.galaxy01Object.LocalScale.X, 3);
        Assert.Equal(place + new Vector3(0.44f, -1.54f, 0), Game.galaxy01Object.Position);

        // One hit is only a warning: the rocket shakes and the asteroid explodes.
        StandUnderTheNextAsteroid(1);
        Assert.True(Game.rocketObject!.Get<Animator>()!.GetBool("Emergency"));
        var hit = Falling.OrderBy(a => a.Position.Y).First();
        Assert.True(Game.mainController!.GetActiveChild(hit).Get<Animator>()!.GetBool("Explode"));
        Player.Seconds(0.35f);
        Assert.False(hit.Alive());
        Assert.True(Game.gamePlaying);

        DodgeToTheQuestion();
        Assert.Equal(5, Game.asteroidCount);
        Assert.Equal(0f, Game.RocketX, 1);
        Assert.False(Game.movable);
        Player.Seconds(0.6f);
        Assert.Equal(1f, AlphaOf(Game.galaxy02Object!), 3);
        var more = Localization.Translate("RocketMathG02-WhichGalaxy") + " " + Localization.Translate("RocketMathG02-More");
        var shown = Game.questionText!.Get<TextRenderer>()!.Text;
        Assert.Equal(Game.askedFewer ? Game.galaxy01Amount < Game.galaxy02Amount : Game.galaxy01Amount > Game.galaxy02Amount, Game.currentAnswer == "Galaxy1");
        if (!Game.askedFewer) Assert.Equal(more, shown);
        // No asteroid comes after the question.
        Player.Seconds(9f);
        Assert.DoesNotContain(Falling, a => a.Position.Y > 0);

        // A hand held in front of the galaxy, or the head among the galaxies, chooses nothing; pushed to the wall it does.
        Player.HoverAt(Galaxy(right: true).Position).Seconds(0.3f);
        Player.MoveHead(Galaxy(right: false).Position.X).Seconds(0.3f);
        Assert.True(Game.gamePlaying);
        Player.TouchWall(Galaxy(right: true).Position);
        Player.ExpectCorrectMarker().HandsDown();
        // Moved on to the other galaxy during the wait, the hand counts no more.
        Player.TouchWall(Galaxy(right: false).Position);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Player.ExpectPanel("NextLevel", 2.5f);

        // The next question starts far off again; the finger touches a galaxy before the question: judged by the last one's answer.
        Player.Press("NextLevelButton");
        Assert.Equal((0, 0, false, true), (Game.asteroidCount, Game.rocketHitCount, Game.updateHands, Game.movable));
        Assert.Equal(scale, Game.galaxy01Object.LocalScale.X, 3);
        Assert.Equal(place, Game.galaxy01Object.Position);
        Assert.False(Game.rocketObject.Get<Animator>()!.GetBool("Emergency"));
        Player.Touch(Galaxy(right: false).Position).ExpectWrongMarker().ExpectPanel("GameOver", 2.5f);

        // With detection off the arrow keys move the rocket, 5 a second.
        var x = Game.RocketX;
        Input.SetKey(Key.Left, true);
        Player.Seconds(1f);
        Input.SetKey(Key.Left, false);
        Assert.Equal(x - 5, Game.RocketX, 0);

        // A retry: two hits in one question, 2 s apart, end the game at once.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        StandUnderTheNextAsteroid(1);
        Player.Seconds(2f);
        StandUnderTheNextAsteroid(2);
        Assert.False(Game.gamePlaying);
        Player.ExpectPanel("GameOver");

        // Time runs out: no asteroid comes after it, and none left over falls into the retry.
        Player.Press("RetryButton");
        Assert.Empty(Falling);
        Player.Ui.timer = 4f;
        Player.ExpectPanel("GameOver", 5f);
        var left = Falling.Length;
        Player.Seconds(9f);
        Assert.True(Falling.Length <= left);
        Player.Press("RetryButton");
        DodgeToTheQuestion();
        Player.Touch(Galaxy(right: true).Position).ExpectCorrectMarker().ExpectPanel("NextGame", 2.5f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void The_galaxies_never_show_the_same_number_of_stars_and_the_fewer_question_runs_on_in_thai()
    {
        Player.Open("RocketMathGame02");
        var slots = Game.galaxy01Object!.ChildCount;
        for (var i = 0; i < 60; i++)
        {
            Game.CreateQuestion();
            Assert.NotEqual(Game.galaxy01Amount, Game.galaxy02Amount);
            Assert.InRange(Game.galaxy01Amount, 1, slots - 1);
            Assert.InRange(Game.galaxy02Amount, 1, slots - 1);
            Assert.Equal(Game.galaxy02Amount, RocketMathGame02Controller.StarsShown(Game.galaxy02Object!));
        }
        foreach (var language in new[] { "Thai", "English" })
        {
            Localization.CurrentLanguage = language;
            var asked = new HashSet<string>();
            for (var i = 0; i < 40 && asked.Count < 2; i++)
            {
                Game.QuestionDisplay();
                asked.Add(Game.questionText!.Get<TextRenderer>()!.Text);
            }
            var which = Localization.Translate("RocketMathG02-WhichGalaxy");
            var join = language == "Thai" ? "" : " ";
            Assert.Equal(new HashSet<string> { which + " " + Localization.Translate("RocketMathG02-More"), which + join + Localization.Translate("RocketMathG02-Less") }, asked);
        }
    }
}
