using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The home edition's login screen (the scene at build index 0).</summary>
public class AccountLogin : Behaviour
{
    /// <summary>The verified-login flag: set only when the home login succeeds, never cleared.</summary>
    public static bool verifyStatus;
}
