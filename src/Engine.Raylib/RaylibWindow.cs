using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The game's native window: Raylib opens it, reads its input and draws the world into it.</summary>
public sealed class RaylibWindow : IWindowBackend
{
    private const int UnfocusedFrameRate = 10;
    private bool open;
    private int requestedFrameRate = -2;
    private bool focused = true;

    public bool CloseRequested => open && WindowShouldClose();

    public bool IsFocused => focused;

    public void Open(int width, int height, string title, World world)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException("no display to open a window on (DISPLAY is not set)");
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(width, height, title);
        if (!IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened");
        }

        open = true;

        // Escape belongs to the game, never to closing the window.
        SetExitKey(KeyboardKey.Null);
        world.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
    }

    public float BeginFrame(World world, bool readPlayerInput)
    {
        ApplyFrameRate(world);
        focused = IsWindowFocused() && !IsWindowMinimized();
        world.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        HandleWindowKeys(world);
        if (readPlayerInput)
        {
            world.Input.BeginFrame();
            world.Input.SetPointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left));
            ReadKeys(world.Input);
        }

        return GetFrameTime();
    }

    public void Draw(World world)
    {
        BeginDrawing();
        var camera = world.Rendering.MainCamera;
        ClearBackground(camera != null ? ToRaylib(camera.ClearColor) : Color.SkyBlue);
        EndDrawing();
    }

    public void SaveScreenshot(string path)
    {
        var image = LoadImageFromScreen();
        try
        {
            ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (open)
        {
            CloseWindow();
            open = false;
        }
    }

    internal static Color ToRaylib(Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToRgba();
        return new Color(r, g, b, a);
    }

    private void ApplyFrameRate(World world)
    {
        // Keep drawing while in the background, but slowly, so an idle farm does not burn a core.
        var wanted = focused ? world.Time.TargetFrameRate : UnfocusedFrameRate;
        if (wanted != requestedFrameRate)
        {
            requestedFrameRate = wanted;
            SetTargetFPS(wanted > 0 ? wanted : 0);
        }
    }

    private static void HandleWindowKeys(World world)
    {
        var altEnter = (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) && IsKeyPressed(KeyboardKey.Enter);
        if (IsKeyPressed(KeyboardKey.F11) || altEnter)
        {
            ToggleBorderlessWindowed();
            world.Screen.IsFullscreen = !world.Screen.IsFullscreen;
        }
    }

    private static void ReadKeys(InputState input)
    {
        foreach (var (raylibKey, key) in KeyMap)
        {
            if (IsKeyPressed(raylibKey))
            {
                input.PressKey(key);
            }

            input.SetKeyHeld(key, IsKeyDown(raylibKey));
        }
    }

    private static readonly (KeyboardKey, Key)[] KeyMap = BuildKeyMap();

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
        };
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        return map.ToArray();
    }
}
