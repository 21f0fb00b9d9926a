/*
 * Starts a farm from preferences that describe an hour's absence with every station owned and at
 * work, then checks the layout of the panel that results. Each line and the collect button must
 * lie on the screen, and no two of them may overlap. The theory repeats this for two portrait and
 * two landscape sizes.
 */
using Engine.Services;
using Engine.UI;
using Game.Core;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

/// <summary>The "While you were away" panel of a farm where every station made something, at portrait and landscape sizes.</summary>
public class AwayPanelLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void WithEveryStationALineEachLineAndTheButtonFitTheScreenApart(int width, int height)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetBool("TutorialDone", true);
        foreach (var (kind, _) in ShippedAreas.CheapestFirst())
        {
            var id = ShippedAreas.IdOf(kind);
            prefs.SetBool("Buy_" + id, true);
            // These two kinds save dough and remaining baking time; the others save a worker and
            // fed animals. Each needs its own keys to have something to report.
            if (kind is "Cookie" or "IceCream")
            {
                prefs.SetInt("OvenDough_" + id, 4);
                prefs.SetInt("OvenBakeLeft_" + id, 15_000);
            }
            else
            {
                prefs.SetInt("Worker_" + id, 1);
                prefs.SetInt("BarnFed_" + id, 2);
            }
        }

        // The clock is stored as seconds since AwayClockEpoch; taking off 3600 places the last
        // visit one hour before the world's start time.
        prefs.SetInt(SaveKeys.AwayClock, (int)(Engine.WorldServices.InMemoryStartUnixSeconds - SaveKeys.AwayClockEpoch - 3600));
        var world = FarmWorld.Start(prefs, width, height);
        var panel = world.Find("AwayPanel")!.GetComponent<Game.UI.AwayPanel>()!;
        Assert.Equal(9, panel.Shown.Count);

        var rects = new List<(string, System.Numerics.Vector4)>();
        foreach (var line in panel.Lines)
        {
            rects.Add(("line " + rects.Count, line.GetComponent<UIRect>()!.VisualRect));
        }

        rects.Add(("button", world.Find("AwayCollect")!.GetComponent<UIRect>()!.VisualRect));
        foreach (var (name, r) in rects)
        {
            // Z and W are width and height. Half a pixel of slack on the right and bottom absorbs
            // rounding.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Z <= width + 0.5f && r.Y + r.W <= height + 0.5f, $"{name} {r} leaves the {width}x{height} screen");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // The strict comparisons let neighbours touch: a line ending at 40 and one
                // starting at 40 do not overlap.
                var overlap = ra.X < rb.X + rb.Z && rb.X < ra.X + ra.Z && ra.Y < rb.Y + rb.W && rb.Y < ra.Y + ra.W;
                Assert.False(overlap, $"{a} {ra} and {b} {rb} overlap at {width}x{height}");
            }
        }
    }
}
