/*
 * Exercises appending, replacing and reading data files in a scratch folder. TryAppend and
 * TryReplace return null on success and otherwise a text naming the problem, while TryRead returns
 * the bytes and hands its problem out separately. Failures are provoked with real obstacles, such
 * as a file or folder in the way or a device that is always full, and must come back as text and
 * not as exceptions. Some checks need that device and are skipped where it does not exist.
 */
using System.Text;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Tests.Platform;

public sealed class DiskDataFilesTests : IDisposable
{
    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Appends_make_the_folder_and_a_file_past_its_size_rolls_over_to_one_old_copy()
    {
        var files = new DiskDataFiles(Path.Combine(_dir.Path, "data"));

        // The size is tested before writing: the file holds 4 bytes here, not past 6, so the
        // second line still joins it and makes 8.
        Assert.Null(files.TryAppend("events.jsonl", Bytes("one\n"), rollOverBytes: 6));
        Assert.Null(files.TryAppend("events.jsonl", Bytes("two\n"), rollOverBytes: 6));
        Assert.Equal("one\ntwo\n", File.ReadAllText(Path.Combine(files.Folder, "events.jsonl")));

        // 8 bytes are past 6, so the first two lines move to the old copy and this one starts a
        // new file of exactly 6. That is not past the limit, so the next line joins it, making 11.
        Assert.Null(files.TryAppend("events.jsonl", Bytes("three\n"), rollOverBytes: 6));
        Assert.Null(files.TryAppend("events.jsonl", Bytes("four\n"), rollOverBytes: 6));
        Assert.Null(files.TryAppend("events.jsonl", Bytes("five\n"), rollOverBytes: 6));

        Assert.Equal("five\n", File.ReadAllText(Path.Combine(files.Folder, "events.jsonl")));
        // The second rollover replaced the old copy, so the first two lines are gone for good.
        Assert.Equal("three\nfour\n", File.ReadAllText(Path.Combine(files.Folder, "events.jsonl" + DiskDataFiles.OldSuffix)));
    }

    [Theory]
    [InlineData("../outside.jsonl")]
    [InlineData("sub/events.jsonl")]
    [InlineData("sub\\events.jsonl")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        var files = new DiskDataFiles(Path.Combine(_dir.Path, "data"));

        Assert.Contains("not a plain file name", files.TryAppend(name, Bytes("x\n"), 1024), StringComparison.Ordinal);
        // The name is refused before anything touches the disk, so not even the data folder is
        // made.
        Assert.False(Directory.Exists(files.Folder));
        Assert.Empty(_dir.Files());
    }

    [Fact]
    public void A_disk_that_fails_is_a_problem_naming_the_file_never_an_exception()
    {
        var blocked = _dir.File("in-the-way");
        File.WriteAllText(blocked, "a file where the folder should be");

        var problem = new DiskDataFiles(blocked).TryAppend("events.jsonl", Bytes("x\n"), 1024);

        Assert.StartsWith("cannot write " + Path.Combine(blocked, "events.jsonl") + " (", problem, StringComparison.Ordinal);
        if (File.Exists("/dev/full"))
        {
            // A device that is always full: the write itself fails, after the file opened.
            Assert.StartsWith("cannot write /dev/full (", new DiskDataFiles("/dev").TryAppend("full", Bytes("x\n"), 1024), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_whole_file_is_replaced_and_read_back_and_a_write_that_fails_leaves_the_old_one()
    {
        var files = new DiskDataFiles(Path.Combine(_dir.Path, "data"));
        Assert.Null(files.TryRead("ghost.bin", 1024, out var missing));
        // A missing file is no problem: both the bytes and the problem are null, so callers must
        // handle null bytes without an error text.
        Assert.Null(missing);

        Assert.Null(files.TryReplace("ghost.bin", Bytes("first run")));
        Assert.Null(files.TryReplace("ghost.bin", Bytes("best")));
        // The second text is shorter than the first, so bytes left over from the old file would
        // show here.
        Assert.Equal("best", Encoding.UTF8.GetString(files.TryRead("ghost.bin", 1024, out _)!));

        // A folder where the temporary file goes: the write fails before the rename, as on a full disk.
        Directory.CreateDirectory(Path.Combine(files.Folder, "ghost.bin" + DiskDataFiles.TempSuffix));
        Assert.StartsWith("cannot write " + Path.Combine(files.Folder, "ghost.bin") + " (", files.TryReplace("ghost.bin", Bytes("lost")), StringComparison.Ordinal);
        Assert.Equal("best", File.ReadAllText(Path.Combine(files.Folder, "ghost.bin")));

        // The file holds 4 bytes. Past the limit the read gives a problem and no bytes, not the
        // first 3.
        Assert.Null(files.TryRead("ghost.bin", 3, out var tooBig));
        Assert.Contains("larger than 3 bytes", tooBig, StringComparison.Ordinal);
        Assert.Contains("not a plain file name", files.TryReplace("../ghost.bin", Bytes("x")), StringComparison.Ordinal);
        Assert.Null(files.TryRead("../ghost.bin", 1024, out var outside));
        Assert.Contains("not a plain file name", outside, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replace_on_a_full_disk_is_a_problem_and_leaves_no_temporary_file()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        var folder = Path.Combine(_dir.Path, "full");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ghost.bin"), "best");
        // The temporary file is a link to a device that is always full: the bytes never land.
        File.CreateSymbolicLink(Path.Combine(folder, "ghost.bin" + DiskDataFiles.TempSuffix), "/dev/full");
        var files = new DiskDataFiles(folder);

        Assert.StartsWith("cannot write ", files.TryReplace("ghost.bin", Bytes("lost")), StringComparison.Ordinal);
        Assert.Equal("best", File.ReadAllText(Path.Combine(folder, "ghost.bin")));
        // The link standing in for the temporary file is removed after the failure, and only the
        // old file remains.
        Assert.Equal(["ghost.bin"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
