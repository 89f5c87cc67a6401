using Bubbles.Services.Storage;

namespace Bubbles.Services.Adverts;

/// <summary>Which adverts a device has been rewarded for; the table's key makes each reward once.</summary>
public static class AdvertRewards
{
    public static async Task<HashSet<int>> RewardedAsync(ServiceStore store, string udid, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        await using var query = ServiceStore.Command(connection, "SELECT adv_id FROM advert_rewards WHERE udid = @u", ("u", udid));
        await using var reader = await query.ExecuteReaderAsync(ct);
        var ids = new HashSet<int>();
        while (await reader.ReadAsync(ct)) ids.Add(Convert.ToInt32(reader.GetValue(0)));
        return ids;
    }

    /// <summary>True for the first claim of the device for the advert; every later one, however close, is false.</summary>
    public static async Task<bool> ClaimAsync(ServiceStore store, string udid, int advertId, string appId, long now, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        await using var insert = ServiceStore.Command(connection,
            "INSERT INTO advert_rewards (udid, adv_id, app_id, rewarded) VALUES (@u, @a, @app, @now) ON CONFLICT (udid, adv_id) DO NOTHING",
            ("u", udid), ("a", advertId), ("app", appId), ("now", now));
        return await insert.ExecuteNonQueryAsync(ct) == 1;
    }
}
