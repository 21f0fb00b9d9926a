/*
 * Checks how TouchInput sorts a press into a click or a drag and how it converts pixels to
 * viewport units. Setup builds a world of a given screen size and logs the events by name; Press
 * then begins a press on the surface, and Step moves or releases the pointer for one frame.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class TouchInputTests
{
    /// <summary>
    /// The cases place the threshold at 0.02 of the shorter screen side, with the limit itself
    /// counting as a drag: 21.6 / 1080 and 14.41 / 720 reach it, 14.3 / 720 does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 21.6f, true)]
    [InlineData(1080, 1920, 21.5f, false)]
    [InlineData(540, 960, 10.8f, true)]
    [InlineData(1280, 720, 14.3f, false)]
    [InlineData(1280, 720, 14.41f, true)]
    public void APressBecomesADragAtTheViewportThreshold(int width, int height, float pixels, bool drags)
    {
        var (world, touch, log) = Setup(width, height);
        Press(world, touch, 100, 100);
        Step(world, 100 + pixels, 100, held: true);
        // The second held frame is needed because a drag is reported one frame after the threshold
        // is crossed.
        Step(world, 100 + pixels, 100, held: true);
        Step(world, 100 + pixels, 100, held: false);
        Assert.Equal(drags, log.Contains("drag"));
        Assert.Equal(!drags, log.Contains("click"));
    }

    [Fact]
    public void TheFirstDragReportComesTheFrameAfterTheThresholdWithTheWholeMovement()
    {
        var (world, touch, log) = Setup(1080, 1920);
        var drags = new List<Vector2>();
        TouchInput.OnDrag += drags.Add;
        Press(world, touch, 0, 1000);
        Step(world, 108, 1000, held: true);
        Assert.Empty(drags);
        Step(world, 108, 1000, held: true);
        Assert.Single(drags);
        // 108 / 1080 = 0.1: the movement made before the drag was recognised is included.
        Assert.Equal(0.1f, drags[0].X, 4);
        // The pointer's Y falls by 108 pixels, yet the drag is positive because viewport Y points
        // up.
        Step(world, 108, 892, held: true);
        Assert.Equal(0.1f, drags[1].Y, 4);
        Step(world, 108, 892, held: false);
        Assert.DoesNotContain("click", log);
        Assert.Equal(["down"], log.Where(l => l == "down"));
    }

    [Fact]
    public void APressThatDidNotStartOnTheSurfaceIsIgnored()
    {
        var (world, _, log) = Setup(1080, 1920);
        // MouseDown is not called here, so even a move of 290 pixels must raise no event.
        Step(world, 10, 10, held: true);
        Step(world, 300, 10, held: true);
        Step(world, 300, 10, held: false);
        Assert.Empty(log);
    }

    [Fact]
    public void TheViewportHasItsOriginAtTheLowerLeft()
    {
        // Y is flipped and, like X, divided by the width: (1920 - 300) / 1080 = 1.5, so it can
        // exceed 1 on a tall screen.
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), TouchInput.ToViewport(new Vector2(540, 300), 1080, 1920));
    }

    private static (World, TouchInput, List<string>) Setup(int width, int height)
    {
        TouchInput? touch = null;
        var world = TestScene.Create(w => touch = w.CreateObject("TouchInput").AddComponent<TouchInput>());
        world.Screen.SetSize(width, height);
        var log = new List<string>();
        TouchInput.OnClickDown += () => log.Add("down");
        TouchInput.OnClick += () => log.Add("click");
        TouchInput.OnDrag += _ => log.Add("drag");
        world.RunFrame(0.02f);
        return (world, touch!, log);
    }

    private static void Press(World world, TouchInput touch, float x, float y)
    {
        // The pointer is placed first because MouseDown takes no position of its own.
        world.Pointer(x, y, held: true);
        touch.MouseDown();
        world.RunFrame(0.02f);
    }

    private static void Step(World world, float x, float y, bool held)
    {
        world.Pointer(x, y, held);
        world.RunFrame(0.02f);
    }
}
