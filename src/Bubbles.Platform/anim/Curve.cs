namespace Bubbles.Platform.Anim;

/// <summary>One key of a curve. Tangents are slopes (value per second); null means "work it out".</summary>
public readonly record struct CurveKey(float Time, float Value, float? InTangent = null, float? OutTangent = null);

/// <summary>
/// A value over time, given by keys and evaluated with cubic Hermite segments. Keys without
/// tangents get automatic ones: the slope through their neighbours, flat at the ends and at
/// a key that is a peak or a dip (so the curve turns exactly there). Before the first key
/// and after the last the curve holds the end value. An empty curve is 0 everywhere.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> keys = new();
    float[] outSlopes = Array.Empty<float>(), inSlopes = Array.Empty<float>();
    bool dirty;

    public Curve() { }

    public Curve(params CurveKey[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>Smooth curve through (time, value) pairs.</summary>
    public Curve(params (float time, float value)[] points)
    {
        foreach (var (t, v) in points) AddKey(new CurveKey(t, v));
    }

    /// <summary>A straight line from one key to another.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>The same value from one time to another (and beyond, as every curve is clamped).</summary>
    public static Curve Constant(float timeStart, float timeEnd, float value)
        => new(new CurveKey(timeStart, value, 0, 0), new CurveKey(timeEnd, value, 0, 0));

    public IReadOnlyList<CurveKey> Keys => keys;
    public int Count => keys.Count;
    public float StartTime => keys.Count == 0 ? 0 : keys[0].Time;
    public float EndTime => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    public Curve AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) throw new ArgumentException($"curve key ({key.Time}, {key.Value}) is not a finite number");
        int i = keys.FindIndex(k => k.Time >= key.Time);
        if (i < 0) keys.Add(key);
        else if (keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
        dirty = true;
        return this;
    }

    public Curve AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (time <= keys[0].Time || float.IsNaN(time)) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        if (dirty) ComputeSlopes();

        // Keys are few (a handful per curve), so a linear search beats anything cleverer.
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * outSlopes[i] + h01 * b.Value + h11 * dt * inSlopes[i + 1];
    }

    void ComputeSlopes()
    {
        int n = keys.Count;
        outSlopes = new float[n];
        inSlopes = new float[n];
        for (int i = 0; i < n; i++)
        {
            float auto = AutoSlope(i);
            inSlopes[i] = keys[i].InTangent ?? auto;
            outSlopes[i] = keys[i].OutTangent ?? auto;
        }
        dirty = false;
    }

    float AutoSlope(int i)
    {
        if (i == 0 || i == keys.Count - 1) return 0;
        var prev = keys[i - 1];
        var here = keys[i];
        var next = keys[i + 1];
        bool extreme = (here.Value - prev.Value) * (next.Value - here.Value) <= 0;
        return extreme ? 0 : (next.Value - prev.Value) / (next.Time - prev.Time);
    }
}
