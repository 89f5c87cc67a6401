using Bubbles.Level;
using System.Text.Json;

namespace Bubbles.Tools.Levels;

/// <summary>"levels kinds": the item-kind table, so that authors know what each map number means.</summary>
public static class LevelKinds
{
    public static int Run(TextWriter output)
    {
        var items = LevelEditorBase.THIS.items;
        for (int i = 0; i < items.Count; i++) output.WriteLine(ToJson(i, items[i]));
        return LevelTools.Ok;
    }

    public static string ToJson(int index, ItemKind k)
        => $"{{\"index\":{index},\"color\":\"{k.color}\",\"type\":\"{k.itemType}\",\"power\":\"{k.powerUp}\","
         + $"\"tag\":{JsonSerializer.Serialize(k.Tag)},\"successor\":{k.appearBallAfterDestroyNum},\"score\":{k.score}}}";
}
