/*
 * Plays a script by turning each line into input for the session and stepping frames. Run skips
 * blank and comment lines, splits the rest into words and passes them to Execute, which picks the
 * command by its first word and checks the arguments. The pointer position and held flag outlive a
 * line, and Frame hands both to the session before each step, so a press lasts through later waits
 * until a release or click. Bad builds the exception for the current line number, which
 * Program.Run reports before returning 2. Loops that step many frames also stop when the session
 * asks to close.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;

namespace FarmGame.Scripting;

/// <summary>
/// Runs an input script line by line against a session. Each line is checked when it is reached; a bad
/// line stops the run with <see cref="ScriptException"/> and nothing after it runs.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Longest game time, in seconds, that look waits for the view to settle; reaching it ends the
    /// command without an error.
    /// </summary>
    private const float LookTimeout = 5f;

    // A wheel gives a few notches a frame; far more is a typing slip, not a turn.
    private const float MaxNotches = 100f;
    private readonly HostSession session;
    private readonly string scriptName;
    private Vector2 pointer;
    private bool held;
    /// <summary>
    /// Counts from 1 and includes blank and comment lines, so the number in an error matches the
    /// script file.
    /// </summary>
    private int lineNumber;

    public ScriptRunner(HostSession session, string scriptName)
    {
        this.session = session;
        this.scriptName = scriptName;
    }

    /// <summary>Runs the lines; returns when the script ends, quits, or the window is closed.</summary>
    public void Run(IEnumerable<string> lines)
    {
        lineNumber = 0;
        foreach (var raw in lines)
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (session.CloseRequested)
            {
                return;
            }

            // Runs of spaces count as one, but a tab inside a line stays part of its word. A name
            // or path containing a space cannot be passed.
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!Execute(words))
            {
                return;
            }
        }
    }

    /// <summary>Runs one command; false when it ends the script.</summary>
    private bool Execute(string[] words)
    {
        // Command words are matched exactly, lower case included.
        switch (words[0])
        {
            case "wait":
                Expect(words, 1);
                RunFor(Seconds(words[1]));
                break;
            case "frames":
                Expect(words, 1);
                var count = WholeNumber(words[1]);
                for (var i = 0; i < count && !session.CloseRequested; i++)
                {
                    Frame();
                }

                break;
            case "press":
                Expect(words, 2);
                Press(Point(words[1], words[2]));
                break;
            case "move":
                Expect(words, 2);
                pointer = Point(words[1], words[2]);
                Frame();
                break;
            case "release":
                Expect(words, 0);
                Release();
                break;
            case "tap":
                // One word is an object's name. For a number ScreenPointOf returns null, so "tap
                // 120" falls through to Expect and fails with "tap takes 2 arguments, not 1".
                var target = words.Length == 2 ? ScreenPointOf(words[1]) : (Vector2?)null;
                if (target == null)
                {
                    Expect(words, 2);
                    target = Point(words[1], words[2]);
                }

                // A tap spans two frames, one down and one up, whereas click fits both into one.
                Press(target.Value);
                Release();
                break;
            case "click":
                Expect(words, 2);
                Click(Point(words[1], words[2]));
                break;
            case "look":
                Expect(words, 1);
                Look(words[1]);
                break;
            case "drag":
                Expect(words, 5);
                Drag(Point(words[1], words[2]), Point(words[3], words[4]), Seconds(words[5]));
                break;
            case "key":
                Expect(words, 1);
                var key = KeyNamed(words[1]);
                // The key is pressed before the frame runs so that this frame sees it. Unlike
                // keydown, SetKeyHeld is not called.
                session.SetScriptPointer(pointer, held);
                session.World.Input.PressKey(key);
                session.RunScriptedFrame();
                break;
            case "keydown":
                Expect(words, 1);
                HoldKey(KeyNamed(words[1]), true);
                break;
            case "keyup":
                Expect(words, 1);
                HoldKey(KeyNamed(words[1]), false);
                break;
            case "wheel":
                Expect(words, 1);
                // Parsed before the input is touched, so a bad number leaves no wheel movement
                // behind.
                var notches = Notches(words[1]);
                session.SetScriptPointer(pointer, held);
                session.World.Input.AddWheel(notches);
                session.RunScriptedFrame();
                break;
            case "focus":
                Expect(words, 1);
                var focused = words[1] switch
                {
                    "lost" => false,
                    "gained" => true,
                    _ => throw Bad("focus takes 'lost' or 'gained'"),
                };
                // Exactly one frame follows the notice. InputRecorder relies on that: it leaves
                // this frame's time out of its wait lines.
                session.NotifyFocus(focused);
                Frame();
                break;
            case "quit":
                Expect(words, 0);
                // Ends the script early but normally, so Program.Run still goes through the quit
                // sequence.
                return false;
            case "dump":
                Expect(words, 1);
                // No frame runs here, so the dump shows the state the previous command left.
                Writing(words[1], () => StateDump.Write(words[1], session.World, session.Game));
                break;
            case "screenshot":
                Expect(words, 1);
                if (!session.HasWindow)
                {
                    throw Bad("screenshot needs a window; it cannot run headless");
                }

                Writing(words[1], () => session.SaveScreenshot(words[1]));
                break;
            default:
                throw Bad($"unknown command '{words[0]}'");
        }

        return true;
    }

    /// <summary>A file a line cannot write is a bad line like any other, not a crash.</summary>
    private void Writing(string file, Action write)
    {
        // Only file and path failures become script errors; other exceptions travel on to the
        // general handler in Program.Run.
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Bad($"cannot write '{file}': {e.Message}");
        }
    }

    private void Frame()
    {
        session.SetScriptPointer(pointer, held);
        session.RunScriptedFrame();
    }

    private void Press(Vector2 at)
    {
        pointer = at;
        held = true;
        Frame();
    }

    private void Release()
    {
        held = false;
        Frame();
    }

    /// <summary>
    /// Down and up within a single frame, the counterpart of the recorder's click line. Clearing
    /// held also ends an earlier press, so later frames show the pointer up.
    /// </summary>
    private void Click(Vector2 at)
    {
        pointer = at;
        held = false;
        session.SetScriptTap(at);
        session.RunScriptedFrame();
    }

    private void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Press(from);
        // At least one step, so a drag of 0 seconds still reaches its end point. At 60 frames a
        // second, 0.05 seconds gives 3 steps, and 5 frames with the press and the release.
        var steps = Math.Max(1, FramesFor(seconds));
        for (var i = 1; i <= steps && !session.CloseRequested; i++)
        {
            // Starts at step 1 because Press already ran a frame at the start point; the last step
            // has a fraction of exactly 1 and lands on the end point.
            pointer = Vector2.Lerp(from, to, (float)i / steps);
            Frame();
        }

        // Runs even when a close request cut the loop short, so the pointer is not left down.
        Release();
    }

    /// <summary>A key goes down and stays down (pressed in this frame, held from it on), or comes up.</summary>
    private void HoldKey(Key key, bool down)
    {
        var input = session.World.Input;
        // Checked before any input changes: a second keydown, or a keyup without a keydown, is a
        // script error.
        if (input.IsKeyHeld(key) == down)
        {
            throw Bad($"'{ScriptKeys.Name(key)}' is already {(down ? "down" : "up")}");
        }

        session.SetScriptPointer(pointer, held);
        if (down)
        {
            input.PressKey(key);
        }

        input.SetKeyHeld(key, down);
        session.RunScriptedFrame();
    }

    private Key KeyNamed(string word) => ScriptKeys.TryParse(word, out var key) ? key : throw Bad($"unknown key '{word}'");

    private float Notches(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && Math.Abs(value) <= MaxNotches
            ? value
            : throw Bad($"'{word}' is not a number of wheel notches from -{MaxNotches} to {MaxNotches}");

    private void RunFor(float seconds)
    {
        var frames = FramesFor(seconds);
        for (var i = 0; i < frames && !session.CloseRequested; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Rounds up to whole frames, less a ten-thousandth of a frame so that float error in an exact
    /// multiple adds no extra one. With frames of 0.02 seconds, 0.1 gives 5 frames, 0.11 gives 6
    /// and 0 gives none.
    /// </summary>
    private int FramesFor(float seconds) => (int)Math.Ceiling((seconds / session.FrameTime) - 1e-4);

    private void Look(string name)
    {
        var target = Named(name);
        if (!session.Game.TryLook(session.World, target, out var reason))
        {
            throw Bad(reason);
        }

        var waited = 0f;
        // One frame runs before the view is first asked whether it has settled. With frames of 1
        // second the timeout ends the loop after 5.
        do
        {
            Frame();
            waited += session.FrameTime;
        }
        while (!session.Game.IsViewSettled(session.World) && waited < LookTimeout && !session.CloseRequested);
    }

    /// <summary>
    /// Null means the word is a number and not a name; an object that cannot be tapped throws
    /// instead.
    /// </summary>
    private Vector2? ScreenPointOf(string word)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            return null;
        }

        var target = Named(word);
        var point = NamedObjects.ScreenPoint(session.World, target) ?? throw Bad($"'{word}' is not on the screen");

        // A player's finger on a world object that a panel or button lies over reaches the screen element instead.
        if (target.GetComponent<IScreenElement>() == null && NamedObjects.CoveringElement(session.World, session.Game, point) is { } cover)
        {
            throw Bad($"'{word}' is covered by '{cover}'");
        }

        return point;
    }

    private GameObject Named(string name) => session.World.Find(name) ?? throw Bad($"no active object is named '{name}'");

    private void Expect(string[] words, int arguments)
    {
        // The first word is the command itself, so it is left out of the count.
        if (words.Length - 1 != arguments)
        {
            throw Bad($"{words[0]} takes {arguments} argument{(arguments == 1 ? string.Empty : "s")}, not {words.Length - 1}");
        }
    }

    /// <summary>
    /// Zero is allowed; negative numbers, NaN and infinity are refused.
    /// </summary>
    private float Seconds(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && float.IsFinite(value)
            ? value
            : throw Bad($"'{word}' is not a number of seconds");

    /// <summary>
    /// Digits only: a sign, a fraction or a value beyond int is refused.
    /// </summary>
    private int WholeNumber(string word) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Bad($"'{word}' is not a whole number");

    /// <summary>
    /// Fractions, negative values and points off the screen are accepted; the numbers only have to
    /// be finite.
    /// </summary>
    private Vector2 Point(string x, string y) =>
        float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) && float.IsFinite(px)
        && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var py) && float.IsFinite(py)
            ? new Vector2(px, py)
            : throw Bad($"'{x} {y}' is not a pixel position");

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in "?? throw" and
    /// conditional expressions.
    /// </summary>
    private ScriptException Bad(string reason) => new(scriptName, lineNumber, reason);
}
