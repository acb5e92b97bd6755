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

        Assert.Null(files.TryAppend("events.jsonl", Bytes("one\n"), rollOverBytes: 6));
        Assert.Null(files.TryAppend("events.jsonl", Bytes("two\n"), rollOverBytes: 6));
        Assert.Equal("one\ntwo\n", File.ReadAllText(Path.Combine(files.Folder, "events.jsonl")));

        Assert.Null(files.TryAppend("events.jsonl", Bytes("three\n"), rollOverBytes: 6));
        Assert.Null(files.TryAppend("events.jsonl", Bytes("four\n"), rollOverBytes: 6));
        Assert.Null(files.TryAppend("events.jsonl", Bytes("five\n"), rollOverBytes: 6));

        Assert.Equal("five\n", File.ReadAllText(Path.Combine(files.Folder, "events.jsonl")));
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
}
