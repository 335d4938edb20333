using System.Diagnostics;
using Tahvil;

// Taken first, so the start-up figure in the log counts from here.
var started = Stopwatch.GetTimestamp();
return Launcher.Run(args, Console.Out, Console.Error, started);
