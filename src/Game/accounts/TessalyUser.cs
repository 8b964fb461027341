using System.Globalization;
using Plearn.Platform.Accounts;

namespace Plearn.Game;

/// <summary>
/// The logged-in user's online record; its custom data is a table of text keys and values ("Name" is the display
/// name, "companyID" the school's). The three properties are mirrored in the custom data under their own keys.
/// </summary>
public sealed class TessalyUser : AccountUser
{
    private string property1 = "";
    private int property2;
    private int coinCount;

    public TessalyUser()
    {
        myProperty1 = "";
        myProperty2 = 0;
        coins = 0;
    }

    public string myProperty1
    {
        get => property1;
        set { property1 = value ?? ""; CustomData["myProperty1"] = property1; }
    }

    public int myProperty2
    {
        get => property2;
        set { property2 = value; CustomData["myProperty2"] = value; }
    }

    public int coins
    {
        get => coinCount;
        set { coinCount = value; CustomData["Coins"] = value; }
    }

    /// <summary>The custom data table (texts and whole numbers by key).</summary>
    public Dictionary<string, object> customData => CustomData;

    /// <summary>The custom value of a key as text; "" when the key is missing.</summary>
    public string GetCustom(string key) => GetCustomText(key);

    /// <summary>The stored record first; then each of the three keys that is present overrides its property.</summary>
    protected override void Fill(AccountSnapshot snapshot)
    {
        base.Fill(snapshot);
        if (CustomData.TryGetValue("myProperty1", out var p1)) property1 = AccountValues.Text(p1);
        if (TryWhole("myProperty2", out var p2)) property2 = p2;
        if (TryWhole("Coins", out var c)) coinCount = c;
    }

    /// <summary>A value that is not a decimal whole number leaves the property as it was.</summary>
    private bool TryWhole(string key, out int value)
    {
        value = 0;
        return CustomData.TryGetValue(key, out var v)
               && int.TryParse(AccountValues.Text(v), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
