using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The springs of rising bubbles on the sea floor of the under-the-sea scenes.</summary>
public class OceanBubbleTests : GameTest
{
    private static List<SceneObject> Bubbles(OceanBubbleMaker maker) =>
        maker.Object.Children.Where(c => c.Get<OceanBubble>() != null).ToList();

    [Fact]
    public void Bubbles_come_from_5_s_on_in_bursts_beside_their_spring_rise_and_go_after_5_s()
    {
        Player.Open("UnderTheSeaGame02");
        var makers = SceneObject.FindAllOfType<OceanBubbleMaker>().ToList();
        Assert.Equal(SeaScenery.BubbleSprings.Length, makers.Count);

        Player.Seconds(4.9f);
        Assert.All(makers, m => Assert.Empty(Bubbles(m)));
        Player.Seconds(0.15f);
        foreach (var maker in makers)
        {
            var first = Assert.Single(Bubbles(maker));
            var x = first.LocalPosition.X;
            Assert.InRange(maker.isLeft ? -x : x, 0.3f, 0.6f);
            Assert.Equal(0, first.LocalScale.Z);
            Assert.InRange(first.LocalScale.X, 0.5f, 1f);
            Assert.Equal(first.LocalScale.X, first.LocalScale.Y);
        }

        // A bubble rises 1 unit a second straight up, and is gone once it has lived 5 s.
        var watched = Bubbles(makers[0])[0];
        var start = watched.LocalPosition;
        Player.Seconds(2f);
        Assert.Equal(start.X, watched.LocalPosition.X, 3);
        Assert.InRange(watched.LocalPosition.Y - start.Y, 1.9f, 2.1f);
        Player.Seconds(3.2f);
        Assert.DoesNotContain(watched, Bubbles(makers[0]));

        // It goes on forever: bursts keep coming, and the old ones go, so only the last few seconds of them live.
        Player.Seconds(20f);
        Assert.All(makers, m => Assert.NotEmpty(Bubbles(m)));
        Assert.All(makers, m => Assert.InRange(Bubbles(m).Count, 1, 14));
    }
}
