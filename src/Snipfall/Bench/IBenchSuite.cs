namespace Snipfall.Bench;

/// <summary>A group of figures printed by `snipfall bench`, one `name: value` line each.</summary>
public interface IBenchSuite
{
    string Name { get; }

    void Run(BenchReport report);
}

public sealed class BenchReport
{
    private readonly List<(string Name, double Value)> _figures = new();

    public IReadOnlyList<(string Name, double Value)> Figures => _figures;

    public void Add(string name, double value) => _figures.Add((name, value));
}
