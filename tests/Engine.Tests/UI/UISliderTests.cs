/*
 * Checks how UISlider turns pointer positions into values and which events it raises. The
 * constructor puts a slider over an input surface and records the events of both in one list, in
 * order. The test framework makes a new instance for each test case, so the scene, the value and
 * the list start fresh.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UISliderTests
{
    private readonly UIScene scene = new();
    private readonly UISlider slider;
    private readonly List<string> heard = new();

    // At 540x960 a 1080x1920 canvas draws at half size: the slider covers x 50..250 on the screen.
    public UISliderTests()
    {
        // Created before the track, so it lies beneath it; a press that got through the slider
        // would add "surface" to the list.
        var surface = scene.World.CreateObject("Surface", scene.Canvas.Transform).AddComponent<InputSurface>();
        surface.Pressed += _ => heard.Add("surface");
        var track = scene.Panel("Track", new Vector2(100f, 100f), new Vector2(400f, 80f));
        slider = track.GameObject.AddComponent<UISlider>();
        slider.SetRange(0f, 100f);
        slider.Inset = 20f;
        slider.ValueChanged += v => heard.Add($"changed {v}");
        slider.Released += v => heard.Add($"released {v}");
    }

    /// <summary>
    /// The inset of 20 units is 10 pixels at each end, so values run over x 60 to 240, and 150
    /// gives 90 / 180 = 50 %.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(150f, 50f)]
    [InlineData(240f, 100f)]
    public void APressSetsTheValueUnderItWithinTheInsetRange(float x, float expected)
    {
        slider.Value = 30f;
        scene.Press(new Vector2(x, 70f));
        Assert.Equal(expected, slider.Value, 3);
        Assert.True(slider.IsHeld);
        Assert.True(scene.System.IsPointerOverUI);
    }

    [Fact]
    public void ADragFollowsThePointerPastTheEndsAndStepsAndTheReleaseIsHeardOnce()
    {
        slider.Step = 5f;
        scene.Press(new Vector2(150f, 70f));
        // The track ends at y 90, so y 300 is well off it; a held slider still follows x.
        scene.Move(new Vector2(152f, 300f));
        scene.Move(new Vector2(-40f, 300f));
        scene.Release(new Vector2(-40f, 300f));

        // 152 is 51.1 % of the way: it snaps to 50, which is no change; below the low end the value rests at 0.
        Assert.Equal(["changed 50", "changed 0", "released 0"], heard);
        Assert.False(slider.IsHeld);
    }

    [Fact]
    public void ASliderThatCannotBeUsedKeepsItsValueAndStillKeepsThePressFromWhatIsBeneath()
    {
        slider.Value = 40f;
        slider.Interactable = false;
        scene.Tap(new Vector2(240f, 70f));
        Assert.Equal(40f, slider.Value);
        // Setting Value from code raises no ValueChanged, and the release is reported even though
        // the tap changed nothing.
        Assert.Equal(["released 40"], heard);
    }

    [Fact]
    public void TheRangeRefusesToRunBackwardsAndKeepsTheValueInside()
    {
        slider.Value = 80f;
        // Narrowing the range pulls the value of 80 down to the new upper end.
        slider.SetRange(0f, 50f);
        Assert.Equal(50f, slider.Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.SetRange(10f, 5f));
    }
}
