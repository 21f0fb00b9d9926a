/*
 * Checks how a UI scene routes pointer input and builds its draw list, using a button and an input
 * surface on one canvas. The constructor hooks both to one log, heard; the tests drive the pointer
 * through the scene's Press, Move, Release, Tap or Burst and compare that log, in order, with what
 * should have been heard. The state behind it, such as the pressed element, the hit test and the
 * draw list, is read from scene.System. xUnit builds the class anew for each test, so the log
 * starts empty and objects added by one test do not reach the next.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UISystemTests
{
    // At 540 x 960 one reference pixel is half a screen pixel: the button covers (50, 50)..(150, 100) on screen.
    private static readonly Vector2 OnButton = new(100f, 75f);
    private static readonly Vector2 OffButton = new(300f, 600f);

    private readonly UIScene scene = new();
    private readonly InputSurface surface;
    private readonly UIButton button;
    private readonly List<string> heard = new();

    public UISystemTests()
    {
        // The surface is created before the button and so comes earlier among the canvas's
        // children, which puts it beneath: where both cover a point, the button is hit first.
        surface = scene.World.CreateObject("Surface", scene.Canvas.Transform).AddComponent<InputSurface>();
        // Each event adds one entry, so comparing the whole log checks order and count as well,
        // and a stray event fails the test.
        surface.Pressed += e => heard.Add($"pressed {e.Position}");
        surface.Dragged += e => heard.Add($"dragged {e.Position} by {e.Delta}");
        surface.Released += e => heard.Add($"released {e.Position}");
        button = scene.Button("Button", new Vector2(100f, 100f), new Vector2(200f, 100f));
        button.OnClick += () => heard.Add("click");
    }

    [Fact]
    public void PressOnAButtonClicksItAndNeverReachesTheSurface()
    {
        scene.Press(OnButton);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.DrawColor);
        Assert.Same(button.TargetGraphic, scene.System.PressedElement);
        Assert.True(scene.System.IsPointerOverUI);

        scene.Release(OnButton);
        // The click is the whole log, which also proves that the surface heard neither the press
        // nor the release.
        Assert.Equal(["click"], heard);
        Assert.False(button.IsPressed);
        Assert.Null(scene.System.PressedElement);
        Assert.Equal(Color.White, button.TargetGraphic.DrawColor);
    }

    [Fact]
    public void PressOnEmptySpaceGoesToTheSurfaceWithItsDragsAndRelease()
    {
        scene.Press(OffButton);
        Assert.False(scene.System.IsPointerOverUI);
        Assert.True(surface.IsHeld);
        // A move to the same point has a zero delta and must not be reported: the expected log
        // goes straight from the press to the drag by (10, -5).
        scene.Move(OffButton);
        scene.Move(OffButton + new Vector2(10f, -5f));

        // A drag over a button stays the surface's, and so does its release.
        scene.Move(OnButton);
        scene.Release(OnButton);

        // Deltas run from the previous pointer position, not from the press: the second drag goes
        // from (310, 595) to (100, 75), which is (-210, -520).
        Assert.Equal(
            [
                $"pressed {OffButton}",
                $"dragged {OffButton + new Vector2(10f, -5f)} by {new Vector2(10f, -5f)}",
                $"dragged {OnButton} by {OnButton - OffButton - new Vector2(10f, -5f)}",
                $"released {OnButton}",
            ],
            heard);
        Assert.False(surface.IsHeld);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameClickAButtonOrReachTheSurfaceAsATap()
    {
        // Press and release arrive in the same frame here, so neither may be lost or left held
        // when the frame ends.
        scene.Burst(OnButton);
        scene.Burst(OffButton);

        Assert.Equal(["click", $"pressed {OffButton}", $"released {OffButton}"], heard);
        Assert.False(button.IsPressed);
        Assert.False(surface.IsHeld);
        Assert.Null(scene.System.PressedElement);
    }

    [Fact]
    public void ReleaseAwayFromTheButtonDoesNotClickAndThePressedLookFollowsThePointer()
    {
        scene.Press(OnButton);
        scene.Move(OffButton);
        // Leaving the button lifts the pressed look but keeps the press itself, so coming back
        // shows it pressed again without a new press.
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, button.CurrentTint);
        scene.Move(OnButton);
        Assert.True(button.IsPressed);
        scene.Move(OffButton);
        scene.Release(OffButton);

        Assert.Empty(heard);

        // A press that began elsewhere does not click a button it is released over.
        scene.Press(OffButton);
        scene.Release(OnButton);
        // The surface rightly logs this second press, so the log is not empty and only the absence
        // of a click can be checked.
        Assert.DoesNotContain("click", heard);
    }

    [Fact]
    public void APanelDrawnAboveTheButtonTakesThePressFromBoth()
    {
        // On screen the panel covers (40, 40)..(240, 240), which includes the whole button, and as
        // the later sibling it lies on top.
        var panel = scene.Panel("Panel", new Vector2(80f, 80f), new Vector2(400f, 400f));
        scene.Tap(OnButton);

        Assert.Empty(heard);
        Assert.Same(panel, scene.System.HitTest(OnButton));

        // A panel that does not block, or is hidden, lets the press through again.
        panel.RaycastTarget = false;
        scene.Tap(OnButton);
        // Blocking is switched back on first, so that hiding alone has to let the last tap
        // through.
        panel.RaycastTarget = true;
        panel.GameObject.SetActive(false);
        scene.Tap(OnButton);
        // Three taps but two clicks: the first was taken by the blocking panel.
        Assert.Equal(["click", "click"], heard);
    }

    [Fact]
    public void ANonInteractableButtonLooksGreyedAndSwallowsThePressWithoutClicking()
    {
        button.Interactable = false;
        // The label fills the button and is drawn over it, so it would be the first thing hit if
        // texts blocked.
        var label = scene.World.CreateObject("Label", button.Transform).AddComponent<UIText>();
        label.Rect.FillParent();

        scene.Press(OnButton);
        Assert.False(button.IsPressed);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.DrawColor);
        scene.Release(OnButton);

        // The surface stays silent too: a disabled button still takes the press instead of letting
        // it fall through.
        Assert.Empty(heard);
        Assert.True(button.DisabledColor.A < 1f && button.DisabledColor.R < 1f);

        // A text does not block by default, so the press went to the button beneath it.
        Assert.Same(button.TargetGraphic, scene.System.HitTest(OnButton));
    }

    [Fact]
    public void ABlockingChildOfTheButtonPassesItsPressToTheButton()
    {
        // The icon covers (50, 50)..(75, 75) on screen, the top left part of the button, so (60,
        // 60) hits the icon first.
        var icon = scene.Panel("Icon", Vector2.Zero, new Vector2(50f, 50f), button.Transform);
        var onIcon = new Vector2(60f, 60f);
        Assert.Same(icon, scene.System.HitTest(onIcon));

        scene.Press(onIcon);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.DrawColor);
        // Only the button's target graphic is tinted; the icon that was actually hit keeps its
        // colour.
        Assert.Equal(Color.White, icon.DrawColor);
        scene.Release(onIcon);

        Assert.Equal(["click"], heard);
    }

    [Fact]
    public void TheHigherCanvasTakesThePressAndSortOrderCanSwapThem()
    {
        var overlay = scene.World.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        // The cover has the same rectangle as the button, so the order of the canvases alone
        // decides which one is hit.
        var cover = scene.Panel("Cover", new Vector2(100f, 100f), new Vector2(200f, 100f), overlay.Transform);
        Assert.Same(cover, scene.System.HitTest(OnButton));

        overlay.SortOrder = -1;
        Assert.Same(button.TargetGraphic, scene.System.HitTest(OnButton));
        // The overlay goes back on top before it is hidden, otherwise the button would win by sort
        // order and the hiding would prove nothing.
        overlay.SortOrder = 1;
        overlay.GameObject.SetActive(false);
        Assert.Same(button.TargetGraphic, scene.System.HitTest(OnButton));
    }

    [Fact]
    public void AButtonScaledToNothingIsNeitherDrawnNorPressed()
    {
        button.Transform.LocalScale = Vector3.Zero;
        var drawn = new List<UIElementDraw>();
        scene.System.CollectDrawList(drawn);

        Assert.Same(surface, scene.System.HitTest(OnButton));
        // Empty also shows that the input surface, though it can be hit, adds nothing to the draw
        // list.
        Assert.Empty(drawn);
    }

    [Fact]
    public void APressEndsQuietlyWhenItsTargetIsDisabledOrHiddenMidway()
    {
        scene.Press(OnButton);
        button.Interactable = false;
        scene.Release(OnButton);
        button.Interactable = true;

        scene.Press(OnButton);
        // Hiding ends the press for good: showing the button again before the release does not
        // revive it, so no click follows.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        scene.Release(OnButton);
        Assert.Empty(heard);
        Assert.False(button.IsPressed);

        scene.Press(OffButton);
        surface.GameObject.SetActive(false);
        surface.GameObject.SetActive(true);
        scene.Move(OffButton + Vector2.One);
        scene.Release(OffButton);
        // After the surface was hidden, neither the move nor the release is reported, although it
        // is visible again by then.
        Assert.Equal([$"pressed {OffButton}"], heard);
        Assert.Null(scene.System.PressTarget);
    }

    [Fact]
    public void ACopiedButtonTintsTheCopyOfItsTargetGraphic()
    {
        var template = scene.World.CreateTemplate("Buy");
        template.AddComponent<UIRect>().PlaceAt(Vector2.Zero, new Vector2(600f, 600f), new Vector2(200f, 100f));
        template.AddComponent<UIImage>();
        var templateFace = scene.World.CreateObject("Face", template.Transform).AddComponent<UIImage>();
        templateFace.Rect.FillParent();
        var templateButton = template.AddComponent<UIButton>();
        // The target is a child rather than the image on the button's own object, so the copy must
        // have its reference moved to its own child.
        templateButton.TargetGraphic = templateFace;
        templateButton.OnClick += () => heard.Add("template click");

        var copy = scene.World.Instantiate(template, scene.Canvas.Transform);
        var copyButton = copy.GetComponent<UIButton>()!;
        var copyFace = copy.Transform.GetChild(0).GameObject.GetComponent<UIImage>()!;
        copyButton.OnClick += () => heard.Add("copy click");
        // The centre of the copy: (600, 600) with size (200, 100) in reference pixels is (300,
        // 300)..(400, 350) on screen.
        var onCopy = new Vector2(350f, 325f);

        scene.Press(onCopy);
        Assert.Same(copyFace, copyButton.TargetGraphic);
        Assert.Equal(copyButton.PressedColor, copyFace.DrawColor);
        Assert.Equal(Color.White, templateFace.DrawColor);
        scene.Release(onCopy);

        // The template's handler stays with the template; a copy starts without it and needs its
        // own.
        Assert.Equal(["copy click"], heard);
    }

    [Fact]
    public void DrawListRunsCanvasesBySortOrderThenDepthFirstParentsFirst()
    {
        // The overlay is created before the other graphics but has the higher sort order, so its
        // toast must still come last.
        var overlay = scene.World.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var toast = scene.World.CreateObject("Toast", overlay.Transform).AddComponent<UIText>();
        var background = scene.Panel("Background", Vector2.Zero, new Vector2(100f, 100f));
        // Created after the button, the background is moved to the front of the siblings and so
        // has to be drawn first.
        background.Transform.SetSiblingIndex(0);
        var icon = scene.Panel("Icon", Vector2.Zero, new Vector2(20f, 20f), button.Transform);
        var label = scene.World.CreateObject("Label", button.Transform).AddComponent<UIText>();
        var hidden = scene.Panel("Hidden", Vector2.Zero, new Vector2(20f, 20f));
        hidden.GameObject.SetActive(false);
        var drawn = new List<UIElementDraw>();

        scene.System.CollectDrawList(drawn);

        var order = new List<UIGraphic>();
        foreach (var entry in drawn)
        {
            order.Add(entry.Graphic);
        }

        // The button's graphic comes before its children, the children keep their sibling order,
        // and the hidden panel is left out.
        Assert.Equal<UIGraphic>([background, button.TargetGraphic!, icon, label, toast], order);
        Assert.Equal(0.5f, drawn[0].Scale);
        UIAssert.Rect(new Vector4(50f, 50f, 100f, 50f), drawn[1].Rect);
        Assert.Same(overlay, drawn[4].Canvas);
    }
}
