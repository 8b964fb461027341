using Plearn.Engine;
using Plearn.Game;

return CommandLine.Run(args);
