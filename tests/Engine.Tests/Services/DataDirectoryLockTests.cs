/*
 * Checks that a data folder can be held by one lock at a time, that a refusal says who holds it,
 * and that the owner note is not written through a link. Disposing the lock is what frees the
 * folder.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void TheFolderIsHeldUntilTheLockIsLetGoAndTheRefusalNamesFolderAndHolder()
    {
        string data = Path.Combine(dir.Path, "data");
        using (DataDirectoryLock.Acquire(data))
        {
            // The holder is this same process, so the lock must refuse a second request even from
            // its own owner.
            var refused = Assert.Throws<DataDirectoryException>(() => DataDirectoryLock.Acquire(data));
            Assert.Contains(data, refused.Message);
            Assert.Contains($"process {Environment.ProcessId}", refused.Message);
            Assert.DoesNotContain('\n', refused.Message);
        }

        // Acquiring again succeeds only if the dispose above let go.
        using (DataDirectoryLock.Acquire(data))
        {
        }
    }

    [Fact]
    public void ALinkPlantedAsTheOwnerNoteIsReplacedNotWrittenThrough()
    {
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Writing straight to the note's path would follow this link and overwrite the victim's
        // text.
        File.CreateSymbolicLink(dir.File(DataDirectoryLock.OwnerFileName), victim);

        using (DataDirectoryLock.Acquire(dir.Path))
        {
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.StartsWith("process ", File.ReadAllText(dir.File(DataDirectoryLock.OwnerFileName)));
        }
    }
}
