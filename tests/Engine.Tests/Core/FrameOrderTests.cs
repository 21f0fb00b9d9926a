/*
 * Builds a small scene, runs one frame to get creation and start out of the way, then journals a
 * second frame in full. Recorders, a UI press handler, a routine and the test itself write to one
 * shared list, so the list shows how their steps interleave. The frame is split into BeginFrame
 * and EndFrame to mark where the host draws.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Timing;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>One whole frame, journaled step by step, against the order written at the top of World.</summary>
public class FrameOrderTests
{
    [Fact]
    public void AFrameRunsItsStepsInTheStatedOrder()
    {
        var journal = new List<string>();
        var world = TestWorld.Create();
        world.Screen.SetSize(540, 960);

        // The screen's surface and the UI system are made last: the system still routes before every frame step.
        var mover = world.CreateObject("a");
        // Starts clear of the wall, so that no contact exists before the journaled frame.
        mover.Transform.Position = new Vector3(-5, 0, 0);
        var a = mover.AddComponent<Recorder>();
        mover.AddComponent<SphereCollider>().IsTrigger = true;
        var wall = world.CreateObject("b");
        wall.AddComponent<SphereCollider>();
        var b = wall.AddComponent<Recorder>();
        var doomed = world.CreateObject("c").AddComponent<Recorder>();
        a.Journal = b.Journal = doomed.Journal = journal;
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        var surface = world.CreateObject("surface", canvas.Transform);
        surface.AddComponent<InputSurface>().Pressed += _ => journal.Add("ui:press");
        world.CreateObject("EventSystem").AddComponent<UISystem>();
        // This frame takes the create, activate and start entries, which the next line throws
        // away.
        world.RunFrame(0.02f);
        journal.Clear();

        // The host feeds the input, then the frame runs with two physics steps.
        journal.Add("host:input");
        world.Input.BeginFrame();
        // The point is the middle of the 540 by 960 screen, and the press must reach the surface
        // there.
        world.Input.SetPointer(new Vector2(270, 480), true);
        // Moving onto the wall makes the first physics step report a beginning and the second a
        // continuing contact.
        mover.Transform.Position = Vector3.Zero;
        a.StartRoutine(Waits(journal));
        a.CallLater(nameof(Recorder.Ping), 0f);
        // Destroying only queues the object, so c still takes part in each step until the end of
        // the frame.
        doomed.GameObject.Destroy();
        world.Prefs.SetInt("coins", 1);
        // At 0.02 s a step, 0.04 s gives the two physics steps.
        world.BeginFrame(0.04f, 0.04f);
        journal.Add("host:draw");
        world.EndFrame();
        // The flush leaves no journal entry of its own, so it is seen by the preferences being
        // clean once EndFrame returns.
        if (!world.Prefs.IsDirty)
        {
            journal.Add("flushed");
        }

        Assert.Equal(
        [
            "host:input",
            "a:routine, first part", // a routine runs at once up to its first wait
            "a:physics", "b:physics", "c:physics", "a:begin b", "b:begin a", "a:routine after a physics step",
            "a:physics", "b:physics", "c:physics", "a:stay b", "b:stay a",
            "ui:press",
            "a:update", "b:update", "c:update",
            "a:ping", "a:routine after the frame step",
            "a:late", "b:late", "c:late",
            "host:draw",
            "a:routine at the end of the frame", "prefs dirty at the end of the frame",
            "c:deactivated", "c:destroyed",
            "flushed",
        ],
        journal);

        // Each wait resumes at a different point of the frame, so one routine marks four places in
        // the order.
        IEnumerator Waits(List<string> into)
        {
            into.Add("a:routine, first part");
            yield return Wait.NextPhysicsStep;
            into.Add("a:routine after a physics step");
            // A wait of zero seconds doesn't resume at once: it goes on after the updates of this
            // frame.
            yield return new WaitSeconds(0f);
            into.Add("a:routine after the frame step");
            yield return Wait.EndOfFrame;
            into.Add("a:routine at the end of the frame");
            // Still dirty here means that the flush comes after the routines waiting for the end
            // of the frame.
            if (world.Prefs.IsDirty)
            {
                into.Add("prefs dirty at the end of the frame");
            }
        }
    }
}
