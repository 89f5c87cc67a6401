namespace Bubbles.Platform.Physics;

/// <summary>
/// The named physics layers and their bit masks. An entity's <see cref="Entity.Layer"/> is one
/// of 32 numbers; a mask has bit n set for layer n, so <c>~Layers.Mask("Mesh")</c> is
/// "everything but the cells". Building a mask from names allocates; keep it in a static field.
/// </summary>
public static class Layers
{
    // The game relies on these numbers (level data and scene set-up name them).
    public const int Default = 0;
    public const int UI = 5;
    public const int Ball = 9;
    public const int Mesh = 10;
    public const int Falling = 13;
    public const int Border = 14;
    public const int NewBall = 17;

    /// <summary>A mask with every layer.</summary>
    public const int All = ~0;

    static readonly (string name, int layer)[] table =
    [
        ("Default", Default), ("UI", UI), ("Ball", Ball), ("Mesh", Mesh),
        ("Falling", Falling), ("Border", Border), ("NewBall", NewBall),
    ];

    /// <summary>The layer with this name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        foreach (var (n, layer) in table) if (n == name) return layer;
        return -1;
    }

    /// <summary>The name of a layer, or "" for a layer without one.</summary>
    public static string LayerToName(int layer)
    {
        foreach (var (n, l) in table) if (l == layer) return n;
        return "";
    }

    /// <summary>The mask of the named layers. An unknown name is a mistake in the calling code.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"no physics layer is named '{name}'", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of one layer number.</summary>
    public static int MaskOf(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
