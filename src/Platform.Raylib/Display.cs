/*
 * Reads only the operating system, processor and environment variables, so a caller can ask before
 * making any window call and pass on the reason when refused.
 */
namespace Platform.RaylibBackend;

/// <summary>Decides whether a window can be opened at all; opening one without a display kills the process.</summary>
internal static class Display
{
    public static bool IsAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux())
        {
            if (System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.X64)
            {
                reason = "the window library has no native build for this processor (only 64-bit x86 Linux)";
                return false;
            }
            // Either variable is enough, and an empty value counts as unset.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display found (DISPLAY is not set); run under a desktop session or xvfb-run";
                return false;
            }
        }
        // Systems other than Linux reach this unchecked.
        reason = "";
        return true;
    }
}
