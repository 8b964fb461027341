using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The round user interface of a game scene's round canvas.</summary>
public sealed class UIController : Behaviour
{
    /// <summary>The players text: "Players: " + the number of tracked bodies.</summary>
    public void SetBodyAmountText(int bodyAmount)
    {
    }
}
