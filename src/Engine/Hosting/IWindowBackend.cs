namespace Engine.Hosting;

/// <summary>A native window that draws a world, feeds its input and plays its sound.</summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    void Open(int width, int height, string title, World world);

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>
    /// Waits for the next frame, reads the window's input into <see cref="World.Input"/> and its size into
    /// <see cref="World.Screen"/>, and returns the real seconds since the last call. With
    /// <paramref name="readPlayerInput"/> false the pointer and keys are left to a script.
    /// </summary>
    float BeginFrame(World world, bool readPlayerInput);

    /// <summary>Draws the world and presents the frame.</summary>
    void Draw(World world);

    /// <summary>Saves what the window shows now as a PNG at <paramref name="path"/>.</summary>
    void SaveScreenshot(string path);
}
