using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Services;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: two copies writing one progress file would each
/// write over what the other earned, backup included. The lock is the operating system's own lock on
/// <c>farm.lock</c> in the folder, so it goes with the process that holds it however that process ends, and a
/// killed game never locks the player out. Who holds it is written beside it, in <c>farm.lock.owner</c>, for the
/// message the second copy shows (the locked file itself cannot be read by another process).
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "farm.lock";
    public const string OwnerFileName = "farm.lock.owner";

    private readonly FileStream stream;
    private readonly string owner;

    private DataDirectoryLock(FileStream stream, string owner)
    {
        this.stream = stream;
        this.owner = owner;
    }

    /// <summary>
    /// Takes the folder's lock, creating the folder when missing. Throws <see cref="DataDirectoryException"/> when
    /// another running copy holds it (naming that copy) or the lock file cannot be made.
    /// </summary>
    public static DataDirectoryLock Acquire(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        string directory;
        try
        {
            directory = Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException(dataDirectory, $"it cannot be created ({e.Message})", e);
        }

        string file = Path.Combine(directory, FileName);
        string owner = Path.Combine(directory, OwnerFileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (File.Exists(file))
        {
            throw new DataDirectoryException(directory, $"it is in use by another copy of the game ({DescribeOwner(owner)}); close that copy first, or pass another --data-dir", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(directory, $"its lock file {file} cannot be made ({e.Message})", e);
        }

        try
        {
            using var self = Process.GetCurrentProcess();
            string line = string.Create(CultureInfo.InvariantCulture, $"process {Environment.ProcessId} ({Excerpt.Of(self.ProcessName)}), started {self.StartTime.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC\n");
            FreshFile.Write(owner, Encoding.UTF8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The lock holds without the note; a second copy just cannot say who holds it.
        }

        return new DataDirectoryLock(stream, owner);
    }

    /// <summary>Lets go of the folder (the operating system does it too when the process ends).</summary>
    public void Dispose()
    {
        // The note goes first, while the lock still keeps others out, so it never names a copy that has ended
        // cleanly.
        FreshFile.TryDelete(new FilePath(owner));
        stream.Dispose();
    }

    private static string DescribeOwner(string ownerFile)
    {
        try
        {
            using var reader = new StreamReader(ownerFile);
            string? line = reader.ReadLine();
            if (!string.IsNullOrWhiteSpace(line))
            {
                return Excerpt.Of(line.Trim(), 80);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return "a process that has not said which";
    }
}
