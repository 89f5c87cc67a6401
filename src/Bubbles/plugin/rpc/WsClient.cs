using System.Collections.Concurrent;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Storage;

namespace Bubbles.Plugin.Rpc;

/// <summary>
/// The remote-call client: JSON frames over a WebSocket with heartbeats, timeouts and
/// reconnection, optionally AES-encrypted (with a key and IV from settings: obfuscation, not
/// security). Every request that wants a reply is answered exactly once: by its reply, by
/// "请求超时", or by "与服务器的连接已断开". Socket events reach the main thread through
/// <see cref="actionQueue"/>; callbacks and handlers run only there.
/// </summary>
public sealed class WsClient : Behaviour
{
    public const float PING_INTERVAL = 1f, PING_TIMEOUT = 30f, REQ_TIMEOUT = 30f, RECON_INTERVAL = 1f, RECON_INTERVAL2 = 30f;
    public const int RECON_TRY = 30;
    public const string Disconnected = "与服务器的连接已断开";
    public const string TimedOut = "请求超时";
    public const string Unsupported = "RPC请求不支持";
    public const string HandlerFailed = "RPC处理发生异常";

    // Settings.
    public string URL = "";
    public string EncryptKey = "", EncryptIV = "";
    public bool AutoReconnect = true, AutoPing = true, WriteLog = true;

    // State.
    /// <summary>The last measured round trip of a ping, in milliseconds.</summary>
    public long Ping;
    public readonly ConcurrentQueue<Action> actionQueue = new();
    public readonly List<RPCReq> reqQueue = new();
    public readonly Dictionary<int, RPCReq> sendingReq = new();
    public int nowReqID, connTry;
    public float lastPing, lastRecv;

    public Action? OnConnected, OnClosed;
    public Action<string>? OnServerKill;

    public readonly RPCRouter Router = new();
    /// <summary>Makes the connection of each attempt; tests put a fake here.</summary>
    public Func<IWsConnection> ConnectionFactory = () => new WebSocketConnection();

    IWsConnection? connection;
    bool open, receivedAny, closedByCaller;
    float? reconnectAt;

    public bool IsConnected => open;
    bool Encrypted => EncryptKey.Length > 0 && EncryptIV.Length > 0;
    float Now => Engine.Current.Time.Unscaled;

    public static WsClient Create() => new Entity("WsClient").Add<WsClient>();

    /// <summary>Encrypts every frame with the AES key record of that name in the plugin settings.</summary>
    public void UseKeyRecord(string name)
    {
        EncryptKey = AESKey.Key(name);
        EncryptIV = AESKey.IV(name);
    }

    /// <summary>Opens a connection to <see cref="URL"/> (ws:// on this computer, else wss://).</summary>
    public void Connect()
    {
        reconnectAt = null;
        closedByCaller = false;
        if (connection != null) return;
        var refusal = string.IsNullOrEmpty(URL) ? "empty" : UrlRules.CheckWebSocket(URL);
        if (refusal != null)
        {
            Log.Error("[WS] URL错误:" + URL);
            Log.Error("[WS] " + refusal);
            return;
        }
        connTry++;
        var attempt = ConnectionFactory();
        connection = attempt;
        attempt.Open(new Uri(URL), new Events(this, attempt));
    }

    /// <summary>Closes the connection; the client does not reconnect until <see cref="Connect"/> is called again.</summary>
    public void Close()
    {
        closedByCaller = true;
        reconnectAt = null;
        if (connection != null) Drop(connection);
    }

    /// <summary>Queues a request that wants a reply; it is sent while connected.</summary>
    public void Req(string action, JObject? param, OnRPCResp cb) => reqQueue.Add(NewReq(action, param, cb));
    /// <summary>Sends at once; while disconnected the callback gets "与服务器的连接已断开".</summary>
    public void ReqNow(string action, JObject? param, OnRPCResp cb) => Send(NewReq(action, param, cb));
    public void Push(string action, JObject? param) => reqQueue.Add(NewReq(action, param, null));
    public void PushNow(string action, JObject? param) => Send(NewReq(action, param, null));

