using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
