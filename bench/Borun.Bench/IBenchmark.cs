namespace Borun.Bench;

/// <summary>One benchmark; <see cref="Program"/> finds every implementation and runs those the command line names.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, e.g. "frame".</summary>
    string Name { get; }

    void Run(BenchReport report);
}
