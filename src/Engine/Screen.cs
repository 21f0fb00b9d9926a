namespace Engine;

/// <summary>Size of the window, or of the virtual screen when headless, in pixels.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Whether the host window is in fullscreen; set by the host.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>What the game last asked fullscreen to become, until the host has carried it out.</summary>
    public bool? FullscreenRequest { get; private set; }

    public event Action? Resized;

    /// <summary>Asks the host to enter or leave fullscreen at its next frame, as the fullscreen key does.</summary>
    public void RequestFullscreen(bool on) => FullscreenRequest = on;

    /// <summary>The host takes the pending request to carry it out; false when there is none.</summary>
    public bool TakeFullscreenRequest(out bool on)
    {
        on = FullscreenRequest ?? IsFullscreen;
        var pending = FullscreenRequest.HasValue;
        FullscreenRequest = null;
        return pending;
    }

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
