using System.Numerics;

namespace Bubbles.Progress.Screens;

/// <summary>
/// Where the 300 level points sit on the map: a path winding left and right up a content 720
/// units wide, level 1 at the bottom. Positions are from the content's bottom centre, y up.
/// Levels come in chunks of ten, each shown only while it is near the view.
/// </summary>
public static class MapLayout
{
    public const float Width = 720;
    public const float Spacing = 170;
    public const float Bottom = 260;
    public const float TopMargin = 460;
    public const float Swing = 200;
    public const int ChunkSize = 10;

    public static int Levels => GameModule.LvMaxNum;
    public static int Chunks => (Levels + ChunkSize - 1) / ChunkSize;
    public static float Height => Bottom + (Levels - 1) * Spacing + TopMargin;

    /// <summary>A point on the path; whole numbers are the level points, fractions lie between them.</summary>
    public static Vector2 At(float level)
    {
        float t = level - 1;
        return new Vector2(Swing * MathF.Sin(t * 0.7f) + 40 * MathF.Sin(t * 0.23f), Bottom + t * Spacing);
    }

    public static int ChunkOf(int level) => (level - 1) / ChunkSize;

    /// <summary>The content's bottom and top of a chunk, with room for its stars and marker.</summary>
    public static (float bottom, float top) ChunkSpan(int chunk)
        => (At(chunk * ChunkSize + 1).Y - Spacing, At(Math.Min(Levels, (chunk + 1) * ChunkSize)).Y + Spacing);
}
