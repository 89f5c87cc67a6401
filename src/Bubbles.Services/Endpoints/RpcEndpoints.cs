using Bubbles.Services.Rpc;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// /rpc: the remote-call protocol over a WebSocket. Every profile answers Ping with Pong; the
/// actions a profile serves are gathered here (the test profile adds the "Test." actions).
/// </summary>
sealed class RpcEndpoints : IEndpointGroup
{
    public const string Path = "/rpc";

    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app)
    {
        var options = app.Services.GetService(typeof(ServicesOptions)) as ServicesOptions ?? new ServicesOptions();
        var actions = new Dictionary<string, RpcAction>(StringComparer.Ordinal);
        if (options.Profile == ServicesProfile.Test) TestActions.AddTo(actions);

        app.Map(Path, async (HttpContext context, IHostApplicationLifetime lifetime) =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
            await new RpcConnection(socket, actions, options.Log).RunAsync(stop.Token);
        });
    }
}
