using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Mathematics;
using Game.Core;

namespace Game.Characters;

/// <summary>
/// Steers a character inside a station like a floating joystick: it runs from a drag anchor toward the
/// finger, the anchor trailing the finger when it goes too far, and its model turns to face the run.
/// </summary>
public class PlayerController : Behaviour
{
    public float SpeedMultiplier = 6f;

    public float RotationSpeed = 12f;

    /// <summary>The visible model, a child that turns to face the run direction.</summary>
    public GameObject? Character;

    public Animator? CharAnim;

    /// <summary>How far, in viewport units, the finger may go from the anchor before the anchor follows.</summary>
    public float DragCenterRange = 0.08f;

    /// <summary>Shown while a touch is held.</summary>
    public GameObject? MoveObj;

    protected bool IsDraging;
    protected bool HasTouched;

    private Vector3 Velocity;
    private Vector3 DragPrepos;
    private bool IsLocked = true;

    // Steering by WASD or the arrows, while no touch is held: the keys stand for a drag already under way.
    private bool KeySteering;

    /// <summary>Where the character may run in the station being played; none on the map.</summary>
    public StationGround? Ground { get; set; }

    public bool Locked => IsLocked;

    public Vector3 RunDirection => Velocity;

    public void LockInput() => IsLocked = true;

    public void UnlockInput() => IsLocked = false;

    public void TeleportToPoint(Vector3 Position)
    {
        Velocity = Vector3.Zero;
        Transform.Position = Ground is { } ground ? ground.Clamp(Position) : Position;
        CharAnim?.SetBool("Run", false);
    }

    public void OnTouch()
    {
        // A touch takes over from the keys and starts its drag afresh from where it went down.
        if (KeySteering)
        {
            KeySteering = false;
            IsDraging = false;
            Velocity = Vector3.Zero;
        }

        DragPrepos = MousePosition();
        HasTouched = true;
        CharAnim?.SetBool("Run", true);
        OnClick(true);
    }

    public virtual void OnClick(bool Touch) => MoveObj?.SetActive(Touch);

    protected override void OnCreate() => TouchInput.OnClickDown += OnTouch;

    protected override void OnUpdate()
    {
        if (IsLocked)
        {
            return;
        }

        var input = World.Input;
        if (!HasTouched || !(input.PointerHeld || input.PointerReleased))
        {
            // A touch whose release came while the controller was locked or away (the tap that opened the
            // station) is over; left standing, it would keep the keys from steering.
            if (HasTouched)
            {
                EndTouch();
            }

            SteerWithKeys(input);
            return;
        }

        if (input.PointerHeld)
        {
            var p = MousePosition();
            if (IsDraging)
            {
                var delta = p - DragPrepos;
                var m = delta.Length();
                if (m >= DragCenterRange && m > 0f)
                {
                    DragPrepos += delta / m * (m - DragCenterRange);
                }

                Velocity = new Vector3(delta.X, 0f, delta.Y);
            }
            else
            {
                var d = p - DragPrepos;
                if ((d.X * d.X) + (d.Y * d.Y) >= TouchInput.CamDragDeltaSquare)
                {
                    IsDraging = true;
                }
            }
        }
        else
        {
            EndTouch();
        }
    }

    private void EndTouch()
    {
        Velocity = Vector3.Zero;
        IsDraging = false;
        HasTouched = false;
        OnClick(false);
        CharAnim?.SetBool("Run", false);
    }

    protected override void OnPhysicsStep()
    {
        if (Velocity == Vector3.Zero)
        {
            return;
        }

        var direction = Vector3.Normalize(Velocity);
        var step = World.Time.DeltaTime;
        Transform.LocalPosition += direction * SpeedMultiplier * step;
        if (Ground is { } ground)
        {
            Transform.Position = ground.Clamp(Transform.Position);
        }

        if (Character != null)
        {
            var look = Rotation.LookRotation(direction, Vector3.UnitY);
            Character.Transform.Rotation = Quaternion.Lerp(Character.Transform.Rotation, look, MathUtil.Clamp01(RotationSpeed * step));
        }
    }

    /// <summary>Keys give the run's direction as a drag does, screen up being ahead; letting go stops as a release.</summary>
    private void SteerWithKeys(InputState input)
    {
        var steering = KeyboardSteering.Direction(input);
        if (steering != Vector2.Zero)
        {
            if (!KeySteering)
            {
                KeySteering = true;
                IsDraging = true;
                CharAnim?.SetBool("Run", true);
                OnClick(true);
            }

            Velocity = new Vector3(steering.X, 0f, steering.Y);
        }
        else if (KeySteering)
        {
            KeySteering = false;
            EndTouch();
        }
    }

    private Vector3 MousePosition() => TouchInput.ToViewport(World.Input.PointerPosition, World.Screen.Width, World.Screen.Height);
}
