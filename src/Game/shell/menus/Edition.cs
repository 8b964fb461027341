using System.Text.Json;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Which edition runs. The home edition unless the command line says <c>--school</c> or the installation says so in
/// "edition.json" in the data folder: <c>{ "edition": "school" }</c> ("home" or no file: the home edition).
/// </summary>
public static class Edition
{
    public const string SettingFile = "edition.json";

    public static string SettingPath => Path.Combine(AppPaths.DataFolder, SettingFile);

    /// <summary>Sets the edition switch before the first scene.</summary>
    public static void Choose(CommandLine.Options options) =>
        MainController.isSchoolVersion = options.School || IsSchoolInstallation();

    /// <summary>True when the installation's setting names the school edition; a damaged setting is reported and read as home.</summary>
    public static bool IsSchoolInstallation()
    {
        var path = SettingPath;
        if (!File.Exists(path)) return false;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("edition", out var edition) && edition.ValueKind == JsonValueKind.String)
            {
                switch (edition.GetString()?.Trim().ToLowerInvariant())
                {
                    case "school": return true;
                    case "home": return false;
                }
            }
            Log.Warning($"{path} should read {{ \"edition\": \"school\" }} or {{ \"edition\": \"home\" }}; starting the home edition.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); starting the home edition.");
        }
        return false;
    }
}
