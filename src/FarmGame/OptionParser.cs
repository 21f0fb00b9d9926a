/*
 * Folds the command line, left to right, into one HostOptions value: each recognised word replaces
 * the options with a changed copy, so a repeated option keeps its last value. Options that take a
 * value fetch it through Value, which also moves the loop index past it, and the numeric ones hand
 * the text to a parser that checks its range. Every failure is thrown as a UsageException, which
 * Program.Run prints with the usage line before returning 2. Program.Main strips --demo
 * beforehand, since it would be unknown here.
 */
using System.Globalization;
using Engine.Services;

namespace FarmGame;

/// <summary>Reads the command line; a problem is reported as a <see cref="UsageException"/>.</summary>
public static class OptionParser
{
    public const string Usage =
        "usage: farm [--data-dir DIR] [--seed N] [--size WxH] [--headless] [--script FILE] [--record FILE] [--dt SECONDS] [--now UNIXTIME] [--reset] [--dev] [--version] [--help]";

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            options = arg switch
            {
                "--data-dir" => options with { DataDirectory = Value(args, ref i) },
                "--seed" => options with { Seed = ParseSeed(Value(args, ref i)) },
                "--size" => ParseSize(options, Value(args, ref i)),
                "--headless" => options with { Headless = true },
                "--script" => options with { ScriptPath = Value(args, ref i) },
                "--record" => options with { RecordPath = Value(args, ref i) },
                "--dt" => options with { FrameTime = ParseFrameTime(Value(args, ref i)) },
                "--now" => options with { Now = ParseNow(Value(args, ref i)) },
                "--reset" => options with { Reset = true },
                "--dev" => options with { DevelopmentKeys = true },
                "--version" => options with { ShowVersion = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new UsageException($"unknown option '{Excerpt.Of(arg)}'"),
            };
        }

        // Help and version skip the check below, so "--headless --help" still prints the help. A
        // bad option anywhere on the line has already thrown by now.
        if (options.ShowHelp || options.ShowVersion)
        {
            return options;
        }

        if (options.Headless && options.ScriptPath == null)
        {
            throw new UsageException("--headless needs --script FILE");
        }

        return options;
    }

    /// <summary>
    /// Takes the word after option i and leaves i on it, so the caller's loop steps over it.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following option counts as a forgotten value: "--data-dir --reset" fails here, while
        // "--seed -5" passes because of its single dash.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new UsageException($"{Excerpt.Of(args[i])} needs a value");
        }

        i++;
        if (args[i].Length == 0)
        {
            // The index has already moved, so the option's name is one back.
            throw new UsageException($"{Excerpt.Of(args[i - 1])} needs a value");
        }

        return args[i];
    }

    /// <summary>
    /// A sign is allowed but spaces and separators are not; a number too large for an int gives the
    /// same error.
    /// </summary>
    private static int ParseSeed(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new UsageException($"--seed takes a whole number, not '{Excerpt.Of(text)}'");

    private static HostOptions ParseSize(HostOptions options, string text)
    {
        // "540x960" splits into 540 and 960; "540x960x2" gives three parts and "x960" an empty
        // one, so both are refused.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384)
        {
            return options with { Width = width, Height = height };
        }

        throw new UsageException($"--size takes WIDTHxHEIGHT in pixels, each from 64 to 16384, not '{Excerpt.Of(text)}'");
    }

    // The last second of the year 9999: any later start is a typo, and the game's date arithmetic stays far from overflow.
    private const long LatestNow = 253_402_300_799;

    /// <summary>
    /// NumberStyles.None admits no minus sign, so only the upper bound needs a test.
    /// </summary>
    private static long ParseNow(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var now) && now <= LatestNow
            ? now
            : throw new UsageException($"--now takes whole seconds since 1970-01-01 UTC, from 0 to {LatestNow}, not '{Excerpt.Of(text)}'");

    // Below a microsecond a frame advances nothing a player could see, and a script's `wait` would run billions of
    // frames: a typo, not a wish.
    private const float MinFrameTime = 1e-6f;

    /// <summary>
    /// Exponents such as "1e-3" are accepted; NaN fails the comparisons and so ends in the error
    /// too.
    /// </summary>
    private static float ParseFrameTime(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt >= MinFrameTime && dt <= 1f && float.IsFinite(dt)
            ? dt
            : throw new UsageException($"--dt takes seconds from 0.000001 to 1, not '{Excerpt.Of(text)}'");
}
