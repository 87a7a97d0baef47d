/*
 * Checks the three outcomes of taking a folder's lock: held, held elsewhere, or neither when the
 * folder cannot exist.
 */
namespace Veer.Engine.Tests;

public class DataFolderLockTests
{
    const string LockName = "game.lock";

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_once_it_lets_go()
    {
        // "made" does not exist yet, so Take has to create it.
        var dir = Path.Combine(Directory.CreateTempSubdirectory("veer-lock-").FullName, "made");
        using (var first = DataFolderLock.Take(dir, LockName))
        {
            Assert.True(first.Held);
            // Disposed at the block's end, before first, so neither remains when again is taken.
            using var second = DataFolderLock.Take(dir, LockName);
            Assert.True(second.HeldElsewhere);
            Assert.False(second.Held);
        }
        using (var again = DataFolderLock.Take(dir, LockName)) Assert.True(again.Held);
        // Letting go leaves the lock file behind.
        Assert.Equal([LockName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Directory.Delete(Path.GetDirectoryName(dir)!, true);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_no_lock_and_no_error()
    {
        // Linux refuses new directories under /proc, even to root.
        using var none = DataFolderLock.Take("/proc/veer-cannot-be-here/Veer", LockName);
        Assert.False(none.Held || none.HeldElsewhere);
        Assert.Null(none.Problem);
    }
}
