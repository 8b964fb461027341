using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The passing-animal quiz, played with square markers held up to the synthetic camera.</summary>
public class UnderTheSeaGame02Tests : GameTest
{
    private const string Scene = "UnderTheSeaGame02";

    private UnderTheSeaGame02Controller Game => Host.RequireOfType<UnderTheSeaGame02Controller>();

    private SceneObject Group => Game.fishGroupObject!;

    private string WrongFish => SeaScenery.Keys.First(k => k != Game.currentFish);

    private GamePlayer StartGame(int rounds, int seconds = 60)
    {
        Host.UseSyntheticCamera();
        Player.Open(Scene).SetRounds(rounds);
        if (seconds != 60) Player.TypeInto("TimerInputField", Numbers.Text(seconds));
        return Player.Press("StartButton").Seconds(5.05f);
    }

    [Fact]
    public void A_child_names_two_passing_animals_one_after_a_wrong_marker_and_reaches_the_next_game_panel()
    {
        StartGame(rounds: 2);
        Assert.True(Game.gamePlaying && Game.detecting);
        Assert.Equal(new[] { Game.currentFish }, Group.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        // The first pass from the left, 7.5 from the middle, mirrored to face the way it swims; the next one 0.25 nearer.
        Assert.Equal(7.5f, MathF.Abs(Group.Position.Y));
        Assert.True(ExplorerLook.IsMirrored(Game.currentFishObject!));
        Player.Seconds(8.1f);
        Assert.Equal(40, Group.Position.X, 3);
        Player.Seconds(2f);
        Assert.Equal(7.25f, MathF.Abs(Group.Position.Y));
        Assert.False(ExplorerLook.IsMirrored(Game.currentFishObject!));

        // A wrong marker: the wrong sign, no beep, no game over; reading rests 2 s even with the marker still up.
        Host.ShowMarker(WrongFish);
        Player.ExpectWrongMarker();
        Player.Seconds(1.5f);
        Assert.Single(Player.SoundsOf("Wrong"));
        Assert.Empty(Player.SoundsOf("Scan"));
        Assert.Equal(0, Game.wrongCount);
        Assert.True(Game.gamePlaying);
        Host.ShowNothing();
        Player.Seconds(0.6f);

        // The right marker beside a wrong one counts, whatever their order.
        var asked = Game.currentFish;
        Host.ShowMarker(WrongFish);
        Host.ShowMarker(asked);
        Player.ExpectCorrectMarker();
        Host.ShowNothing();
        Assert.False(Game.gamePlaying);
        Player.Seconds(3.1f);
        Assert.Equal(new Vector3(0, 2, 0), Group.Position);
        Assert.Equal(asked == "Whale" ? 0.4f : 0.6f, Group.LocalScale.X, 4);
        Assert.True(Game.answerFrame!.ActiveSelf);
        Assert.Equal(Localization.Translate("UnderTheSea-" + asked), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal(Localization.Translate("UnderTheSea-" + asked, Localization.English), TwoLanguageCaption.GetText(Game.englishText!));
        Assert.True(Game.englishText!.ActiveSelf);
        Player.ExpectPanel("NextLevel", within: 3.6f);

        // The next round starts at the left edge at the passing size, with a new animal (the pool is not down to one).
        Player.Press("NextLevelButton").Frames(1);
        Assert.NotEqual(asked, Game.currentFish);
        Assert.False(Game.answerFrame.ActiveSelf);
        Assert.Equal(Vector3.One * UnderTheSeaGame02Scene.PassScale, Group.LocalScale);
        Assert.InRange(Group.Position.X, -40f, -39.5f);
        Assert.Equal(7.5f, MathF.Abs(Group.Position.Y));
        Host.ShowMarker(Game.currentFish);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", within: 6.5f);
    }

    [Fact]
    public void Each_passing_animal_is_seen_whole_and_sharp_even_in_the_farthest_lane()
    {
        StartGame(rounds: 2);
        // Half-way across the first pass, in the lane 7.5 from the middle.
        Player.WaitFor(() => MathF.Abs(Group.Position.X) < 1f, 8f, "the animal half-way across");
        var passScale = Group.LocalScale.X;
        Assert.Equal(7.5f, MathF.Abs(Group.Position.Y));
        foreach (var animal in Group.Children)
        {
            var body = animal.Child(SeaScenery.Body)!;
            var picture = body.Get<SpriteRenderer>()!;
            var texture = picture.Sprite!.Texture;
            var size = picture.Size!.Value * passScale;
            // Sharp: at least as many texels as a 1080-line screen has pixels for it (50 a world unit).
            Assert.True(texture.Height / size.Y >= 1080 / 21.6f, $"{animal.Name}: a {texture.Width}x{texture.Height} picture drawn {size.Y:0.0} units tall is blown up");
            // Whole: its ink inside the screen, above and below the middle alike.
            var (x0, y0, x1, y1) = Pictures.InkBounds(texture);
            var inkHalfWidth = MathF.Max(0.5f - x0 / (float)texture.Width, x1 / (float)texture.Width - 0.5f) * size.X;
            var inkHalfHeight = MathF.Max(0.5f - y0 / (float)texture.Height, y1 / (float)texture.Height - 0.5f) * size.Y;
            Assert.True(7.5f + inkHalfHeight <= 10.8f, $"{animal.Name}: {2 * inkHalfHeight:0.0} units tall runs off the screen in the far lane");
            Assert.True(inkHalfWidth <= 19.2f, $"{animal.Name}: {2 * inkHalfWidth:0.0} units wide is wider than the screen");
        }
    }

    [Fact]
    public void Time_up_ends_the_round_and_an_early_retry_runs_one_crossing_only()
    {
        Localization.SetLanguageForNow(Localization.English);
        StartGame(rounds: 1, seconds: 12);
        Player.ExpectPanel("GameOver", within: 12.5f);
        Assert.False(Game.gamePlaying);
        // A marker after game over answers nothing.
        var over = Time.Elapsed;
        Host.ShowMarker(Game.currentFish);
        Player.Seconds(2.5f);
        Assert.Empty(Player.SoundsOf("Correct", since: over));
        Host.ShowNothing();

        // Retry 4 s after time-up, while the old crossing still waits for its next pass.
        var asked = Game.currentFish;
        Player.Seconds(1.5f).Press("RetryButton").Frames(1);
        Assert.Equal(asked, Game.currentFish);
        Assert.Equal(7.5f, MathF.Abs(Group.Position.Y));
        Player.Seconds(10.05f);
        // Two crossings would each have stepped the shared lane offset by now.
        Assert.Equal(7.25f, Game.randomIndex);

        Host.ShowMarker(asked);
        Player.ExpectCorrectMarker().Seconds(3.1f);
        // In English the name stands alone in the middle of its frame.
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal(Vector3.Zero, Game.localizedText!.LocalPosition);
        Player.ExpectPanel("NextGame", within: 3.6f);
    }

    [Theory]
    [InlineData("Pufferfish", "Puff")]
    [InlineData("AnglerFish", "Glow")]
    [InlineData("Whale", null)]
    public void Named_the_pufferfish_puffs_and_the_angler_fish_glows(string fish, string? flag)
    {
        Host.UseSyntheticCamera();
        Player.Open(Scene).SetRounds(1);
        Game.possibleFishList = new List<string> { fish, fish };
        Player.Press("StartButton").Seconds(5.05f);
        Assert.Equal(fish, Game.currentFish);
        Host.ShowMarker(fish);
        Player.ExpectCorrectMarker().Seconds(3.1f);
        var animator = Game.currentFishObject!.Get<Animator>()!;
        Assert.Equal(flag != null, animator.Enabled);
        if (flag != null) Assert.True(animator.GetBool(flag));
        Assert.Equal(fish == "Whale" ? 0.4f : 0.6f, Group.LocalScale.X, 4);
    }
}
