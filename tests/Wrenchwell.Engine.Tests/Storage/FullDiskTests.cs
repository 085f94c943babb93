/*
 * Runs one scenario against two kinds of full disk: a small mounted disk with a filler file, and a
 * stream that throws once its room is used up. FillsUpAndRecovers saves a good file, calls fill,
 * checks that the failed write left that file alone, then calls makeRoom and checks that saving
 * works again. It goes through the static PrefsStore, so the class joins the collection that does
 * not run in parallel.
 */
using Wrenchwell.Engine.Storage;
using Wrenchwell.TestSupport.Disks;

namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>A disk that fills up under the store: nothing is lost on disk, the game runs on, and it says so.</summary>
[Collection(PrefsStoreCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly List<string> _warnings = [];
    private readonly List<string> _errors = [];
    /// <summary>
    /// Set only once the mount has succeeded, so Dispose does not try to unmount an ordinary
    /// directory.
    /// </summary>
    private bool _mounted;

    public void Dispose()
    {
        // Replacing the storage makes PrefsStore save the old one, so this comes before its disk
        // is unmounted. The unmount in turn comes before the directory is removed.
        PrefsStore.Use(new MemoryPrefsStorage());
        if (_mounted)
        {
            UnixFiles.Unmount(_dir.Path);
        }

        _dir.Dispose();
    }

    [SmallDiskFact]
    public void On_a_real_disk_that_fills_up_the_last_good_file_stays_and_saving_resumes_once_there_is_room()
    {
        Assert.True(UnixFiles.TryMountSmallDisk(_dir.Path, 64), "mount failed");
        _mounted = true;
        var filler = _dir.File("filler");
        FillsUpAndRecovers(_ => UnixFiles.FillDisk(filler), _ => File.Delete(filler));
    }

    [Fact]
    public void A_stream_that_runs_out_of_room_is_a_full_disk_too()
    {
        // Only the opening of the temp file is swapped, so the rest of the write path is the real
        // one.
        FillsUpAndRecovers(
            storage => storage.OpenTemp = path => new FullDiskStream(path, room: 100),
            storage => storage.OpenTemp = FilePrefsStorage.OpenTempFile);
    }

    private void FillsUpAndRecovers(Action<FilePrefsStorage> fill, Action<FilePrefsStorage> makeRoom)
    {
        var storage = new FilePrefsStorage(_dir.Path, _warnings.Add, _errors.Add);
        PrefsStore.Use(storage);
        PrefsStore.SetInt("Level", 2);
        PrefsStore.Flush();
        Assert.Equal(1, storage.WriteCount);
        Assert.False(PrefsStore.IsKeptInMemoryOnly);

        fill(storage);
        PrefsStore.SetInt("Level", 3);
        // With 16 * 1024 characters the new file is far larger than the first and cannot fit in
        // the room left.
        PrefsStore.SetString("PlayerName", new string('n', 16 * 1024));
        PrefsStore.Flush();

        Assert.True(storage.IsFailing);
        Assert.True(PrefsStore.IsKeptInMemoryOnly);
        Assert.Equal(3, PrefsStore.GetInt("Level"));
        Assert.False(File.Exists(storage.TempPath)); // What did fit is given back to the disk.
        var error = Assert.Single(_errors);
        Assert.StartsWith($"Saved progress cannot be written to '{storage.DirectoryPath}' (No space left on device", error, StringComparison.Ordinal);
        Assert.EndsWith("); this session's progress is kept in memory only.", error, StringComparison.Ordinal);
        // A second storage reads what is really on disk, where Level is still 2 while memory holds
        // 3. It shares the message lists, so a complaint about the file would fail the checks
        // below.
        using (var onDisk = new FilePrefsStorage(_dir.Path, _warnings.Add, _errors.Add))
        {
            Assert.True(onDisk.TryGet("Level", out var level));
            Assert.Equal(2, level.IntValue);
        }

        // Quitting with the disk still full tries again and says nothing new.
        PrefsStore.Save();
        PrefsStore.Save();
        Assert.Single(_errors);

        makeRoom(storage);
        // Save tries at once, whereas Flush waits for its retry count after a failure.
        PrefsStore.Save();
        Assert.False(storage.IsFailing);
        Assert.False(PrefsStore.IsKeptInMemoryOnly);
        storage.Dispose();
        Assert.Single(_errors);
        Assert.Empty(_warnings);

        using var reopened = new FilePrefsStorage(_dir.Path);
        Assert.True(reopened.TryGet("Level", out var saved));
        Assert.Equal(3, saved.IntValue);
    }

    /// <summary>A temp file on a disk with <c>room</c> bytes left.</summary>
    private sealed class FullDiskStream(string path, int room) : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1)
    {
        /// <summary>
        /// Bytes still free, lowered by each write. The base stream gets a buffer size of 1, which
        /// turns off its own buffering.
        /// </summary>
        private int _room = room;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that fits exactly succeeds. With 40 bytes left, a write of 50 stores 40 and
            // then throws, leaving a partial file as a full disk would.
            if (count > _room)
            {
                base.Write(buffer, offset, _room);
                _room = 0;
                throw new IOException($"No space left on device : '{Name}'");
            }

            _room -= count;
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Sent through the array overload so that span writes use up the same room.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }
}
