using BenchmarkDotNet.Running;

namespace Playroom.Bench;

// Every benchmark class in this assembly is picked up; run with
// `dotnet run -c Release --project bench/Playroom.Bench -- --filter '*'` (add `--job short` for a quick look).
// `-- start-cost [ROUNDS]` measures the program's start and exit beside a bare window instead.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [StartCost.Command, .. var rest]) return StartCost.Run(rest);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
