namespace Engine;

/// <summary>Size of the window, or of the virtual screen when headless, in pixels.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Whether the host window is in fullscreen; set by the host.</summary>
    public bool IsFullscreen { get; set; }

    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
