namespace Bubbles.Services.Storage;

/// <summary>
/// Counts hits per key in fixed time windows, in the database, so every copy of the services
/// sees the same count. An endpoint that limits a caller compares the count with its limit.
/// </summary>
public sealed class RateCounters(ServiceStore store)
{
    /// <summary>The hits of the key in the window that holds "now", none counted.</summary>
    public async Task<int> CountAsync(string key, TimeSpan window, DateTimeOffset now, CancellationToken ct = default)
    {
        long seconds = Math.Max(1, (long)window.TotalSeconds);
        long windowStart = now.ToUnixTimeSeconds() / seconds * seconds;
        await using var connection = await store.OpenAsync(ct);
        await using var count = ServiceStore.Command(connection,
            "SELECT hits FROM rate_counters WHERE counter_key = @k AND window_start = @w", ("k", key), ("w", windowStart));
        return Convert.ToInt32(await count.ExecuteScalarAsync(ct) ?? 0);
    }

    /// <summary>Counts one hit of the key in the window that holds "now"; returns the window's hits so far.</summary>
    public async Task<int> HitAsync(string key, TimeSpan window, DateTimeOffset now, CancellationToken ct = default)
    {
        long seconds = Math.Max(1, (long)window.TotalSeconds);
        long windowStart = now.ToUnixTimeSeconds() / seconds * seconds;
        await using var connection = await store.OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        await using (var prune = ServiceStore.Command(connection,
            "DELETE FROM rate_counters WHERE counter_key = @k AND window_start < @w", ("k", key), ("w", windowStart)))
        {
            prune.Transaction = transaction;
            await prune.ExecuteNonQueryAsync(ct);
        }
        int hits;
        await using (var hit = ServiceStore.Command(connection,
            """
            INSERT INTO rate_counters (counter_key, window_start, hits) VALUES (@k, @w, 1)
            ON CONFLICT (counter_key, window_start) DO UPDATE SET hits = rate_counters.hits + 1
            RETURNING hits
            """, ("k", key), ("w", windowStart)))
        {
            hit.Transaction = transaction;
            hits = Convert.ToInt32(await hit.ExecuteScalarAsync(ct));
        }
        await transaction.CommitAsync(ct);
        return hits;
    }
}
