using Bubbles.Level;
using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>
/// Worker processes that play bot games in parallel: each runs "levels worker" of a program
/// (this one unless told otherwise) and takes the next job as soon as it has answered the last.
/// A worker that dies is started again and its job tried once more.
/// </summary>
sealed class WorkerPool : IAsyncDisposable
{
    public static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true };

    /// <summary>
    /// A worker is started afresh after this many games, and its heap is capped: a run of
    /// thousands of games on a shared machine stays small whatever one game might leave behind.
    /// </summary>
    public const int GamesPerProcess = 30;
    /// <summary>A worker's heap limit, well under its share of a shared machine; one that hits it is restarted.</summary>
    const string HeapLimit = "0x30000000";

    readonly record struct Work(LevelWorker.Job Job, TaskCompletionSource<PlayResult> Done, CancellationToken Cancel);

    readonly Channel<Work> queue = Channel.CreateUnbounded<Work>();
    readonly List<Task> loops = new();
    readonly string program;
    readonly string[] prefix;
    readonly int tries, depth;

    public WorkerPool(int workers, string? program, int tries, int depth)
    {
        (this.program, prefix) = program != null ? (program, Array.Empty<string>()) : Self();
        this.tries = tries;
        this.depth = depth;
        for (int i = 0; i < workers; i++) loops.Add(Task.Run(Loop));
    }

    /// <summary>Jobs played so far, for the rate shown while tuning.</summary>
    public int Played => played;
    int played;

    public Task<PlayResult> Play(string text, ulong seed, CancellationToken cancel)
    {
        var done = new TaskCompletionSource<PlayResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!queue.Writer.TryWrite(new Work(new LevelWorker.Job(text, seed, tries, depth), done, cancel))) done.SetCanceled(cancel);
        return done.Task;
    }

    // The running program: an apphost runs itself, "dotnet x.dll" runs the dll again.
    static (string, string[]) Self()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("the program's path is unknown");
        // The program's own dll, not this library's: the tools live in a library the program loads.
        var dll = System.Reflection.Assembly.GetEntryAssembly()?.Location ?? "";
        return Path.GetFileNameWithoutExtension(path) == "dotnet" ? (path, [dll]) : (path, []);
    }

    Process Start()
    {
        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DOTNET_gcServer"] = "0";
        start.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;
        foreach (var a in prefix) start.ArgumentList.Add(a);
        start.ArgumentList.Add("levels");
        start.ArgumentList.Add("worker");
        var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    async Task Loop()
    {
        Process? process = null;
        int games = 0;
        try
        {
            await foreach (var work in queue.Reader.ReadAllAsync())
            {
                if (work.Cancel.IsCancellationRequested) { work.Done.TrySetCanceled(work.Cancel); continue; }
                for (int attempt = 0; ; attempt++)
                {
                    try
                    {
                        if (process != null && games >= GamesPerProcess)
                        {
                            Stop(process);
                            process = null;
                        }
                        if (process == null)
                        {
                            process = Start();
                            games = 0;
                        }
                        await process.StandardInput.WriteLineAsync(JsonSerializer.Serialize(work.Job, Json));
                        await process.StandardInput.FlushAsync();
                        var line = await process.StandardOutput.ReadLineAsync() ?? throw new IOException("the worker stopped");
                        games++;
                        work.Done.TrySetResult(Parse(line));
                        Interlocked.Increment(ref played);
                        break;
                    }
                    catch (Exception e) when (e is IOException or InvalidOperationException && attempt == 0)
                    {
                        Stop(process);
                        process = null;
                    }
                    catch (Exception e)
                    {
                        work.Done.TrySetException(e);
                        break;
                    }
                }
            }
        }
        finally { Stop(process); }
    }

    static PlayResult Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        if (doc.RootElement.TryGetProperty("error", out var error)) throw new InvalidDataException($"worker: {error.GetString()}");
        return JsonSerializer.Deserialize<PlayResult>(line, Json);
    }

    static void Stop(Process? process)
    {
        if (process == null) return;
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(2000)) process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
        process.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops);
    }
}
