/*
 * Checks how DataFolders.Default turns a folder name into a full path, which names it refuses, and
 * which name a game definition falls back to. The path cases run inside WithDataHome, which
 * changes an environment variable shared by the whole process and puts it back afterwards.
 */
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Where a game's files go. The cases set XDG_DATA_HOME for the process, so they share one class and run in turn.</summary>
public class DataFolderTests
{
    /// <summary>
    /// A null value removes the variable for the length of the check. The old value is restored
    /// even when an assertion inside the check throws.
    /// </summary>
    private static void WithDataHome(string? value, Action check)
    {
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);
            check();
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }

    [Fact]
    public void A_game_gets_its_own_folder_under_the_users_data_folder()
    {
        if (!OperatingSystem.IsLinux()) return; // the XDG rule is Linux's
        using var dir = new TempDir();
        WithDataHome(dir.Path, () => Assert.Equal(Path.Combine(dir.Path, "mygame"), DataFolders.Default("mygame")));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        WithDataHome(null, () => Assert.Equal(Path.Combine(home, ".local", "share", "mygame"), DataFolders.Default("mygame")));
    }

    /// <summary>
    /// Both kinds of slash are refused on every platform, and a leading space is refused, not
    /// trimmed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("games/mine")]
    [InlineData("games\\mine")]
    [InlineData(" mygame")]
    public void A_name_that_is_not_one_plain_folder_is_refused(string name)
    {
        var ex = Assert.Throws<ArgumentException>(() => DataFolders.Default(name));
        // The quotes around the name keep an empty or blank one visible in the message.
        Assert.Contains($"'{name}'", ex.Message);
    }

    [Fact]
    public void A_definition_that_names_no_folder_uses_its_title_in_lower_case() =>
        Assert.Equal("test", ((IGameDefinition)new TestGame()).DataFolderName);
}
