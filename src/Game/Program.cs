using Plearn.Engine;
using Plearn.Game;

WindowHost.ProgramStarted = DateTime.UtcNow;
UpdateEnvironment.FinishInterruptedUpdate(AppContext.BaseDirectory);
return CommandLine.Run(args);
