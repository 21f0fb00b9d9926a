using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The round level badge: the current level, the next one, and a ring that fills as experience grows. The ring
/// does not jump: every frame it covers a tenth of the way to its target, so a gain of experience sweeps in.
/// </summary>
public sealed class LevelProgress_Circle : Behaviour
{
    private const float GlidePerFrame = 0.1f;

    // Kept per world: a badge of another world (a finished run in the same process) is no duplicate.
    private static readonly PerWorld<LevelProgress_Circle?> instance = new();

    /// <summary>Shows <see cref="testLevel"/> whatever level is passed in, to look at the badge at any level.</summary>
    public bool isTestNum;

    public int testLevel;

    public UIImage? fillImage;

    public UIText? num1_text;

    public UIText? num2_text;

    /// <summary>The colour of the one-argument <see cref="RefreshAll(int)"/>.</summary>
    public Color defaultColor = Color.White;

    [NotCopied]
    private float perc_virtual;

    [NotCopied]
    private CountText num1;

    [NotCopied]
    private CountText num2;

    /// <summary>The live badge, or null.</summary>
    public static LevelProgress_Circle? Instance => instance.Value;

    /// <summary>The value the ring glides toward, 0 to 1.</summary>
    public float Target => perc_virtual;

    public void MakeSingleton()
    {
        if (instance[World] is { IsDestroyed: false } live && live != this)
        {
            GameObject.Destroy();
            return;
        }

        instance[World] = this;

        // Only a badge standing on its own can outlive its scene; the HUD's badge is part of the HUD's canvas
        // and goes with it, as tearing it out would leave it drawn by no canvas.
        if (Transform.Parent == null)
        {
            World.Scenes.KeepAcrossLoads(GameObject);
        }
    }

    public void RefreshAll(int levelNum) => RefreshAll(levelNum, defaultColor);

    /// <summary>Shows the level and its successor and empties the ring at once; the colour is not used.</summary>
    public void RefreshAll(int levelNum, Color fillColor)
    {
        _ = fillColor;
        var n = isTestNum ? testLevel : levelNum;
        if (num1_text != null)
        {
            num1_text.SetText(num1.Number(n));
        }

        if (num2_text != null)
        {
            num2_text.SetText(num2.Number(n == int.MaxValue ? n : n + 1));
        }

        if (fillImage != null)
        {
            fillImage.FillAmount = 0f;
        }

        perc_virtual = 0f;
    }

    public void Fill_Change(float perc) => perc_virtual = float.IsNaN(perc) ? 0f : Math.Clamp(perc, 0f, 1f);

    protected override void OnCreate() => MakeSingleton();

    protected override void OnUpdate() => Fill_move();

    protected override void OnDestroyed()
    {
        if (instance[World] == this)
        {
            instance[World] = null;
        }
    }

    private void Fill_move()
    {
        if (fillImage != null)
        {
            fillImage.FillAmount += (perc_virtual - fillImage.FillAmount) * GlidePerFrame;
        }
    }
}
