/*
 * Plays the float-copying game through the test host, reading expected answers from the live
 * controller because each question is random. The game asks for four amounts in turn, held in
 * numberAnswerList and indexed by choiceGroupCount; the first two groups, the flowers, are each
 * followed by a colour question. A test must therefore wait for the right choices before it reads
 * an answer or touches one. A second test builds questions repeatedly to compare item positions,
 * and a separate class runs the timer out and retries.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The krathong float game, played with a hand on the wall and with a finger.</summary>
public class FestivalGame03Tests : GameTest
{
    private FestivalGame03Controller Game => Host.RequireOfType<FestivalGame03Controller>();

    /// <summary>
    /// Destroyed choices are filtered out, so the length falls as wrong numbers are taken away.
    /// </summary>
    private SceneObject[] Choices => Game.answerPool!.Children.Where(c => c.Alive()).ToArray();

    private SceneObject Number(int n) => Host.Find("Number" + n)!;

    /// <summary>
    /// Follows choiceGroupCount, so its value changes once the game moves to the next group. Copy
    /// it to a local when it is still needed after the right touch.
    /// </summary>
    private int Amount => Game.numberAnswerList[Game.choiceGroupCount];

    /// <summary>
    /// The first name tells the two kinds of choices apart: "Number1" for amounts, "Yellow" for
    /// colours. The pool is checked for being alive before Choices reads its children, because the
    /// pool can be missing between questions.
    /// </summary>
    private void WaitForChoices(string firstName) =>
        Player.WaitFor(() => Game.clickable && Game.answerPool.Alive() && Choices.Length == 4 && Choices[0].Name == firstName, 12f, "the choices " + firstName);

    private SceneObject[] Placed(string kind) => Game.kratongObject!.Children.Where(c => c.Alive() && c.Name.Contains(kind, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_child_copies_the_sample_float_item_by_item_through_wrong_choices_to_the_fireworks()
    {
        var child = Host.Sensor();
        Player.Open("FestivalGame03").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(4, Game.numberAnswerList.Count);
        // Groups 2 and 3 have different ranges: 1 to 3 for one, 2 to 4 for the other.
        Assert.InRange(Game.numberAnswerList[2], 1, 3);
        Assert.InRange(Game.numberAnswerList[3], 2, 4);
        // Every item of the sample is a clone, so amounts of 2, 3, 1 and 4 must give ten clones.
        Assert.Equal(Game.numberAnswerList.Sum(), Game.sampleKratongObject!.Children.Count(c => c.Name.Contains("(Clone)", StringComparison.Ordinal)));
        WaitForChoices("Number1");
        Player.ExpectShown("TextFrame");

        // Three wrong numbers leave only the right one; nothing counts against the child.
        var wrongs = Enumerable.Range(1, 4).Where(n => n != Amount).ToArray();
        // With an amount of 3 this touches 1, 2 and 4.
        foreach (var n in wrongs)
        {
            Player.Touch(Number(n).Position).ExpectWrongMarker().Frames(2);
            Player.Seconds(0.6f);
        }
        Assert.Equal(new[] { "Number" + Amount }, Choices.Select(c => c.Name));
        // A missing panel and an inactive one both count as not shown.
        Assert.False(Host.Find("GameOver")?.ActiveInHierarchy ?? false);

        // The right number: the flowers fly to the sample's places; a second touch meanwhile does nothing.
        var amount = Amount;
        child.TouchWall(Number(amount).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.False(Game.clickable);
        // The wait grows with the number of flowers: for three of them it is 4.2 seconds.
        Player.Seconds(amount + 1.2f);
        // The sequences are compared in order, so a missing, extra or swapped flower fails.
        Assert.Equal(Game.flower01PosList.Take(amount), Placed("Flower01").Select(f => f.LocalPosition));

        // The colour: only this kind of flower takes it.
        WaitForChoices("Yellow");
        // Index 0 holds the colour of the first flower and index 1 that of the second.
        var colour = Game.colorAnswerList[0];
        var wrongColour = Game.flowerColorList.First(c => c != colour);
        Player.Touch(Host.Find(wrongColour)!.Position).ExpectWrongMarker();
        Player.Seconds(0.5f).Touch(Host.Find(colour)!.Position).ExpectCorrectMarker();
        Player.Seconds(amount + 1.5f);
        Assert.All(Placed("Flower01"), f => Assert.Equal(Game.flowerColorDict[colour], f.Get<SpriteRenderer>()!.Color));

        // Second flower, its colour, candles and incense.
        WaitForChoices("Number1");
        Assert.Equal(1, Game.choiceGroupCount);
        Player.Touch(Number(Amount).Position);
        WaitForChoices("Yellow");
        Player.Touch(Host.Find(Game.colorAnswerList[1])!.Position);
        Player.Seconds(Game.numberAnswerList[1] + 2.5f);
        // The first flowers are checked again because the second colour must not repaint them.
        Assert.All(Placed("Flower01"), f => Assert.Equal(Game.flowerColorDict[colour], f.Get<SpriteRenderer>()!.Color));
        Assert.All(Placed("Flower02"), f => Assert.Equal(Game.flowerColorDict[Game.colorAnswerList[1]], f.Get<SpriteRenderer>()!.Color));
        // These two groups have no colour question, so one set of numbers follows the other
        // directly.
        foreach (var group in new[] { 2, 3 })
        {
            WaitForChoices("Number1");
            Assert.Equal(group, Game.choiceGroupCount);
            Player.Touch(Number(Amount).Position).ExpectCorrectMarker();
        }
        Player.Seconds(Game.numberAnswerList[3] + 1.5f);
        Assert.Equal(Game.incensePosList, Placed("Incense").Select(f => f.LocalPosition));
        Assert.Equal(Game.candlePosList, Placed("Candle").Select(f => f.LocalPosition));
        Player.ExpectHidden("SampleFrame").ExpectHidden("TextFrame");
        Player.WaitFor(() => Host.Find("Firework(Clone)") != null, 1f, "a firework");
        Player.ExpectPanel("NextGame", 7f);
        Assert.True(Game.kratongObject!.Position.X < -5);
    }

    [Fact]
    public void The_candles_and_incense_stand_where_the_sample_has_them_for_every_amount()
    {
        Player.Open("FestivalGame03");
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 40; i++)
        {
            // The sample is emptied before each new question, so that items of the last one do not
            // pile up beside the new ones.
            Game.mainController!.DestroyChildren(Game.sampleKratongObject!);
            Game.CreateQuestion();
            seen.Add((Game.candleAmount, Game.incenseAmount));
            Assert.Equal(Game.candleAmount, Game.candlePosList.Count);
            Assert.Equal(Game.incenseAmount, Game.incensePosList.Count);
            // Candles stand 2.5 apart around the middle. Two give -1.25 and 1.25; three are listed
            // middle first, then left and right, and that order is compared too.
            var expected = Game.candleAmount switch
            {
                1 => new[] { 0f },
                2 => new[] { -1.25f, 1.25f },
                _ => new[] { 0f, -2.5f, 2.5f },
            };
            Assert.Equal(expected, Game.candlePosList.Select(p => p.X));
            Assert.All(Game.incensePosList, p => Assert.Equal(-1f, p.Y));
            if (SceneObject.Find("AnswerPool") is { } pool) SceneObject.Destroy(pool);
        }
        // Three candle amounts and three incense amounts allow nine pairs, so more than five seen
        // in 40 questions shows that both amounts vary.
        Assert.DoesNotContain(seen, s => s.Item1 == 4 || s.Item2 == 1);
        Assert.True(seen.Count > 5);
    }
}

/// <summary>With the timer switched on, time can run out in the middle of the float; retry goes on with the same question.</summary>
public class FestivalGame03TimerTests : GameTest
{
    [Fact]
    public void Time_up_shows_game_over_and_retry_goes_on_with_the_choices_of_the_same_question()
    {
        Player.Open("FestivalGame03").Press("TimerToggle").TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<FestivalGame03Controller>();
        // The answer is read only once the choices can be touched, so that the timer runs out in
        // the middle of the first group.
        Player.WaitFor(() => game.clickable, 3f, "the first choices");
        var answer = game.numberAnswerList[0];
        Player.ExpectPanel("GameOver", 13f).Press("RetryButton");
        // Retry must keep both the group index and the drawn amount, or the touch below would hit
        // a wrong number.
        Assert.Equal((0, answer), (game.choiceGroupCount, game.numberAnswerList[0]));
        Player.Touch(Host.Find("Number" + answer)!.Position).ExpectCorrectMarker();
    }
}
