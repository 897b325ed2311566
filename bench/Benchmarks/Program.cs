using BenchmarkDotNet.Running;

// "window" runs the site-sized scene in a real window instead of the micro-benchmarks.
if (args.Length > 0 && args[0] == "window") return WindowStress.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
