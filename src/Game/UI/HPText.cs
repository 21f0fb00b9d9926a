using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace Game.UI;

/// <summary>
/// Hit points floating over something being damaged. A drop does not jump: the number counts toward the new
/// value over <see cref="HPDropDuration"/>, turning along <see cref="Color"/> and growing as less is left. A
/// new value during a count-down continues from the number on screen, so rapid hits never restart from an
/// old value.
/// </summary>
public sealed class HPText : Behaviour
{
    public const string BounceClip = "Grass_HP_Bounce";
    public const string HideClip = "Grass_HP_Hide";

    public WorldLabel? text;

    /// <summary>The label's colour by the share lost: 0 whole, 1 nothing left.</summary>
    public Gradient Color = new();

    /// <summary>Label height (x) when whole and (y) when nothing is left.</summary>
    public Vector2 SizeMinMax = new(0.5f, 0.8f);

    public float HPDropDuration = 0.35f;

    // Hit points are small, so their texts are made once and shared instead of every step of every count-down.
    private static readonly string[] Numbers = new string[1024];

    [NotCopied]
    private int MaxHP;

    [NotCopied]
    private int CurrentHP;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private bool IsActive;

    [NotCopied]
    private RoutineHandle? HpDrop_C;

    [NotCopied]
    private Wait? FrameWait;

    /// <summary>The value on screen.</summary>
    public int DisplayedHP => CurrentHP;

    public bool IsCountingDown => HpDrop_C is { IsRunning: true };

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, at its local offset, set to full health.</summary>
    public static HPText Create(HPText template, Transform parent, Vector3 localOffset, int maxHP)
    {
        var copy = template.World.Instantiate(template, parent);
        copy.Transform.LocalPosition = localOffset;
        copy.Init(maxHP);
        return copy;
    }

    public void Init(int MaxHP)
    {
        this.MaxHP = MaxHP;
        CurrentHP = MaxHP;
        IsActive = false;
        FrameWait = Wait.EndOfFrame;
        Anim = GetComponent<ClipPlayer>();
        if (text != null)
        {
            text.Color = Color.Evaluate(0f);
            text.Height = SizeMinMax.X;
            text.Text = Digits(MaxHP);
        }
    }

    public void UpdateHP(int HP)
    {
        if (!IsActive)
        {
            Anim?.Play(BounceClip);
        }

        IsActive = true;
        StopRoutine(HpDrop_C);
        var handle = StartRoutine(HpDrop(HP));

        // A count-down with no time to run ends inside the call above.
        HpDrop_C = handle.IsRunning ? handle : null;
    }

    public void Close()
    {
        IsActive = false;
        Anim?.Play(HideClip);
    }

    private IEnumerator HpDrop(int HP)
    {
        var startHP = CurrentHP;
        var remaining = HPDropDuration;
        while (remaining > 0f)
        {
            remaining = MathF.Max(remaining - World.Time.DeltaTime, 0f);
            var factor = MathUtil.Clamp01(remaining / HPDropDuration);
            CurrentHP = (int)MathF.Floor(MathUtil.LerpUnclamped(HP, startHP, factor));
            var lost = MaxHP != 0 ? 1f - ((float)CurrentHP / MaxHP) : 1f;
            if (text != null)
            {
                text.Color = Color.Evaluate(lost);
                text.Height = MathUtil.Lerp(SizeMinMax.X, SizeMinMax.Y, lost);
                text.Text = Digits(CurrentHP);
            }

            yield return FrameWait;
        }

        HpDrop_C = null;
    }

    private static string Digits(int value)
    {
        if (value < 0 || value >= Numbers.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
