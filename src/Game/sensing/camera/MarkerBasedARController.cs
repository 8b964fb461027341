using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The square-marker controller on the camera picture object.</summary>
public sealed class MarkerBasedARController : Behaviour
{
    /// <summary>Switches to the camera facing the other way.</summary>
    public void OnChangeCameraButtonClick()
    {
    }
}
