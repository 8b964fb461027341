/*
 * Plays the walking game from start to finish through the simulated sensor, camera and pointer,
 * and checks the controller's state after each action. Steps go in until the path halts at a
 * situation, which is then solved in the way its kind asks for: a marker card, repeated touches,
 * or picking up loose items. Solving it leads to the next round's panel, where walking resumes. A
 * second test walks to one situation and checks that its subject is visible in a rendered window.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>The walking path, played by a simulated child walking in place, with cards to the camera and hands on the wall.</summary>
public class EthicsGame01Tests : GameTest
{
    private EthicsGame01Controller Game => Host.RequireOfType<EthicsGame01Controller>();

    /// <summary>
    /// Takes a situation only when its question has been spawned and it stands at order 4. It is
    /// looked up afresh on each read and is null while none is there.
    /// </summary>
    private SceneObject? Situation => Game.objectHolder!.Children.FirstOrDefault(c => c.Name.StartsWith("Question", StringComparison.Ordinal)
                                                                                     && c.Get<EthicsGame01Objects>() is { spawnQuestionOnce: true, currentOrder: 4 });

    private void Step()
    {
        // One step is 0.1 s with the foot up and 0.1 s with it down. The foot has to come down,
        // because a foot kept up counts only once.
        var child = Host.Sensor();
        child.LiftRightFoot(0.6f);
        Player.Seconds(0.1f);
        child.FeetDown();
        Player.Seconds(0.1f);
    }

    /// <summary>Walks until a situation stops before the child, and waits for it to arrive.</summary>
    private SceneObject WalkToSituation()
    {
        // The halt is checked before each step, so no step is taken once the path has stopped.
        // Twelve steps without a halt fail the next assertion.
        for (var i = 0; i < 12 && !Game.stopMove; i++) Step();
        Assert.True(Game.stopMove);
        Assert.False(Game.gamePlaying);
        Player.Seconds(1.6f);
        return Situation ?? throw new InvalidOperationException("no situation at stop 4");
    }

    [Fact]
    public void A_child_walks_the_path_and_deals_with_each_kind_of_situation()
    {
        Player.UseSensor();
        Player.UseCamera();
        Host.Sensor().FeetDown();
        Player.Open("EthicsGame01").SetRounds(3).Press("StartButton").Seconds(5.1f);
        Player.ExpectShown("InstructionFrame");
        Assert.Equal(10, Game.objectHolder!.ChildCount);
        Player.Seconds(0.2f);
        Assert.Equal("1/1", Player.Require("PlayerAmountText").Get<Text>()!.Value);

        // Two children before the sensor: the frame stays.
        var second = Host.Sensor().AddSecondPlayer();
        // With two bodies in view the button press must leave the frame open; the same press works
        // once one has gone.
        Player.Seconds(0.2f).Press("InstructionStartButton");
        Player.ExpectShown("InstructionFrame");
        Host.Sensor().RemoveSecondPlayer();
        Player.Seconds(0.2f).Press("InstructionStartButton").ExpectHidden("InstructionFrame");
        Assert.False(Game.stopMove);
        _ = second;

        // A foot held up counts once; the key A is a step too; trees come with the first four steps of a cycle.
        Host.Sensor().LiftRightFoot(0.6f);
        // Half a second with the foot up still gives a count of 1, and the key then makes it 2.
        Player.Seconds(0.5f);
        Assert.Equal(1, Game.moveCount);
        Host.Sensor().FeetDown();
        Player.Seconds(0.1f);
        Host.TapKey(Key.A);
        Player.Frames(1);
        Assert.Equal(2, Game.moveCount);

        // Three rounds must produce three different names, so a repeated situation would leave the
        // set short and fail the final comparison.
        var kinds = new HashSet<string>();
        for (var round = 1; round <= 3; round++)
        {
            var situation = WalkToSituation();
            kinds.Add(situation.Name);
            // Steps made while the path is halted must not add to the count.
            var count = Game.moveCount;
            Step();
            Assert.Equal(count, Game.moveCount);
            Solve(situation);
            Log.Info("Solved " + situation.Name);
            Player.ExpectPanel(round < 3 ? "NextLevel" : "NextGame", 5f);
            Assert.Equal(round, Game.playCount);
            if (round < 3)
            {
                Player.Press("NextLevelButton");
                Assert.True(Game.gamePlaying && !Game.stopMove);
                Assert.Equal(AnswerSensing.BodyJoints, Game.CurrentSensing);
            }
        }
        Assert.Equal(new[] { "Question1", "Question2", "Question3" }, kinds.Order());
    }

    private void Solve(SceneObject situation)
    {
        switch (situation.Name)
        {
            case "Question1":
            {
                var card = situation.Get<EthicsGame01QuestionType01>()!;
                var wrong = EthicsGame01Scene.MarkerKeys.First(k => k != card.correctAnswer);
                Host.ShowMarker(wrong);
                Player.ExpectWrongMarker();
                Host.ShowNothing();
                // After a wrong card, detection has to be on again before the right card is shown;
                // the wait allows for that.
                Player.Seconds(2.1f);
                Assert.True(card.startDetection);
                Host.ShowMarker(card.correctAnswer);
                Player.ExpectCorrectMarker();
                Host.ShowNothing();
                break;
            }
            case "Question2":
            {
                var tap = situation.Get<EthicsGame01QuestionType02>()!;
                Assert.True(tap.startClean);
                // The touch point lies 4.2 local units above the situation's origin, scaled with
                // it: at a scale of 0.5 that is 2.1 units.
                var middle = situation.Position + new Vector3(0, 4.2f * situation.LossyScale.Y, 0);
                Player.TouchWall(middle, 0.2f);
                Player.Seconds(0.2f);
                Assert.Equal(1, tap.cleanCount);
                // The hand on the wall has already counted as 1, and pointer touches supply the
                // rest. The loop ends on completion, so 25 is only a ceiling and the count must
                // land exactly on the total.
                for (var i = 0; i < 25 && !tap.finishClean; i++) Player.Touch(middle, 0.05f).Frames(2);
                Assert.True(tap.finishClean);
                Assert.Equal(EthicsGame01QuestionType02.totalCleanAmount, tap.cleanCount);
                Player.ExpectCorrectMarker();
                break;
            }
            default:
            {
                var store = situation.Get<EthicsGame01QuestionType03>()!;
                Player.Seconds(4f);
                Assert.InRange(store.ballTotalAmount, 4, 7);
                // Only active items without a parent are collected, and their number must match
                // the store's total. The list is fixed before touching starts, so items that
                // vanish don't disturb the loop.
                var items = SceneObject.FindAllOfType<EthicsBalls>().Select(b => b.Object)
                    .Where(o => o.Name is "Ball" or "Bottle" && o.Parent == null && o.ActiveInHierarchy).ToList();
                Assert.Equal(store.ballTotalAmount, items.Count);
                foreach (var item in items) Player.Touch(item.Position, 0.05f).Frames(1);
                // Touching the last item must remove the situation itself; the caller then waits
                // for the panel.
                Assert.False(situation.Alive());
                break;
            }
        }
    }

    [WindowFact]
    public void The_path_with_a_situation_waiting()
    {
        using var window = new TestWindow(1280, 720);
        Player.UseSensor();
        Player.UseCamera();
        Host.Sensor().FeetDown();
        Player.Open("EthicsGame01").Press("StartButton").Seconds(5.3f).Press("InstructionStartButton").Seconds(5f);
        var situation = WalkToSituation();
        Player.Seconds(3f);
        var round = UnitGamePictureTests.Take(window, "EthicsGame01-round");
        // Exactly one subject picture may be active, otherwise Single throws.
        WindowPictures.ExpectShown(round, situation.Child("SubjectType")!.Children.Single(c => c.ActiveSelf), what: $"the situation {situation.Name}");
    }
}
