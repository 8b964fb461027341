/*
 * Plays the syllable game over three rounds and checks how a vowel sign is placed. A parchment is
 * named after its consonant alone, while its text is the whole syllable, so the helpers find the
 * right one by comparing its name with the current letter. The parchments come a while after a
 * round starts, so WaitForTheParchments has to run before they are touched; after a retry they are
 * back within two frames.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The consonant and vowel syllable game, played with a hand on the wall and with a finger.</summary>
public class TraditionalThaiGame02Tests : GameTest
{
    private TraditionalThaiGame02Controller Game => Host.RequireOfType<TraditionalThaiGame02Controller>();

    /// <summary>
    /// Leaves out destroyed parchments: a wrong one goes away when touched, so the count shows how
    /// many can still be chosen.
    /// </summary>
    private SceneObject[] Parchments => Game.answerPool!.Children.Where(p => p.Alive()).ToArray();

    private SceneObject Parchment(bool right) => Parchments.First(p => (p.Name == Game.currentLetter) == right);

    /// <summary>
    /// The pool may be missing or already destroyed between rounds, so both are checked before its
    /// children are read.
    /// </summary>
    private void WaitForTheParchments() => Player.WaitFor(() => Game.answerPool != null && Game.answerPool.Alive() && Parchments.Length == 3, 3f, "the parchments");

    /// <summary>
    /// Single also checks that exactly one place on the scroll is switched on; none or two would
    /// throw.
    /// </summary>
    private string ShownPlace => Game.spellHolderObject!.Children.Single(c => c.ActiveSelf).Name;

    [Fact]
    public void A_child_joins_consonant_and_vowel_through_a_wrong_parchment_game_over_retry_and_every_round()
    {
        var child = Host.Sensor();
        Player.Open("TraditionalThaiGame02").SetRounds(3).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        var consonants = TraditionalThaiGame02Scene.Consonants.Length;
        // One consonant has already been taken for the first round.
        Assert.Equal(consonants - 1, Game.alphabetList.Count);
        Assert.Equal(11, Game.endingList.Count);
        Player.ExpectHidden("Alphabet");
        WaitForTheParchments();
        Player.ExpectShown("Alphabet").ExpectShown("SpellHolder");
        Assert.Equal(Game.PlaceOf(Game.currentSpeller), ShownPlace);
        Assert.Single(Parchments, p => p.Name == Game.currentLetter);
        Assert.All(Parchments, p => Assert.Equal(Game.Syllable(p.Name), p.GetChild(0).Get<TextRenderer>()!.Text));

        Player.Touch(Parchment(right: false).Position).ExpectWrongMarker();
        // Gives the touched parchment time to go before the rest are counted.
        Player.Frames(2);
        Assert.Equal((1, 2), (Game.wrongCount, Parchments.Length));
        child.TouchWall(Parchment(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.False(Game.gamePlaying);
        Player.ExpectPanel("NextLevel", 2.5f);
        Assert.True(Game.scrollObject!.Get<Animator>()!.GetBool("Open"));

        // Round 2: two wrong parchments end the game; retry lays out three new ones for the same syllable.
        Player.Press("NextLevelButton");
        Assert.False(Game.scrollObject!.Get<Animator>()!.GetBool("Open"));
        WaitForTheParchments();
        // Kept so that the retry can be shown to ask for the same syllable, not draw a new one.
        var (letter, sign) = (Game.currentLetter, Game.currentSpeller);
        Player.Touch(Parchment(right: false).Position).Frames(2);
        // The first wrong parchment is gone after the two frames above, so this finds the other
        // one.
        Player.Touch(Parchment(right: false).Position).ExpectPanel("GameOver");
        Player.Press("RetryButton").Frames(2);
        // The mistakes start again from 0, and the parchments used up are replaced.
        Assert.Equal((letter, sign, 0, 3), (Game.currentLetter, Game.currentSpeller, Game.wrongCount, Parchments.Length));

        // Time-up, retry, and the last round to the next-game panel.
        Player.ExpectPanel("GameOver", 21f).Press("RetryButton").Frames(2);
        Player.Touch(Parchment(right: true).Position).ExpectPanel("NextLevel", 2.5f);
        Player.Press("NextLevelButton");
        WaitForTheParchments();
        Player.Touch(Parchment(right: true).Position).ExpectPanel("NextGame", 2.5f);
        // Counts the three rounds won; neither the game over by mistakes nor the one by time adds
        // to it.
        Assert.Equal(3, Game.playCount);
    }

    /// <summary>
    /// A sign above or below is a combining mark, so on the scroll it stands on a space of its own,
    /// while in the syllable it joins the consonant directly. A front sign is written before the
    /// consonant, the others after it.
    /// </summary>
    [Theory]
    [InlineData("เ", "เก", TraditionalThaiGame02Controller.SpellTextFront, "เ")]
    [InlineData("า", "กา", TraditionalThaiGame02Controller.SpellTextBack, "า")]
    [InlineData("ิ", "กิ", TraditionalThaiGame02Controller.SpellTextTop, " ิ")]
    [InlineData("ู", "กู", TraditionalThaiGame02Controller.SpellTextBottom, " ู")]
    [InlineData("อ", "กอ", TraditionalThaiGame02Controller.SpellTextBack, "อ")]
    public void A_sign_is_written_in_its_place_on_the_scroll_and_joined_straight_to_the_consonant_on_the_parchments(
        string sign, string syllable, string place, string scrollText)
    {
        Player.Open("TraditionalThaiGame02");
        // Both steps are needed: Syllable is given only the consonant and takes the sign from this
        // field, while SetSpeller writes the scroll.
        Game.currentSpeller = sign;
        Game.SetSpeller(sign);
        Assert.Equal(syllable, Game.Syllable("ก"));
        Assert.Equal(place, Game.PlaceOf(sign));
        Assert.Equal(scrollText, Game.spellHolderObject!.Children.First(c => c.Name == place).Get<TextRenderer>()!.Text);
    }
}
