using System.Text.Json.Nodes;

namespace Bubbles.Services.Rpc;

/// <summary>
/// The remote-call frame: one JSON object per WebSocket text message. "T" is the type ("Req",
/// "Push", "Resp", "Ping", "Pong", "Kill"), "ID" the request number, "A" the action, "P" the
/// parameters (payload, result), "E" the error, "EX" extra data, "R" a kill's reason.
/// </summary>
static class RpcFrame
{
    public static string Resp(int id, string? error, JsonNode? result, JsonNode? extra)
    {
        var frame = new JsonObject { ["T"] = "Resp", ["ID"] = id, ["E"] = error ?? "", ["P"] = result?.DeepClone() };
        if (extra != null) frame["EX"] = extra.DeepClone();
        return frame.ToJsonString(ServicesJson.Options);
    }

    public static string Pong(JsonNode? payload) => new JsonObject { ["T"] = "Pong", ["P"] = payload?.DeepClone() }.ToJsonString(ServicesJson.Options);

    public static string Call(string type, int id, string action, JsonNode? param)
    {
        var frame = new JsonObject { ["T"] = type, ["A"] = action };
        if (type == "Req") frame["ID"] = id;
        if (param != null) frame["P"] = param.DeepClone();
        return frame.ToJsonString(ServicesJson.Options);
    }

    public static string Kill(string reason) => new JsonObject { ["T"] = "Kill", ["R"] = reason }.ToJsonString(ServicesJson.Options);
}
