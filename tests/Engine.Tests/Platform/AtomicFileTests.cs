using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class AtomicFileTests
{
    /// <summary>How a write reaches the file.</summary>
    public enum Route
    {
        /// <summary>A temporary file moved over the file.</summary>
        Move,
        /// <summary>A new temporary file swapped with the file; the first kept-spare write of a path.</summary>
        Swap,
        /// <summary>The spare of the last write overwritten in place and swapped with the file.</summary>
        InPlace,
    }

    [Theory]
    [InlineData(Route.Move)]
    [InlineData(Route.Swap)]
    [InlineData(Route.InPlace)]
    public void Writer_failing_midway_leaves_the_old_file_and_no_temp(Route route)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        Prepare(path, route);

        var thrown = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write(Encoding.UTF8.GetBytes("new, half"));
            throw new IOException("disk full");
        }, keepSpare: route != Route.Move));

        Assert.Equal("disk full", thrown.Message);
        Assert.Equal("old contents", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Creates_the_folder_and_replaces_the_old_file()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "a", "b", "file.txt");

        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second é");

        Assert.Equal("second é"u8.ToArray(), File.ReadAllBytes(path)); // UTF-8, no byte-order mark
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData(Route.Move, TestDisk.Step.File, "old contents")]
    [InlineData(Route.Move, TestDisk.Step.Folder, "new contents")]
    [InlineData(Route.Swap, TestDisk.Step.File, "old contents")]
    [InlineData(Route.Swap, TestDisk.Step.Swap, "old contents")]
    [InlineData(Route.Swap, TestDisk.Step.Folder, "new contents")]
    [InlineData(Route.InPlace, TestDisk.Step.File, "old contents")]
    [InlineData(Route.InPlace, TestDisk.Step.Swap, "old contents")]
    [InlineData(Route.InPlace, TestDisk.Step.Folder, "new contents")]
    public void A_step_the_disk_refuses_fails_the_write(Route route, TestDisk.Step step, string left)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        Prepare(path, route);
        bool keepSpare = route != Route.Move;
        var layer = new TestDisk { Refused = step };

        using (FileLayer.Use(layer))
        {
            var thrown = Assert.Throws<IOException>(() => Write(path, "new contents", keepSpare));
            Assert.Contains("error 5", thrown.Message);
        }

        Assert.Equal(1, layer.Calls);
        Assert.Equal(left, File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        // The next write starts afresh: after a refused step the disk may still hold anything.
        var after = new TestDisk();
        using (FileLayer.Use(after)) Write(path, "after", keepSpare);
        Assert.Equal("after", File.ReadAllText(path));
        Assert.Equal(0, after.DataFlushes);
    }

    [Fact]
    public void The_real_flushes_report_success_for_an_ordinary_folder()
    {
        using var dir = new TempFolder();
        var layer = new TestDisk();

        using (FileLayer.Use(layer)) AtomicFile.WriteAllText(dir.File("a"), "x");

        Assert.Equal((1, 0, 0, 1), layer.Counts);
    }

    [Fact]
    public void A_kept_spare_is_reused_in_place_and_every_write_reads_back_whole()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.bin");
        string tmp = path + AtomicFile.TempSuffix;
        // Longer, shorter and equal lengths, so a tail left from the spare's older contents shows.
        string[] contents = ["a first record of some length", "short", "a record longer than the first one", "equal lengths 1", "equal lengths 2"];
        var counts = new List<(int, int, int, int)>();

        for (int i = 0; i < contents.Length; i++)
        {
            var layer = new TestDisk();
            using (FileLayer.Use(layer)) Write(path, contents[i], keepSpare: true);
            counts.Add(layer.Counts);
            Assert.Equal(contents[i], File.ReadAllText(path));
            if (i > 0) Assert.Equal(contents[i - 1], File.ReadAllText(tmp)); // the spare: the previous write
        }

        // (full flushes, data-only flushes, swaps, folder flushes) per write: a move for the new file,
        // a swap with a new temporary file, then the spare rewritten in place.
        Assert.Equal([(1, 0, 0, 1), (1, 0, 1, 1), (0, 1, 1, 1), (0, 1, 1, 1), (0, 1, 1, 1)], counts);
    }

    [Theory]
    [InlineData(22)] // EINVAL: the file system has no swap
    [InlineData(38)] // ENOSYS: the system has no swap
    public void Where_names_cannot_be_swapped_every_write_is_a_move(int answer)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.bin");
        File.WriteAllText(path, "old contents");
        var layer = new TestDisk { SwapAnswer = answer };

        using (FileLayer.Use(layer))
        {
            foreach (string text in new[] { "first", "second, longer", "third" })
            {
                Write(path, text, keepSpare: true);
                Assert.Equal(text, File.ReadAllText(path));
                Assert.False(File.Exists(path + AtomicFile.TempSuffix));
            }
        }

        Assert.Equal((3, 0, 0, 3), layer.Counts);
    }

    /// <summary>What can stand at the temporary name in place of the spare.</summary>
    public enum Stranger
    {
        /// <summary>A second name of the file itself (as the disk may hold after a swap cut short by a crash).</summary>
        NameOfTheFile,
        /// <summary>A link to a file elsewhere.</summary>
        LinkToAnotherFile,
    }

    [Theory]
    [InlineData(Stranger.NameOfTheFile)]
    [InlineData(Stranger.LinkToAnotherFile)]
    public void A_file_that_is_not_the_spare_is_never_written_into(Stranger stranger)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.bin");
        string tmp = path + AtomicFile.TempSuffix;
        string other = dir.File("other.txt");
        File.WriteAllText(other, "someone else's");
        Write(path, "older", keepSpare: true);
        Write(path, "old contents", keepSpare: true);
        File.Delete(tmp);
        if (stranger == Stranger.NameOfTheFile) Assert.Equal(0, Link(path, tmp));
        else File.CreateSymbolicLink(tmp, other);

        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write("new, half"u8);
            throw new IOException("disk full");
        }, keepSpare: true));
        Assert.Equal("old contents", File.ReadAllText(path));

        Write(path, "new contents", keepSpare: true);

        Assert.Equal("new contents", File.ReadAllText(path));
        Assert.Equal("someone else's", File.ReadAllText(other));
    }

    [Fact]
    public void A_folder_in_the_files_place_fails_a_kept_spare_write_as_it_fails_a_move()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.bin");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => Write(path, "new contents", keepSpare: true));

        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    private static void Write(string path, string text, bool keepSpare) =>
        AtomicFile.Write(path, s => s.Write(Encoding.UTF8.GetBytes(text)), keepSpare);

    // "old contents" in the file, reached the way the route's next write expects.
    private static void Prepare(string path, Route route)
    {
        if (route != Route.InPlace)
        {
            File.WriteAllText(path, "old contents");
            return;
        }
        Write(path, "older", keepSpare: true);
        Write(path, "old contents", keepSpare: true);
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}