    RPCReq NewReq(string action, JObject? param, OnRPCResp? cb)
        => new() { Action = action, Param = param, Callback = cb, Client = this, SendTime = Now };

    protected override void OnFrame()
    {
        while (actionQueue.TryDequeue(out var action)) action();
        float now = Now;
        ExpireQueued(now);
        if (open)
        {
            if (now - lastRecv > PING_TIMEOUT)
            {
                Log.Warning("[WS] 心跳超时，连接断开");
                Drop(connection!);
            }
            else
            {
                SendQueued();
                if (AutoPing && now - lastPing >= PING_INTERVAL)
                {
                    lastPing = now;
                    SendFrame(new JObject().Add("T", "Ping").Add("P", (long)(now * 1000.0)));
                }
                ExpireSent(now);
            }
        }
        if (reconnectAt is { } at && now >= at) Connect();
    }

    /// <summary>A request queued but never sent (no connection) is answered 30 s after it was queued.</summary>
    void ExpireQueued(float now)
    {
        for (int i = 0; i < reqQueue.Count; i++)
        {
            var req = reqQueue[i];
            if (now - req.SendTime < REQ_TIMEOUT) continue;
            reqQueue.RemoveAt(i--);
            Answer(req, TimedOut, new JNull(), new JNull());
        }
    }

    void ExpireSent(float now)
    {
        if (sendingReq.Count == 0) return;
        foreach (var req in sendingReq.Values.Where(r => now - r.SendTime >= REQ_TIMEOUT).ToList())
        {
            sendingReq.Remove(req.ID);
            Answer(req, TimedOut, new JNull(), new JNull());
        }
    }

    void SendQueued()
    {
        while (open && reqQueue.Count > 0)
        {
            var req = reqQueue[0];
            reqQueue.RemoveAt(0);
            Send(req);
        }
    }

    void Send(RPCReq req)
    {
        if (!open)
        {
            Answer(req, Disconnected, new JNull(), new JNull());
            return;
        }
        req.ID = ++nowReqID;
        req.SendTime = Now;
        var frame = new JObject().Add("T", req.NeedResp ? "Req" : "Push").Add("ID", req.ID).Add("A", req.Action);
        if (req.Param != null) frame.Add("P", req.Param.Copy());
        if (req.NeedResp) sendingReq[req.ID] = req;
        if (WriteLog) Log.Info($"[WS] >> {req.Action} P:{LogMask.Mask(req.Param)}");
        SendFrame(frame);
    }

    internal void SendResp(int id, string? error, JToken? result, JToken? ex)
    {
        var frame = new JObject().Add("T", "Resp").Add("ID", id).Add("E", error ?? "").Add("P", result?.Copy() ?? new JNull());
        if (ex != null) frame.Add("EX", ex.Copy());
        SendFrame(frame);
    }

    void SendFrame(JObject frame)
    {
        if (!open) return;
        var text = frame.ToString();
        connection!.Send(Encrypted ? AESUtil.Encrypt(text, EncryptKey, EncryptIV) : text);
    }

    /// <summary>Calls back once; a callback that throws is logged.</summary>
    static void Answer(RPCReq req, string? error, JToken ret, JToken ex)
    {
        if (req.answered) return;
        req.answered = true;
        if (req.Callback == null) return;
        try { req.Callback(new RPCResp(req, error, ret, ex)); }
        catch (Exception e) { Log.Error($"[WS] RPC回调发生异常 {req.Action}: {e}"); }
    }

    // ---- socket events, on the main thread ----

    void Opened(IWsConnection from)
    {
        if (from != connection) return;
        open = true;
        receivedAny = false;
        // The heartbeat counts from the opening, so a server that never says anything is dropped too.
        lastRecv = lastPing = Now;
        connTry = 0;
        if (WriteLog) Log.Info("[WS] 已连接到服务器");
        OnConnected?.Invoke();
        SendQueued();
    }

