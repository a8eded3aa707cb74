namespace Gnaw.Bench;

/// <summary>One named group of figures; each figure is printed as "name: value unit".</summary>
public interface IBenchSuite
{
    string Name { get; }

    void Run(BenchOutput output);
}

public sealed class BenchOutput
{
    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));
}
