namespace Platform.Core;

/// <summary>Runs a callback so that an exception is logged at error level and the frame goes on.</summary>
internal static class Guard
{
    public static void Run(Action action, object? where)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, where?.ToString() ?? "callback"); }
    }

    public static void Run<T>(Action<T> action, T arg, object? where)
    {
        try { action(arg); }
        catch (Exception ex) { Log.Exception(ex, where?.ToString() ?? "callback"); }
    }

    public static bool Try(Func<bool> func, object? where, out bool result)
    {
        try { result = func(); return true; }
        catch (Exception ex)
        {
            Log.Exception(ex, where?.ToString() ?? "callback");
            result = false;
            return false;
        }
    }
}
