using System.Runtime.InteropServices;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

/// <summary>The link opener: only registered plain web addresses, each handed to the desktop's opener as one argument.</summary>
public sealed class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/follow", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://example.org/x?a=1&b=2", true)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\"; rm -rf ~", false)]
    [InlineData("https://example.org/`id`", false)]
    [InlineData("https://user:secret@example.org/", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("--help https://example.org/", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_absolute_web_addresses_count(string? address, bool ok) => Assert.Equal(ok, LinkOpener.IsWebAddress(address));

    public static TheoryData<string, string> Openers => new()
    {
        { "LINUX", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_registered_address_goes_to_the_desktops_opener_as_one_argument(string os, string program)
    {
        var starter = new RecordingProcessStarter();
        var opener = new LinkOpener(starter, OSPlatform.Create(os));
        const string link = "https://example.org/page?x=1&y=2";
        Assert.True(opener.Allow(link));
        Assert.True(opener.Open(link));
        var (started, args) = Assert.Single(starter.Started);
        Assert.Equal(program, started);
        Assert.Equal([link], args);
    }

    [Fact]
    public void An_address_not_registered_or_not_a_web_address_is_never_started_and_a_failed_start_reports_false()
    {
        var starter = new RecordingProcessStarter();
        var opener = new LinkOpener(starter, OSPlatform.Linux);
        Assert.False(opener.Allow("javascript:alert(1)"));
        Assert.False(opener.Open("javascript:alert(1)"));
        Assert.False(opener.Open("https://example.org/other"));
        Assert.Empty(starter.Started);

        opener.Allow("https://example.org/ok");
        starter.Succeeds = false;
        Assert.False(opener.Open("https://example.org/ok"));
        Assert.Single(starter.Started);
    }

    [Fact]
    public void A_program_that_is_not_there_is_reported_as_not_started()
    {
        Assert.False(SystemProcessStarter.Instance.Start("parkline-no-such-program-" + Guid.NewGuid().ToString("N"), ["https://example.org/"]));
    }
}
