using Plearn.Patcher;

// The patcher: brings an installation's files up to date from the update server, then starts the game again.
// The game starts it in the install folder with two arguments: the address of the server's file list and the game's
// program (relative to the install folder). Where there is a screen it shows its progress in a small window; the
// patch runs beside the window, which the system wants on the first thread.
var progress = new PatchProgress();
var root = Directory.GetCurrentDirectory();
if (!PatcherWindow.Wanted()) return PatchRun.Run(args, root, Console.Out, progress);
var code = 1;
var patch = new Thread(() => code = PatchRun.Run(args, root, Console.Out, progress)) { Name = "Patch" };
patch.Start();
PatcherWindow.Show(progress);
patch.Join();
return code;
