namespace Engine.Hosting;

/// <summary>
/// How fast a window runs the game and which frames it draws. In front, frames come at the display's refresh rate
/// (or <see cref="DefaultFrameRate"/> where it does not say), never faster than the game's own target. In the
/// background (the window unfocused or minimised, or the game told it lost focus, as a script can) the farm keeps
/// running at <see cref="BackgroundFrameRate"/>, and a visible window is drawn once every
/// <see cref="BackgroundDrawSeconds"/> only: drawing is nearly all of a frame's processor time under a software
/// renderer (one picture of the full farm costs about 70 ms of processor time there, so once a second was 0.11 to
/// 0.12 of a core on its own), and a background window needs no more than that.
/// </summary>
public sealed class FramePacing
{
    public const int DefaultFrameRate = 60;

    public const int BackgroundFrameRate = 10;

    public const int BackgroundDrawSeconds = 2;

    private int backgroundFrames;

    public bool InBackground { get; private set; }

    /// <summary>Whether the frame being begun is drawn; a frame not drawn leaves the last picture up.</summary>
    public bool DrawsThisFrame { get; private set; } = true;

    /// <summary>Seconds from the start of this frame to the start of the next.</summary>
    public double Period { get; private set; } = 1.0 / DefaultFrameRate;

    /// <summary>Decides the frame being begun from the window's state and the game's own focus.</summary>
    /// <param name="refreshRate">The display's refresh rate in hertz; 0 or less when unknown.</param>
    /// <param name="targetFrameRate">The game's frame-rate target; 0 or less for none.</param>
    public void BeginFrame(bool windowFocused, bool minimised, bool gameFocused, int refreshRate, int targetFrameRate)
    {
        InBackground = !windowFocused || minimised || !gameFocused;
        if (InBackground)
        {
            // The first background frame is drawn, so the picture left up is a recent one.
            DrawsThisFrame = !minimised && backgroundFrames % (BackgroundFrameRate * BackgroundDrawSeconds) == 0;
            backgroundFrames++;
            Period = 1.0 / BackgroundFrameRate;
            return;
        }

        backgroundFrames = 0;
        DrawsThisFrame = true;
        var rate = refreshRate > 0 ? refreshRate : DefaultFrameRate;
        if (targetFrameRate > 0)
        {
            rate = Math.Min(rate, targetFrameRate);
        }

        Period = 1.0 / rate;
    }
}
