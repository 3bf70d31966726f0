using Platform.Core;

namespace Platform.Hosting;

/// <summary>
/// What a host shows in place of the game once the engine has a fatal error: a plain screen with
/// a title naming the game, the error as it was reported (the file and the field, for content) and
/// one button that quits. It uses no content of the game, so it shows whatever is broken.
/// </summary>
public sealed record ErrorScreen(string Title, string Message)
{
    /// <summary>The one button's label.</summary>
    public const string QuitLabel = "Quit";

    /// <summary>The process's exit code when the game stopped on a fatal error.</summary>
    public const int ExitCode = 3;

    /// <summary>The screen for an engine's fatal error, or null while it has none.</summary>
    public static ErrorScreen? For(Engine engine, string gameTitle) =>
        engine.FatalError is { } message ? new ErrorScreen($"{gameTitle} could not start", message) : null;
}
