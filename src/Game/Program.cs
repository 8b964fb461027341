using Plearn.Engine;
using Plearn.Game;

UpdateEnvironment.FinishInterruptedUpdate(AppContext.BaseDirectory);
return CommandLine.Run(args);
