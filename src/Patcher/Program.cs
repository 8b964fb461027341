// The patcher: brings an installation's files up to date from the update server, then starts the game again.
Console.Error.WriteLine("The patcher is not ready yet.");
return 1;
