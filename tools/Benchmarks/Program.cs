using System.Reflection;

// The cold-reading child of the remote-document benchmark: one reading in this fresh process.
if (args.Length == 2 && args[0] == "remote-document-cold")
{
    RemoteDocumentBenchmark.RunColdChild(args[1]);
    return 0;
}

// Runs every benchmark in this assembly, or those whose name contains one of the arguments.
// Each benchmark prints its own figures. Run with: dotnet run -c Release --project tools/Benchmarks [-- name...]
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t))
    .Where(b => args.Length == 0 || args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
    .OrderBy(b => b.Name)
    .ToList();
foreach (var b in benches)
{
    Console.WriteLine($"== {b.Name}");
    b.Run();
}
return 0;

/// <summary>A benchmark: a timed run that prints its figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run();
}
