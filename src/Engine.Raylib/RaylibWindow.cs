using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib.Audio;
using Engine.Raylib.Passes;
using Engine.Raylib.Text;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's native window: raylib opens it, reads its input, plays the world's sounds and draws the world into
/// it: the main camera's view of the meshes (grouped and instanced), particles, world sprites and labels, then
/// the screen elements on top.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{

    // How often caches let go of meshes, textures and label pictures nothing has used for a while.
    private const int FramesBetweenCleanUps = 300;

    private static readonly Camera3D Placeholder = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Perspective);

    private readonly InputReader input = new();
    private World? world;
    private bool open;
    private readonly FramePacing pacing = new();
    private bool focused = true;
    private double frameStartedAt = -1;
    private double nextFrameAt;
    private long frame;
    private LitShader? lit;
    private MeshUploads? meshes;
    private TextureUploads? textures;
    private TextRenderer? text;
    private TextPictures? pictures;
    private MeshPass? meshPass;
    private BillboardPass? billboards;
    private UIPass? ui;
    private AudioPlayer? audio;
    private TextMeasure? measure;
    private string? captures;

    public bool CloseRequested => open && WindowShouldClose();

    /// <summary>The PNG the window shows as its icon; by default the <c>icon.png</c> shipped beside the program.</summary>
    public string IconPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "icon.png");

    public bool IsFocused => focused;

    /// <summary>What the last drawn frame sent to the GPU.</summary>
    public DrawStats Stats { get; } = new();

    public bool HasSound => audio?.IsReady ?? false;

    /// <summary>The TrueType file text is drawn with; null when raylib's built-in font stands in.</summary>
    public string? FontPath => text?.FontPath;

    public void Open(int width, int height, string title, World world)
    {
        if (open)
        {
            throw new InvalidOperationException("The window is already open.");
        }

        if (!DisplayProbe.CanOpen(out var reason))
        {
            throw new WindowUnavailableException($"no display to open a window on ({reason})");
        }

        RaylibLog.Install();
        // Multisampling smooths the low-poly edges, but a software renderer spends more than twice the processor
        // time on a frame with it, so it is asked for: FARM_MSAA=1.
        var multisample = Environment.GetEnvironmentVariable("FARM_MSAA") == "1";
        // Vsync where the driver offers it; the frame pacing below caps the rate where it does not.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint | (multisample ? ConfigFlags.Msaa4xHint : 0));
        StartWindow(width, height, title);
        if (!IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened");
        }

        open = true;
        this.world = world;
        input.WatchClicks();

        SetIcon(world.Log);

        // Escape belongs to the game; only the window's close button closes it.
        SetExitKey(KeyboardKey.Null);

        // The window paces its own frames (see WaitForFrame): raylib's wait would also run on frames not drawn.
        SetTargetFPS(0);
        SetWindowMinSize(180, 320);

        try
        {
            lit = LitShader.Load(Stats);
        }
        catch (InvalidOperationException e)
        {
            Dispose();
            throw new WindowUnavailableException($"the window opened but cannot draw the game: {e.Message}");
        }

        meshes = new MeshUploads();
        textures = new TextureUploads(world.Log);
        text = TextRenderer.Load(world.Log, Stats);
        pictures = new TextPictures(text, Stats, world.Log);
        meshPass = new MeshPass(lit, meshes, textures, Stats);
        billboards = new BillboardPass(textures, pictures, Stats);
        ui = new UIPass(textures, pictures, Stats);
        audio = AudioPlayer.Open(world.Log);

        // Layout measures texts with the font that draws them.
        measure = text.Measure;
        UIRegistry.Of(world).MeasureText = measure;
        world.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
    }

    // A missing or unreadable icon leaves the system's default one: no reason to refuse to play.
    private void SetIcon(Engine.Services.Log log)
    {
        if (!File.Exists(IconPath))
        {
            return;
        }

        var image = LoadImage(IconPath);
        if (image.Width <= 0 || image.Height <= 0)
        {
            log.Error($"the window icon {IconPath} could not be read");
            return;
        }

        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
    }

    public float BeginFrame(World world, bool readPlayerInput)
    {
        var elapsed = WaitForFrame();
        var minimised = IsWindowMinimized();
        focused = IsWindowFocused() && !minimised;

        // The game's own focus events count as the window's: a script's "focus lost" slows the window too.
        pacing.BeginFrame(focused, minimised, world.Input.HasFocus, GetMonitorRefreshRate(GetCurrentMonitor()), world.Time.TargetFrameRate);
        world.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        input.CollectPresses();
        HandleWindowKeys(world);
        if (readPlayerInput)
        {
            input.Read(world.Input);
        }

        return elapsed;
    }

    public void Draw(World world)
    {
        this.world = world;
        frame++;
        audio!.Update(world);
        if (frame % FramesBetweenCleanUps == 0)
        {
            meshPass!.FreeUnused(frame);
            meshes!.FreeUnused(frame);
            textures!.FreeUnused(frame);
            pictures!.FreeUnused(frame);
        }

        if (!pacing.DrawsThisFrame)
        {
            // The picture stays as it was; the window's events must still be read for the next frame.
            PollInputEvents();
            return;
        }

        Stats.BeginFrame();
        billboards!.PrepareLabels(world.Rendering.Labels, frame);
        BeginDrawing();
        Render(world);
        EndDrawing();
        Stats.BatchFlushed();
    }

    /// <summary>
    /// Draws the world again without presenting it and saves that: once a frame is presented its pixels are
    /// no longer reliably in the back buffer, and what a script asks for is the world as it is now.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!open || world == null)
        {
            throw new InvalidOperationException("Screenshots need an open window.");
        }

        Stats.BeginFrame();
        billboards!.PrepareLabels(world.Rendering.Labels, frame);
        Rlgl.LoadIdentity();
        Render(world);
        Rlgl.DrawRenderBatchActive();
        Stats.BatchFlushed();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path))
            {
                throw new IOException($"cannot write the screenshot '{path}'");
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        if (world != null && UIRegistry.Of(world).MeasureText == measure)
        {
            UIRegistry.Of(world).MeasureText = null;
        }

        audio?.Dispose();
        ui = null;
        billboards?.Dispose();
        meshPass?.Dispose();
        pictures?.Dispose();
        text?.Dispose();
        textures?.Dispose();
        meshes?.Dispose();
        lit?.Dispose();
        input.Dispose();
        CloseWindow();
        open = false;
        RemoveEmptyCaptures();
    }

    private void StartWindow(int width, int height, string title)
    {
        // raylib's built-in F12 screenshot and Ctrl+F12 recording cannot be switched off and write into the
        // working directory of the moment the window opens; send them to a temporary folder, not the player's.
        // A fresh folder of this run's own, made with mode 0700 (never a fixed shared name, which another user could
        // plant as a link to somewhere the captures would overwrite); removed at close when nothing was captured.
        var previous = Directory.GetCurrentDirectory();
        try
        {
            captures = Directory.CreateTempSubdirectory("farm-raylib-captures-").FullName;
            Directory.SetCurrentDirectory(captures);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stray captures in the working directory are a nuisance, not a reason to stop.
        }

        RaylibLog.StartingWindow = true;
        try
        {
            InitWindow(width, height, title);
        }
        finally
        {
            RaylibLog.StartingWindow = false;
            Directory.SetCurrentDirectory(previous);
        }
    }

    private void RemoveEmptyCaptures()
    {
        if (captures == null)
        {
            return;
        }

        try
        {
            if (!Directory.EnumerateFileSystemEntries(captures).Any())
            {
                Directory.Delete(captures);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-folder clean-up.
        }

        captures = null;
    }

    private void HandleWindowKeys(World world)
    {
        // Borderless rather than exclusive fullscreen: raylib's exclusive mode keeps the old screen size while the
        // framebuffer takes the monitor's, which stretches the layout and cuts screenshots short.
        var altEnter = (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) && (input.WasPressed(KeyboardKey.Enter) || input.WasPressed(KeyboardKey.KpEnter));
        var asked = world.Screen.TakeFullscreenRequest(out var wanted) && wanted != IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (input.WasPressed(KeyboardKey.F11) || altEnter || asked)
        {
            ToggleBorderlessWindowed();
            world.Screen.IsFullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
            world.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        }
    }

    private void Render(World world)
    {
        var camera = world.Rendering.MainCamera;
        var hasView = camera != null && camera.IsActiveAndEnabled;
        ClearBackground(RaylibColors.From(hasView ? camera!.ClearColor : new Mathematics.Color(0.53f, 0.78f, 0.92f)));
        if (hasView)
        {
            var projection = camera!.Projection;
            Begin3D(projection);
            meshPass!.Draw(world, projection, frame);
            billboards!.Draw(world, projection, frame);
            EndMode3D();
            Stats.BatchFlushed();
        }

        ui!.Draw(world, frame);
    }

    private static void Begin3D(in Mathematics.CameraProjection projection)
    {
        // BeginMode3D for its depth test and matrix stack only: its matrices are replaced by the engine's own
        // at once, so what is drawn matches what picking computes. raylib's matrices are the transposes of
        // System.Numerics' row-vector ones.
        BeginMode3D(Placeholder);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(projection.View));
    }

    /// <summary>Waits until the next frame is due (see <see cref="FramePacing"/>) and returns the real seconds since the last began.</summary>
    private float WaitForFrame()
    {
        var period = pacing.Period;
        var now = GetTime();
        if (now < nextFrameAt)
        {
            // A plain sleep: raylib's own wait spins through the last part of it, a core's worth in the background.
            Thread.Sleep(TimeSpan.FromSeconds(nextFrameAt - now));
            now = GetTime();
        }

        // Keep the beat, but after a frame late by more than a period start afresh rather than rush to catch up.
        nextFrameAt = now - nextFrameAt > period ? now + period : nextFrameAt + period;
        var elapsed = frameStartedAt < 0 ? (float)period : (float)(now - frameStartedAt);
        frameStartedAt = now;
        return elapsed;
    }
}
