using System.Diagnostics;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Logging;

/// <summary>
/// One line per request: method, path, status and time. Never the query string (it can carry a
/// token) nor the body. A WebSocket's line is written when the connection ends.
/// </summary>
sealed class RequestLog(RequestDelegate next, Action<string> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var watch = Stopwatch.StartNew();
        try { await next(context); }
        finally
        {
            log($"{context.Request.Method} {context.Request.Path} {context.Response.StatusCode} {watch.Elapsed.TotalMilliseconds:0.0} ms");
        }
    }
}
