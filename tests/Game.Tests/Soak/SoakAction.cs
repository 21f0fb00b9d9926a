/*
 * Records one gesture at the frame it began and turns it into a line of a failure report.
 * SoakGesture builds the record and SoakContext keeps it unformatted until a failure is described.
 * The coordinate fields change meaning with the kind: a wheel turn keeps its notches in From.X,
 * and a resize keeps the new width and height in From.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Game.Tests.Soak;

/// <summary>One action of the soak's player as a failure report shows it.</summary>
internal readonly record struct SoakAction(long Frame, SoakActionKind Kind, string? Target, Vector2 From, Vector2 To, int Frames, Key Key)
{
    public override string ToString()
    {
        var target = Target != null ? " " + Target : string.Empty;
        // Drag, Pan and Steer share the last arm, which prints the kind's own name in lower case.
        return Kind switch
        {
            SoakActionKind.Wait => Invariant($"frame {Frame}: wait {Frames} frames"),
            SoakActionKind.Key => Invariant($"frame {Frame}: key {Key}"),
            SoakActionKind.FocusAway => Invariant($"frame {Frame}: focus lost for {Frames} frames"),
            SoakActionKind.HoldKeys => Invariant($"frame {Frame}: hold {Key}{target} for {Frames} frames"),
            SoakActionKind.Wheel => Invariant($"frame {Frame}: wheel {From.X:0.##}"),
            SoakActionKind.Resize => Invariant($"frame {Frame}: resize to {From.X:0}x{From.Y:0}"),
            SoakActionKind.Tap or SoakActionKind.TapNamed => Invariant($"frame {Frame}: tap{target} at {From.X:0.#} {From.Y:0.#}"),
            SoakActionKind.LongPress => Invariant($"frame {Frame}: press{target} at {From.X:0.#} {From.Y:0.#} for {Frames} frames"),
            _ => Invariant($"frame {Frame}: {Kind.ToString().ToLowerInvariant()}{target} {From.X:0.#} {From.Y:0.#} -> {To.X:0.#} {To.Y:0.#} over {Frames} frames"),
        };
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is chosen, so 12.5 keeps its
    /// point under a comma-decimal locale.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
