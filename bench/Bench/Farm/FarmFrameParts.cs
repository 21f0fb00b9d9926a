using System.Diagnostics;
using System.Reflection;
using Engine;

namespace Bench.Farm;

/// <summary>
/// A diagnostic of where a headless frame of the full farm goes: blocks of whole frames alternate with blocks of
/// frames taken apart by <see cref="FrameSplit"/>, and the parts are printed next to the whole frames' mean, with the
/// kinds of behaviour in the frame-step list, how often and which behaviours left the slot lists between frames (read
/// from the engine's private list by reflection: what the next frame's first apply point compacts) and the last step's
/// pair tests. With <c>mow</c> the
/// player mows the grass field. Run with <c>dotnet run -c Release --project bench/Bench -- farm-frame-parts [mow]</c>.
/// </summary>
internal static class FarmFrameParts
{
    private const int Block = 2_000;
    private const int Blocks = 5;

    public static void Run(string[] args)
    {
        var farm = FullFarm.Start();
        farm.AddKeeper();
        if (args.Contains("mow"))
        {
            farm.StartMowing();
        }

        farm.Run(3600);
        var split = new FrameSplit(farm.World);
        var leaving = (List<Behaviour>)typeof(Lifecycle).GetField("leaving", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(farm.World.Lifecycle)!;
        var leavers = new Dictionary<string, int>(StringComparer.Ordinal);
        var framesWithLeavers = 0;
        var whole = 0.0;
        for (var block = 0; block < Blocks; block++)
        {
            var start = Stopwatch.GetTimestamp();
            farm.Run(Block);
            whole += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            for (var i = 0; i < Block; i++)
            {
                // What has left the slot lists since the last apply point is what the next frame's first one compacts.
                farm.World.RunFrame(FullFarm.Dt);
                framesWithLeavers += leaving.Count > 0 ? 1 : 0;
                foreach (var behaviour in leaving)
                {
                    var name = behaviour.GetType().Name;
                    leavers[name] = leavers.GetValueOrDefault(name) + 1;
                }
            }

            for (var i = 0; i < Block; i++)
            {
                split.Frame(FullFarm.Dt);
            }
        }

        Console.WriteLine($"full farm{(args.Contains("mow") ? ", player mowing" : string.Empty)}: whole frames {whole / (Block * Blocks):F2} us a frame; the same frames taken apart:");
        split.Print();
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var behaviour in farm.World.Lifecycle.UpdateList.ToList())
        {
            var name = behaviour.GetType().Name;
            kinds[name] = kinds.GetValueOrDefault(name) + 1;
        }

        Console.WriteLine($"frame-step list, {farm.World.Lifecycle.UpdateList.Count} behaviours: " + string.Join(", ", kinds.OrderByDescending(static k => k.Value).Select(static k => $"{k.Key} {k.Value}")));
        var frames = Block * Blocks;
        Console.WriteLine($"between frames, behaviours waiting to leave the slot lists in {100.0 * framesWithLeavers / frames:F1}% of {frames} frames, per frame: " + string.Join(", ", leavers.OrderByDescending(static k => k.Value).Take(8).Select(k => $"{k.Key} {(double)k.Value / frames:F2}")));
        Console.WriteLine($"last physics step: {farm.World.Physics.LastStepPairTests} pair tests, {farm.World.Physics.ContactCount} contacts, {farm.World.Physics.ColliderCount} colliders");
    }
}
