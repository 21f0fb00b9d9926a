namespace Game.Tests.Window;

/// <summary>
/// Tests that drive a real window with real input in real time: they run on their own, after the rest, so a
/// machine busy with the parallel tests never makes a drag arrive too late to count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real-time window";
}
