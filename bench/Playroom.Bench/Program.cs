using BenchmarkDotNet.Running;

namespace Playroom.Bench;

// Every benchmark class in this assembly is picked up; run with
// `dotnet run -c Release --project bench/Playroom.Bench -- --filter '*'` (add `--job short` for a quick look).
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
