using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game;

/// <summary>
/// What the update check and update scenes share: the settings, the spinner, the message view and the status line.
/// The worker's results are acted on here, in the per-frame step on the main thread.
/// </summary>
public abstract class UpdateScreen : Behaviour
{
    /// <summary>The installation's update settings (the scene reads them from the settings file).</summary>
    public UpdateSettings settings = new();

    /// <summary>Turns while the scene works.</summary>
    public SceneObject? ActivitySpinner;

    /// <summary>Degrees per second.</summary>
    public float spinnerRotationSpeed = 30;

    /// <summary>The message view: every step's message, shown when <see cref="UpdateSettings.showDebugText"/> is on.</summary>
    public Text? debugText;

    public SceneObject? debugScrollRect;

    /// <summary>The latest step in one line, so the person waiting sees what is happening.</summary>
    public Text? statusText;

    /// <summary>Where the downloaded list is kept, relative to the program's folder.</summary>
    public string serverVersionFile = FileList.FileName;

    /// <summary>How long the message of a failed update stays before the menu returns.</summary>
    public float failureHoldSeconds = 5;

    /// <summary>The message view shows this many of the latest lines (it has no scroll bar).</summary>
    public int debugLinesShown = 16;

    /// <summary>The check or update under way; none while the scene has none to run (switched off, or nothing usable to check with).</summary>
    [Optional] public UpdateRun? run;

    private int shownVersion = -1;

    /// <summary>The status line says what the run came to (in the user's language): the worker's last message no longer replaces it.</summary>
    private bool statusHeld;

    protected abstract UpdateRun.Kind RunKind { get; }

    /// <summary>Opens the scene that follows when nothing is to be done.</summary>
    protected abstract void LoadMenu();

    /// <summary>Hides what the scene shows only later (the update frame).</summary>
    protected virtual void HideFrames() { }

    public override void Start()
    {
        HideFrames();
        run = new UpdateRun(RunKind, settings, UpdateEnvironment.ProgramFolder)
        {
            serverVersionFile = serverVersionFile,
            hasMessageView = debugText != null,
        };
        PrepareRun(run);
        if (debugScrollRect != null)
        {
            var shown = settings.showDebugText && debugText != null;
            debugScrollRect.LocalScale = shown ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }
        if (!run.Prepare())
        {
            var unprepared = run;
            run = null;
            CannotRun(unprepared);
            return;
        }
        run.Start();
    }

    /// <summary>The run cannot start (switched off, or nothing usable to check with): the menu opens.</summary>
    protected virtual void CannotRun(UpdateRun r) => LoadMenu();

    /// <summary>Last changes to the run before it starts (the home check's flag).</summary>
    protected virtual void PrepareRun(UpdateRun r) { }

    public override void Update()
    {
        if (ActivitySpinner != null && ActivitySpinner.ActiveSelf)
        {
            var e = ActivitySpinner.LocalEulerAngles;
            ActivitySpinner.LocalEulerAngles = e with { Z = e.Z + spinnerRotationSpeed * Time.DeltaTime };
        }
        if (run == null) return;
        var version = run.MessageVersion;
        if (version != shownVersion)
        {
            shownVersion = version;
            if (statusText != null && !statusHeld) statusText.Value = run.LastMessage;
            if (settings.showDebugText && debugText != null) debugText.Value = Tail(run.debugTextValue, debugLinesShown);
        }
        Act(run);
    }

    /// <summary>Carries out, once, what the worker's results ask for.</summary>
    protected abstract void Act(UpdateRun r);

    public override void OnDestroy() => run?.Abandon();

    private static string Tail(string text, int lines)
    {
        // Every message ends with "\r\n": count line ends back from the one before the last.
        var count = 0;
        for (var i = text.Length - 2; i >= 0; i--)
            if (text[i] == '\n' && ++count == lines) return text[(i + 1)..];
        return text;
    }

    /// <summary>Stops the spinner: the wait is over, whatever comes next.</summary>
    protected void StopSpinner() => ActivitySpinner?.SetActive(false);

    /// <summary>
    /// Shows what the run came to on the status line and keeps it there: a message the worker gave just before it
    /// ended, and that this frame had not yet copied, must not replace it on the next.
    /// </summary>
    protected void HoldStatus(string text)
    {
        statusHeld = true;
        if (statusText != null) statusText.Value = text;
    }
}

/// <summary>
/// The update check of both editions: compares the installation with the server's list, then goes on to the menu or
/// offers the update. A check that could not check says so, and why, for a few seconds before the menu.
/// </summary>
public abstract class UpdateCheckScreen : UpdateScreen
{
    private bool acted;
    private float noteUntil = -1;

    protected override UpdateRun.Kind RunKind => UpdateRun.Kind.Check;

    protected abstract SceneObject? Frame { get; }

