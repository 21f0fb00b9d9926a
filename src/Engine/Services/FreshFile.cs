using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services;

/// <summary>
/// Writes files under names the game owns without trusting whatever already sits there. Whatever is at the name
/// is removed first (a symbolic link itself, never what it points to) and the file is then made with exclusive
/// creation, which refuses a link planted in between; so a link under a temporary name can never redirect a
/// write onto another file.
///
/// On Linux the progress file's writes go straight to the C library with paths encoded once, because every
/// managed file call allocates (handles, full paths) and the progress file is written in play, where nothing may
/// allocate; elsewhere the managed calls do the same steps.
/// </summary>
internal static class FreshFile
{
    private static readonly bool Native = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>Writes <paramref name="content"/> into a new file at <paramref name="path"/> and flushes it to disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content) => Write(new FilePath(path), content);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, without allocating on Linux.</summary>
    public static void Write(FilePath path, ReadOnlySpan<byte> content)
    {
        if (Native)
        {
            Libc.WriteNew(path, content);
            return;
        }

        File.Delete(path.Text);
        try
        {
            using SafeFileHandle handle = File.OpenHandle(path.Text, FileMode.CreateNew, FileAccess.Write, FileShare.None);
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

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public static void Replace(FilePath from, FilePath to)
    {
        if (Native)
        {
            Libc.Rename(from, to);
            return;
        }

        File.Move(from.Text, to.Text, overwrite: true);
    }

    /// <summary>Removes the file if it is there; a failure is left for the next write to meet.</summary>
    public static void TryDelete(FilePath path)
    {
        if (Native)
        {
            Libc.TryUnlink(path);
            return;
        }

        try
        {
            File.Delete(path.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static class Libc
    {
        private const int ReadWriteFlags = 0x1 /* O_WRONLY */ | 0x40 /* O_CREAT */ | 0x80 /* O_EXCL */ | 0x80000 /* O_CLOEXEC */;
        private const int NewFileMode = 0x1B6; // 0666, narrowed by the umask as for any file the game makes
        private const int NoSuchFile = 2; // ENOENT
        private const int Interrupted = 4; // EINTR

        public static void WriteNew(FilePath path, ReadOnlySpan<byte> content)
        {
            if (unlink(ref path.Native[0]) != 0 && Marshal.GetLastPInvokeError() != NoSuchFile)
            {
                throw Failure("remove", path);
            }

            int fd;
            do
            {
                fd = open(ref path.Native[0], ReadWriteFlags, NewFileMode);
            }
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);

            if (fd < 0)
            {
                throw Failure("create", path);
            }

            try
            {
                while (!content.IsEmpty)
                {
                    nint written = write(fd, ref MemoryMarshal.GetReference(content), content.Length);
                    if (written < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted)
                        {
                            continue;
                        }

                        throw Failure("write", path);
                    }

                    content = content[(int)written..];
                }

                // On disk before any rename, or a power cut could leave the new name pointing at an empty file.
                if (fsync(fd) != 0)
                {
                    throw Failure("flush", path);
                }
            }
            catch
            {
                _ = close(fd);
                TryUnlink(path);
                throw;
            }

            if (close(fd) != 0)
            {
                IOException failure = Failure("close", path);
                TryUnlink(path);
                throw failure;
            }
        }

        public static void Rename(FilePath from, FilePath to)
        {
            if (rename(ref from.Native[0], ref to.Native[0]) != 0)
            {
                throw Failure("rename", from, to);
            }
        }

        public static void TryUnlink(FilePath path) => _ = unlink(ref path.Native[0]);

        private static IOException Failure(string what, FilePath path, FilePath? other = null)
        {
            int error = Marshal.GetLastPInvokeError();
            string target = other == null ? $"'{path.Text}'" : $"'{path.Text}' to '{other.Text}'";
            return new IOException($"Could not {what} {target}: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open(ref byte path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern nint write(int fd, ref byte buffer, nint count);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int unlink(ref byte path);

        [DllImport("libc", SetLastError = true)]
        private static extern int rename(ref byte from, ref byte to);
    }
}

/// <summary>A path with its zero-terminated UTF-8 form made once, for file calls that must not allocate.</summary>
internal sealed class FilePath
{
    public FilePath(string text)
    {
        Text = text;
        int length = Encoding.UTF8.GetByteCount(text);
        Native = new byte[length + 1];
        Encoding.UTF8.GetBytes(text, Native);
    }

    public string Text { get; }

    public byte[] Native { get; }

    public override string ToString() => Text;
}
