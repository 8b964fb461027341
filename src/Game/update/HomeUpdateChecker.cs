using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The home edition's update check ("HMGameCheckMenu").</summary>
public sealed class HomeUpdateChecker : UpdateCheckScreen
{
    /// <summary>
    /// An update was found during this run of the program. The home main menu shows its update group while it is set;
    /// "later" leaves it set, "update now" clears it.
    /// </summary>
    public static volatile bool hasUpdate;

    /// <summary>The update frame, set by the scene.</summary>
    public SceneObject? updateFrame;

    /// <summary>The update frame was shown.</summary>
    public bool setOnce;

    protected override SceneObject? Frame => updateFrame;

    protected override void PrepareRun(UpdateRun r) => r.UpdateFound = () => hasUpdate = true;

    /// <summary>A home computer without update settings is not updated this way: nothing to say about that.</summary>
    protected override bool Says(UpdateRun.NotChecked reason) => reason.Term != "Update-NoSettings";

    protected override void LoadMenu() => Scenes.Load("HMMainMenu");

    protected override void ShowUpdateFrame()
    {
        if (!hasUpdate || setOnce) return;
        setOnce = true;
        base.ShowUpdateFrame();
    }

    public override void UpdateNowClick()
    {
        hasUpdate = false;
        Scenes.Load("HMGameUpdateMenu");
    }
}