    protected override void HideFrames() => Frame?.SetActive(false);

    protected override void CannotRun(UpdateRun r)
    {
        if (!SayNotChecked(r)) LoadMenu();
    }

    protected override void Act(UpdateRun r)
    {
        if (acted || !r.doneCheckingFiles) return;
        acted = true;
        if (!r.updateAvailable)
        {
            if (!SayNotChecked(r)) LoadMenu();
            return;
        }
        ShowUpdateFrame();
    }

    public override void Update()
    {
        base.Update();
        if (noteUntil < 0 || Time.Now < noteUntil) return;
        noteUntil = -1;
        LoadMenu();
    }

    /// <summary>Whether this edition says that a check could not check for this reason.</summary>
    protected virtual bool Says(UpdateRun.NotChecked reason) => true;

    /// <summary>Shows why the check could not check, for a few seconds; false when there is nothing to say.</summary>
    private bool SayNotChecked(UpdateRun r)
    {
        if (r.notChecked is not { } reason || !Says(reason)) return false;
        StopSpinner();
        var text = NotCheckedText(reason);
        HoldStatus(text);
        Log.Info(text + (reason.Term == "Update-NoSettings" ? " " + reason.Detail : ""));
        noteUntil = Time.Now + failureHoldSeconds;
        return true;
    }

    /// <summary>"The update could not be checked: the update server could not be reached (Connection refused …)", in the user's language.</summary>
    public static string NotCheckedText(UpdateRun.NotChecked reason) =>
        Localization.Translate("Update-NotChecked") + " " + Localization.Translate(reason.Term) +
        (reason.Term == "Update-NoSettings" ? "" : " (" + reason.Detail + ")");

    protected virtual void ShowUpdateFrame()
    {
        StopSpinner();
        Frame?.SetActive(true);
        if (run != null && Frame?.Child("UpdateNoteText")?.Get<Text>() is { } note) note.Value = NoteOf(run);
    }

    /// <summary>What the update frame says below the offer: that the folder cannot be written, and why the last update failed.</summary>
    public static string NoteOf(UpdateRun r)
    {
        var parts = new List<string>();
        if (r.installReadOnly) parts.Add(Localization.Translate("Update-ReadOnly"));
        if (r.lastFailure is { } failure) parts.Add(Localization.Translate("Update-LastFailed") + " " + failure);
        return string.Join("\n", parts);
    }

    /// <summary>Update now: the update scene.</summary>
    public abstract void UpdateNowClick();

    /// <summary>Update later: the menu; an update found stays known.</summary>
    public void UpdateLaterClick() => LoadMenu();
}

/// <summary>The update scene of both editions: fetches the patcher's files, then hands over to the patcher or returns.</summary>
public abstract class UpdateRunScreen : UpdateScreen
{
    private float holdUntil = -1;
    private bool ended;

    protected override UpdateRun.Kind RunKind => UpdateRun.Kind.Update;

    protected override void Act(UpdateRun r)
    {
        if (ended) return;
        if (r.handedOver)
        {
            // The patcher replaces the game's files now; it starts the game again when it is done.
            ended = true;
            PlatformInfo.Quit(0);
            return;
        }
        if (holdUntil >= 0)
        {
            if (Time.Now < holdUntil) return;
            ended = true;
            LoadMenu();
            return;
        }
        if (!r.upToDate) return;
        r.upToDate = false;
        if (r.failed)
        {
            StopSpinner();
            // What the user can act on, in their language; the log keeps the details.
            if (r.failureTerm != null) HoldStatus(Localization.Translate(r.failureTerm));
            holdUntil = Time.Now + failureHoldSeconds;
            return;
        }
        ended = true;
        LoadMenu();
    }
}

/// <summary>The school edition's update check ("GameCheckMenu").</summary>
public sealed class UpdateChecker : UpdateCheckScreen
{
    /// <summary>Found by name when the scene starts; it must be active until then.</summary>
    public SceneObject? updateFrame;

    protected override SceneObject? Frame => updateFrame;

    public override void Start()
    {
        updateFrame = SceneObject.Find("UpdateFrame");
        base.Start();
    }

    protected override void LoadMenu() => Scenes.Load("MainMenu");

    public override void UpdateNowClick() => Scenes.Load("GameUpdateMenu");
}

/// <summary>The school edition's update scene ("GameUpdateMenu"): without a hand-over it returns to the scene after the login.</summary>
public sealed class UpdateOperator : UpdateRunScreen
{
    protected override void LoadMenu() => Scenes.Load(1);
}

/// <summary>The home edition's update scene ("HMGameUpdateMenu").</summary>
public sealed class HomeUpdateOperator : UpdateRunScreen
{
    protected override void LoadMenu() => Scenes.Load("HMMainMenu");
}
