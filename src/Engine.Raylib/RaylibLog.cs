using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// raylib's log, filtered: errors and shader compile messages reach stderr, the rest is dropped. While the
/// window starts it also turns the GLFW errors that precede a crash inside raylib into a clean exit.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 512;

    /// <summary>Set around InitWindow: a fatal start error then ends the process with exit code 1.</summary>
    public static volatile bool StartingWindow;

    public static void Install()
    {
        // The level filter runs before the callback, so warnings must pass it for shader errors to be seen.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        if (StartingWindow && IsFatalStartError(text))
        {
            // raylib goes on into GL calls without a context and crashes; leaving from here is the only way out.
            Console.Error.WriteLine($"farm: cannot open a window ({text}); to play without a window, run with --headless --script FILE");
            Environment.Exit(1);
        }

        if (level >= (int)TraceLogLevel.Error || text.StartsWith("SHADER:", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("raylib: " + text);
        }
    }

    // GLFW 65542 API_UNAVAILABLE (no GLX), 65543 VERSION_UNAVAILABLE (no GL 3.3),
    // 65545 FORMAT_UNAVAILABLE, 65550 PLATFORM_UNAVAILABLE (no display).
    private static bool IsFatalStartError(string text) =>
        text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || text.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65542 ", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65543 ", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65545 ", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65550 ", StringComparison.Ordinal);

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[BufferSize];
        var written = vsnprintf(buffer, BufferSize, format, args);
        return written < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(written, BufferSize - 1));
    }

    // On Linux x86-64 the va_list arrives as a pointer and can be handed straight to libc.
    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
