using System.Text;
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void Writer_failing_midway_leaves_the_old_file_and_no_temp()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        File.WriteAllText(path, "old contents");

        var thrown = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write(Encoding.UTF8.GetBytes("new, half"));
            throw new IOException("disk full");
        }));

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
    [InlineData(FailingFlush.Step.File, "old contents")]
    [InlineData(FailingFlush.Step.Folder, "new contents")]
    public void A_flush_the_disk_refuses_fails_the_write(FailingFlush.Step step, string left)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        File.WriteAllText(path, "old contents");
        var layer = new FailingFlush(step);

        using (FileLayer.Use(layer))
        {
            var thrown = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new contents"));
            Assert.Contains("error 5", thrown.Message);
        }

        Assert.Equal(1, layer.Calls);
        Assert.Equal(left, File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
        AtomicFile.WriteAllText(path, "after");
        Assert.Equal("after", File.ReadAllText(path));
    }

    [Fact]
    public void The_real_flushes_report_success_for_an_ordinary_folder()
    {
        using var dir = new TempFolder();
        var layer = new CountingFlush();

        using (FileLayer.Use(layer)) AtomicFile.WriteAllText(dir.File("a"), "x");

        Assert.Equal((1, 1), (layer.Files, layer.Folders));
    }
}

/// <summary>A file layer whose file or folder flush answers as a failing disk does (EIO).</summary>
public sealed class FailingFlush(FailingFlush.Step failing) : FileLayer
{
    public enum Step { File, Folder }

    public int Calls { get; private set; }

    protected override int SyncFile(Microsoft.Win32.SafeHandles.SafeFileHandle handle) => Answer(Step.File, () => base.SyncFile(handle));

    protected override int SyncFolder(string folder) => Answer(Step.Folder, () => base.SyncFolder(folder));

    private int Answer(Step step, Func<int> real)
    {
        if (step != failing) return real();
        Calls++;
        return 5;
    }
}

/// <summary>The system's layer, counting its flushes.</summary>
internal sealed class CountingFlush : FileLayer
{
    public int Files { get; private set; }
    public int Folders { get; private set; }

    protected override int SyncFile(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        Files++;
        return base.SyncFile(handle);
    }

    protected override int SyncFolder(string folder)
    {
        Folders++;
        return base.SyncFolder(folder);
    }
}
