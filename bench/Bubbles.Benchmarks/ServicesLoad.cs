/*
 * Starts the services in this process and measures two echo paths one after the other, so neither
 * load disturbs the other. RpcEchoAsync keeps a single request under way on one WebSocket, which
 * makes its rate a measure of latency; HttpEchoAsync keeps many under way and measures throughput.
 * Both warm up before their clock starts and divide by the time really spent. A failed request or
 * a mismatched answer throws, so a printed figure means its requests succeeded.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Bubbles.Services;

/// <summary>
/// A load generator for the services (test profile, SQLite in a temporary folder, loopback):
/// "/rpc" Test.Echo round trips one after another over one connection, and "/__test/echo"
/// gets from 16 concurrent clients. Prints one line per figure.
/// </summary>
static class ServicesLoad
{
    const int Clients = 16;

    public static async Task<int> RunAsync(double seconds)
    {
        var folder = Directory.CreateTempSubdirectory("bubbles-load-").FullName;
        try
        {
            // The services are disposed on leaving the try block, before the finally block removes
            // the folder their database lives in.
            await using var services = await RunningServices.StartAsync(new ServicesOptions
            {
                Urls = "http://127.0.0.1:0",
                Db = "sqlite:" + Path.Combine(folder, "services.db"),
                Profile = ServicesProfile.Test,
                Log = _ => { },
            });
            var duration = TimeSpan.FromSeconds(seconds);
            double rpc = await RpcEchoAsync(services.BaseAddress, duration);
            Console.WriteLine($"/rpc Test.Echo, one connection, one at a time: {rpc:N0} round trips/s");
            double http = await HttpEchoAsync(services.BaseAddress, duration);
            Console.WriteLine($"/__test/echo GET, {Clients} concurrent clients: {http:N0} requests/s");
            return 0;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    static async Task<double> RpcEchoAsync(Uri address, TimeSpan duration)
    {
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://{address.Authority}/rpc"), CancellationToken.None);
        var buffer = new byte[64 * 1024];
        // Sends one request and waits for its answer. A single receive is taken as the whole
        // message, so the answer has to arrive in one read and fit the buffer.
        async Task RoundTrip(int id)
        {
            var frame = $"{{\"T\":\"Req\",\"ID\":{id},\"A\":\"Test.Echo\",\"P\":{{\"n\":{id}}}}}";
            await socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None);
            var received = await socket.ReceiveAsync(buffer, CancellationToken.None);
            var resp = JsonNode.Parse(Encoding.UTF8.GetString(buffer, 0, received.Count))!;
            // With one request under way at a time, the next answer must carry its ID; any other
            // means the two sides are out of step.
            if ((int)resp["ID"]! != id) throw new InvalidOperationException("an answer came for another request");
        }
        for (int i = 0; i < 1000; i++) await RoundTrip(i); // warm-up
        // Serves as both the tally and the request ID. IDs 1 to 999 were used in the warm-up too,
        // which does no harm as those requests are already answered.
        int count = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < duration) await RoundTrip(++count);
        return count / watch.Elapsed.TotalSeconds;
    }

    static async Task<double> HttpEchoAsync(Uri address, TimeSpan duration)
    {
        // One connection per client, so no client waits for another's connection.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
        var url = new Uri(address, "/__test/echo?n=1");
        // These run one after another, so they warm the code without opening all the connections.
        for (int i = 0; i < 1000; i++) (await http.GetAsync(url)).EnsureSuccessStatusCode(); // warm-up
        long count = 0;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => Task.Run(async () =>
        {
            // Checked before each request, so the last ones may end after the deadline; the
            // division below uses the time when all clients are done.
            while (watch.Elapsed < duration)
            {
                using var answer = await http.GetAsync(url);
                answer.EnsureSuccessStatusCode();
                // The clients share this counter from several threads, and a plain increment could
                // lose counts.
                Interlocked.Increment(ref count);
            }
        })));
        return count / watch.Elapsed.TotalSeconds;
    }
}
