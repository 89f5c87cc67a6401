/*
 * Tests the platform client with real sockets at both ends. The first test plays the server
 * itself, to see the exact bytes of a request; the second uses the running services and counts the
 * rows that arrive in their database, including after a simulated kill and restart. Until drives
 * the client by frames while the network takes its real time. The client's state is static, so
 * each fixture sets it up anew and the transport is switched to the real one after that.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Services;
using Bubbles.Services.Storage;
using Bubbles.Tests.Plugin.Services;

namespace Bubbles.Tests.Services;

/// <summary>The game's platform client over real sockets: the bytes it sends, and its events in the services' database.</summary>
public sealed class PlatformClientTests
{
    /// <summary>Frames with real sleeps (the network needs real time) until the condition holds.</summary>
    static void Until(PavoFixture fx, Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is checked before each frame, so no frame runs once it holds. Unlike a
        // wait that returns false, this one throws and names what was missing.
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException(what);
            fx.Run(1f / 60);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task The_request_has_a_length_no_chunks_the_headers_and_a_raw_deflate_body()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var fx = new PavoFixture($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");
        HttpManager.Ins.Transport = HttpTransport.Shared;
        // A minimal server for one request. It keeps reading until the header and the whole body
        // have arrived, because a single read may return any part of them.
        var received = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var bytes = new List<byte>();
            var buffer = new byte[4096];
            while (true)
            {
                int read = await stream.ReadAsync(buffer);
                bytes.AddRange(buffer.AsSpan(0, read).ToArray());
                // Latin1 turns each byte into exactly one character, so a position in the text is
                // also a position in the bytes, even with a binary body behind the header.
                string text = Encoding.Latin1.GetString(bytes.ToArray());
                int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (end >= 0 && text.Contains("Content-Length:"))
                {
                    int length = int.Parse(text.Split("Content-Length:")[1].Split("\r\n")[0].Trim());
                    // The 4 is the blank line that ends the header, \r\n\r\n; the body starts
                    // right behind it.
                    if (bytes.Count >= end + 4 + length)
                    {
                        // The promised length of 8 is exactly the size of {"P":42}, from which the
                        // client must hand 42 to the callback.
                        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 8\r\nConnection: close\r\n\r\n{\"P\":42}"u8.ToArray());
                        return (Head: text[..end], Body: bytes.Skip(end + 4).Take(length).ToArray());
                    }
                }
                // A read of 0 means the client has closed the connection. Throwing ends the task,
                // which would otherwise loop forever on empty reads.
                if (read == 0) throw new IOException("the request ended early: " + text);
            }
        });

        JToken? answer = null;
        PavoGameCenter.RequestAPI("Order.GetPayResult", new JObject().Add("uid", "u-1"), (_, _, ret) => answer = ret);
        // Also stops when the server task has failed, so that the await below reports the real
        // error and not a timeout.
        Until(fx, () => answer != null || received.IsFaulted, "an answer");
        var (head, body) = await received;
        listener.Stop();

        Assert.StartsWith("POST /api/order/getpayresult HTTP/1.1", head);
        Assert.Contains("Content-Type: application/json", head);
        Assert.Contains("Content-Encoding: deflate", head);
        Assert.Contains($"Content-Length: {body.Length}", head);
        Assert.DoesNotContain("chunked", head, StringComparison.OrdinalIgnoreCase);
        // Comparing the inflated text in full fixes the JSON shape as well: parameters under "P",
        // with no spaces.
        Assert.Equal("{\"P\":{\"uid\":\"u-1\"}}", ScriptedTransport.Inflate(body));
        Assert.Equal(42, answer!.AsInt());
    }

    [Theory]
    [MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Events_reach_the_database_once_even_when_a_kill_left_an_uploaded_batch_on_disk(string engine)
    {
        await using var services = await ServicesFixture.StartAsync(engine: engine);
        string saved;
        string batchName;
        using (var first = new PavoFixture(services.Address.AbsoluteUri))
        {
            HttpManager.Ins.Transport = HttpTransport.Shared;
            PavoGameCenter.Init(first.Identity);
            PavoGameCenter.SetAccount("acct", "none");
            // Kept relative to the data folder, as /pavogame and the rest, because the second run
            // has a data folder of its own.
            batchName = PavoGameCenter.CurLogFile[first.Plugin.DataDir.Length..];
            // The text must be read before any frame runs, since a successful upload removes the
            // file.
            string batch = File.ReadAllText(PavoGameCenter.CurLogFile);
            Until(first, () => first.BatchIds().Count == 0 && !PavoGameCenter.IsSendingLog, "the first upload");
            Assert.Equal(2, await Events(services));
            // The kill came after the services stored the batch and before the file went.
            saved = Path.Combine(Path.GetTempPath(), "bubbles-kill-" + Guid.NewGuid().ToString("N"));
            CopyFolder(Path.Combine(first.Plugin.DataDir, "pavogame"), saved);
            // Puts the uploaded batch back under its old name in the saved copy, which gives the
            // state on disk that a kill at that moment would leave.
            var restored = saved + batchName["/pavogame".Length..];
            Directory.CreateDirectory(Path.GetDirectoryName(restored)!);
            File.WriteAllText(restored, batch);
        }

        using var second = new PavoFixture(services.Address.AbsoluteUri);
        HttpManager.Ins.Transport = HttpTransport.Shared;
        // The saved folder has to be in place before Init, so that the second run begins with the
        // old batch waiting.
        CopyFolder(saved, Path.Combine(second.Plugin.DataDir, "pavogame"));
        Directory.Delete(saved, recursive: true);
        PavoGameCenter.Init(second.Identity);
        Until(second, () => second.BatchIds().Count == 0 && !PavoGameCenter.IsSendingLog, "the upload after the restart");
        Assert.Equal(60, PavoGameCenter.HbInterval); // read before the await: the engine belongs to this thread
        // The batch went up a second time and was removed, yet the count is still 2, so the
        // services recognised it and stored nothing twice.
        Assert.Equal(2, await Events(services));
    }

    static void CopyFolder(string from, string to)
    {
        // Made even when there is nothing to copy, so the target exists in any case. Only folders
        // that hold files are recreated below it.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// Counts in the services' own store and not through an answer, so a batch stored twice cannot
    /// go unnoticed. Convert accepts whichever integer type the engine's driver returns for COUNT.
    /// </summary>
    static async Task<long> Events(ServicesFixture services)
    {
        await using var connection = await services.Services.Store.OpenAsync();
        await using var command = ServiceStore.Command(connection, "SELECT COUNT(*) FROM platform_events");
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }
}
