using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Plearn.Engine.Tests;

public class PhysicsSpeedTests : PhysicsTest
{
    private readonly ITestOutputHelper output;

    public PhysicsSpeedTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Depth touch at its busiest: every frame a few hundred short-lived trigger objects (each living 0.1 s, so about
    /// 2000 at a time) over the answers, while four tracked hands move about. Spread: over the whole wall; clustered:
    /// all under one touching hand. The step time is written out, not judged (a busy machine is slow): the benchmark
    /// `dotnet run --project bench/Bench -c Release -- physics` measures it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_thousand_short_lived_depth_touch_triggers_live_side_by_side_and_the_answers_still_hear_the_hands(bool clustered)
    {
        var hands = new SceneObject[4];
        Open(s =>
        {
            for (var i = 0; i < hands.Length; i++) hands[i] = Hand(s, "Hand" + i, -12 + 8 * i, 0, listening: false);
            for (var i = 0; i < 12; i++) Answer(s, "Answer" + i, -15 + 6 * (i % 6), i < 6 ? 4 : -4);
        });
        var trigger = SceneObject.CreateTemplate("DepthTrigger");
        trigger.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.15f; });
        var random = new Random(7);
        var stopwatch = new Stopwatch();
        var measured = 0;
        var original = World.PhysicsStep!;
        World.PhysicsStep = () =>
        {
            stopwatch.Start();
            original();
            stopwatch.Stop();
            measured++;
        };
        try
        {
            for (var frame = 0; frame < 240; frame++)
            {
                if (frame == 60) { stopwatch.Reset(); measured = 0; }
                for (var i = 0; i < 400; i++)
                {
                    var at = clustered
                        ? new Vector3(-9 + random.NextSingle() * 3, 2 + random.NextSingle() * 3, 0)
                        : new Vector3(random.NextSingle() * 38 - 19, random.NextSingle() * 21 - 10.5f, 0);
                    SceneObject.Destroy(SceneObject.Instantiate(trigger, at), 0.1f);
                }
                for (var i = 0; i < hands.Length; i++)
                    hands[i].Position = new Vector3(-12 + 8 * i + 3 * MathF.Sin(frame * 0.05f + i), 4 * MathF.Cos(frame * 0.04f + i), 0);
                Host.Step();
            }
        }
        finally
        {
            World.PhysicsStep = original;
        }

        var live = World.AllObjects().Count(o => o.Name.StartsWith("DepthTrigger", StringComparison.Ordinal));
        var perStep = stopwatch.Elapsed.TotalMilliseconds / measured;
        output.WriteLine($"{(clustered ? "clustered" : "spread")}: {live} triggers alive, {perStep:0.000} ms per physics step over {measured} steps");
        Assert.InRange(live, 1800, 2400);
        Assert.NotEmpty(Journal);
    }
}
