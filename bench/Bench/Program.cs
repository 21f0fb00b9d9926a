namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The drawing benchmark alternates its two cases frame by frame, which BenchmarkDotNet cannot.
        if (args.Length > 0 && args[0] == "drawing")
        {
            Drawing.DrawingFrameTimes.Run(args[1..]);
            return;
        }

        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
