using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The family tree explorer, played with a finger on the screen and with printed markers held up to a camera.</summary>
public class FamilyGame01Tests : GameTest
{
    public FamilyGame01Tests() => TestResources.Clip("VocalSound/Father_EN", 0.5f);

    private FamilyGame01Controller Game => Host.RequireOfType<FamilyGame01Controller>();

    private SceneObject Member(string key) => Game.memberObject!.Child(key)!;

    private static Color ColourOf(SceneObject member) => member.Get<SpriteRenderer>()!.Color;

    private static bool LabelShown(SceneObject member) => member.Children.First().ActiveSelf;

    private void Open()
    {
        Host.UseSyntheticCamera();
        Player.Open("FamilyGame01").ExpectHidden("RoundInputField").ExpectHidden("FinishButton");
        Assert.Null(Host.Find(RoundCanvas.GeneralName));
        Assert.Equal(Color.White, ColourOf(Member("Me")));
        Assert.True(LabelShown(Member("Me")));
        Assert.All(FamilyScenery.Members, k => Assert.Equal(FamilyGame01Controller.Grey, ColourOf(Member(k))));
        Assert.All(FamilyScenery.Members, k => Assert.False(LabelShown(Member(k))));
        Assert.Equal(Member("Father").Get<SpriteRenderer>()!.Sprite, Member("Father").Get<SpriteMask>()!.Sprite);

        // Touches count only once the count-down is over.
        Player.Press("StartButton").Touch(Member("Father").Position).Seconds(5.1f);
        Assert.Equal(FamilyGame01Controller.Grey, ColourOf(Member("Father")));
        Assert.True(Game.gamePlaying && Game.detecting && Game.mainController!.isDetecting);
        Player.ExpectShown("FinishButton");
    }

    [Fact]
    public void A_child_lights_members_up_by_touch_and_by_marker_greys_them_again_and_finishes()
    {
        Open();
        var pointing = Host.Find("Character")!.Get<Animator>()!;

        // A touch lights the father up: colour, label, pointing guide, his name spoken, popped out in front.
        Player.Touch(Member("Father").Position).Seconds(0.3f);
        Assert.Equal(Color.White, ColourOf(Member("Father")));
        Assert.True(LabelShown(Member("Father")));
        Assert.True(pointing.GetBool("Pointing"));
        Assert.NotEmpty(Player.SoundsOf("VocalSound/Father_EN"));
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), Member("Father").LocalScale);
        Assert.Equal(15, Member("Father").Get<SpriteRenderer>()!.SortingOrder);
        Player.Seconds(2f);
        Assert.False(pointing.GetBool("Pointing"));

        // The first touch on "Me" lights it again; the mother lit next shrinks the father, who stays lit.
        Player.Touch(Member("Me").Position).Seconds(0.3f);
        Assert.True(Member("Me").Get<FamilyMember01>()!.memberClicked);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), Member("Me").LocalScale);
        Player.Touch(Member("Mother").Position).Seconds(0.3f);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), Member("Father").LocalScale);
        Assert.Equal(Color.White, ColourOf(Member("Father")));

        // A second touch greys the father, hides his label and shrinks everyone back.
        Player.Touch(Member("Father").Position).Seconds(0.3f);
        Assert.Equal(FamilyGame01Controller.Grey, ColourOf(Member("Father")));
        Assert.False(LabelShown(Member("Father")));
        Assert.All(Game.members, m => Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), m.LocalScale));

        // A lit member's marker lights it again rather than greying it; markers are read once per 2 s.
        var scans = Player.SoundsOf("Scan").Count;
        Host.ShowMarker("Mother");
        Player.Seconds(0.5f);
        Assert.Equal(scans + 1, Player.SoundsOf("Scan").Count);
        Assert.Equal(Color.White, ColourOf(Member("Mother")));
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), Member("Mother").LocalScale);
        Host.ShowMarker("Grandmother");
        Player.Seconds(1f);
        Assert.Equal(FamilyGame01Controller.Grey, ColourOf(Member("Grandmother")));
        Player.Seconds(1f);
        Assert.Equal(Color.White, ColourOf(Member("Grandmother")));
        Assert.Equal(scans + 2, Player.SoundsOf("Scan").Count);
        Host.ShowNothing();

        // Done: the next-game panel, and touches no longer count.
        Player.Press("FinishButton").ExpectPanel("NextGame");
        Assert.False(Game.gamePlaying);
        Assert.True(Game.gameFinished);
        Member("Baby").Get<FamilyMember01>()!.OnTriggerEnter2D(new SceneObject("Hand").Add<BoxCollider2D>());
        Assert.Equal(FamilyGame01Controller.Grey, ColourOf(Member("Baby")));
    }

    [WindowFact]
    public void The_family_tree_with_members_lit()
    {
        using var window = new TestWindow(1280, 720);
        Open();
        Player.Touch(Member("Grandmother").Position).Seconds(0.5f).Touch(Member("Baby").Position).Seconds(0.5f);
        var round = UnitGamePictureTests.Take(window, "FamilyGame01-round");
        // Those touched (and the child's own picture) show in their colours with their names; the others stay grey.
        foreach (var key in new[] { "Grandmother", "Baby", "Me" })
        {
            WindowPictures.ExpectShown(round, Member(key), what: $"{key}, lit");
            var label = Member(key).Child("Label")!;
            WindowPictures.ExpectWritten(round, label.Child("LabelText")!, label);
        }
        foreach (var key in new[] { "Grandfather", "Father", "Mother" })
            Assert.True(WindowPictures.Shown(round, Member(key), Color.White).Share < 0.3f, $"{key} is grey");
    }
}
