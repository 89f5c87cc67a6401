using Bubbles.Level;
using System.Text.Json;
using Bubbles.Tools.Sim;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>
/// "levels worker": a tuning worker. It reads one job a line ({"text":..., "seed":..,
/// "tries":.., "depth":..}), plays it with the bot on a fresh headless engine, and answers
/// with one line ({"won":..,"shotsUsed":..,"score":..,"stars":..} or {"error":...}). Each
/// worker is its own process because the level state is process-wide.
/// </summary>
static class LevelWorker
{
    public sealed record Job(string Text, ulong Seed, int Tries, int Depth);

    public static int Run(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            output.WriteLine(Answer(line));
            output.Flush();
        }
        return 0;
    }

    static string Answer(string line)
    {
        Job? job;
        try { job = JsonSerializer.Deserialize<Job>(line, WorkerPool.Json); }
        catch (JsonException e) { return Error($"bad job: {e.Message}"); }
        if (job is null || job.Text is null) return Error("bad job: no level text");
        try
        {
            var o = LevelBot.PlayOnce(null, job.Text, "generated level", job.Seed, job.Tries, job.Depth);
            return JsonSerializer.Serialize(new PlayResult(o.Won, o.ShotsUsed, o.Score, o.Stars), WorkerPool.Json);
        }
        catch (SimFault e) { return Error(e.Message); }
    }

    static string Error(string message) => JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = message });
}
