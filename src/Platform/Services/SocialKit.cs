using Platform.Core;

namespace Platform.Services;

/// <summary>
/// The social kit as the desktop has it: there is nothing to connect to, so it initialises at
/// once, reports itself initialised and never hides the game. App activations are counted so a
/// caller can see that they were sent.
/// </summary>
public sealed class SocialKit
{
    public bool IsInitialized { get; private set; }

    /// <summary>How many times the game told the kit it was activated.</summary>
    public int Activations { get; private set; }

    public static SocialKit Of(Engine engine)
    {
        var kit = engine.TryGetService<SocialKit>();
        if (kit == null) engine.AddService(kit = new SocialKit());
        return kit;
    }

    /// <summary>Initialises; <paramref name="onHideGame"/> would be told when the kit covers the game (never, here).</summary>
    public void Init(Action? onInitComplete = null, Action<bool>? onHideGame = null)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => Activations++;
}

public enum TrackingAuthorization { NotDetermined, Restricted, Denied, Authorized }

/// <summary>
/// The user's tracking authorisation. Only a platform with a tracking-consent prompt asks for it;
/// the desktop has none, so <see cref="IsPromptAvailable"/> is false and a request answers at once.
/// </summary>
public static class TrackingConsent
{
    public static bool IsPromptAvailable => false;

    public static void RequestAuthorization(Action<TrackingAuthorization> listener) => listener(TrackingAuthorization.NotDetermined);
}

/// <summary>
/// Whether the game is in the foreground. The window reports going to the background (minimised)
/// and coming back; components that act on a return listen to <see cref="PauseChanged"/>.
/// </summary>
public sealed class AppLifecycle
{
    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the game goes to the background, false when it returns.</summary>
    public event Action<bool>? PauseChanged;

    public static AppLifecycle Of(Engine engine)
    {
        var life = engine.TryGetService<AppLifecycle>();
        if (life == null) engine.AddService(life = new AppLifecycle());
        return life;
    }

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        var handler = PauseChanged;
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
            Guard.Run((Action<bool>)d, paused, "application pause");
    }
}
