using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The temporary file of an atomic write is always made new: nothing that stands in its place is written through.</summary>
public class AtomicFileTests
{
    public enum InTheWay { Nothing, LeftoverFile, LinkToAnotherFile, LinkToNothing }

    [Theory]
    [InlineData(InTheWay.Nothing)]
    [InlineData(InTheWay.LeftoverFile)]
    [InlineData(InTheWay.LinkToAnotherFile)]
    [InlineData(InTheWay.LinkToNothing)]
    public void A_write_lands_whole_and_leaves_whatever_stood_at_the_temporary_path_untouched(InTheWay inTheWay)
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var tmp = AtomicFile.TempPath(path);
        var other = dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        switch (inTheWay)
        {
            case InTheWay.LeftoverFile: File.WriteAllText(tmp, "{ \"half"); break;
            case InTheWay.LinkToAnotherFile: File.CreateSymbolicLink(tmp, other); break;
            case InTheWay.LinkToNothing: File.CreateSymbolicLink(tmp, dir.File("nowhere")); break;
        }

        AtomicFile.WriteAllText(path, "{}");

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget); // a file of its own, not the link renamed
        Assert.Equal("not yours", File.ReadAllText(other));
        Assert.False(File.Exists(dir.File("nowhere")));
        Assert.False(new FileInfo(tmp).Exists || new FileInfo(tmp).LinkTarget != null);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        AtomicFile.WriteAllText(path, "old");
        Directory.CreateDirectory(path + ".tmp/inside"); // a folder in the way cannot be removed as a file
        Assert.NotNull(Record.Exception(() => AtomicFile.WriteAllText(path, "new")));
        Assert.Equal("old", File.ReadAllText(path));
    }
}
