using Engine;
using Engine.Hosting;

namespace Game.Tests.Host;

/// <summary>A window that draws nothing and hears no player: the host runs as it does with a real one.</summary>
internal class QuietWindow : IWindowBackend
{
    public bool CloseRequested => false;

    public bool IsFocused => true;

    public void Open(int width, int height, string title, World world) => world.Screen.SetSize(width, height);

    public float BeginFrame(World world, bool readPlayerInput) => 1f / 60f;

    public void Draw(World world)
    {
    }

    public virtual void SaveScreenshot(string path) => File.WriteAllBytes(path, []);

    public void Dispose()
    {
    }
}
