/*
 * Plays a silhouette game through a simulated camera, with square markers as answers. One test
 * follows a whole two-round session on the game clock: a wrong marker, the right one, time running
 * out, a retry and the closing panel. The other skips play and asks the controller for question
 * after question to check the draw. Both must switch the synthetic camera on before opening the
 * scene, and both compare against the controller's current answer, since the building asked is not
 * fixed.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The building silhouette game played with square markers held up to a camera.</summary>
public class CommunityGame02Tests : GameTest
{
    public CommunityGame02Tests()
    {
        // The answer's name must be heard later under this same path, so a clip is set up for each
        // key before a scene opens.
        foreach (var key in CommunityScenery.BuildingKeys) TestResources.Clip("VocalSound/" + key + "_EN", 0.5f);
    }

    private CommunityGame02Controller Game => Host.RequireOfType<CommunityGame02Controller>();

    /// <summary>
    /// Worked out on each read against the answer of that moment: the first key, or the second when
    /// the first is the answer.
    /// </summary>
    private string AnotherBuilding => CommunityScenery.BuildingKeys.First(k => k != Game.currentAnswer);

    private bool AmbiencePlays => Game.ambienceObject!.Get<AudioSource>()!.Enabled;

    private SceneObject Frame => Game.iconFrame!;

    [Fact]
    public void A_child_names_the_building_by_its_silhouette_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame02").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying && Game.detecting && Game.mainController!.isDetecting);
        Assert.True(AmbiencePlays);
        var silhouette = Game.questionBuilding!.Get<SpriteRenderer>()!;
        Assert.Equal(0f, silhouette.Color.R);
        Assert.True(silhouette.Color.A < 0.2f);
        Assert.False(Frame.ActiveSelf);

        // A wrong marker at once, while the silhouette still fades in: it is judged, with the scan sound, and reading
        // pauses 2 s, even with the right marker shown beside it later.
        Host.ShowMarker(AnotherBuilding);
        Player.ExpectWrongMarker();
        Assert.Single(Player.SoundsOf("Scan"));
        Host.ShowMarker(Game.currentAnswer);
        // These 1.5 s lie inside the 2 s pause, so the right marker must not count yet. The wait
        // of up to 1 s after it reaches 2.5 s and so spans the end of the pause.
        Player.Seconds(1.5f);
        Assert.Equal(0, Game.playCount);
        Assert.Single(Player.SoundsOf("Scan"));
        Player.ExpectCorrectMarker(1f);
        Assert.Equal(2, Player.SoundsOf("Scan").Count);
        Assert.False(AmbiencePlays);
        Assert.Equal(Color.White, silhouette.Color);
        Player.ExpectShown("AnswerFrame");
        Assert.Equal(Localization.Translate("CommunityG01-" + Game.currentAnswer), TwoLanguageCaption.GetText(Game.localizedText!));
        Assert.Equal(Localization.Translate("CommunityG01-" + Game.currentAnswer, Localization.English), TwoLanguageCaption.GetText(Game.englishText!));
        Assert.Equal(40, Game.localizedText!.Get<Renderer>()!.SortingOrder);
        Player.Seconds(0.3f);
        Assert.NotEmpty(Player.SoundsOf("VocalSound/" + Game.currentAnswer + "_EN"));
        Player.ExpectPanel("NextLevel", 6.5f);
        Assert.Equal(1, Game.playCount);
        Host.ShowNothing();

        // Round 2: the frame shows 3 s after the question and beats; the time runs out, the street sound goes on.
        Player.Press("NextLevelButton").ExpectHidden("AnswerFrame");
        Assert.Equal(2, Game.buildingPool!.ChildCount);
        var answer = Game.currentAnswer;
        Player.Seconds(3.1f);
        Assert.True(Frame.ActiveSelf);
        Player.ExpectPanel("GameOver", 10f);
        Assert.True(AmbiencePlays);
        // Kept to show that the retry leaves the frame at the same size: it is compared again 2 s
        // into the new try, when the answer must also be unchanged.
        var frameScale = Frame.LocalScale;
        Player.Press("RetryButton").Seconds(2f);
        Assert.Equal(answer, Game.currentAnswer);
        Assert.Equal(frameScale, Frame.LocalScale);
        Host.ShowMarker(answer);
        Player.ExpectCorrectMarker(0.5f).ExpectPanel("NextGame", 7f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void The_pool_asks_every_building_but_the_last_of_a_pass_before_any_repeats()
    {
        Host.UseSyntheticCamera();
        Player.Open("CommunityGame02");
        var asked = new List<string>();
        SceneObject? lastPool = null;
        // One short of the full number, because only that many questions are sure to differ: with
        // 6 buildings, 5 are drawn.
        for (var i = 0; i < CommunityScenery.Buildings.Length - 1; i++)
        {
            Game.CreateQuestion();
            Player.Frames(1);
            asked.Add(Game.currentAnswer);
            // On the first turn there is no earlier pool and the check passes; from then on the
            // pool of the question before must be gone one frame after the new one is made.
            Assert.False(lastPool?.Alive() ?? false);
            lastPool = Game.buildingPool;
        }
        Assert.Equal(asked.Count, asked.Distinct().Count());
        Assert.Equal(new Vector3(0, -12, 0), Host.Find(CommunityGame02Controller.QuestionName)!.Position);
    }
}
