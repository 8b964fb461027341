using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The home edition's update check ("HMGameCheckMenu").</summary>
public sealed class HomeUpdateChecker : Behaviour
{
    /// <summary>True while the last check found files to update and the player chose to update later.</summary>
    public static bool hasUpdate;
}
