namespace Plearn.Game;

/// <summary>The logged-in user's online record; its custom data is a table of text keys and values.</summary>
public sealed class TessalyUser
{
    public Dictionary<string, string> customData = new(StringComparer.Ordinal);

    /// <summary>The custom value of a key; "" when the key is missing.</summary>
    public string GetCustom(string key) => customData.GetValueOrDefault(key, "");
}
