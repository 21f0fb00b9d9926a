/*
 * Reports from IWindowBackend.Open that there is no display to use.
 */
namespace Engine.Hosting;

public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
