/*
 * Wraps int, long, float and double as immutable JSON values that share JType.Number, so callers
 * can ask for the number form they need without knowing which one is stored. GetBool and GetString
 * stay null, so AsBool and AsString throw on a number.
 */
namespace Bubbles.Plugin.Json;

// The four number kinds answer every number form; conversions are casts (fractions truncate toward zero).

public sealed class JInt(int value) : JValue
{
    public int Data { get; } = value;
    public override JType Type => JType.Number;
    public override object Value => Data;
    public override int? GetInt() => Data;
    public override long? GetLong() => Data;
    public override float? GetFloat() => Data;
    public override double? GetDouble() => Data;
    public override JToken Copy() => new JInt(Data) { Name = Name };
}

public sealed class JLong(long value) : JValue
{
    public long Data { get; } = value;
    public override JType Type => JType.Number;
    public override object Value => Data;
    /// <summary>
    /// In the default unchecked context this keeps the low 32 bits: 4294967297 gives 1.
    /// </summary>
    public override int? GetInt() => (int)Data;
    public override long? GetLong() => Data;
    public override float? GetFloat() => Data;
    public override double? GetDouble() => Data;
    public override JToken Copy() => new JLong(Data) { Name = Name };
}

public sealed class JFloat(float value) : JValue
{
    public float Data { get; } = value;
    public override JType Type => JType.Number;
    public override object Value => Data;
    public override int? GetInt() => (int)Data;
    public override long? GetLong() => (long)Data;
    public override float? GetFloat() => Data;
    /// <summary>
    /// Widening keeps the float's rounding: 0.1 stored as a float comes back as about 0.100000001.
    /// </summary>
    public override double? GetDouble() => Data;
    public override JToken Copy() => new JFloat(Data) { Name = Name };
}

public sealed class JDouble(double value) : JValue
{
    public double Data { get; } = value;
    public override JType Type => JType.Number;
    public override object Value => Data;
    public override int? GetInt() => (int)Data;
    public override long? GetLong() => (long)Data;
    /// <summary>
    /// A double beyond float range, such as 1e300, becomes infinity here, not null.
    /// </summary>
    public override float? GetFloat() => (float)Data;
    public override double? GetDouble() => Data;
    public override JToken Copy() => new JDouble(Data) { Name = Name };
}
