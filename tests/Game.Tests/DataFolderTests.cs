/*
 * Checks that the game's folder name is placed under the user's data home, by pointing
 * XDG_DATA_HOME at a unique temporary path.
 */
using Game.Scripts;
using Platform.Storage;

namespace Game.Tests;

public class DataFolderTests
{
    [Fact]
    public void The_game_keeps_its_files_in_parkline_under_the_users_data_folder()
    {
        if (!OperatingSystem.IsLinux()) return; // the XDG rule is Linux's
        var dataHome = Path.Combine(Path.GetTempPath(), "parkline-xdg-" + Guid.NewGuid().ToString("N"));
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
            Assert.Equal(Path.Combine(dataHome, "parkline"), DataFolders.Default(new ParklineGame().DataFolderName));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even after a failed
            // assertion; a null value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }
}
