/*
 * Checks that UIText and WorldLabel hold their characters in a buffer of their own, and that
 * UIText builds a string only when its characters have changed. The first test proves the reuse by
 * reference identity, the second by measuring allocations, the third by writing to a copied object
 * and its source in turn. Each test builds its own world, so no state passes between them.
 */
using Engine.Rendering;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LabelTextTests
{
    [Fact]
    public void ALabelKeepsItsOwnCopyOfTheCharactersAndMakesItsStringOnlyWhenTheyChange()
    {
        var world = TestWorld.Create();
        var label = world.CreateObject("Count").AddComponent<UIText>();
        char[] digits = ['1', '2', '/', '2', '0'];
        label.SetText(digits);
        // The source array changes before Text is first read, so 12/20 can only come from
        // characters copied during SetText.
        digits[0] = '9';
        var shown = label.Text;
        Assert.Equal("12/20", shown);
        Assert.Same(shown, label.Text);

        // Equal characters from another source count as no change: the same string object comes
        // back, not merely an equal one.
        label.SetText("12/20");
        Assert.Same(shown, label.Text);
        label.SetText("7/20");
        Assert.Equal("7/20", label.Text);
        Assert.Equal(UIText.ApproximateMeasure("7/20", label.FontSize), label.PreferredSize);

        // Longer than the buffer so far, then shorter again, then a whole string and characters after it.
        label.SetText("1,234,567/9,999,999 coins");
        Assert.Equal("1,234,567/9,999,999 coins", label.Chars.ToString());
        label.SetText("3");
        Assert.Equal("3", label.Text);
        label.Text = "Sell";
        var sell = label.Text;
        label.SetText("Sell");
        Assert.Same(sell, label.Text);
        label.SetText(ReadOnlySpan<char>.Empty);
        Assert.Equal(string.Empty, label.Text);
        label.Text = null!;
        Assert.Equal(string.Empty, label.Text);
    }

    [Fact]
    public void CountsThatChangeEveryFrameAllocateNothingOnceTheBufferIsLongEnough()
    {
        var world = TestWorld.Create();
        var label = world.CreateObject("Count").AddComponent<UIText>();
        var sign = world.CreateObject("Sign").AddComponent<WorldLabel>();
        var digits = new char[8];
        void Show(int count)
        {
            count.TryFormat(digits, out var written);
            label.SetText(digits.AsSpan(0, written));
            sign.SetText(digits.AsSpan(0, written));
            _ = label.PreferredSize;
        }

        // The longest count goes first: its eight digits fill the array and grow the buffers, so
        // the later counts of one to three digits fit.
        Show(12_345_678);
        var before = ThreadAllocations.Start();
        for (var i = 0; i < 1_000; i++)
        {
            Show(i);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        // Text is read only after the measurement, because reading it makes a string.
        Assert.Equal("999", label.Text);
        Assert.Equal("999", sign.Text);
    }

    [Fact]
    public void ACopiedLabelWritesItsOwnCharactersNotTheOriginals()
    {
        var world = TestWorld.Create();
        var original = world.CreateObject("Row");
        var amount = original.AddComponent<UIText>();
        var sign = original.AddComponent<WorldLabel>();
        amount.SetText("5/20");
        sign.SetText("5/20");

        var copy = world.Instantiate(original);
        // The new text has the same length as the old, so a buffer shared with the original would
        // be overwritten in place and show up below.
        copy.GetComponent<UIText>()!.SetText("6/20");
        copy.GetComponent<WorldLabel>()!.SetText("6/20");
        Assert.Equal("5/20", amount.Chars.ToString());
        Assert.Equal("5/20", sign.Chars.ToString());

        amount.SetText("7/20");
        sign.SetText("7/20");
        Assert.Equal("6/20", copy.GetComponent<UIText>()!.Text);
        Assert.Equal("6/20", copy.GetComponent<WorldLabel>()!.Text);
    }
}
