using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>GET /health: the schema version, read from the database so a broken store shows.</summary>
sealed class HealthEndpoints : IEndpointGroup
{
    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app) => app.MapGet("/health", async (ServiceStore store, CancellationToken ct) =>
    {
        await using var connection = await store.OpenAsync(ct);
        int version = await Migrations.VersionAsync(connection, ct);
        return Results.Json(new { status = "ok", schemaVersion = version, engine = store.EngineName });
    });
}
