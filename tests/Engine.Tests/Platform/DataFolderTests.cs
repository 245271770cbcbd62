/*
 * Tests how the data folder is chosen from an explicit option, two environment variables and the
 * home folder. Resolve takes the environment as a function and home as an argument, so the tests
 * never touch the real environment.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// Empty or blank values count as unset and fall through to the next source, as does a relative
    /// XDG path. Only the XDG and home results gain a Reelhaven folder; the first two are used as
    /// given, with ".." resolved.
    /// </summary>
    [Theory]
    // explicit option, REELHAVEN_DATA_DIR, XDG_DATA_HOME, home -> expected
    [InlineData("/opt/explicit", "/env/dir", "/xdg", "/home/u", "/opt/explicit")]
    [InlineData(null, "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/Reelhaven")]
    [InlineData(null, "  ", "/xdg", "/home/u", "/xdg/Reelhaven")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/Reelhaven")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/Reelhaven")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/Reelhaven")]
    [InlineData("/a/b/../c", null, null, "/home/u", "/a/c")]
    public void Resolves_in_order_of_precedence(string? option, string? envDir, string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch
        {
            DataFolder.EnvironmentVariable => envDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Resolve(option, Env, home));
    }

    [Fact]
    public void Relative_explicit_path_becomes_absolute()
    {
        // A relative option is resolved against the current directory, not against home.
        string resolved = DataFolder.Resolve("some/dir", _ => null, "/home/u");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "some", "dir"), resolved);
    }

    [Fact]
    public void No_home_and_nothing_else_is_an_error()
    {
        Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, _ => null, ""));
    }
}
