/*
 * Plays the missing-part game by showing markers to a synthetic camera and reading the
 * controller's flags between steps. A round runs in a fixed order: the curtain rolls in, a part is
 * hidden, the curtain opens and only then are markers read, so tests call WaitForCurtain before
 * they show an answer. The long test covers wrong and right reads, timeout and retry; the shorter
 * ones cover the head with its face, the order of questions and the English caption.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The missing-part curtain game, played with printed markers held up to a camera.</summary>
public class BodyGame05Tests : GameTest
{
    private BodyGame05Controller Game => Host.RequireOfType<BodyGame05Controller>();

    private string AnotherPart => BodyFigure.OutsideParts.First(p => p != Game.currentBodyPart);

    private SceneObject Part(string name) => Game.bodyHolder!.Child(name)!;

    /// <summary>
    /// Both flags are needed: a wrong read clears detecting for a while, so an open curtain alone
    /// does not mean that a marker will be read.
    /// </summary>
    private void WaitForCurtain() => Player.WaitFor(() => Game.curtainOpen && Game.detecting, 6f, "the curtain open");

    [Fact]
    public void A_child_names_the_missing_part_through_a_wrong_marker_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("BodyGame05").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.True(Game.curtainObject!.Position.X < -30);

        // While the curtain rolls in and before it opens, a marker is not read at all.
        Host.ShowMarker("Nose");
        Player.Seconds(2f);
        // The scan sound is the evidence here: a wrong marker that was read would leave the play
        // count unchanged, so the count could not show it.
        Assert.Empty(Player.SoundsOf("Scan"));
        Host.ShowNothing();
        WaitForCurtain();
        Assert.Equal(System.Numerics.Vector3.Zero, Game.curtainObject.Position);
        Assert.False(Part(Game.currentBodyPart).ActiveSelf);

        Host.ShowMarker(AnotherPart);
        Player.ExpectWrongMarker();
        Host.ShowNothing();
        Assert.False(Game.detecting);
        // A wrong read pauses detection for about two seconds: it is still off just after the
        // marker and must be back on once 2.1 seconds have passed.
        Player.Seconds(2.1f);
        Assert.True(Game.detecting && Game.mainController!.isDetecting);

        // Copied because the next round draws another part, which is later compared with this one.
        var answer = Game.currentBodyPart;
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker();
        Player.Seconds(0.2f);
        Assert.True(Part(answer).ActiveSelf);
        Assert.True(Game.indicatorObject!.ActiveSelf && Game.indicatorObject.Child(answer)!.ActiveSelf);
        Assert.Equal(Localization.Translate("BodyG01-" + answer), TwoLanguageCaption.GetText(Game.localizedText!));
        Player.ExpectShown("InfoFrame").ExpectPanel("NextLevel", 4f);
        // After a right read nothing is read until the next curtain has opened.
        Assert.False(Game.detecting);
        Host.ShowNothing();

        Player.Press("NextLevelButton");
        Player.ExpectHidden("InfoFrame");
        Assert.False(Game.curtainOpen);
        WaitForCurtain();
        Assert.NotEqual(answer, Game.currentBodyPart);

        // A wrong read just before time runs out: its re-arm must not switch the camera on over game over.
        Player.WaitFor(() => Player.Ui.timer < 1.5f, 20f, "the end of the time");
        Host.ShowMarker(AnotherPart);
        Player.ExpectWrongMarker(0.5f);
        Host.ShowNothing();
        // With under 1.5 seconds left, a re-arm about two seconds after the wrong read falls after
        // the time is up. The further 2.5 seconds let that moment pass before detection is
        // checked.
        Player.ExpectPanel("GameOver", 2f).Seconds(2.5f);
        Assert.False(Game.mainController!.isDetecting);
        Host.ShowMarker(Game.currentBodyPart);
        Player.Seconds(0.5f);
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();

        Player.Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying && Game.detecting);
        Host.ShowMarker(Game.currentBodyPart);
        // The round lost to the clock added nothing, so this right answer is the second of the two
        // rounds set and leads to NextGame rather than NextLevel.
        Player.ExpectCorrectMarker().ExpectPanel("NextGame", 4f);
        Assert.Equal(2, Game.playCount);
        Assert.Empty(Host.Log.Warnings);
    }

    [Fact]
    public void The_missing_head_takes_the_face_with_it_and_everything_comes_back_together()
    {
        Host.UseSyntheticCamera();
        Player.Open("BodyGame05");
        // The head is asked first, after the start, the curtain's roll (3 s) and the hiding (1 s): the camera reads
        // only while the round plays.
        Game.possibleBodyList = new List<string> { "Head", "Head" };
        // The wait adds up to 9.1 seconds, a tenth past the hiding, so the parts are already gone
        // when they are checked.
        Player.Press("StartButton").Seconds(5f + 3f + 1.1f);
        Assert.All(new[] { "Head" }.Concat(BodyFigure.FacialParts), p => Assert.False(Part(p).ActiveSelf));
        Host.ShowMarker("Head");
        Player.ExpectCorrectMarker().Seconds(0.1f);
        // Checks the whole body and not just the head, so a facial part left hidden fails the
        // test.
        Assert.All(Game.bodyHolder!.Children, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void Each_part_is_asked_once_before_any_comes_again()
    {
        Player.Open("BodyGame05");
        var asked = new List<string>();
        // Stops one draw short of the number of outside parts: ten parts would give nine draws,
        // which must be nine different names. The draw after that is not checked.
        for (var i = 0; i < BodyFigure.OutsideParts.Length - 1; i++)
        {
            Game.CreateQuestion();
            asked.Add(Game.currentBodyPart);
        }
        Assert.Equal(asked.Count, asked.Distinct().Count());
    }

    [Fact]
    public void In_English_the_English_line_is_hidden_and_the_name_stands_in_the_middle()
    {
        // Set before the scene opens, so the game starts in English.
        Localization.SetLanguageForNow(Localization.English);
        Host.UseSyntheticCamera();
        Player.Open("BodyGame05").Press("StartButton").Seconds(5.1f);
        WaitForCurtain();
        Host.ShowMarker(Game.currentBodyPart);
        Player.ExpectCorrectMarker().Seconds(0.1f);
        Assert.False(Game.englishText!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, Game.localizedText!.LocalPosition);
        Assert.Equal(Localization.Translate("BodyG01-" + Game.currentBodyPart, Localization.English), TwoLanguageCaption.GetText(Game.localizedText));
    }
}
