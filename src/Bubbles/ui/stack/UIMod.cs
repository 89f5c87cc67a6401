using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>A stack that shows screens by resource path ("UI/Menu/MenuSettings"; paths are case-sensitive).</summary>
public class UIMod : UIStack
{
    /// <summary>The last path shown on this stack.</summary>
    [NoClone] public string Current = "";
    [NoClone] readonly Dictionary<Entity, string> paths = new();

    /// <summary>The screen template at a path, the current language's variant first; a missing one is the caller's error.</summary>
    public static Entity GetTemplate(string name)
        => LResources.Load<Entity>(name) ?? throw new ArgumentException($"no screen template at '{name}'", nameof(name));

    /// <summary>A pooled, active instance that is not put on the stack (tips).</summary>
    public virtual Entity Spawn(string name)
    {
        Current = name;
        return Spawn(Template(name));
    }

    public virtual UIGroup Cover(IReadOnlyList<string> names, bool destroyBefore = false, params object[] args)
        => Cover(Templates(names), destroyBefore, args);

    public virtual UIGroup Overlay(IReadOnlyList<string> names, params object[] args) => Overlay(Templates(names), args);

    /// <summary>The resource paths shown: pages, then groups, then items, bottom to top.</summary>
    public List<List<List<string>>> ShownPaths()
        => Pages.Select(p => p.Groups.Select(g => g.Items.Select(i => paths.GetValueOrDefault(i.Template, i.Template.Name)).ToList()).ToList()).ToList();

    Entity[] Templates(IReadOnlyList<string> names)
    {
        var templates = names.Select(Template).ToArray();
        if (names.Count > 0) Current = names[^1];
        return templates;
    }

    Entity Template(string name)
    {
        var template = GetTemplate(name);
        paths[template] = name;
        return template;
    }
}

/// <summary>A stack of its own kind, reached through <see cref="Ins"/> while it exists.</summary>
public abstract class UIMod<T> : UIMod where T : UIMod<T>
{
    static readonly InstanceSlot<T> slot = new();

    public static T? Ins => slot.Value;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A stack of a second root must not take the place of the first root's.
        if (slot.Value == null) slot.Set((T)this);
    }

    protected override void OnDestroyed() => slot.Clear((T)this);
}

/// <summary>Menus, boards and dialogs.</summary>
public sealed class ModMenu : UIMod<ModMenu> { }

/// <summary>The loading board.</summary>
public sealed class ModLoad : UIMod<ModLoad> { }

/// <summary>Transient tips; they never take the pointer.</summary>
public sealed class ModTip : UIMod<ModTip> { }
