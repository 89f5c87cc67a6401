using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Rpc;

/// <summary>Called once with the answer of a request.</summary>
public delegate void OnRPCResp(RPCResp resp);
/// <summary>Handles a request or push from the server.</summary>
public delegate void OnRPCReq(RPCReq req);

/// <summary>
/// A remote call: ours to the server (with a callback when a reply is wanted), or the server's
/// to us, which the handler answers through <see cref="Ret"/>, <see cref="RetSuccess"/> or <see cref="RetError"/>.
/// </summary>
public sealed class RPCReq
{
    public int ID;
    /// <summary>"Module.Method".</summary>
    public string Action = "";
    public JObject? Param;
    public OnRPCResp? Callback;
    public WsClient? Client;
    /// <summary>Seconds since start-up when it was sent (or, for ours, queued).</summary>
    public float SendTime;

    internal bool answered;

    public bool NeedResp => Callback != null || wantsReply;

    /// <summary>Set on a "Req" from the server, which expects a "Resp".</summary>
    internal bool wantsReply;

    /// <summary>Answers a server request; a push or a second answer sends nothing.</summary>
    public void Ret(JToken? result, string? error = null, JToken? ex = null)
    {
        if (Client == null || !wantsReply || answered) return;
        answered = true;
        Client.SendResp(ID, error, result, ex);
    }

    public void RetSuccess(JToken? result = null, JToken? ex = null) => Ret(result, null, ex);
    public void RetError(string error) => Ret(null, error);
}

/// <summary>The answer of a request: an error text (empty on success), the result and extra data.</summary>
public sealed class RPCResp(RPCReq req, string? error, JToken ret, JToken ex)
{
    public readonly RPCReq Req = req;
    public readonly string? Error = error;
    public readonly JToken Ret = ret;
    public readonly JToken Ex = ex;
    public bool Success => string.IsNullOrEmpty(Error);
}
