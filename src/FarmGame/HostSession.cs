using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using FarmGame.Scripting;

namespace FarmGame;

/// <summary>
/// One run of the game: the world with its services, the window when there is one, and the frame
/// loop that scripts and the player drive.
/// </summary>
public sealed class HostSession : IDisposable
{
    private readonly IWindowBackend? window;
    private readonly InputRecorder? recorder;
    private readonly float fixedFrameTime;
    private bool lastFocus = true;

    public HostSession(World world, IGameContent game, IWindowBackend? window, string dataDirectory, float frameTime, InputRecorder? recorder)
    {
        World = world;
        Game = game;
        this.window = window;
        DataDirectory = dataDirectory;
        fixedFrameTime = frameTime;
        this.recorder = recorder;

        // The player hears of a failed save once, in the game; the log and standard error have the reason.
        world.Prefs.WriteFailed += _ => game.ShowNotice(world, ProgressNotSaved);

        // Tools that watch a run from outside (the window tests among them) wait for this line in the log file.
        world.Scenes.SceneLoaded += scene => world.Log.Info($"Scene '{scene.Name}' loaded");
    }

    /// <summary>The notice shown when progress could not be written.</summary>
    public const string ProgressNotSaved = "progress could not be saved";

    /// <summary>The notice shown when F12 could not save its screenshot.</summary>
    public const string ScreenshotNotSaved = "screenshot could not be saved";

    public World World { get; }

    public IGameContent Game { get; }

    public string DataDirectory { get; }

    public bool HasWindow => window != null;

    /// <summary>Set from a signal handler: the loop runs the quit sequence at the next frame boundary.</summary>
    public volatile bool StopRequested;

    public bool CloseRequested => StopRequested || (window?.CloseRequested ?? false);

    /// <summary>The frame time of a scripted frame: fixed headless, measured in a window.</summary>
    public float FrameTime => fixedFrameTime;

    /// <summary>Runs one frame whose input a script has already set.</summary>
    public void RunScriptedFrame() => RunFrame(readPlayerInput: false);

    /// <summary>Runs one frame with the window's own input.</summary>
    public void RunPlayerFrame() => RunFrame(readPlayerInput: true);

    /// <summary>Tells the game the application lost or regained focus, as the window or a script reports it.</summary>
    public void NotifyFocus(bool focused)
    {
        lastFocus = focused;
        World.NotifyFocus(focused);
        recorder?.Focus(focused);
    }

    public void Quit()
    {
        World.Quit();
        recorder?.Flush();
        World.Log.Info("Quit sequence finished");
    }

    public void SaveScreenshot(string path)
    {
        if (window == null)
        {
            throw new InvalidOperationException("screenshots need a window");
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        window.SaveScreenshot(full);
    }

    public void Dispose()
    {
        recorder?.Dispose();
        window?.Dispose();
    }

    private void RunFrame(bool readPlayerInput)
    {
        var dt = fixedFrameTime;
        var realDt = fixedFrameTime;
        if (window != null)
        {
            realDt = window.BeginFrame(World, readPlayerInput);
            if (readPlayerInput)
            {
                // A stalled window (dragged, minimised) must not fast-forward the farm in one jump.
                dt = Math.Clamp(realDt, 0f, 0.1f);
                if (window.IsFocused != lastFocus)
                {
                    NotifyFocus(window.IsFocused);
                }
            }
        }

        // Without a window the virtual screen goes fullscreen at once, keeping its size.
        if (window == null && World.Screen.TakeFullscreenRequest(out var fullscreen))
        {
            World.Screen.IsFullscreen = fullscreen;
        }

        World.BeginFrame(dt, realDt);
        window?.Draw(World);
        World.EndFrame();
        recorder?.Capture(World.Input, dt);
        if (window != null && World.Input.WasKeyPressed(Key.F12))
        {
            TakePlayerScreenshot();
        }
    }

    private void TakePlayerScreenshot()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var file = Path.Combine(DataDirectory, $"screenshot-{stamp}.png");
        try
        {
            SaveScreenshot(file);
            World.Log.Info($"Saved the screenshot {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A key press in play: the game goes on, the player is told.
            World.Log.Error($"Could not save the screenshot {file}: {e.Message}");
            Game.ShowNotice(World, ScreenshotNotSaved);
        }
    }

    /// <summary>Puts the pointer where a script says, for the next frame.</summary>
    public void SetScriptPointer(Vector2 position, bool held)
    {
        World.Input.BeginFrame();
        World.Input.SetPointer(position, held);
    }

    /// <summary>Has the pointer go down and up again at a script's point within the next frame.</summary>
    public void SetScriptTap(Vector2 position)
    {
        World.Input.BeginFrame();
        World.Input.SetPointerTapped(position);
    }
}
