using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace FarmGame.Scripting;

/// <summary>
/// Writes what the player did as an input script: pointer, key and focus events with <c>wait</c>
/// lines for the game time between them, so <c>--script</c> plays the session again.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly bool[] lastKeysHeld = new bool[AllKeys.Length];
    private readonly StreamWriter writer;
    private double pendingWait;
    private Vector2 lastPosition;
    private bool lastHeld;

    // A focus line runs a frame of its own on replay; the frame that follows it is that frame.
    private bool frameTakenByFocus;

    public InputRecorder(string path, int seed)
    {
        Path = path;
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(full, append: false) { AutoFlush = false };
        writer.WriteLine($"# seed {seed.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The file given on the command line.</summary>
    public string Path { get; }

    /// <summary>Why the recording stopped being written (a full disk, say); null while it is being written.</summary>
    public string? Failure { get; private set; }

    /// <summary>Looks at the input of the frame that just ran.</summary>
    public void Capture(InputState input, float dt)
    {
        var position = Round(input.PointerPosition);
        var wrote = false;
        if (input.PointerPressed && input.PointerReleased && !input.PointerHeld)
        {
            // Down and up within the frame: only a click replays it, a press and a release would take two frames.
            Line($"click {Format(position)}");
            wrote = true;
        }
        else
        {
            wrote = CapturePointer(input, position);
        }

        for (var i = 0; i < AllKeys.Length; i++)
        {
            wrote |= CaptureKey(input, AllKeys[i], ref lastKeysHeld[i]);
        }

        if (input.WheelDelta != 0f)
        {
            Line(string.Create(CultureInfo.InvariantCulture, $"wheel {input.WheelDelta:0.###}"));
            wrote = true;
        }

        lastPosition = position;
        lastHeld = input.PointerHeld;
        if (!wrote && !frameTakenByFocus)
        {
            pendingWait += dt;
        }

        frameTakenByFocus = false;
    }

    // A key pressed and let go within the frame is a `key` line; one that stays down is held until its `keyup`.
    private bool CaptureKey(InputState input, Key key, ref bool wasHeld)
    {
        if (key == Key.None)
        {
            return false;
        }

        var isHeld = input.IsKeyHeld(key);
        var line = (input.WasKeyPressed(key), isHeld, wasHeld) switch
        {
            (_, true, false) => "keydown",
            (true, false, false) => "key",
            (_, false, true) => "keyup",
            _ => null,
        };
        wasHeld = isHeld;
        if (line == null)
        {
            return false;
        }

        Line($"{line} {ScriptKeys.Name(key)}");
        return true;
    }

    private bool CapturePointer(InputState input, Vector2 position)
    {
        var wrote = false;
        if (input.PointerPressed)
        {
            Line($"press {Format(position)}");
            wrote = true;
        }
        else if (input.PointerHeld && lastHeld && position != lastPosition)
        {
            Line($"move {Format(position)}");
            wrote = true;
        }

        if (input.PointerReleased)
        {
            if (position != lastPosition && lastHeld)
            {
                Line($"move {Format(position)}");
            }

            Line("release");
            wrote = true;
        }

        return wrote;
    }

    public void Focus(bool focused)
    {
        Line(focused ? "focus gained" : "focus lost");
        frameTakenByFocus = true;
    }

    /// <summary>Writes the time since the last event too, so a replay runs as long as the session did.</summary>
    public void Flush()
    {
        Guarded(() =>
        {
            if (pendingWait > 0)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wait {pendingWait:0.######}"));
                pendingWait = 0;
            }

            writer.Flush();
        });
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");

    private void Line(string text)
    {
        Guarded(() =>
        {
            if (pendingWait > 0)
            {
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wait {pendingWait:0.######}"));
                pendingWait = 0;
            }

            writer.WriteLine(text);
        });
    }

    // A recording that cannot be written any more must not stop the game being played: it stops, and the host
    // reports why at the end.
    private void Guarded(Action write)
    {
        if (Failure != null)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }
    }
}
