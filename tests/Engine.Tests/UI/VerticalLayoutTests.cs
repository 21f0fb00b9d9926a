/*
 * Checks where a vertical layout puts its children, by comparing their screen rectangles after a
 * change to the list or to a child. The constructor builds a list with three children of different
 * sizes, and the tests change visibility, size, order, alignment or fitting from there. Expected
 * values are worked out from the padding, the spacing and the child heights, so changing a number
 * in the constructor shifts nearly all of them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class VerticalLayoutTests
{
    // At 1080 x 1920 one reference pixel is one screen pixel: the list covers (100, 200)..(500, 1200).
    private readonly UIScene scene = new(1080, 1920);
    private readonly VerticalLayout list;
    private readonly UIRect first;
    private readonly UIRect second;
    private readonly UIRect third;

    public VerticalLayoutTests()
    {
        var rect = scene.Rect("List", Vector2.Zero, new Vector2(100f, 200f), new Vector2(400f, 1000f));
        list = rect.GameObject.AddComponent<VerticalLayout>();
        // The order is left, right, top, bottom: the padded area runs from (110, 230) to (480,
        // 1160).
        list.Padding = new UIPadding(10f, 20f, 30f, 40f);
        list.Spacing = 5f;
        first = scene.Rect("First", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), rect.Transform);
        second = scene.Rect("Second", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f), rect.Transform);
        third = scene.Rect("Third", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 80f), rect.Transform);
    }

    [Fact]
    public void StacksVisibleChildrenWithSpacingAndRestacksWhenOneIsToggled()
    {
        // Each child starts where the one above ends plus the spacing: 230, then 230 + 100 + 5 =
        // 335, then 335 + 50 + 5 = 390.
        UIAssert.Rect(new Vector4(110f, 230f, 100f, 100f), first.ScreenRect);
        UIAssert.Rect(new Vector4(110f, 335f, 200f, 50f), second.ScreenRect);
        UIAssert.Rect(new Vector4(110f, 390f, 50f, 80f), third.ScreenRect);
        Assert.Equal(30f + 100f + 5f + 50f + 5f + 80f + 40f, list.ContentHeight);

        // A hidden child gives up its height and its gap, so the third moves up to 335 with no
        // call to Rebuild.
        second.GameObject.SetActive(false);
        UIAssert.Rect(new Vector4(110f, 335f, 50f, 80f), third.ScreenRect);

        second.GameObject.SetActive(true);
        first.SizeDelta = new Vector2(100f, 10f);
        UIAssert.Rect(new Vector4(110f, 245f, 200f, 50f), second.ScreenRect);
        UIAssert.Rect(new Vector4(110f, 300f, 50f, 80f), third.ScreenRect);
    }

    [Fact]
    public void ANewChildGoesBelowTheOthersAndRebuildFollowsAReorder()
    {
        var template = scene.World.CreateTemplate("Slot");
        template.AddComponent<UIRect>().SizeDelta = new Vector2(60f, 60f);
        var slot = scene.World.Instantiate(template, list.Transform).GetComponent<UIRect>()!;
        // Below the third child: 390 + 80 + 5 = 475.
        UIAssert.Rect(new Vector4(110f, 475f, 60f, 60f), slot.ScreenRect);

        slot.Transform.SetSiblingIndex(0);
        // The new sibling order is applied by this explicit call; the slot then starts at 230 and
        // the first child at 230 + 60 + 5 = 295.
        list.Rebuild();
        UIAssert.Rect(new Vector4(110f, 230f, 60f, 60f), slot.ScreenRect);
        UIAssert.Rect(new Vector4(110f, 295f, 100f, 100f), first.ScreenRect);
    }

    /// <summary>
    /// The stack is 100 + 50 + 80 + 2 * 5 = 240 high in a padded area of 370 x 930, and the second
    /// child begins 105 below its top. Centred, that gives x = 195 and y = 680.
    /// </summary>
    [Theory]
    [InlineData(UIAlignment.TopRight, 500f - 20f - 200f, 335f)]
    [InlineData(UIAlignment.MiddleCenter, 100f + 10f + ((370f - 200f) / 2f), 200f + 30f + ((930f - 240f) / 2f) + 105f)]
    [InlineData(UIAlignment.BottomLeft, 110f, 1200f - 40f - 240f + 105f)]
    public void AlignmentPlacesTheStackInThePaddedRect(UIAlignment alignment, float secondX, float secondY)
    {
        list.ChildAlignment = alignment;
        // An off-centre pivot must not shift the child, since the layout places its edges.
        second.Pivot = new Vector2(0.2f, 0.9f);
        UIAssert.Rect(new Vector4(secondX, secondY, 200f, 50f), second.ScreenRect);
    }

    [Fact]
    public void ControllingChildWidthStretchesEachChildAcrossThePaddedWidthAtAnyScreenSize()
    {
        list.ControlChildWidth = true;
        second.Pivot = new Vector2(0.7f, 0.5f);
        // The padded width is 400 - 10 - 20 = 370; the child's own width of 200 is overruled and
        // its height kept.
        UIAssert.Rect(new Vector4(110f, 335f, 370f, 50f), second.ScreenRect);

        scene.World.Screen.SetSize(540, 960);
        UIAssert.Rect(new Vector4(55f, 167.5f, 185f, 25f), second.ScreenRect);
    }

    [Fact]
    public void FittingHeightSizesTheListToItsContent()
    {
        list.FitHeightToContent = true;
        third.GameObject.SetActive(false);
        // Two visible children leave one gap, so the height becomes 225 in place of the 1000 set
        // in the constructor.
        Assert.Equal(30f + 100f + 5f + 50f + 40f, list.GetComponent<UIRect>()!.Size.Y);
    }
}
