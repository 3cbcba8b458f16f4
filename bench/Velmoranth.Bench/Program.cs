using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Velmoranth.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
