using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The fruit balance in rounds, played with a hand on the wall in front of the simulated depth sensor and with the pointer.</summary>
public class TreeGame02Tests : GameTest
{
    private TreeGame02Controller Game => Host.RequireOfType<TreeGame02Controller>();

    private List<SceneObject> Baskets => Game.answerPool is { } pool && pool.Alive() ? pool.Children.Where(b => b.Alive()).ToList() : new();

    private static List<string> Bundle(SceneObject basket) =>
        basket.Children.SelectMany(f => f.Children.Where(k => k.ActiveSelf).Select(k => k.Name)).ToList();

    private bool IsRight(SceneObject basket) => Bundle(basket).Order().SequenceEqual(Game.fruitQuestionList.Order());

    private SceneObject Right => Baskets.First(IsRight);

    private SceneObject Wrong => Baskets.First(b => !IsRight(b));

    private List<string> Kinds(SceneObject basket) => basket.Children.Where(f => f.Name != TreeGame02Controller.TemporaryBasketName)
        .SelectMany(f => f.Children.Where(k => k.ActiveSelf).Select(k => k.Name)).ToList();

    /// <summary>Builds rounds until one has a wrong basket to touch (a random bundle may hold just the missing fruits too).</summary>
    private void WaitForBaskets()
    {
        Player.WaitFor(() => Baskets.Count == 3, 4f, "the answer baskets");
        Player.Frames(1);
    }

    private void TouchWall(SceneObject basket)
    {
        Host.Sensor().TouchWall(basket.Position + new System.Numerics.Vector3(0, 1, 0));
        Player.Seconds(0.25f);
        Host.Sensor().HandsDown();
        Player.Seconds(0.1f);
    }

    /// <summary>Fruit pictures of a basket, in world units: no two may cover each other, so the child can count them.</summary>
    private static void AssertApart(IEnumerable<SceneObject> fruits, string where)
    {
        var list = fruits.ToList();
        for (var i = 0; i < list.Count; i++)
            for (var j = i + 1; j < list.Count; j++)
            {
                var gap = System.Numerics.Vector3.Distance(list[i].Position, list[j].Position);
                Assert.True(gap >= TreeGame02Scene.FruitSize, $"two fruits of {where} are {gap:0.00} apart, closer than a fruit ({TreeGame02Scene.FruitSize})");
            }
    }

    /// <summary>Fruits in a basket (its own, and those of a dropped bundle).</summary>
    private static IEnumerable<SceneObject> Fruits(SceneObject basket) =>
        basket.Descendants().Where(d => d.Name.StartsWith("Fruit", StringComparison.Ordinal) && d.Alive());

    [Fact]
    public void The_fruits_lie_apart_so_they_can_be_counted_in_every_basket_and_bundle()
    {
        Host.Sensor();
        Player.Open("TreeGame02").SetRounds(8).Press("StartButton").Seconds(5.1f);
        for (var round = 0; round < 6; round++)
        {
            WaitForBaskets();
            Player.Seconds(1.6f);
            AssertApart(Fruits(Game.fullBasket!), "the full basket");
            AssertApart(Fruits(Game.missingBasket!), "the light basket");
            foreach (var basket in Baskets) AssertApart(Fruits(basket), "an answer basket");
            // The bundle dropped into the light basket lies among its fruits, apart from them too.
            TouchWall(Right);
            Player.Seconds(1.9f);
            AssertApart(Fruits(Game.missingBasket!), "the light basket with the bundle");
            Player.ExpectPanel("NextLevel", 6f).Press("NextLevelButton");
        }
    }

