namespace Borun.Bench;

/// <summary>Collects figures and prints them as "benchmark  figure  value unit".</summary>
public sealed class BenchReport
{
    public List<(string Bench, string Figure, double Value, string Unit)> Rows { get; } = new();

    public string Current { get; set; } = "";

    /// <summary>Parts asked for on the command line; none runs every part.</summary>
    public string[] Only { get; init; } = [];

    /// <summary>Whether a part of a benchmark is to run.</summary>
    public bool Wants(string part) => Only.Length == 0 || Only.Contains(part, StringComparer.OrdinalIgnoreCase);

    public void Add(string figure, double value, string unit)
    {
        Rows.Add((Current, figure, value, unit));
        Console.WriteLine($"{Current,-12} {figure,-44} {value,14:0.###} {unit}");
    }
}
