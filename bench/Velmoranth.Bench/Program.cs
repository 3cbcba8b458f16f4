using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Velmoranth.Bench -- --filter '*'
// Quick figures without BenchmarkDotNet: dotnet run -c Release --project bench/Velmoranth.Bench -- level-figures [LEVEL] [COUNT]
if (args.Length > 0 && args[0] == "level-figures")
{
    Velmoranth.Bench.LevelRun.PrintFigures(args.Length > 1 ? args[1] : "Level_Planet_01A", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5);
    return;
}
// Where a fight frame allocates, by frame hook and engine system: ... -- frame-allocations gunfight|horde|player [FRAMES]
if (args.Length > 1 && args[0] == "frame-allocations")
{
    Velmoranth.Bench.FrameAllocations.Print(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
