/*
 * Checks how UIRect turns anchors, pivot, offset and size in canvas units into pixels, with y
 * growing downwards. A UIScene supplies the canvas, whose scale follows the screen size, and
 * expected rectangles are x, y, width and height. The tests go from single placements through the
 * scale itself to nesting, hit testing and local scale. Rectangles are read straight after a
 * change, without running a frame, so they must be up to date on reading.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// At 1280 x 720 a canvas unit is two thirds of a pixel, so expected values are written as
    /// doubled units times this: 220 units become 440 * Third.
    /// </summary>
    private const float Third = 1f / 3f;

    public enum Placement
    {
        TopRightCorner,
        StretchedWithInset,
        CentredAndMoved,
        StretchedAcrossTheTop,
        BottomLeftCorner,
    }

    // Reference 1080 x 1920 at a match of 0.5: 540 x 960 scales by 0.5, 1080 x 1920 by 1, 1280 x 720 by 2/3.
    public static TheoryData<Placement, int, int, Vector4> Placements => new()
    {
        { Placement.TopRightCorner, 540, 960, new Vector4(430f, 15f, 100f, 50f) },
        { Placement.TopRightCorner, 1080, 1920, new Vector4(860f, 30f, 200f, 100f) },
        { Placement.TopRightCorner, 1280, 720, new Vector4(1280f - 440f * Third, 20f, 400f * Third, 200f * Third) },
        { Placement.StretchedWithInset, 540, 960, new Vector4(5f, 5f, 530f, 950f) },
        { Placement.StretchedWithInset, 1080, 1920, new Vector4(10f, 10f, 1060f, 1900f) },
        { Placement.StretchedWithInset, 1280, 720, new Vector4(20f * Third, 20f * Third, 1280f - 40f * Third, 720f - 40f * Third) },
        { Placement.CentredAndMoved, 540, 960, new Vector4(245f, 405f, 150f, 100f) },
        { Placement.CentredAndMoved, 1080, 1920, new Vector4(490f, 810f, 300f, 200f) },
        { Placement.CentredAndMoved, 1280, 720, new Vector4(640f - 100f * Third, 260f, 200f, 400f * Third) },
        { Placement.StretchedAcrossTheTop, 540, 960, new Vector4(25f, 20f, 490f, 60f) },
        { Placement.StretchedAcrossTheTop, 1080, 1920, new Vector4(50f, 40f, 980f, 120f) },
        { Placement.StretchedAcrossTheTop, 1280, 720, new Vector4(100f * Third, 80f * Third, 1280f - 200f * Third, 80f) },
        { Placement.BottomLeftCorner, 540, 960, new Vector4(20f, 880f, 100f, 50f) },
        { Placement.BottomLeftCorner, 1080, 1920, new Vector4(40f, 1760f, 200f, 100f) },
        { Placement.BottomLeftCorner, 1280, 720, new Vector4(80f * Third, 720f - 320f * Third, 400f * Third, 200f * Third) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndOffsetLandOnTheScaledScreen(Placement placement, int width, int height, Vector4 expected)
    {
        var scene = new UIScene(width, height);
        var rect = scene.World.CreateObject("element", scene.Canvas.Transform).AddComponent<UIRect>();
        switch (placement)
        {
            case Placement.TopRightCorner:
                // The corner serves as both anchor and pivot. At half scale the right edge is 540
                // - 10 = 530, so x is 530 - 100 = 430 and y is 15.
                rect.PlaceAt(new Vector2(1f, 0f), new Vector2(-20f, 30f), new Vector2(200f, 100f));
                break;
            case Placement.StretchedWithInset:
                rect.FillParent(10f);
                break;
            case Placement.CentredAndMoved:
                // Anchors and pivot keep their centred defaults. At half scale the centre 270, 480
                // moves to 320, 455, and taking off half of 150 x 100 gives 245, 405.
                rect.AnchoredPosition = new Vector2(100f, -50f);
                rect.SizeDelta = new Vector2(300f, 200f);
                break;
            case Placement.StretchedAcrossTheTop:
                // With the anchors apart on x, SizeDelta is added to the parent's width: 1080 -
                // 100 = 980, leaving 50 on either side. On y they coincide, so 120 is the height
                // itself.
                rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
                rect.Pivot = new Vector2(0.5f, 0f);
                rect.AnchoredPosition = new Vector2(0f, 40f);
                rect.SizeDelta = new Vector2(-100f, 120f);
                break;
            default:
                // Serves BottomLeftCorner. The offset is negative to move up from the bottom: at
                // half scale the lower edge is 960 - 30 = 930 and the top 880.
                rect.PlaceAt(new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(200f, 100f));
                break;
        }

        UIAssert.Rect(expected, rect.ScreenRect);
        UIAssert.Rect(expected, ((IScreenElement)rect).ScreenRectangle);
    }

    /// <summary>
    /// The width ratio is 1280 / 1080 and the height ratio 720 / 1920. Halfway in log space is
    /// their geometric mean, the root of 4/9, which is 2/3; a plain average would give 0.78. A
    /// match of 7 is clamped to 1. Size stays in canvas units whatever the scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280f / 1080f)]
    [InlineData(0.5f, 2f / 3f)]
    [InlineData(1f, 720f / 1920f)]
    [InlineData(7f, 720f / 1920f)]
    public void MatchBlendsTheWidthAndHeightRatiosInLogSpace(float match, float expectedScale)
    {
        var scene = new UIScene(1280, 720);
        scene.Canvas.MatchWidthOrHeight = match;
        var rect = scene.Rect("element", Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f));

        Assert.Equal(expectedScale, scene.Canvas.Scale, 5);
        Assert.Equal(300f * expectedScale, rect.ScreenRect.Z, 3);
        Assert.Equal(new Vector2(300f, 300f), rect.Size);
    }

    [Fact]
    public void NestedRectsFollowEveryChangeAboveThem()
    {
        var scene = new UIScene();
        var panel = scene.World.CreateObject("panel", scene.Canvas.Transform).AddComponent<UIRect>();
        panel.SizeDelta = new Vector2(600f, 400f);

        // A plain object between two rectangles is passed through.
        var holder = scene.World.CreateObject("holder", panel.Transform);
        // The badge hangs from the panel's lower right corner, at 420, 580 on the screen: 5 pixels
        // in and 50 x 25 in size puts it at 365, 550.
        var badge = scene.Rect("badge", Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 50f), holder.Transform);
        UIAssert.Rect(new Vector4(120f, 380f, 300f, 200f), panel.ScreenRect);
        UIAssert.Rect(new Vector4(365f, 550f, 50f, 25f), badge.ScreenRect);
        Assert.Same(panel, badge.ParentRect);

        panel.AnchoredPosition = new Vector2(0f, 100f);
        UIAssert.Rect(new Vector4(365f, 600f, 50f, 25f), badge.ScreenRect);

        // The scale goes from 0.5 to 1, so the panel now starts at 240, 860 and the badge is
        // placed from there at full size.
        scene.World.Screen.SetSize(1080, 1920);
        UIAssert.Rect(new Vector4(240f + 600f - 10f - 100f, 860f + 400f - 10f - 50f, 100f, 50f), badge.ScreenRect);

        // Moving the plain holder changes which rectangle the badge resolves against, although the
        // badge's own parent transform stays the same.
        holder.Transform.SetParent(scene.Canvas.Transform, false);
        UIAssert.Rect(new Vector4(1080f - 110f, 1920f - 60f, 100f, 50f), badge.ScreenRect);
        Assert.Same(scene.Canvas.Rect, badge.ParentRect);
        Assert.Same(scene.Canvas, badge.Canvas);

        // The target is in screen pixels and the pivot is the lower right corner, so the rectangle
        // starts at 300 - 100, 400 - 50. The second call repeats this at half scale, where pixels
        // and canvas units differ.
        badge.MovePivotTo(new Vector2(300f, 400f));
        Assert.Equal(new Vector2(300f, 400f), badge.ScreenPivot);
        UIAssert.Rect(new Vector4(200f, 350f, 100f, 50f), badge.ScreenRect);
        scene.World.Screen.SetSize(540, 960);
        badge.MovePivotTo(new Vector2(100f, 120f));
        UIAssert.Rect(new Vector4(50f, 95f, 50f, 25f), badge.ScreenRect);
    }

    /// <summary>
    /// Left and top edges belong to the rectangle, right and bottom edges do not, so x = 100 hits
    /// only the right-hand neighbour.
    /// </summary>
    [Fact]
    public void ContainsIsHalfOpenSoNeighboursNeverShareAPoint()
    {
        var scene = new UIScene(1080, 1920);
        var left = scene.Rect("left", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var right = scene.Rect("right", Vector2.Zero, new Vector2(100f, 0f), new Vector2(100f, 100f));

        Assert.True(left.Contains(new Vector2(0f, 0f)));
        Assert.True(left.Contains(new Vector2(99.9f, 99.9f)));
        Assert.False(left.Contains(new Vector2(100f, 50f)));
        Assert.True(right.Contains(new Vector2(100f, 50f)));
        Assert.False(left.Contains(new Vector2(50f, -0.1f)));
    }

    [Fact]
    public void LocalScaleGrowsTheDrawnRectAboutThePivotButNotTheLayout()
    {
        var scene = new UIScene(1080, 1920);
        var slot = scene.Rect("slot", Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
        slot.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the corner to the centre would shift the slot, so the position
        // grows by half its size to 200, 150 and the layout stays at 100, 100.
        slot.AnchoredPosition = new Vector2(200f, 150f);
        var icon = scene.Rect("icon", Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), slot.Transform);

        slot.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Doubling about the pivot at 200, 150 draws 400 x 200 from 0, 50, while ScreenRect is
        // unchanged. The icon inherits the scale from its parent, and IScreenElement reports the
        // drawn rectangle.
        UIAssert.Rect(new Vector4(100f, 100f, 200f, 100f), slot.ScreenRect);
        UIAssert.Rect(new Vector4(0f, 50f, 400f, 200f), slot.VisualRect);
        UIAssert.Rect(new Vector4(0f, 50f, 100f, 100f), icon.VisualRect);
        Assert.Equal(slot.VisualRect, ((IScreenElement)slot).ScreenRectangle);
    }
}
