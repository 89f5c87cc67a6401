using System.Text;
using BenchmarkDotNet.Attributes;
using Bubbles.Plugin.Json;

/// <summary>Goal: a 1 MB document reads in well under 50 ms.</summary>
[MemoryDiagnoser]
public class JsonBenchmarks
{
    string text = "";
    JToken doc = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A save-file-like document: many small objects with every kind of value.
        var sb = new StringBuilder("{\"Levels\":[");
        for (int i = 0; sb.Length < 1_000_000; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"Level\":{i},\"Star\":{i % 4},\"Score\":{i * 1234L + 3000000000L},\"Ratio\":{i * 0.37:0.###},")
              .Append($"\"Name\":\"level \\u00E9 {i}\",'Won':{(i % 2 == 0 ? "true" : "false")},\"Goods\":[[1000,{i}],[2001,1]],\"Extra\":null}}");
        }
        sb.Append("]}");
        text = sb.ToString();
        doc = JToken.Parse(text);
    }

    [Benchmark]
    public JToken ParseOneMegabyte() => JToken.Parse(text);

    [Benchmark]
    public string WriteOneMegabyte() => doc.ToString();
}
