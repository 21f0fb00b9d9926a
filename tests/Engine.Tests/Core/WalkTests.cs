using Engine.Services;

namespace Engine.Tests.Core;

/// <summary>
/// One frame-step walk over a list three words of bits long: what one behaviour does to another in its frame step
/// is seen when the walk reaches the other's place, in the same word or a later one, and a throw anywhere costs the
/// thrower alone, the walk going on at the next place.
/// </summary>
public class WalkTests
{
    // Two full words of bits and two places of a third.
    private const int Count = 130;

    /// <summary>What the behaviour at one place does to the one at another, during the walk.</summary>
    public static TheoryData<string, int, int> Cases => new()
    {
        { "throw", 0, -1 },
        { "throw", 40, -1 },
        { "throw", 63, -1 },
        { "throw", 64, -1 },
        { "throw", Count - 1, -1 },
        { "throw, then the next throws", 62, 63 },
        { "throw, then the next throws", 63, 64 },
        { "switch off", 10, 11 },
        { "switch off", 63, 64 },
        { "switch off", 10, 100 },
        { "switch off", 20, 10 },
        { "destroy", 10, 11 },
        { "destroy", 64, Count - 1 },
        { "deactivate its object", 30, 31 },
        { "switch off and on again", 10, 12 },
        { "park", 10, 11 },
        { "park", 70, 127 },
        { "unpark", 10, 11 },
        { "unpark", 63, 64 },
        { "unpark", 20, 10 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatAFrameStepDoesToAnotherIsSeenWhenTheWalkGetsThere(string what, int actor, int target)
    {
        var walkers = new Walker[Count];
        var world = TestWorld.Create(w =>
        {
            for (var i = 0; i < Count; i++)
            {
                walkers[i] = w.CreateObject("walker " + i).AddComponent<Walker>();
            }
        });
        world.RunFrame(0.01f);
        if (what == "unpark")
        {
            walkers[target].ParkFrameStep(true);
        }

        var a = walkers[actor];
        var t = target >= 0 ? walkers[target] : null;
        a.Act = what switch
        {
            "throw" or "throw, then the next throws" => static () => throw new InvalidOperationException("broken step"),
            "switch off" => () => t!.Enabled = false,
            "destroy" => () => t!.GameObject.RemoveComponent(t),
            "deactivate its object" => () => t!.GameObject.SetActive(false),
            "switch off and on again" => () =>
            {
                t!.Enabled = false;
                t.Enabled = true;
            }
            ,
            "park" => () => t!.ParkFrameStep(true),
            "unpark" => () => t!.ParkFrameStep(false),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        if (what == "throw, then the next throws")
        {
            t!.Act = static () => throw new InvalidOperationException("broken step");
        }

        // This frame: every place is called once, but a later one the actor took out or an earlier one it put back.
        var ahead = target > actor;
        var targetNow = what switch
        {
            "switch off" or "destroy" or "deactivate its object" or "park" => ahead ? 0 : 1,
            "unpark" => ahead ? 1 : 0,
            _ => 1,
        };
        var targetNext = what is "switch off and on again" or "unpark" ? 1 : 0;
        var throwers = what.StartsWith("throw", StringComparison.Ordinal) ? new[] { actor, target }.Where(static i => i >= 0).ToArray() : [];

        foreach (var walker in walkers)
        {
            walker.Updates = 0;
        }

        world.RunFrame(0.01f);
        Assert.Equal(Expected(targetNow, throwers, now: true), walkers.Select(static w => w.Updates));

        foreach (var walker in walkers)
        {
            walker.Updates = 0;
        }

        world.RunFrame(0.01f);
        Assert.Equal(Expected(targetNext, throwers, now: false), walkers.Select(static w => w.Updates));

        var errors = world.Log.Lines.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Text).ToList();
        Assert.Equal(throwers.Length, errors.Count);
        for (var i = 0; i < throwers.Length; i++)
        {
            Assert.Contains($"'walker {throwers[i]}' threw in OnUpdate: InvalidOperationException: broken step", errors[i]);
            Assert.False(walkers[throwers[i]].IsActiveAndEnabled);
        }

        IEnumerable<int> Expected(int forTarget, int[] thrown, bool now) => Enumerable.Range(0, Count).Select(i =>
            thrown.Contains(i) ? (now ? 1 : 0) : i == target ? forTarget : 1);
    }

    [Fact]
    public void AFrameStepThatRunsAFrameOfItsOwnAndThenThrowsIsTheOneSwitchedOff()
    {
        var walkers = new Walker[Count];
        var world = TestWorld.Create(w =>
        {
            for (var i = 0; i < Count; i++)
            {
                walkers[i] = w.CreateObject("walker " + i).AddComponent<Walker>();
            }
        });
        world.RunFrame(0.01f);
        walkers[10].Act = () =>
        {
            world.RunFrame(0.01f);
            walkers[11].Enabled = false;
            throw new InvalidOperationException("broken step");
        };

        world.RunFrame(0.01f);

        // The inner frame called every place once, the outer one every place but the one switched off.
        Assert.Equal(Enumerable.Range(0, Count).Select(static i => i == 11 ? 2 : 3), walkers.Select(static w => w.Updates));
        var error = Assert.Single(world.Log.Lines, static l => l.Level == LogLevel.Error);
        Assert.Contains("'walker 10' threw in OnUpdate", error.Text);
        Assert.False(walkers[10].IsActiveAndEnabled);
        Assert.True(walkers.Where((_, i) => i is not 10 and not 11).All(static w => w.IsActiveAndEnabled));
    }

    [Fact]
    public void AParkedFrameStepLeavesThePhysicsStepCalledAfterTheBehaviourLeavesAndComesBack()
    {
        var world = TestWorld.Create();
        var walker = world.CreateObject("walker").AddComponent<Walker>();
        world.RunFrame(Clock.FixedStep);
        walker.ParkFrameStep(true);
        walker.Enabled = false;
        world.RunFrame(Clock.FixedStep);
        walker.Enabled = true;
        walker.Updates = 0;
        walker.PhysicsSteps = 0;

        world.RunFrame(Clock.FixedStep);

        Assert.Equal(0, walker.Updates);
        Assert.Equal(1, walker.PhysicsSteps);
    }

    private sealed class Walker : Behaviour
    {
        public int Updates { get; set; }

        public int PhysicsSteps { get; set; }

        /// <summary>Done once, in the next frame step.</summary>
        public Action? Act { get; set; }

        protected override void OnUpdate()
        {
            Updates++;
            var act = Act;
            Act = null;
            act?.Invoke();
        }

        protected override void OnPhysicsStep() => PhysicsSteps++;
    }
}
