using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// Every label of every built screen, in both languages, laid out at its own size in its own frame: a word broken
/// inside ("second/s"), a line wider than its frame or more lines than the frame holds is a fault a parent sees.
/// </summary>
public class LabelFitTests : GameTest
{
    public static readonly TheoryData<string> Languages = new() { Localization.Thai, Localization.English };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_fits_its_frame(string language)
    {
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera"), new CameraDevice("Kinect V2") });
        var faults = new List<string>();
        var scenes = BuildList.AllNames().Where(n => BuildList.IsBuilt(n) && !BuildList.Back.Contains(n)).ToList();
        Assert.Contains("HMMainMenu", scenes);
        foreach (var scene in scenes)
        {
            Localization.SetLanguageForNow(language);
            Host.Load(scene);
            Host.Step(2);
            foreach (var o in World.AllObjects().ToList())
            foreach (var text in o.GetAll<Text>())
            {
                // What a child types scrolls in its field; its hint is a label like any other.
                if (text.Value.Length == 0 || text.Object.GetInParent<InputField>() is { } field && field.TextComponent == text) continue;
                var problem = LabelFit.Problem(text);
                if (problem != null) faults.Add($"{scene}/{PathOf(text.Object)} \"{text.Value.Replace("\n", "\\n")}\" ({text.FontSize}): {problem}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} labels do not fit in {language}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
