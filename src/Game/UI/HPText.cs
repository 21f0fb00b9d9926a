using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Cameras;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Hit points floating over something being damaged. A drop does not jump: the number counts toward the new
/// value over <see cref="HPDropDuration"/>, turning along <see cref="Color"/> and growing as less is left. A
/// new value during a count-down continues from the number on screen, so rapid hits never restart from an
/// old value.
/// <para>
/// A number shows only while its station is being played, hides with its clip <see cref="HideAfter"/> seconds
/// after the last hit, steps aside (goes unseen) while it would stand over the player's character, and at most
/// <see cref="MaxShown"/> show at once: a new one sends the oldest away. The behaviour runs only while its
/// number is shown, and a hit allocates nothing.
/// </para>
/// </summary>
public sealed class HPText : Behaviour
{
    public const string BounceClip = "Grass_HP_Bounce";
    public const string HideClip = "Grass_HP_Hide";

    /// <summary>How many numbers may show at once, so a sweep of the blade does not bury the field in them.</summary>
    public const int MaxShown = 4;

    public WorldLabel? text;

    /// <summary>The label's colour by the share lost: 0 whole, 1 nothing left.</summary>
    public Gradient Color = new();

    /// <summary>Label height (x) when whole and (y) when nothing is left.</summary>
    public Vector2 SizeMinMax = new(0.5f, 0.8f);

    public float HPDropDuration = 0.35f;

    /// <summary>Seconds without a hit after which the number hides.</summary>
    public float HideAfter = 1.2f;

    /// <summary>The length of the hide clip, during which the number still keeps off the character.</summary>
    public float HideClipLength = 0.3f;

    // Hit points are small, so their texts are made once and shared instead of every step of every count-down.
    private static readonly string[] Numbers = new string[1024];

    [NotCopied]
    private int MaxHP;

    // The numbers on show or floating off, oldest first; each world keeps its own.
    private List<HPText> Shown => World.State<ShownNumbers>().List;

    [NotCopied]
    private int CurrentHP;

    [NotCopied]
    private ClipPlayer? Anim;

    [NotCopied]
    private bool IsActive;

    [NotCopied]
    private bool counting;

    [NotCopied]
    private int startHP;

    [NotCopied]
    private int targetHP;

    [NotCopied]
    private float remaining;

    [NotCopied]
    private float sinceHit;

    [NotCopied]
    private float hiding;

    /// <summary>The value on screen.</summary>
    public int DisplayedHP => CurrentHP;

    public bool IsCountingDown => counting;

    /// <summary>Whether the number is up (shown, or hidden only while it would cover the character).</summary>
    public bool IsShown => IsActive;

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
        counting = false;
        Anim = GetComponent<ClipPlayer>();
        Enabled = false;
        if (text != null)
        {
            text.Color = Color.Evaluate(0f);
            text.Height = SizeMinMax.X;
            text.Text = Digits(MaxHP);
        }
    }

    public void UpdateHP(int HP)
    {
        startHP = CurrentHP;
        targetHP = HP;
        remaining = HPDropDuration;
        counting = true;
        sinceHit = 0f;

        // Workers cut while the player is on the map: the number keeps count unseen there.
        if (!IsActive && IsInView())
        {
            Show();
        }

        Step(World.Time.DeltaTime);
        if (IsActive)
        {
            AvoidCharacter();
        }
        else
        {
            // Nothing on screen to count down: land on the value at once.
            Step(float.PositiveInfinity);
            counting = false;
        }
    }

    public void Close()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        Anim?.Play(HideClip);

        // It keeps out of the character's way while it floats off.
        hiding = HideClipLength;
    }

    /// <summary>Gone at once, without the floating-away clip, to make room for a newer number.</summary>
    private void Drop()
    {
        Close();
        Shown.Remove(this);
        hiding = 0f;
        Anim?.Stop();
        text?.GameObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        var dt = World.Time.DeltaTime;
        if (!IsActive)
        {
            hiding -= dt;
            if (hiding > 0f)
            {
                AvoidCharacter();
                return;
            }

            Enabled = false;
            Shown.Remove(this);
            if (text != null)
            {
                text.Enabled = true;
            }

            return;
        }

        if (counting)
        {
            Step(dt);
        }

        sinceHit += dt;
        if (sinceHit >= HideAfter || !IsInView())
        {
            Close();
            return;
        }

        AvoidCharacter();
    }

    protected override void OnDestroyed() => Shown.Remove(this);

    private static string Digits(int value)
    {
        if (value < 0 || value >= Numbers.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private void Show()
    {
        // The oldest number makes way; numbers destroyed or switched off are dropped on the way.
        Shown.RemoveAll(static h => h.IsDestroyed || !h.Enabled);
        while (Shown.Count >= MaxShown)
        {
            Shown[0].Drop();
        }

        Shown.Add(this);
        IsActive = true;
        if (text != null)
        {
            text.Enabled = true;
        }

        Enabled = true;
        Anim?.Play(BounceClip);
    }

    private void Step(float dt)
    {
        if (remaining <= 0f)
        {
            counting = false;
            return;
        }

        remaining = MathF.Max(remaining - dt, 0f);
        var factor = HPDropDuration > 0f ? MathUtil.Clamp01(remaining / HPDropDuration) : 0f;
        CurrentHP = (int)MathF.Floor(MathUtil.LerpUnclamped(targetHP, startHP, factor));
        var lost = MaxHP != 0 ? 1f - ((float)CurrentHP / MaxHP) : 1f;
        if (text != null)
        {
            text.Color = Color.Evaluate(lost);
            text.Height = MathUtil.Lerp(SizeMinMax.X, SizeMinMax.Y, lost);
            text.Text = Digits(CurrentHP);
        }
    }

    /// <summary>Numbers belong to the station being played; on the map view none shows.</summary>
    private bool IsInView() => GameFlow.Of(World) is not { } flow || flow.CurrentGame != null;

    /// <summary>The number goes unseen while its point on the screen lies over the character's figure.</summary>
    private void AvoidCharacter()
    {
        if (text == null)
        {
            return;
        }

        var covers = false;
        var character = GameFlow.Of(World)?.ActiveCharacter;
        var camera = CameraManager.Cam;
        if (character != null && camera != null)
        {
            var projection = camera.Projection;
            var label = projection.WorldToScreenPoint(text.Transform.Position + text.Offset);
            var feet = projection.WorldToScreenPoint(character.Position);
            var head = projection.WorldToScreenPoint(character.Position + (Vector3.UnitY * CharacterHeight));
            var halfWidth = MathF.Abs(feet.Y - head.Y) * 0.5f;
            var margin = text.Height / CharacterHeight * MathF.Abs(feet.Y - head.Y) * 0.5f;
            covers = label.Z > 0f
                && label.X > feet.X - halfWidth - margin && label.X < feet.X + halfWidth + margin
                && label.Y > head.Y - margin && label.Y < feet.Y + margin;
        }

        if (text.Enabled == covers)
        {
            text.Enabled = !covers;
        }
    }

    /// <summary>The height of a player character in world units, for telling where it stands on the screen.</summary>
    public const float CharacterHeight = 1.9f;

    private sealed class ShownNumbers
    {
        public List<HPText> List { get; } = new(MaxShown + 1);
    }
}