    void Received(IWsConnection from, string text)
    {
        if (from != connection || !open) return;
        lastRecv = Now;
        receivedAny = true;
        var plain = text;
        if (Encrypted)
        {
            try { plain = AESUtil.Decrypt(text, EncryptKey, EncryptIV); }
            catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException) { plain = ""; }
        }
        if (JToken.OptParse(plain, new JNone()) is not JObject frame || !frame["T"].IsString)
        {
            Log.Warning("[WS] 收到数据格式异常：" + LogMask.MaskText(plain.Length > 0 ? plain : text));
            return;
        }
        switch (frame["T"].AsString())
        {
            case "Ping":
                SendFrame(new JObject().Add("T", "Pong").Add("P", frame["P"].Copy()));
                break;
            case "Pong":
                Ping = (long)(Now * 1000.0) - frame["P"].OptLong();
                break;
            case "Req":
            case "Push":
                Dispatch(frame);
                break;
            case "Resp":
                int id = frame["ID"].OptInt(-1);
                if (!sendingReq.Remove(id, out var req)) Log.Warning($"[WS] 收到未知请求ID {id} 的回复");
                else Answer(req, frame["E"].OptString(""), frame["P"].Copy(), frame["EX"].Copy());
                break;
            case "Kill":
                var reason = frame["R"].OptString("");
                Log.Warning("[WS] 服务器要求断开连接：" + reason);
                OnServerKill?.Invoke(reason);
                if (connection != null) Drop(connection);
                break;
            default:
                Log.Warning("[WS] 收到数据格式异常：" + LogMask.MaskText(plain));
                break;
        }
    }

    void Dispatch(JObject frame)
    {
        var req = new RPCReq
        {
            ID = frame["ID"].OptInt(0),
            Action = frame["A"].OptString(""),
            Param = frame["P"].OptObject(),
            Client = this,
            SendTime = Now,
            wantsReply = frame["T"].AsString() == "Req",
        };
        if (!Router.TryGet(req.Action, out var handler))
        {
            req.RetError(Unsupported);
            return;
        }
        try { handler(req); }
        catch (Exception ex)
        {
            Log.Error($"[WS] {HandlerFailed} {req.Action}: {ex}");
            req.RetError(HandlerFailed);
        }
    }

    /// <summary>Ends this connection now: pending requests get the disconnect error, then maybe a reconnect.</summary>
    void Drop(IWsConnection from)
    {
        from.Close();
        Closed(from);
    }

    void Closed(IWsConnection from)
    {
        if (from != connection) return;
        connection = null;
        open = false;
        Log.Info(receivedAny ? "[WS] 连接已断开" : "[WS] 连接失败");
        foreach (var req in sendingReq.Values.ToList()) Answer(req, Disconnected, new JNull(), new JNull());
        sendingReq.Clear();
        OnClosed?.Invoke();
        if (Enabled && AutoReconnect && !closedByCaller)
            reconnectAt = Now + (connTry >= RECON_TRY ? RECON_INTERVAL2 : RECON_INTERVAL);
    }

    /// <summary>Going away still answers every request once.</summary>
    protected override void OnDestroyed()
    {
        closedByCaller = true;
        if (connection != null) Drop(connection);
        foreach (var req in reqQueue) Answer(req, Disconnected, new JNull(), new JNull());
        reqQueue.Clear();
    }

    /// <summary>Moves a connection's events onto the main thread.</summary>
    sealed class Events(WsClient client, IWsConnection connection) : IWsEvents
    {
        public void Opened() => client.actionQueue.Enqueue(() => client.Opened(connection));
        public void Received(string text) => client.actionQueue.Enqueue(() => client.Received(connection, text));
        public void Closed() => client.actionQueue.Enqueue(() => client.Closed(connection));
    }
}
