/*
 * Chooses one run by the first argument. A custom mode whose Option equals args[0] exactly runs
 * and returns its own exit code; anything else, including no arguments, goes to BenchmarkDotNet's
 * switcher with the whole array and ends in 0.
 */
using BenchmarkDotNet.Running;

namespace Quillfern.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowActTour.Option)
            return WindowActTour.Run(Console.Out);
        if (args.Length > 0 && args[0] == FirstActBench.Option)
            return FirstActBench.Run(Console.Out);
        if (args.Length > 0 && args[0] == WindowFillBench.Option)
            return WindowFillBench.Run(Console.Out, args);
        if (args.Length > 0 && args[0] == WindowMenuIdle.Option)
            return WindowMenuIdle.Run(Console.Out);
        if (args.Length > 0 && args[0] == PromoSiege.Option)
            return PromoSiege.Run(args, Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
