/*
 * Builds a bare figure with one child per variant and calls the Animal component directly, without
 * a game around it. Each test opens its own scene through OpenFigure, makes one of the
 * presentation calls (guessing, math walk or sound bubble) and then lets time run to check scale,
 * position and animator flags. The Figure property searches the scene on each access, so it only
 * works while the figure is alive.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The animal figure's presentations, driven as a scene would drive them, on a small figure of four variants.</summary>
public class AnimalFigureTests : GameTest
{
    /// <summary>
    /// OpenFigure uses this order for both the children and the sound clips, so position 1 is the
    /// Cow child and also the clip CallCow.
    /// </summary>
    private static readonly string[] Variants = { "Horse", "Cow", "Hen", "Duck", "Pig" };

    private Animal Figure => Host.RequireOfType<Animal>();

    /// <summary>
    /// A name leaves just that variant active. Null leaves them all active, so the code under test
    /// has to hide the others itself.
    /// </summary>
    private void OpenFigure(string? shown = "Cow")
    {
        Open("AnimalFigureTest", scene =>
        {
            var figure = scene.Object("Figure");
            foreach (var name in Variants)
            {
                var variant = scene.Object(name, figure);
                // Stand is the hub: Walk and Idle are reached from it and return to it, with no
                // direct way between them. The flag names must match the ones that Animal sets.
                variant.Add<Animator>(a => a.Controller = new AnimatorController()
                    .State("Stand", new AnimationClip("Stand")).State("Walk", new AnimationClip("Walk"))
                    .State("Idle", new AnimationClip("Idle"))
                    .Transition("Stand", "Walk", "Walking", true).Transition("Walk", "Stand", "Walking", false)
                    .Transition("Stand", "Idle", "Idling", true).Transition("Idle", "Stand", "Idling", false));
                scene.Object("Fact1", variant);
                scene.Object("Fact2", variant);
                variant.SetActive(shown == null || name == shown);
            }
            var bubble = SceneObject.CreateTemplate("Bubble");
            figure.Add<Animal>(a =>
            {
                a.bubble = bubble;
                a.animalSound = Variants.Select(v => AudioClip.Silent("Call" + v, 0.2f)).ToArray<AudioClip?>();
            });
        });
    }

    [Theory]
    [InlineData("Cow", 0.56f)]
    [InlineData("Horse", 0.56f)]
    [InlineData("Duck", 1.05f)]
    [InlineData("Hen", 1.05f)]
    [InlineData("Pig", 0.7f)]
    public void The_guessing_scale_follows_the_variant_shown(string variant, float scale)
    {
        OpenFigure(null);
        Figure.SetGuessGame(variant);
        Assert.Equal(new[] { variant }, Figure.Object.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.All(Figure.Object.Children.SelectMany(c => c.Children), b => Assert.False(b.ActiveSelf));
        Figure.SetScale("Guess");
        Assert.Equal(scale, Figure.Object.LocalScale.X, 4);
        // An unknown presentation name must leave the scale alone, so a Cow stays at 0.56.
        Figure.SetScale("Nonsense");
        Assert.Equal(scale, Figure.Object.LocalScale.X, 4);
        Figure.SetScale("Answer");
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), Figure.Object.LocalScale);
        Figure.DisplayButton();
        Assert.All(Figure.Object.Child(variant)!.Children, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void A_math_walk_crosses_to_just_past_its_end_point_and_stops_walking()
    {
        OpenFigure();
        // Walks from the left (mirrored) or from the right; either way it stops as soon as it has passed x 0.
        Figure.SetMathWalking(new Vector3(0, -3, 0));
        // The figure picks its side itself, so the test reads the choice and mirrors its
        // expectations.
        var fromLeft = Figure.mathComingFromLeft;
        Assert.Equal(fromLeft ? -19 : 19, Figure.Object.Position.X, 0);
        Assert.Equal(-3, Figure.Object.Position.Y);
        Assert.Equal(fromLeft ? -0.25f : 0.25f, Figure.Object.LocalScale.X);
        Assert.True(Figure.animalAnimator!.GetBool("Walking"));
        Player.Seconds(10f);
        Assert.False(Figure.animalAnimator.GetBool("Walking"));
        // The sign turns both directions into distance past the middle: -0.1 when coming from the
        // right counts as 0.1.
        Assert.InRange(Figure.Object.Position.X * (fromLeft ? 1 : -1), 0f, 0.2f);
        Assert.Equal("Cow", Figure.activeAnimal!.Name);

        // Standing still, it idles now and then for a few seconds.
        Assert.InRange(Figure.randomIdle, 2, 7);
        // An idle may already be running after the ten seconds, so it is waited out first. Then
        // the next must begin within randomIdle plus half a second, for example 4.5 s for a value
        // of 4.
        Player.WaitFor(() => !Figure.idling, 4.5f, "an idle animation's end");
        Player.WaitFor(() => Figure.idling, Figure.randomIdle + 0.5f, "an idle animation");
        Assert.True(Figure.animalAnimator.GetBool("Idling"));
        Player.WaitFor(() => !Figure.idling, 4.5f, "the idle animation's end");
    }

    [Fact]
    public void In_the_sound_bubble_the_figure_sinks_away_in_about_six_seconds()
    {
        OpenFigure();
        Figure.Object.Position = Vector3.Zero;
        // Kept in a local because the Figure lookup cannot find the figure once it is gone.
        var figure = Figure.Object;
        Figure.SetActiveAnimal();
        Figure.SetSoundMoving();
        var cow = figure.Child("Cow")!;
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), cow.LocalScale);
        Assert.NotNull(cow.Child("Bubble(Clone)"));
        Figure.PlaySound("Animal");
        Assert.Single(Player.SoundsOf("CallCow"));
        Figure.PlaySound("Walking");
        // The two waits bracket the end: still alive at 5.8 s, gone at 6.2 s.
        Player.Seconds(5.8f);
        Assert.True(figure.Alive());
        Player.Seconds(0.4f);
        Assert.False(figure.Alive());
    }
}
