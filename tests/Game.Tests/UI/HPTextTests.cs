/*
 * Checks the number HPText counts toward a new value on its world label, along with the label's
 * colour, size and visibility. Build places an HPText on a plant in a test scene and runs one
 * frame; tests then set HPDropDuration, call UpdateHP and step the world by Dt, reading the label
 * between frames. UpdateHP takes the first step itself, so a four-frame count shows its first
 * number before another frame runs.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Builders;
using Game.UI;

namespace Game.Tests.UI;

public class HPTextTests
{
    // A power of two, so the blend factors are exact: a half-second count-down takes four frames.
    private const float Dt = 0.125f;

    /// <summary>
    /// Each step covers a quarter of the way and the result is floored. From 10 to 0 the values are
    /// 7.5, 5, 2.5 and 0, shown as 7, 5, 2 and 0. Flooring also applies upward: 3 to 4 shows 3
    /// until the last step.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 2, new[] { 8, 6, 4, 2 })]
    [InlineData(10, 4, 3, new[] { 3, 3, 3, 3 })]
    [InlineData(10, 3, 4, new[] { 3, 3, 3, 4 })]
    [InlineData(10, 2, 10, new[] { 4, 6, 8, 10 })]
    [InlineData(10, 10, 0, new[] { 7, 5, 2, 0 })]
    public void TheNumberCountsToTheTargetFlooredAtEachFrame(int max, int from, int to, int[] shown)
    {
        var (world, hp, label) = Build(max);
        if (from != max)
        {
            SetDisplayed(world, hp, from);
        }

        hp.HPDropDuration = 0.5f;
        hp.UpdateHP(to);
        var seen = new List<int> { int.Parse(label.Text) };
        for (var i = 1; i < shown.Length; i++)
        {
            world.RunFrame(Dt);
            seen.Add(int.Parse(label.Text));
        }

        Assert.Equal(shown, seen);
        // The target is already on screen here, but the count ends only on the following frame.
        Assert.True(hp.IsCountingDown);
        world.RunFrame(Dt);
        Assert.False(hp.IsCountingDown);
        Assert.Equal(to.ToString(), label.Text);
    }

    [Fact]
    public void ANewValueMidwayContinuesFromTheNumberOnScreenOverTheFullTime()
    {
        var (world, hp, label) = Build(100);
        hp.HPDropDuration = 0.5f;
        hp.UpdateHP(20);
        world.RunFrame(Dt);
        Assert.Equal("60", label.Text);

        // The new count starts from the 60 on screen, not from the old target 20, and takes the
        // full half second again: 45, 30, 15, 0.
        hp.UpdateHP(0);
        Assert.Equal("45", label.Text);
        world.Frames(2, Dt);
        Assert.Equal("15", label.Text);
        Assert.True(hp.IsCountingDown);
        world.RunFrame(Dt);
        Assert.Equal("0", label.Text);
    }

    /// <summary>
    /// A zero or negative duration doesn't jump to the target; the number stays put and no count
    /// starts.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WithNoDropTimeTheNumberNeverChanges(float duration)
    {
        var (world, hp, label) = Build(10);
        hp.HPDropDuration = duration;
        hp.UpdateHP(3);
        world.Frames(3, Dt);
        Assert.Equal("10", label.Text);
        Assert.Equal(10, hp.DisplayedHP);
        Assert.False(hp.IsCountingDown);
    }

    [Fact]
    public void TheLabelTurnsAndGrowsWithTheShareLostAndInitResetsIt()
    {
        var (world, hp, label) = Build(10);
        hp.HPDropDuration = 0.5f;
        // The share lost picks both values: 0 gives SizeMinMax.X and the start of the colour
        // range, 1 gives SizeMinMax.Y and its end.
        Assert.Equal(hp.SizeMinMax.X, label.Height);
        Assert.Equal(hp.Color.Evaluate(0f), label.Color);

        hp.UpdateHP(0);
        world.Frames(4, Dt);
        Assert.Equal(hp.SizeMinMax.Y, label.Height);
        Assert.Equal(hp.Color.Evaluate(1f), label.Color);

        // Init takes effect at once, with no frame in between.
        hp.Init(10);
        Assert.Equal("10", label.Text);
        Assert.Equal(hp.SizeMinMax.X, label.Height);
    }

    [Fact]
    public void TheFirstHitBouncesTheLabelInAndCloseHidesIt()
    {
        var (world, hp, label) = Build(10);
        Assert.False(label.GameObject.ActiveSelf);

        hp.UpdateHP(9);
        world.Frames(4, Dt);
        Assert.True(label.GameObject.ActiveSelf);

        hp.Close();
        world.Frames(4, Dt);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void ANumberBuiltIntoATemplateIsEachCopysOwn()
    {
        HPText? first = null;
        HPText? second = null;
        var world = TestScene.Create(w =>
        {
            var plant = w.CreateTemplate("Plant");
            HPTextBuilder.AddTo(w, plant.Transform, new Vector3(0f, 1f, 0f));
            first = w.Instantiate(plant).GetComponentInChildren<HPText>()!;
            second = w.Instantiate(plant).GetComponentInChildren<HPText>()!;
        });
        world.RunFrame(Dt);
        first!.Init(10);
        second!.Init(10);
        first.HPDropDuration = 0f;
        // Shorter than one frame, so UpdateHP's own first step already reaches 4. The first copy
        // must still show 10, which fails if both copies write to the template's label.
        second.HPDropDuration = Dt / 2f;
        second.UpdateHP(4);

        Assert.Equal("10", first.text!.Text);
        Assert.Equal("4", second.text!.Text);
        Assert.NotSame(first.text, second.text);
    }

    private static (World, HPText, WorldLabel) Build(int max)
    {
        HPText? hp = null;
        var world = TestScene.Create(w =>
        {
            var plant = w.CreateObject("Plant");
            hp = HPText.Create(HPTextBuilder.Template(w), plant.Transform, new Vector3(0f, 1.2f, 0f), max);
        });
        world.RunFrame(Dt);
        return (world, hp!, hp!.text!);
    }

    // Brings the number on screen to a value without a count-down, as an earlier run of hits would have.
    private static void SetDisplayed(World world, HPText hp, int value)
    {
        var duration = hp.HPDropDuration;
        // Half a frame makes the first step reach the value. Zero wouldn't do, as it leaves the
        // number unchanged. The frame after it ends the count before the caller's duration is put
        // back.
        hp.HPDropDuration = Dt / 2f;
        hp.UpdateHP(value);
        world.RunFrame(Dt);
        hp.HPDropDuration = duration;
        Assert.Equal(value, hp.DisplayedHP);
    }
}
