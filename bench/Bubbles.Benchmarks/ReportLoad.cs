/*
 * Measures how fast the services store uploaded events, then checks that the stored count is
 * exact. RunAsync starts the services, counts the rows already there, sends a warm-up, and lets
 * the clients post until time is up. It then repeats some batches and counts again, less the
 * earlier rows and the warm-up. The repeat works because Batch builds the same content from the
 * same client and number. The exit code is 0 when the counts agree and 1 when they differ; a
 * refused or failed post throws and ends the run.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Bubbles.Services;
using Bubbles.Services.Storage;

/// <summary>
/// A load run of "Report.Upload" as the game sends it: 16 concurrent clients on loopback, each
/// posting batches of 50 new events as raw DEFLATE, on SQLite in a temporary folder or on the
/// PostgreSQL database --db names (an empty one). Afterwards a tenth of the batches is sent
/// again, and the events are counted in the database: none may be lost or doubled.
/// </summary>
static class ReportLoad
{
    const int Clients = 16, BatchSize = 50;

    public static async Task<int> RunAsync(double seconds, string? db)
    {
        var folder = Directory.CreateTempSubdirectory("bubbles-report-load-").FullName;
        try
        {
            // Declared inside the try, so the services are disposed before the finally block
            // deletes the folder that may hold their database. Port 0 lets the system pick a free
            // port, and BaseAddress tells which.
            await using var services = await RunningServices.StartAsync(new ServicesOptions
            {
                Urls = "http://127.0.0.1:0",
                Db = db ?? "sqlite:" + Path.Combine(folder, "services.db"),
                Profile = ServicesProfile.Test,
                Log = _ => { },
            });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
            var url = new Uri(services.BaseAddress, "/api/report/upload");
            // Rows already in the database are taken off the final count.
            long before = await CountAsync(services.Store);

            for (int i = 0; i < 20; i++) await PostAsync(http, url, Batch("warm", i)); // warm-up
            long warm = 20 * BatchSize;
            var sent = new System.Collections.Concurrent.ConcurrentBag<(int Client, int Batch)>();
            var watch = Stopwatch.StartNew();
            // The clock is checked before each batch, so one under way at the deadline still
            // finishes and counts; elapsed is read after the last client ends and includes that
            // overrun.
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
            {
                for (int batch = 0; watch.Elapsed < TimeSpan.FromSeconds(seconds); batch++)
                {
                    await PostAsync(http, url, Batch("c" + client, batch));
                    // Noted only once the post has succeeded, so the bag holds just the batches
                    // the services accepted.
                    sent.Add((client, batch));
                }
            })));
            double elapsed = watch.Elapsed.TotalSeconds;
            long events = sent.Count * (long)BatchSize;

            // Takes positions 0, 10, 20 and so on: 95 batches give 10 repeats. They are not added
            // to the expected total, so storing any of them twice shows up as a surplus.
            foreach (var (client, batch) in sent.Where((_, i) => i % 10 == 0)) await PostAsync(http, url, Batch("c" + client, batch));
            long stored = await CountAsync(services.Store) - before - warm;
            Console.WriteLine($"Report.Upload on {services.Store.EngineName}, {Clients} concurrent clients, batches of {BatchSize}: {events / elapsed:N0} events stored/s ({sent.Count:N0} batches in {elapsed:0.0} s)");
            // The difference is positive when events are missing and negative when there are too
            // many.
            Console.WriteLine($"counted in the database after sending a tenth again: {stored:N0} of {events:N0} events ({events - stored:N0} lost or doubled)");
            return stored == events ? 0 : 1;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Nothing here depends on the clock or chance. Client "c3" with batch 7 always gives sid
    /// "c3-7", time 1700000007 and uids u0 to u49, so batches differ by sid and the events in one
    /// by uid.
    /// </summary>
    static byte[] Batch(string client, int batch)
    {
        var logs = new JsonArray();
        for (int i = 0; i < BatchSize; i++)
            logs.Add(new JsonObject { ["type"] = "login", ["time"] = 1_700_000_000 + batch, ["sid"] = $"{client}-{batch}", ["uid"] = "u" + i, ["name"] = "none" });
        var json = Encoding.UTF8.GetBytes(new JsonObject { ["P"] = new JsonObject { ["logs"] = logs, ["time"] = 1_700_000_000 } }.ToJsonString());
        using var packed = new MemoryStream();
        // The deflate stream must be closed before ToArray, because closing writes its last block;
        // without that the body would be cut short.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(json);
        return packed.ToArray();
    }

    static async Task PostAsync(HttpClient http, Uri url, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("deflate");
        using var answer = await http.PostAsync(url, content);
        answer.EnsureSuccessStatusCode();
        var text = await answer.Content.ReadAsStringAsync();
        // A refusal can come in a successful HTTP answer, as an "E" member in the body, so the
        // status alone is not enough.
        if (JsonNode.Parse(text)?["E"] is { } error) throw new InvalidOperationException("the services refused a batch: " + error);
    }

    /// <summary>
    /// Counts the whole table over a connection of its own. Convert accepts whichever integer type
    /// the database driver returns.
    /// </summary>
    static async Task<long> CountAsync(ServiceStore store)
    {
        await using var connection = await store.OpenAsync();
        await using var command = ServiceStore.Command(connection, "SELECT COUNT(*) FROM platform_events");
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }
}
