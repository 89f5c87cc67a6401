/*
 * Holds the fixed set of statistics events; calling Trigger on one passes its id and optional
 * parameters to AnalytcsModule.
 */
namespace Bubbles.GameClient;

/// <summary>A named statistics event; each has one instance, named by its id.</summary>
public sealed class StatEvent
{
    public static readonly StatEvent 开局 = new("开局");
    public static readonly StatEvent 复活 = new("复活");
    public static readonly StatEvent 点击成就 = new("点击成就");
    public static readonly StatEvent 进入新手引导 = new("进入新手引导");
    public static readonly StatEvent 通过新手引导 = new("通过新手引导");
    public static readonly StatEvent 跳过新手引导 = new("跳过新手引导");
    public static readonly StatEvent 点击分享 = new("点击分享");
    public static readonly StatEvent 点击排行榜 = new("点击排行榜");

    /// <summary>
    /// Sent as the event's name, so changing this text changes what is reported; renaming the field
    /// does not.
    /// </summary>
    public readonly string _id;

    /// <summary>
    /// Private, so new events must be declared as fields above.
    /// </summary>
    StatEvent(string id) => _id = id;

    public void Trigger(IReadOnlyDictionary<string, object?>? param = null) => AnalytcsModule.Event(_id, null, param, "");
}
