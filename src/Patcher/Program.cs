using Plearn.Patcher;

// The patcher: brings an installation's files up to date from the update server, then starts the game again.
// The game starts it in the install folder with two arguments: the address of the server's file list and the game's
// program (relative to the install folder).
return PatchRun.Run(args, Directory.GetCurrentDirectory(), Console.Out);
