/*
 * Plays the falling food game, where right foods fill a gauge and wrong ones empty it, until
 * hitLimit is reached or time runs out. Foods fall in waves under fallHolder. A food of the asked
 * group carries the group's name, while for the others the group is read from the active child.
 * The helpers search the living waves anew for each touch, because foods move and leave their wave
 * when hit. The tests follow hitCount, the gauge's mask and the friend's animation speed together.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The falling food gauge game, played with a finger and a hand on the wall.</summary>
public class FoodGame05Tests : GameTest
{
    private FoodGame05Controller Game => Host.RequireOfType<FoodGame05Controller>();

    private SceneObject[] Waves => Game.fallHolder!.Children.Where(w => w.Alive()).ToArray();

    /// <summary>
    /// Only foods that can still be touched count: alive, with the collider on, and between -7 and
    /// 7 in height.
    /// </summary>
    private IEnumerable<SceneObject> FoodsInView => Waves.SelectMany(w => w.Children)
        .Where(f => f.Alive() && f.Get<Collider2D>()!.Enabled && f.Position.Y is > -7 and < 7);

    /// <summary>
    /// The wait stores the food it finds in the local, so the same object that ended the wait is
    /// returned. A food above the view is waited for until it falls into range.
    /// </summary>
    private SceneObject NextFood(bool right)
    {
        SceneObject? found = null;
        Player.WaitFor(() => (found = FoodsInView.FirstOrDefault(f => (f.Name == Game.currentPower) == right)) != null, 20f,
            right ? "a food of the asked group" : "a food of another group");
        return found!;
    }

    [Fact]
    public void A_child_fills_the_gauge_with_the_asked_group_through_a_wrong_food_and_the_friend_gets_well()
    {
        var child = Host.Sensor();
        Player.Open("FoodGame05").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Contains(Game.currentPower, FoodGame05Controller.GroupColours.Keys);
        Player.ExpectShown("PowerHolder").ExpectShown(Game.currentPower);
        Assert.Equal(FoodGame05Controller.GroupColours[Game.currentPower], Game.powerIconObject!.Get<SpriteRenderer>()!.Color);
        Assert.Equal(Localization.Translate("FoodGroup-" + Game.currentPower), TwoLanguageCaption.GetText(Game.powerText!));
        Assert.Equal("'" + Localization.Translate("FoodG05Expression-" + Game.currentPower) + "'", TwoLanguageCaption.GetText(Game.expressionText!));
        var animator = Game.currentCharacter!.Get<Animator>()!;
        Assert.Equal(0.4f, animator.Speed, 3);

        // One wave of four foods in four different grid cells: two of the asked group, two of two other groups.
        var wave = Assert.Single(Waves);
        Assert.Equal(4, wave.ChildCount);
        Assert.Equal(2, wave.Children.Count(f => f.Name == Game.currentPower));
        // These foods are not named after their group, so it is taken from the child that is
        // showing.
        var others = wave.Children.Where(f => f.Name != Game.currentPower).Select(f => Player.Main.GetActiveChild(f).Name).ToArray();
        Assert.Equal(2, others.Distinct().Count());
        Assert.DoesNotContain(Game.currentPower, others);
        // Dividing by 8 across and 7 up and rounding turns each place into a grid cell, so small
        // shifts inside a cell do not matter: an x of 7.2 gives 0.9, cell 1.
        Assert.Equal(4, wave.Children.Select(f => (MathF.Round(f.LocalPosition.X / 8), MathF.Round(f.LocalPosition.Y / 7))).Distinct().Count());

        var start = Game.gaugeMask!.LocalPosition;
        var food = NextFood(right: true);
        Player.Touch(food.Position).ExpectCorrectMarker();
        Assert.Equal(1, Game.hitCount);
        // One hit raises the speed by 0.05, from 0.4 to 0.45.
        Assert.Equal(0.45f, animator.Speed, 3);
        // A hit food moves from its wave to the power holder, which also takes it out of the
        // helpers' search.
        Assert.Equal(Game.powerHolder, food.Parent);
        Player.Seconds(1f);
        Assert.False(food.Alive());
        // The gauge is read after a second, when its move is over: one hit is one interval.
        Assert.Equal(start.X + Game.gaugeInterval, Game.gaugeMask.LocalPosition.X, 3);

        child.TouchWall(NextFood(right: false).Position);
        Player.ExpectWrongMarker();
        child.HandsDown();
        // A wrong food takes back one hit, here from 1 to 0, and the mask returns to where it
        // started.
        Assert.Equal(0, Game.hitCount);
        Player.Seconds(1f);
        Assert.Equal(start.X, Game.gaugeMask.LocalPosition.X, 3);

        // A new wave starts when the last one reaches the line below the wall; untouched waves keep falling.
        var hits = Game.hitCount;
        Player.WaitFor(() => Waves.Length == 2, 14f, "the second wave").Seconds(0.5f);
        // Nothing touched meanwhile: the new wave's own trigger stays clear of the place of the last wave's top foods.
        Assert.Equal(hits, Game.hitCount);
        var trigger = Waves[1].Get<BoxCollider2D>()!;
        var foodRadius = Game.answerChoice!.Get<CircleCollider2D>()!.Radius;
        // The last wave's top foods sit 14 above its origin. Their upper edge, with the radius
        // added, must lie below the lower edge of the new wave's trigger, which is its offset less
        // half its height.
        Assert.True(Waves[0].Position.Y + 14 + foodRadius < Waves[1].Position.Y + trigger.Offset.Y - trigger.Size.Y / 2);
        while (Game.hitCount < FoodGame05Controller.hitLimit) Player.Touch(NextFood(right: true).Position).Seconds(0.2f);
        Assert.False(Game.gamePlaying);
        Player.Frames(2);
        // Winning clears the waves still falling; two frames are given for them to go.
        Assert.Empty(Waves);
        Assert.True(animator.GetBool("Healthy"));
        // Full speed is set on winning, not reached by steps: six hits of 0.05 would give only
        // 0.7.
        Assert.Equal(1f, animator.Speed);
        Assert.Equal("'" + Localization.Translate("FoodG05Win-" + Game.currentPower) + "'", TwoLanguageCaption.GetText(Game.expressionText!));
        Player.ExpectShown("TransitionObject(Clone)");
        // The panel must stay away for 4.5 seconds and then come within two more, leaving the
        // winning scene time to play.
        Player.ExpectNoPanel(4.5f).ExpectPanel("NextGame", 2f);
        // Six steps bring the gauge's mask from its start to the gauge's place: full.
        Assert.Equal(0f, Game.gaugeMask.LocalPosition.X, 2);
    }

    [Fact]
    public void Time_up_ends_the_game_and_retry_goes_on_with_the_same_group_and_gauge()
    {
        Host.Sensor();
        Player.Open("FoodGame05").TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        var group = Game.currentPower;
        Player.Touch(NextFood(right: true).Position).Seconds(0.2f);
        Player.ExpectPanel("GameOver", 13f);
        Player.Press("RetryButton").Frames(2);
        // Unlike the wave, the hit made before time ran out survives the retry.
        Assert.Equal((group, 1, true), (Game.currentPower, Game.hitCount, Game.gamePlaying));
        var wave = Assert.Single(Waves);
        // Two frames after the retry a new wave has barely left its starting height of about 14.
        Assert.InRange(wave.Position.Y, 13.5f, 14f);
        Player.Touch(NextFood(right: true).Position).Seconds(0.2f);
        // The new hit adds to the kept one, so the gauge goes on from 1 to 2.
        Assert.Equal(2, Game.hitCount);
    }
}
