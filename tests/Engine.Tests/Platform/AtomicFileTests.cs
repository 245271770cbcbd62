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
}
