using Engine.Hosting;

namespace Engine.Tests.Core;

public class FramePacingTests
{
    [Theory]
    [InlineData(0, 300, 60)] // no refresh rate known: the default, under the game's target of 300
    [InlineData(144, 300, 144)]
    [InlineData(144, 0, 144)]
    [InlineData(60, 30, 30)] // the game's target stays an upper bound
    public void InFrontFramesComeAtTheRefreshRateAndNeverAboveTheTarget(int refresh, int target, int expected)
    {
        var pacing = new FramePacing();
        pacing.BeginFrame(windowFocused: true, minimised: false, gameFocused: true, refresh, target);
        Assert.False(pacing.InBackground);
        Assert.True(pacing.DrawsThisFrame);
        Assert.Equal(1.0 / expected, pacing.Period, 9);
    }

    [Theory]
    [InlineData(false, false, true, 3)] // another window has the focus
    [InlineData(true, false, false, 3)] // the game heard "focus lost", from a script or the window
    [InlineData(true, true, true, 0)] // minimised: nothing to draw into
    public void InTheBackgroundTheFarmRunsSlowAndIsDrawnEveryTwoSeconds(bool windowFocused, bool minimised, bool gameFocused, int drawsIn6Seconds)
    {
        var pacing = new FramePacing();
        var draws = 0;
        for (var i = 0; i < 6 * FramePacing.BackgroundFrameRate; i++)
        {
            pacing.BeginFrame(windowFocused, minimised, gameFocused, 60, 300);
            Assert.True(pacing.InBackground);
            Assert.Equal(1.0 / FramePacing.BackgroundFrameRate, pacing.Period, 9);
            draws += pacing.DrawsThisFrame ? 1 : 0;
        }

        Assert.Equal(drawsIn6Seconds, draws);

        pacing.BeginFrame(windowFocused: true, minimised: false, gameFocused: true, 60, 300);
        Assert.True(pacing.DrawsThisFrame);
        Assert.Equal(1.0 / 60, pacing.Period, 9);
    }
}
