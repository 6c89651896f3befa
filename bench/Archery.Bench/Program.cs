namespace Archery.Bench;

/// <summary>PLACEHOLDER: the benchmark.</summary>
public static class Program
{
    public static int Main(string[] args) { _ = args; return 0; }
}
