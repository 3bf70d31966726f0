using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Core;

namespace Platform.Services;

/// <summary>Starts a program with an argument list; the one seam between the link opener and the operating system.</summary>
public interface IProcessStarter
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/> as separate arguments; false when it could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);
}

/// <summary>Starts a real process, never through a shell: each argument is passed as it stands.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public static readonly SystemProcessStarter Instance = new();

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not start {program}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>
/// Opens web addresses in the desktop's browser. Only addresses the game registered beforehand
/// (fixed ones from its data) are opened, and only plain http or https ones: a link is handed to
/// the desktop's opener as a single argument, so nothing in it can reach a shell.
/// </summary>
public sealed class LinkOpener
{
    private readonly HashSet<string> _allowed = new(StringComparer.Ordinal);
    private readonly IProcessStarter _starter;
    private readonly OSPlatform _os;

    public LinkOpener(IProcessStarter? starter = null, OSPlatform? os = null)
    {
        _starter = starter ?? SystemProcessStarter.Instance;
        _os = os ?? CurrentOs();
    }

    /// <summary>The engine's opener; one that opens for real unless a host or test installed another first.</summary>
    public static LinkOpener Of(Engine engine)
    {
        var opener = engine.TryGetService<LinkOpener>();
        if (opener == null) engine.AddService(opener = new LinkOpener());
        return opener;
    }

    public static void Install(Engine engine, LinkOpener opener) => engine.AddService(opener);

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address with a host and nothing odd in it.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '"' || c == '\'' || c == '`' || c == '\\') return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(uri.UserInfo) || string.IsNullOrEmpty(uri.Host)) return false;
        // The text must begin with its scheme as written, so no leading option-like text reaches the opener.
        return address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Registers a fixed address that <see cref="Open"/> may later open; false (and nothing registered) when it is not a web address.</summary>
    public bool Allow(string address)
    {
        if (!IsWebAddress(address)) return false;
        _allowed.Add(address);
        return true;
    }

    public bool IsAllowed(string address) => _allowed.Contains(address);

    /// <summary>Opens a registered address; true only when the desktop's opener was started.</summary>
    public bool Open(string address)
    {
        if (!_allowed.Contains(address))
        {
            Log.Warning($"Refused to open a link that is not one of the game's: {address}");
            return false;
        }
        var (program, args) = Command(_os, address);
        return _starter.Start(program, args);
    }

    /// <summary>The opener and its arguments on each desktop (the Windows "start" is a shell built-in, so its explorer is used).</summary>
    public static (string Program, string[] Arguments) Command(OSPlatform os, string address) =>
        os == OSPlatform.Windows ? ("explorer.exe", [address])
        : os == OSPlatform.OSX ? ("open", [address])
        : ("xdg-open", [address]);

    private static OSPlatform CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
