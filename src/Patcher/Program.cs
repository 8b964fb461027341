using Plearn.Patcher;
using Plearn.Platform.Updates;

// The patcher: brings an installation's files up to date from the update server, then starts the game again.
// The game starts it in the install folder with two arguments: the address of the server's file list and the game's
// program (relative to the install folder). Started with "--recover" (the game does this when it finds an update cut
// short), it only finishes or undoes that update and ends. Where there is a screen it shows its progress in a small
// window; the patch runs beside the window, which the system wants on the first thread.
var progress = new PatchProgress();
var root = Directory.GetCurrentDirectory();
if (!PatcherWindow.Wanted()) return PatchRun.Run(args, root, Console.Out, progress);
var language = PatcherTexts.LanguageIn(UpdateStatus.DataFolder());
if (args is [PatchRun.RecoverArgument])
{
    // A recovery is over in a moment: a window opens only to say why it failed.
    var recovered = PatchRun.Run(args, root, Console.Out, progress);
    if (progress.Read().Failure != null) PatcherWindow.Show(progress, language);
    return recovered;
}
var code = 1;
progress.ExpectWindow();
var patch = new Thread(() => code = PatchRun.Run(args, root, Console.Out, progress)) { Name = "Patch" };
patch.Start();
PatcherWindow.Show(progress, language);
patch.Join();
return code;
