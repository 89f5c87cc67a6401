namespace Bubbles.Services;

/// <summary>
/// dotnet run --project src/Bubbles.Services -- [--urls URL] [--db sqlite:PATH | --db "Host=...;Database=..."] [--profile player|test|server] [--updates DIR]
/// </summary>
static class ServicesProgram
{
    static async Task<int> Main(string[] args)
    {
        try
        {
            var options = ServicesOptions.Parse(args);
            await using var services = await RunningServices.StartAsync(options);
            var stop = new TaskCompletionSource();
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
            AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
            await stop.Task;
            return 0;
        }
        catch (ServicesUsageException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        catch (Exception ex) when (ex is IOException or System.Data.Common.DbException or Update.UpdateManifestException)
        {
            Console.Error.WriteLine($"the services could not start: {ex.Message}");
            return 1;
        }
    }
}
