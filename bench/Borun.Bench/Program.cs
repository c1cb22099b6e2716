using System.Reflection;

namespace Borun.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Borun.Bench [name …] [part …]</c>; no names runs
/// all that need no window; parts, where a benchmark has them, run only those. Prints one line per figure.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 ? all.Where(b => b.GetCustomAttribute<NeedsWindowAttribute>() is null).ToList()
            : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("Benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        // Words that name no benchmark pick parts of the ones chosen, e.g. "render" "house look".
        var report = new BenchReport { Only = args.Where(a => all.All(b => b.Name != a)).ToArray() };
        foreach (var bench in chosen)
        {
            report.Current = bench.Name;
            bench.Run(report);
        }
        return 0;
    }

    private static T? GetCustomAttribute<T>(this IBenchmark b) where T : Attribute => b.GetType().GetCustomAttribute<T>();
}

/// <summary>Marks a benchmark that opens a window; it runs only when named.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NeedsWindowAttribute : Attribute;
