using System.Diagnostics;

namespace Draymoor.Bench;

/// <summary>A benchmark prints its own figures; there is no pass or fail.</summary>
public interface IBenchmark
{
    string Name { get; }

    void Run(TextWriter output);
}

/// <summary>With no name, lists the benchmarks; "all" runs every one; otherwise runs those named.</summary>
public static class Program
{
    public const string All = "all";

    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Contains(All) ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", benches.Select(b => b.Name)) + $" (or \"{All}\")");
            return args.Length == 0 ? 0 : 1;
        }
        foreach (var bench in chosen)
        {
            var sw = Stopwatch.StartNew();
            Console.WriteLine($"== {bench.Name}");
            bench.Run(Console.Out);
            Console.WriteLine($"   ({sw.Elapsed.TotalSeconds:F1} s)");
        }
        return 0;
    }
}
