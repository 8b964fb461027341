namespace Plearn.Game;

/// <summary>Reads the player count that the joint controller keeps as "Players: n" (its last digit).</summary>
public static class PlayerCount
{
    public static int Read(string? bodyAmountText)
    {
        var text = bodyAmountText ?? "";
        return text.Length > 0 && char.IsAsciiDigit(text[^1]) ? text[^1] - '0' : 0;
    }
}
