using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// Writes files under names the game owns without trusting whatever already sits there. Whatever is at the name
/// is removed first (a symbolic link itself, never what it points to) and the file is then made with exclusive
/// creation, which refuses a link planted in between; so a link under a temporary name can never redirect a
/// write onto another file.
/// </summary>
internal static class FreshFile
{
    /// <summary>Writes <paramref name="content"/> into a new file at <paramref name="path"/> and flushes it to disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        File.Delete(path);
        try
        {
            using SafeFileHandle handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, content, 0);

            // On disk before any rename, or a power cut could leave the new name pointing at an empty file.
            RandomAccess.FlushToDisk(handle);
        }
        catch
        {
            // A disk that filled up half-way must not leave an empty or partial file behind.
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Removes the file if it is there; a failure is left for the next write to meet.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
