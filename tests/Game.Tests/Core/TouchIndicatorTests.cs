/*
 * Exercises the markers that follow held fingers and the guide that turns a drag into a ground
 * vector, by driving a small scene frame by frame. Build makes a world with a HUD canvas, an input
 * surface and a marker manager, which reads the mouse pointer or the touch list depending on
 * UseTouch. Hold, Lift and Touch set the input and then run one frame, so the manager has reacted
 * before the assertions look at it. Expected positions follow from a screen of 1080 by 1920
 * pixels.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content.Builders;
using Game.Core;

namespace Game.Tests.Core;

public class TouchIndicatorTests
{
    /// <summary>
    /// Short enough that one frame after a lift still catches the marker hiding, while 20 frames
    /// (0.4 s) outlast the hiding.
    /// </summary>
    private const float Dt = 0.02f;

    [Fact]
    public void OneFingerGetsOneMarkerAtItsScreenFractionWhichHidesWhenLifted()
    {
        var (world, manager) = Build(useTouch: false);
        Hold(world, 540f, 960f);

        var marker = Assert.Single(manager.Indicators);
        Assert.True(marker.GameObject.ActiveSelf);
        // 540 / 1080 and 960 / 1920 both give 0.5; equal minimum and maximum anchors pin the
        // marker to a point.
        Assert.Equal(new Vector2(0.5f, 0.5f), marker.GetComponent<UIRect>()!.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), marker.GetComponent<UIRect>()!.AnchorMax);

        // A continued press moves the existing marker, here to 270 / 1080 = 0.25, instead of
        // adding another.
        Hold(world, 270f, 480f);
        Assert.Same(marker, Assert.Single(manager.Indicators));
        Assert.Equal(new Vector2(0.25f, 0.25f), marker.GetComponent<UIRect>()!.AnchorMin);

        Lift(world);
        // Hiding takes time: the marker stays active but cannot be taken for a new finger until it
        // has finished.
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.False(marker.IsUsable);
        world.Frames(20, Dt);
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.True(marker.IsUsable);
    }

    [Fact]
    public void AFingerBackWhileItsMarkerHidesGetsANewOneAndTheHidingOneGoesLast()
    {
        var (world, manager) = Build(useTouch: false);
        Hold(world, 100f, 100f);
        var first = manager.Indicators[0];
        Lift(world);
        // Only one frame has passed since the lift, so the first marker is still hiding and cannot
        // be taken. The new one goes to index 0, since indices follow the held fingers.
        Hold(world, 800f, 1600f);

        Assert.Equal(2, manager.Indicators.Count);
        var second = manager.Indicators[0];
        Assert.NotSame(first, second);
        Assert.Same(first, manager.Indicators[1]);
        Assert.False(first.IsUsable);
        Assert.True(second.GameObject.ActiveSelf);

        // The hiding one finishes; the next time it is free it is reused rather than a third being made.
        world.Frames(20, Dt);
        Assert.False(first.GameObject.ActiveSelf);
        Lift(world);
        world.Frames(20, Dt);
        Hold(world, 10f, 10f);
        Assert.Equal(2, manager.Indicators.Count);
    }

    [Fact]
    public void EveryTouchIsFollowedInOrderAndALiftedOneHides()
    {
        var (world, manager) = Build(useTouch: true);
        // Dividing by 1080 and 1920 gives fractions 0.1, 0.5 and 1, in the same order as the
        // touches.
        Touch(world, new Vector2(108f, 192f), new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        Assert.Equal(3, manager.Indicators.Count);
        Assert.Equal(new Vector2(0.1f, 0.1f), manager.Indicators[0].GetComponent<UIRect>()!.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), manager.Indicators[1].GetComponent<UIRect>()!.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), manager.Indicators[2].GetComponent<UIRect>()!.AnchorMin);

        var third = manager.Indicators[2];
        // The third finger is lifted by leaving it out of the list; the other two keep their ids
        // and positions.
        Touch(world, new Vector2(108f, 192f), new Vector2(540f, 960f));
        Assert.False(third.IsUsable);
        Assert.True(manager.Indicators[0].IsUsable && manager.Indicators[1].IsUsable);
    }

    [Fact]
    public void WithTheMouseButtonUpEveryShownMarkerIsHidden()
    {
        var (world, manager) = Build(useTouch: false);
        // Frames without a press must not create a marker, not even a hidden one.
        world.Frames(3, Dt);
        Assert.Empty(manager.Indicators);

        Hold(world, 300f, 300f);
        // The pointer stays where it was, so the released button alone must cause the hiding.
        world.Pointer(300f, 300f, held: false);
        world.RunFrame(Dt);
        Assert.False(manager.Indicators[0].IsUsable);
    }

    [Fact]
    public void TheGuidePlacesItsPadsFromTheScreenCentreAndTurnsTheDragIntoAGroundVector()
    {
        var (world, _) = Build(useTouch: false);
        var guide = world.Find("JoyStickGuide")!.GetComponent<JoyStickGuide>()!;

        // The guide is called directly with no frame in between, so each call works on the pointer
        // set just before it. Two holds are needed to tell the last step from the whole drag: the
        // step is 160 - 130 = 30 across and 290 - 230 = 60 up, the whole drag 60 and 90.
        world.Pointer(100f, 200f, held: true);
        guide.Mouse_Down();
        world.Pointer(130f, 230f, held: true);
        guide.Mouse_Hold();
        world.Pointer(160f, 290f, held: true);
        guide.Mouse_Hold();

        Assert.Equal(new Vector3(100f, 200f, 0f), guide.mousePos_start);
        Assert.Equal(new Vector3(130f, 230f, 0f), guide.mousePos_last);
        Assert.Equal(new Vector3(30f, 60f, 0f), guide.mousePos_distance);
        Assert.Equal(new Vector3(60f, 90f, 0f), guide.mousePos_Length);
        Assert.Equal(new Vector2(100f - 540f, 200f - 960f), guide.mousePad_start!.GetComponent<UIRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(160f - 540f, 290f - 960f), guide.mousePad_current!.GetComponent<UIRect>()!.AnchoredPosition);

        var move = guide.MouseMove_Length();
        // Both axes are divided by the screen width and multiplied by 3, and the screen's Y
        // becomes the ground's Z: 60 pixels give about 0.167 and 90 give 0.25.
        Assert.Equal(60f / 1080f * 3f, move.X, 5);
        Assert.Equal(0f, move.Y);
        Assert.Equal(90f / 1080f * 3f, move.Z, 5);
    }

    private static (World, TouchIndicatorManager) Build(bool useTouch)
    {
        TouchIndicatorManager? manager = null;
        var world = TestScene.Create(w =>
        {
            var hud = w.CreateObject("HUD");
            hud.AddComponent<Canvas>();
            w.CreateObject("InputSurface", hud.Transform).AddComponent<InputSurface>();
            manager = TouchIndicatorBuilder.Build(w, hud.Transform);
            // Chosen before the first frame, so no frame runs in the other input mode.
            manager.UseTouch = useTouch;
        });
        world.RunFrame(Dt);
        return (world, manager!);
    }

    private static void Hold(World world, float x, float y)
    {
        world.Pointer(x, y, held: true);
        world.RunFrame(Dt);
    }

    private static void Lift(World world)
    {
        world.Pointer(0f, 0f, held: false);
        world.RunFrame(Dt);
    }

    private static void Touch(World world, params Vector2[] points)
    {
        // The index serves as the touch id, so a shorter list in a later call lifts the last
        // fingers and keeps the identity of the rest.
        var touches = new TouchPoint[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            touches[i] = new TouchPoint(i, points[i], TouchPhase.Moved);
        }

        world.Input.BeginFrame();
        world.Input.SetTouches(touches);
        world.RunFrame(Dt);
    }
}
