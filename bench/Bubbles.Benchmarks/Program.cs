using BenchmarkDotNet.Running;

// Speed and memory goals live here, never in timed test assertions.
// dotnet run -c Release --project bench/Bubbles.Benchmarks -- --filter '*'
// dotnet run -c Release --project bench/Bubbles.Benchmarks -- services-load [SECONDS]
if (args.Length > 0 && args[0] == "services-load")
{
    double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
    return await ServicesLoad.RunAsync(seconds);
}
// dotnet run -c Release --project bench/Bubbles.Benchmarks -- report-load [SECONDS] [--db "Host=...;Database=..."]
if (args.Length > 0 && args[0] == "report-load")
{
    double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
    int db = Array.IndexOf(args, "--db");
    return await ReportLoad.RunAsync(seconds, db >= 0 && db + 1 < args.Length ? args[db + 1] : null);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
