using Tahvil;
using Tahvil.CommandLine;

return Launcher.Run(args, Console.Out, Console.Error);
