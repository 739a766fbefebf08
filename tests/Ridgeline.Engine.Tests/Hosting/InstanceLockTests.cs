/*
 * Checks which outcome InstanceLock.Acquire reports for a free lock, a held one, a dangling link,
 * a folder in the lock's place and read-only paths. Each test works in a TempFolder of its own.
 * Where a lock can be taken, a second Acquire in the same process plays the other copy. A lock
 * lasts until its instance is disposed, so the using scopes decide what is held at each assert.
 */
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Tests.Storage;

namespace Ridgeline.Engine.Tests.Hosting;

/// <summary>One writer always: only a lock another copy holds keeps a copy out, and nothing else passes for one.</summary>
public sealed class InstanceLockTests
{
    const string Name = "game.lock";

    [Fact]
    public void A_held_lock_keeps_a_second_copy_out_until_it_is_let_go()
    {
        using var folder = new TempFolder();
        using (var first = InstanceLock.Acquire(folder.Path, Name))
        {
            Assert.Equal(InstanceLockOutcome.Taken, first.Outcome);
            // Acquire returns an instance even when the lock is refused; the outcome tells the two
            // apart.
            using var second = InstanceLock.Acquire(folder.Path, Name);
            Assert.Equal(InstanceLockOutcome.HeldByAnother, second.Outcome);
        }
        // The block above has ended and disposed the first lock, so the same file can be taken
        // again.
        using var again = InstanceLock.Acquire(folder.Path, Name);
        Assert.Equal(InstanceLockOutcome.Taken, again.Outcome);
    }

    [Theory]
    [InlineData("missing-folder/gone.lock")]
    [InlineData("/nonexistent-root-of-ridgeline/gone.lock")]
    public void A_dangling_link_is_a_stale_lock_replaced_by_a_file_and_locked(string target)
    {
        using var folder = new TempFolder();
        File.CreateSymbolicLink(folder.File(Name), target);

        using (var first = InstanceLock.Acquire(folder.Path, Name))
        {
            Assert.Equal(InstanceLockOutcome.Taken, first.Outcome);
            // LinkTarget is null for a plain file, which shows that the link was replaced and not
            // followed.
            Assert.Null(new FileInfo(folder.File(Name)).LinkTarget);
            using var second = InstanceLock.Acquire(folder.Path, Name);
            Assert.Equal(InstanceLockOutcome.HeldByAnother, second.Outcome);
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_lock_is_said_and_never_taken_for_another_copy_nor_skipped()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(Name));
        using var instance = InstanceLock.Acquire(folder.Path, Name);
        Assert.Equal(InstanceLockOutcome.Unusable, instance.Outcome);
        // The reason has to be put into words in Problem, as the outcome alone does not say what
        // stands in the way.
        Assert.Contains("is a folder", instance.Problem);
        Assert.True(Directory.Exists(folder.File(Name)), "the player's folder was removed");
    }

    [ReadOnlyFact]
    public void A_read_only_lock_file_is_locked_all_the_same()
    {
        using var folder = new TempFolder();
        // The file has to exist before it is made read-only, so that Acquire meets it and does not
        // create its own.
        File.WriteAllText(folder.File(Name), "");
        ReadOnlyPaths.Make(folder.File(Name));
        try
        {
            using var first = InstanceLock.Acquire(folder.Path, Name);
            Assert.Equal(InstanceLockOutcome.Taken, first.Outcome);
            using var second = InstanceLock.Acquire(folder.Path, Name);
            Assert.Equal(InstanceLockOutcome.HeldByAnother, second.Outcome);
        }
        finally
        {
            // This runs before the using disposes the folder, even after a failed assert, so the
            // file is no longer read-only by then.
            ReadOnlyPaths.Undo(folder.File(Name));
        }
    }

    [ReadOnlyFact]
    public void A_read_only_folder_without_a_lock_is_played_without_one()
    {
        using var folder = new TempFolder();
        // The folder is still empty here, so there is no lock file to open and none can be
        // created. That has its own outcome, distinct from Unusable.
        ReadOnlyPaths.Make(folder.Path);
        try
        {
            using var instance = InstanceLock.Acquire(folder.Path, Name);
            Assert.Equal(InstanceLockOutcome.FolderReadOnly, instance.Outcome);
        }
        finally
        {
            ReadOnlyPaths.Undo(folder.Path);
        }
    }
}