/// <summary>
/// The system's layer, counting its flushes and swaps; one step can answer as a failing disk does
/// (EIO), and the swap can be given another answer (a system without it).
/// </summary>
public sealed class TestDisk : FileLayer
{
    public enum Step { File, Swap, Folder }

    public Step? Refused { get; init; }

    /// <summary>When set, the swap answers this error number without swapping.</summary>
    public int? SwapAnswer { get; init; }

    /// <summary>How often the refused step was refused.</summary>
    public int Calls { get; private set; }

    public int FullFlushes { get; private set; }
    public int DataFlushes { get; private set; }
    public int Swaps { get; private set; }
    public int Folders { get; private set; }

    public (int Full, int Data, int Swaps, int Folders) Counts => (FullFlushes, DataFlushes, Swaps, Folders);

    protected override int SyncFile(SafeFileHandle handle, bool dataOnly)
    {
        if (Refuses(Step.File)) return 5;
        if (dataOnly) DataFlushes++;
        else FullFlushes++;
        return base.SyncFile(handle, dataOnly);
    }

    protected override int ExchangeNames(string source, string destination)
    {
        if (Refuses(Step.Swap)) return 5;
        if (SwapAnswer is int answer) return answer;
        Swaps++;
        return base.ExchangeNames(source, destination);
    }

    protected override int SyncFolder(string folder)
    {
        if (Refuses(Step.Folder)) return 5;
        Folders++;
        return base.SyncFolder(folder);
    }

    private bool Refuses(Step step)
    {
        if (step != Refused) return false;
        Calls++;
        return true;
    }
}
