using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The names on the earth unit's bins, as a child reads them: whole, on the bin's front, in Thai and in English.</summary>
public class EarthBinLabelTests : GameTest
{
    public static TheoryData<string, string> Scenes()
    {
        var cases = new TheoryData<string, string>();
        foreach (var scene in new[] { "EarthGame01", "EarthGame02", "EarthGame05", "EarthGame06" })
            foreach (var language in new[] { "Thai", "English" })
                cases.Add(scene, language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_bin_name_stands_whole_on_its_bin_and_on_the_screen(string scene, string language)
    {
        var before = Localization.CurrentLanguage;
        Localization.CurrentLanguage = language;
        try
        {
            ScoreController.isScoreMode = scene == "EarthGame05";
            ScoreController.difficultyLevel = 2;
            Player.Open(scene);
            var names = World.AllObjects().Where(o => o.Alive() && o.Name == "Name" && o.Parent?.Child("Front") != null && o.Get<TextRenderer>() != null).ToList();
            Assert.NotEmpty(names);
            foreach (var name in names)
            {
                var label = name.Get<TextRenderer>()!;
                var front = name.Parent!.Child("Front")!;
                var frontSize = front.Get<SpriteRenderer>()!.Size!.Value * new Vector2(front.LossyScale.X, front.LossyScale.Y);
                // The label as the screen lays it out, in world units.
                const float pixels = 100;
                var layout = TextShaper.Layout(label.Text, label.FontSize * pixels, label.Bold, label.MaxWidth * pixels);
                var width = layout.Width / pixels;
                var height = label.FontSize * (1 + TextShaper.LineSpacing * (layout.LineCount - 1));
                var what = $"{scene} {language}: '{label.Text}' ({layout.LineCount} lines, {width:0.00} x {height:0.00})";
                Assert.True(width <= frontSize.X, $"{what} is wider than its bin ({frontSize.X:0.00})");
                var (bottom, top) = (name.Position.Y - height / 2, name.Position.Y + height / 2);
                Assert.True(bottom >= front.Position.Y - frontSize.Y / 2 && top <= front.Position.Y + frontSize.Y / 2, $"{what} runs off its bin");
                Assert.True(bottom >= -10.8f, $"{what} runs off the bottom of the screen");
                // Large enough for a child to read across a room: at least three fifths of the size the bin gives its name.
                Assert.True(label.FontSize >= 0.75f * BinScaleOf(frontSize) * 0.6f - 0.001f, $"{what} shrank too far");
            }
        }
        finally
        {
            Localization.CurrentLanguage = before;
        }
    }

    /// <summary>The scale a bin was built at, from the height of its front.</summary>
    private static float BinScaleOf(Vector2 frontSize) => frontSize.Y / EarthScenery.BinSize.Y;
}
