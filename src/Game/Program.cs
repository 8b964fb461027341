using Plearn.Game;

// Before anything of the program's own libraries is loaded: an update cut short is finished or undone first (see
// StartRecovery), so the program never runs on a mix of two releases. Only then does the rest of the start load them.
var started = DateTime.UtcNow;
if (StartRecovery.Run(args) is { } code) return code;
return Launch.Run(args, started);
