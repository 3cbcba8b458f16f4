using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Velmoranth.Bench -- --filter '*'
// Quick figures without BenchmarkDotNet: dotnet run -c Release --project bench/Velmoranth.Bench -- level-figures [LEVEL] [COUNT]
if (args.Length > 0 && args[0] == "level-figures")
{
    Velmoranth.Bench.LevelRun.PrintFigures(args.Length > 1 ? args[1] : "Level_Planet_01A", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5);
    return;
}
// The fights of COUNT levels between induced collections, for an allocation trace that keeps only what the fight
// frames allocate (the loads fall between the windows): ... -- fight-windows [LEVEL] [COUNT]
if (args.Length > 0 && args[0] == "fight-windows")
{
    Velmoranth.Bench.LevelRun.FightWindows(args.Length > 1 ? args[1] : "Level_Planet_01A", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 100);
    return;
}
// Where a fight frame allocates, by frame hook and engine system: ... -- frame-allocations gunfight|horde|player|level [FRAMES]
// ("level" plays 01A with the scripted player, by default from its start to the settlement; a fourth figure, the
// frame the measure starts at)
if (args.Length > 1 && args[0] == "frame-allocations")
{
    int? frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null;
    Velmoranth.Bench.FrameAllocations.Print(args[1], frames, args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 0);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
