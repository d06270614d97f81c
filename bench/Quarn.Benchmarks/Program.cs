using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Quarn.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Quarn.Benchmarks.FrameBenchmark).Assembly).Run(args);
