using System.Diagnostics;

namespace Game.Tests.Startup;

/// <summary>The built app run as a child process, without a display, and what it said and returned.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string[] ErrorLines, string Output);

    public static Result Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Parkline.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // No window may open in a test: the console alone carries the message.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not end");
        }
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new Result(p.ExitCode, lines, stdout);
    }
}

/// <summary>
/// A folder nobody may make files in. Permission bits do not stop the superuser, so as the superuser
/// the folder is also made immutable where the file system allows it; where nothing works, <see cref="Works"/> is false.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        Directory.CreateDirectory(path);
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite()) { Works = true; return; }
        _immutable = Chattr("+i");
        Works = _immutable && !CanWrite();
    }

    public bool Works { get; }

    private bool CanWrite()
    {
        var probe = Path.Combine(_path, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { flag, _path }) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
