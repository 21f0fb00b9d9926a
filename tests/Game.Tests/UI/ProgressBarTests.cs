/*
 * Checks that ProgressBar passes its values on to the fill, icon, text and segment overlay, and
 * that it tolerates missing parts. Bar builds a complete one through ProgressBarBuilder in a test
 * scene, while the last test adds the bare component to an empty object.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Game.Content.Builders;
using Game.Content.Models;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

public class ProgressBarTests
{
    /// <summary>
    /// NaN needs its own case because it fails every comparison, so a plain minimum and maximum
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheFillIsClampedToTheBar(float given, float shown)
    {
        var bar = Bar(out _);
        bar.SetFillAmount(given);
        Assert.Equal(shown, bar.FillBar!.FillAmount);
    }

    [Fact]
    public void ValuesReachTheirElementsAndNoSegmentsHidesTheOverlay()
    {
        var bar = Bar(out var world);
        // A base other than 1 shows that the density is a product: 3 segments × 2 = 6.
        bar.SegmentTileBaseAmount = 2f;
        world.Frames(1);
        var sprite = Game.Content.Models.IconPainter.Paint(Game.Core.InventoryItemTypes.Egg, Color.White);

        bar.SetIcon(sprite);
        bar.SetColor(Color.FromHex("#ff0000"));
        bar.SetText("12");
        bar.SetSegmentCount(3);
        Assert.Same(sprite, bar.Icon!.Sprite);
        Assert.Equal(Color.FromHex("#ff0000"), bar.FillBar!.Color);
        Assert.Equal("12", bar.txt!.Text);
        Assert.Equal(6f, bar.SegmentDensity);
        Assert.True(bar.Semgents!.Enabled);

        // Zero segments must switch the overlay off, not just set its density to 0.
        bar.SetSegmentCount(0);
        Assert.Equal(0f, bar.SegmentDensity);
        Assert.False(bar.Semgents.Enabled);
    }

    [Fact]
    public void ABarWithoutItsOptionalPartsTakesEveryCall()
    {
        var world = TestScene.Create(_ => { });
        var bar = world.CreateObject("Bare").AddComponent<ProgressBar>();
        bar.SetIcon(null);
        bar.SetFillAmount(0.5f);
        bar.SetText("x");
        bar.SetSegmentCount(4);
        // The density is kept even with no overlay to show it; 4 stays 4 because the base amount
        // is left at its default.
        Assert.Equal(4f, bar.SegmentDensity);
    }

    private static ProgressBar Bar(out World world)
    {
        ProgressBar? bar = null;
        world = TestScene.Create(w =>
        {
            var holder = w.CreateObject("Holder");
            bar = ProgressBarBuilder.Build(w, holder.Transform, "Bar", new Vector3(0f, 1f, 0f), new Vector2(120f, 28f), Color.White, withText: true, withSegments: true);
        });
        return bar!;
    }
}
