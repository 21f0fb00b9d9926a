using System.Numerics;
using Engine.Input;

namespace Game.Tests.Soak;

/// <summary>
/// One gesture of the soak's player played out frame by frame, as the script commands play theirs: a tap is a
/// press and a release in the next frame, a drag presses, moves in even steps and releases, a key is pressed in
/// a frame of its own. Steering keeps the finger at a set distance from where it went down, in the direction the
/// player wants the character to run, re-aimed every frame.
/// </summary>
internal sealed class SoakGesture
{
    private readonly SoakContext context;
    private SoakActionKind kind = SoakActionKind.Wait;
    private int step;
    private int moving;
    private int holding;
    private int total;
    private Vector2 from;
    private Vector2 to;
    private Key key;
    private Key keyToo;
    private int width;
    private int height;
    private float radius;

    public SoakGesture(SoakContext context)
    {
        this.context = context;
    }

    public bool IsDone => step >= total;

    public bool IsSteering => kind == SoakActionKind.Steer && !IsDone;

    public Vector2 Pointer { get; private set; }

    /// <summary>The screen direction a steering finger points in; the player sets it before each frame.</summary>
    public Vector2 SteerDirection { get; set; }

    public void Wait(int frames) => Begin(SoakActionKind.Wait, null, Pointer, Pointer, 0, 0, frames);

    public void Tap(Vector2 at, string? target, int after) => Begin(target != null ? SoakActionKind.TapNamed : SoakActionKind.Tap, target, at, at, 0, 0, after);

    public void LongPress(Vector2 at, string? target, int frames, int after) => Begin(SoakActionKind.LongPress, target, at, at, 0, frames, after);

    public void Drag(SoakActionKind dragKind, string? target, Vector2 start, Vector2 end, int frames, int hold, int after) =>
        Begin(dragKind, target, start, end, Math.Max(1, frames), hold, after);

    public void Steer(string? target, Vector2 anchor, float fingerRadius, int frames, int after)
    {
        radius = fingerRadius;
        SteerDirection = Vector2.Zero;
        Begin(SoakActionKind.Steer, target, anchor, anchor, frames, 0, after);
    }

    public void PressKey(Key pressed, int times)
    {
        key = pressed;
        Begin(SoakActionKind.Key, null, Pointer, Pointer, 0, 0, 0);

        // Pressed in every other frame, as fast as a thumb can.
        total = (2 * times) - 1;
    }

    /// <summary>One or two keys held for some frames, then let go together, as WASD or the arrows are held.</summary>
    public void HoldKeys(Key first, Key second, int frames)
    {
        key = first;
        keyToo = second;
        Begin(SoakActionKind.HoldKeys, second != Key.None ? " and " + second : null, Pointer, Pointer, frames, 0, 0);
    }

    public void Wheel(float notches) => Begin(SoakActionKind.Wheel, null, new Vector2(notches, 0f), Vector2.Zero, 0, 0, 0);

    public void FocusAway(int frames) => Begin(SoakActionKind.FocusAway, null, Pointer, Pointer, 0, 0, frames);

    public void Resize(int newWidth, int newHeight, int after)
    {
        width = newWidth;
        height = newHeight;
        Begin(SoakActionKind.Resize, null, new Vector2(newWidth, newHeight), Vector2.Zero, 0, 0, after);
    }

    /// <summary>This frame's input, then the gesture moves one frame on.</summary>
    public void Play(ref FrameInput input)
    {
        input = default;
        input.Pointer = Pointer;
        switch (kind)
        {
            case SoakActionKind.Key:
                if (step % 2 == 0)
                {
                    input.Key = key;
                }

                break;
            case SoakActionKind.HoldKeys:
                if (step < moving)
                {
                    input.Hold = key;
                    input.HoldToo = keyToo;
                }

                break;
            case SoakActionKind.Wheel:
                if (step == 0)
                {
                    input.Wheel = from.X;
                }

                break;
            case SoakActionKind.FocusAway:
                if (step == 0)
                {
                    input.Focus = false;
                }
                else if (step == total - 1)
                {
                    input.Focus = true;
                }

                break;
            case SoakActionKind.Resize:
                if (step == 0)
                {
                    input.Width = width;
                    input.Height = height;
                }

                break;
            case SoakActionKind.Wait:
                break;
            default:
                PlayPointer(ref input);
                break;
        }

        step++;
    }

    // Frame 0 presses; then the finger moves for `moving` frames, rests for `holding`, and lifts in the next frame.
    private void PlayPointer(ref FrameInput input)
    {
        var release = moving + holding + 1;
        if (step > release)
        {
            return;
        }

        if (step == 0)
        {
            Pointer = from;
        }
        else if (step <= moving)
        {
            Pointer = kind == SoakActionKind.Steer ? from + (SteerDirection * radius) : Vector2.Lerp(from, to, (float)step / moving);
        }

        input.Pointer = Pointer;
        input.Held = step < release;
    }

    private void Begin(SoakActionKind newKind, string? target, Vector2 start, Vector2 end, int frames, int hold, int after)
    {
        kind = newKind;
        from = start;
        to = end;
        moving = frames;
        holding = hold;
        step = 0;
        total = newKind switch
        {
            SoakActionKind.Wait => Math.Max(1, after),
            SoakActionKind.FocusAway => Math.Max(2, after + 1),
            SoakActionKind.Resize => 1 + after,
            SoakActionKind.HoldKeys => frames + 1,
            SoakActionKind.Wheel => 1,
            _ => frames + hold + 2 + after,
        };
        context.Remember(new SoakAction(context.Frame, newKind, target, start, end, newKind == SoakActionKind.Wait || newKind == SoakActionKind.FocusAway ? after : frames + hold, key));
    }
}