    [Fact]
    public void The_baskets_hang_from_the_ends_of_the_beam_level_and_tipped_either_way()
    {
        Host.Sensor();
        Player.Open("TreeGame02").Press("StartButton").Seconds(5.1f);
        var ends = new[] { Game.scaleWood!.Child("LeftEnd")!, Game.scaleWood.Child("RightEnd")! };
        var plank = Game.scaleWood.Child("Plank")!;
        void Check(string when)
        {
            foreach (var (basket, end) in new[] { (Game.leftBasket!, ends[0]), (Game.rightBasket!, ends[1]) })
            {
                // Straight under its end of the beam, and that end within the plank as drawn (its picture keeps a margin).
                Assert.Equal(end.Position.X, basket.Position.X, 0.15f);
                Assert.True(basket.Position.Y < end.Position.Y, $"{when}: {basket.Name} stands above the beam");
                var inkHalf = plank.Get<SpriteRenderer>()!.Size!.Value.X * 0.46f;
                Assert.True(MathF.Abs(end.LocalPosition.X) < inkHalf, $"{when}: the beam's end hook is beyond its drawn end");
                // The ropes run from the basket's rim up to the end of the beam.
                var ropes = World.AllObjects().Where(o => o.Alive() && o.Name == "Rope" && o.Parent?.Name == basket.Name + "Wicker").ToList();
                Assert.Equal(2, ropes.Count);
                foreach (var rope in ropes)
                {
                    var length = rope.Get<SpriteRenderer>()!.Size!.Value.Y;
                    var angle = rope.EulerAngles.Z * MathF.PI / 180;
                    var top = rope.Position + new System.Numerics.Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0) * (length / 2);
                    Assert.True(System.Numerics.Vector3.Distance(top, end.Position) < 0.2f, $"{when}: a rope of {basket.Name} ends {top} away from the beam's end {end.Position}");
                }
            }
        }
        Check("level");
        Player.Seconds(3.2f);
        Assert.NotEqual(0f, Game.BeamAngle);
        Check("tipped");
    }

    [Fact]
    public void A_child_levels_the_balance_through_a_wrong_bundle_game_over_time_up_and_retry()
    {
        Host.Sensor();
        Player.Open("TreeGame02").SetRounds(3).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(Game.fruitAmount, Game.fullBasket!.ChildCount);
        Assert.Equal(Game.fruitAmount - Game.missingAmount, Game.missingBasket!.ChildCount);
        Assert.Equal(Game.missingAmount, Game.fruitQuestionList.Count);
        // The beam tips towards the full basket 2 s after the fruits drop.
        Player.Seconds(3.2f);
        var tipped = Game.BeamAngle;
        Assert.Equal(Game.fullBasket == Game.leftBasket ? 10f : -10f, tipped, 2);
        WaitForBaskets();
        Assert.Equal(new[] { -12f, 0f, 12f }, Baskets.Select(b => b.Position.X).Order());
        Assert.Contains(Baskets, IsRight);

        if (Baskets.Any(b => !IsRight(b)))
        {
            var wrong = Wrong;
            TouchWall(wrong);
            Player.Seconds(2.1f).ExpectWrongMarker();
            Assert.False(wrong.Alive());
            Assert.Equal((1, true), (Game.wrongCount, Game.gamePlaying));
            Assert.Null(Host.Find(TreeGame02Controller.TemporaryBasketName));
            Assert.Equal(Game.fruitAmount - Game.missingAmount, Kinds(Game.missingBasket).Count);
        }
        TouchWall(Right);
        // The bundle drops for 2 s; then the beam swings back at 7 degrees a second and ends exactly level.
        Player.Seconds(2.35f);
        Assert.InRange(MathF.Abs(Game.BeamAngle), 4f, 6.5f);
        Player.ExpectCorrectMarker(1.2f);
        Assert.Equal(0f, Game.BeamAngle);
        Player.ExpectPanel("NextLevel", 3.5f);

        // The next round: two wrong bundles, one on the wall and one with a finger, end the game (the count started
        // again); retry brings three new baskets. A round whose random bundles happen to hold the missing fruits too
        // is won, until one has two wrong baskets.
        Player.Press("NextLevelButton");
        Assert.Equal(0, Game.wrongCount);
        WaitForBaskets();
        while (Baskets.Count(b => !IsRight(b)) < 2)
        {
            TouchWall(Right);
            Player.ExpectPanel("NextLevel", 6f).Press("NextLevelButton");
            WaitForBaskets();
        }
        var wrongs = Baskets.Where(b => !IsRight(b)).ToList();
        TouchWall(wrongs[0]);
        Player.Seconds(2.1f).ExpectWrongMarker();
        Assert.Equal((1, true), (Game.wrongCount, Game.gamePlaying));
        Player.Touch(wrongs[1].Position + new System.Numerics.Vector3(0, 1, 0));
        Player.ExpectPanel("GameOver", 4.5f);
        Assert.Equal(2, Game.wrongCount);
        Player.Press("RetryButton").Frames(1);
        Assert.Equal((0, true), (Game.wrongCount, Game.gamePlaying));
        Assert.Equal(3, Baskets.Count);
        Assert.Contains(Baskets, IsRight);
        Player.ExpectPanel("GameOver", 31f);
        Player.Press("RetryButton").Frames(1);

        // Won to the last round: the next-game panel.
        while (true)
        {
            Player.Touch(Right.Position + new System.Numerics.Vector3(0, 1, 0));
            Player.ExpectCorrectMarker(4f);
            if (Game.playCount + 1 >= Game.questionAmount) break;
            Player.ExpectPanel("NextLevel", 3.5f).Press("NextLevelButton");
            WaitForBaskets();
        }
        Player.ExpectPanel("NextGame", 3.5f);
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void The_light_basket_lacks_two_fruits_of_three_or_four_and_three_of_five_or_six()
    {
        Player.Open("TreeGame02");
        var seen = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            Game.ClearChoice();
            Player.Frames(1);
            Game.CreateQuestion();
            seen.Add(Game.fruitAmount);
            Assert.Equal(Game.fruitAmount is 3 or 4 ? 2 : 3, Game.missingAmount);
            Assert.Equal(Game.fruitAmount, Game.fullBasket!.ChildCount);
            Assert.Equal(Game.fruitAmount - Game.missingAmount, Game.missingBasket!.ChildCount);
            // The missing kinds with the light basket's are the full basket's, counted with repeats.
            Assert.Equal(Kinds(Game.fullBasket).Order(), Kinds(Game.missingBasket).Concat(Game.fruitQuestionList).Order());
        }
        Assert.Equal(new[] { 3, 4, 5, 6 }, seen.Order());
    }
}
