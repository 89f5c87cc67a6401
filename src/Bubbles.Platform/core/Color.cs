namespace Bubbles.Platform.Core;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    // The same text a record prints, but with the same decimal point in every language: colours
    // name cached pictures.
    public override string ToString() => FormattableString.Invariant($"Color {{ R = {R}, G = {G}, B = {B}, A = {A} }}");

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Read from spans: pictures painted by code ask for colours per pixel, and a substring
        // per channel would be megabytes of garbage at start-up.
        var h = hex.AsSpan().TrimStart('#');
        return h.Length switch
        {
            6 => FromBytes(Channel(hex, h, 0), Channel(hex, h, 2), Channel(hex, h, 4)),
            8 => FromBytes(Channel(hex, h, 0), Channel(hex, h, 2), Channel(hex, h, 4), Channel(hex, h, 6)),
            _ => throw new FormatException($"not a colour: '{hex}'"),
        };
    }

    static byte Channel(string hex, ReadOnlySpan<char> digits, int at)
        => byte.TryParse(digits.Slice(at, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"not a colour: '{hex}'");

    public Color WithAlpha(float a) => this with { A = a };
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public (byte r, byte g, byte b, byte a) ToBytes()
        => ((byte)Math.Clamp(MathF.Round(R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(G * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(A * 255), 0, 255));
}

/// <summary>An axis-aligned rectangle; in screen space y grows downwards from the top-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public System.Numerics.Vector2 Size() => new(Width, Height);
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
