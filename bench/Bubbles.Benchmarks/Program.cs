using BenchmarkDotNet.Running;

// Speed and memory goals live here, never in timed test assertions.
// dotnet run -c Release --project bench/Bubbles.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
