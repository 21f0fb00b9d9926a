/*
 * Checks how a panel unfolds to the size of its content and folds back. Build makes a frame that
 * carries the controller, with a content rect inside it. Each test presses through OnMainBtn,
 * steps the world in frames of fixed length and reads the frame's size, some also IsExpanded and
 * Progress.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using SharedUI;

namespace Game.Tests.UI.Settings;

public class ExpandControllerTests
{
    // A power of two, so the progress steps are exact.
    private const float Dt = 0.125f;
    /// <summary>
    /// The frame's size as built. The controller is never told it separately, yet must return to
    /// it.
    /// </summary>
    private static readonly Vector2 Folded = new(100f, 100f);
    /// <summary>
    /// The content's size, which the frame must grow to.
    /// </summary>
    private static readonly Vector2 Unfolded = new(300f, 500f);

    [Fact]
    public void APressUnfoldsToTheContentSizeInOneSecondAndAnotherFoldsBack()
    {
        var (world, panel, frame, _) = Build();
        panel.OnMainBtn();
        // Four frames of 0.125 seconds make half a second, so the frame stands halfway, at (200,
        // 300).
        world.Frames(4, Dt);
        Assert.Equal(Vector2.Lerp(Folded, Unfolded, 0.5f), frame.SizeDelta);

        // Ten frames in all make 1.25 seconds, past the full second, so this also shows that size
        // and progress stop at their ends.
        world.Frames(6, Dt);
        Assert.Equal(Unfolded, frame.SizeDelta);
        Assert.True(panel.IsExpanded);
        Assert.Equal(1f, panel.Progress);

        panel.OnMainBtn();
        world.Frames(10, Dt);
        Assert.Equal(Folded, frame.SizeDelta);
        Assert.False(panel.IsExpanded);
        Assert.Equal(0f, panel.Progress);
    }

    [Fact]
    public void APressHalfwayThroughUnfoldingFoldsAgainFromTheHalfwaySize()
    {
        var (world, panel, frame, _) = Build();
        panel.OnMainBtn();
        world.Frames(4, Dt);
        // Halfway in height is 100 + 0.5 * (500 - 100) = 300, and one frame is worth 50.
        Assert.Equal(300f, frame.SizeDelta.Y);

        // The new press turns the direction round and goes on from the same progress, one step a frame.
        panel.OnMainBtn();
        Assert.False(panel.IsExpanded);
        var heights = new List<float> { frame.SizeDelta.Y };
        for (var i = 0; i < 6; i++)
        {
            world.RunFrame(Dt);
            heights.Add(frame.SizeDelta.Y);
        }

        Assert.Equal([350f, 300f, 250f, 200f, 150f, 100f, 100f], heights);
        Assert.Equal(Folded, frame.SizeDelta);
        Assert.Equal(0f, panel.Progress);
    }

    [Fact]
    public void ContentThatChangesSizeDuringTheAnimationIsFollowed()
    {
        var (world, panel, frame, content) = Build();
        panel.OnMainBtn();
        world.Frames(3, Dt);
        // The content grows after 0.375 seconds, in mid-animation. A target size remembered from
        // the press would end at the old size and fail.
        content.SizeDelta = new Vector2(600f, 700f);
        world.Frames(10, Dt);
        Assert.Equal(new Vector2(600f, 700f), frame.SizeDelta);
    }

    [Fact]
    public void HidingTheUnfoldedPanelFoldsItAtOnceAndItShowsFoldedAgain()
    {
        var (world, panel, frame, _) = Build();
        panel.OnMainBtn();
        world.Frames(10, Dt);
        Assert.Equal(Unfolded, frame.SizeDelta);

        panel.GameObject.SetActive(false);
        // No frame runs between hiding and this check, so the fold must happen within SetActive
        // itself and not be left to an animation.
        Assert.Equal(Folded, frame.SizeDelta);
        panel.GameObject.SetActive(true);
        world.Frames(3, Dt);
        Assert.Equal(Folded, frame.SizeDelta);
        Assert.False(panel.IsExpanded);

        // The next press unfolds again rather than folding a folded panel.
        panel.OnMainBtn();
        world.Frames(10, Dt);
        Assert.Equal(Unfolded, frame.SizeDelta);
    }

    /// <summary>
    /// The callback fills the three locals while the scene is created, so they are set once Create
    /// returns. One frame then runs before a test gets the panel.
    /// </summary>
    private static (World, ExpandController, UIRect Frame, UIRect Content) Build()
    {
        ExpandController? panel = null;
        UIRect? frame = null;
        UIRect? content = null;
        var world = TestScene.Create(w =>
        {
            var root = w.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var frameObject = w.CreateObject("Frame", root.Transform);
            frame = frameObject.AddComponent<UIRect>();
            frame.PlaceAt(Vector2.Zero, Vector2.Zero, Folded);
            var contentObject = w.CreateObject("Content", frameObject.Transform);
            content = contentObject.AddComponent<UIRect>();
            content.PlaceAt(Vector2.Zero, Vector2.Zero, Unfolded);
            frameObject.AddComponent<UIButton>();
            panel = frameObject.AddComponent<ExpandController>();
        });
        world.RunFrame(Dt);
        return (world, panel!, frame!, content!);
    }
}
