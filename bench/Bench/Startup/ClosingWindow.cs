using Engine;
using Engine.Hosting;

namespace Bench.Startup;

/// <summary>
/// The game's window, asking to be closed once <paramref name="done"/> holds for the world after a drawn frame, so the host's
/// player loop ends there and runs its quit sequence as it does when the player closes the window.
/// </summary>
internal sealed class ClosingWindow(IWindowBackend window, Func<World, bool> done) : IWindowBackend
{
    private bool closing;

    public bool CloseRequested => closing || window.CloseRequested;

    public bool IsFocused => window.IsFocused;

    public void Open(int width, int height, string title, World world) => window.Open(width, height, title, world);

    public float BeginFrame(World world, bool readPlayerInput) => window.BeginFrame(world, readPlayerInput);

    public void Draw(World world)
    {
        window.Draw(world);
        closing |= done(world);
    }

    public void SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose() => window.Dispose();
}
