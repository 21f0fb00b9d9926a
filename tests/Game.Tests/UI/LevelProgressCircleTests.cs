/*
 * Checks the level badge: its two level numbers, the ring that glides toward Target, and the
 * single shared Instance. Badge and Standalone build a minimal badge in a registered scene, so the
 * ring can be stepped frame by frame without the farm. The last test starts the farm from stored
 * preferences instead and follows the path from saved level and experience, through UIManager, to
 * the ring. Fill_Change only moves the target; the fill itself changes as frames run.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.UI;

public class LevelProgressCircleTests
{
    [Fact]
    public void RefreshShowsTheLevelAndTheNextOneOnAnEmptyRingOrTheTestLevel()
    {
        var circle = Badge(out var world);
        world.Frames(1);
        // Gives the ring and its target something to lose, so the zeros after RefreshAll prove a
        // reset.
        circle.Fill_Change(0.6f);
        world.Frames(5);
        circle.RefreshAll(7);
        Assert.Equal(("7", "8", 0f, 0f), (circle.num1_text!.Text, circle.num2_text!.Text, circle.fillImage!.FillAmount, circle.Target));

        // With isTestNum on, testLevel replaces the level passed in: 2 and 3 appear, not 7 and 8.
        circle.isTestNum = true;
        circle.testLevel = 2;
        circle.RefreshAll(7, Engine.Mathematics.Color.White);
        Assert.Equal(("2", "3"), (circle.num1_text.Text, circle.num2_text.Text));
    }

    [Fact]
    public void TheRingGlidesATenthOfTheWayEachFrameAndNeverOvershoots()
    {
        var circle = Badge(out var world);
        world.Frames(1);
        circle.Fill_Change(1f);
        world.Frames(1);
        // Each frame covers a tenth of what is left: 0.1, then 0.1 + 0.9 × 0.1 = 0.19.
        Assert.Equal(0.1f, circle.fillImage!.FillAmount, 4);
        world.Frames(1);
        Assert.Equal(0.19f, circle.fillImage.FillAmount, 4);
        var last = circle.fillImage.FillAmount;
        for (var i = 0; i < 120; i++)
        {
            world.Frames(1);
            // The previous fill is the lower bound, so the ring may neither slip back nor pass 1.
            Assert.InRange(circle.fillImage.FillAmount, last, 1f);
            last = circle.fillImage.FillAmount;
        }

        // After 122 frames the remainder is 0.9 to the power 122, far below the 0.001 allowed.
        Assert.True(last > 0.999f);
    }

    [Fact]
    public void ASecondBadgeInANewlyLoadedSceneRemovesItselfAndTheFirstKeepsItsState()
    {
        var world = new World(WorldServices.InMemory());
        LevelProgress_Circle? second = null;
        world.Scenes.Register(0, "A", w => _ = Standalone(w));
        world.Scenes.Register(1, "B", w => second = Standalone(w));
        world.Scenes.LoadScene(0);
        world.Frames(1);
        var first = LevelProgress_Circle.Instance!;
        // Marks the first badge with a level, so a replaced or reset badge would be noticed after
        // the second scene loads.
        first.RefreshAll(4);
        world.Scenes.LoadScene(1);
        // The check comes after a frame has run, by which time the second badge has to be
        // destroyed.
        world.Frames(1);
        Assert.Same(first, LevelProgress_Circle.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal("4", first.num1_text!.Text);
        Assert.True(second!.IsDestroyed);
    }

    [Fact]
    public void TheFarmsBadgeFillsTowardTheStoredExperienceOverFrames()
    {
        var prefs = Engine.Services.PreferenceStore.InMemory();
        prefs.SetInt(SaveKeys.Level, 2);
        prefs.SetInt(SaveKeys.Xp, 35);
        var world = FarmWorld.Start(prefs);
        var circle = UIManager.Instance!.LevelCircle!;
        // The stored level counts from zero: 2 indexes XPLevels directly but is shown as 3, with 4
        // next.
        var needed = UIManager.Instance.XPLevels[2];
        Assert.Equal(("3", "4"), (circle.num1_text!.Text, circle.num2_text!.Text));
        Assert.Equal(35f / needed, circle.Target, 4);
        // The ring has begun to move during start-up but hasn't passed its target.
        Assert.InRange(circle.fillImage!.FillAmount, 0.01f, 35f / needed);
        world.RunFor(2f);
        Assert.Equal(35f / needed, circle.fillImage.FillAmount, 3);

        // A gain sweeps the ring on toward the new fraction instead of jumping there.
        UIManager.Instance.CollectXP(10);
        world.RunFrame(FarmWorld.Dt);
        var afterOne = circle.fillImage.FillAmount;
        // The upper bound lies just short of the new target, so a jump straight to 45 / needed
        // fails.
        Assert.InRange(afterOne, 35f / needed, 45f / needed - 0.001f);
        world.RunFor(2f);
        Assert.Equal(45f / needed, circle.fillImage.FillAmount, 3);
    }

    /// <summary>
    /// Returns before any frame has run; callers run one before they use the badge.
    /// </summary>
    private static LevelProgress_Circle Badge(out World world)
    {
        world = new World(WorldServices.InMemory());
        LevelProgress_Circle? made = null;
        world.Scenes.Register(0, "Badge", w => made = Standalone(w));
        world.Scenes.LoadScene(0);
        return made!;
    }

    private static LevelProgress_Circle Standalone(World world)
    {
        var root = world.CreateObject("Badge");
        root.AddComponent<Canvas>();
        var fill = world.CreateObject("Fill", root.Transform).AddComponent<UIImage>();
        fill.FillAmount = 0f;
        var now = world.CreateObject("Now", root.Transform).AddComponent<UIText>();
        var next = world.CreateObject("Next", root.Transform).AddComponent<UIText>();
        // The component is added before its image and texts are assigned, so these must be in
        // place before the first frame.
        var circle = root.AddComponent<LevelProgress_Circle>();
        circle.fillImage = fill;
        circle.num1_text = now;
        circle.num2_text = next;
        return circle;
    }
}
