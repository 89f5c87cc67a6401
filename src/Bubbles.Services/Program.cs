namespace Bubbles.Services;

/// <summary>
/// dotnet run --project src/Bubbles.Services -- [--urls URL] [--db sqlite:PATH | --db "Host=...;Database=..."] [--profile player|test|server] [--updates DIR] [--adverts FILE];
/// with a command word (stats, codes, config, feedback) it runs that operator command on the database instead.
/// </summary>
static class ServicesProgram
{
    static async Task<int> Main(string[] args)
    {
        try
        {
            if (Operator.OperatorCommands.IsCommand(args))
            {
                await Operator.OperatorCommands.RunAsync(args, Console.Out);
                return 0;
            }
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
