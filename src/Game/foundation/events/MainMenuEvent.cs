/*
 * Passes main-menu and settings signals from whoever raises them to the handlers added at that
 * moment. Each raiser hands its arguments on unchanged and returns after the last handler has run,
 * so a slow handler holds up the caller.
 */
using Game.Scripts.Managers;
using Platform.UI;

namespace Game.Scripts.Events;

/// <summary>Main-menu screens, fades, settings buttons and the shops. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class MainMenuEvent
{
    /// <summary>
    /// The enum also has None, which is passed on like Enable and Disable, so a handler needs an
    /// answer for all three values.
    /// </summary>
    public static Action<FreeLookCameraMovementState>? OnCameraMovementStateChange;
    public static void CallCameraMovementStateChange(FreeLookCameraMovementState value) => OnCameraMovementStateChange?.Invoke(value);

    public static Action? OnOpenSettingsUI;
    public static void CallOpenSettingsUI() => OnOpenSettingsUI?.Invoke();

    public static Action<float>? OnScreenFade;
    public static void CallScreenFade(float duration) => OnScreenFade?.Invoke(duration);

    public static Action<float>? OnScreenFadeStreetX;
    public static void CallScreenFadeStreetX(float duration) => OnScreenFadeStreetX?.Invoke(duration);

    public static Action<bool, float>? OnScreenSplashVignette;
    public static void CallScreenSplashVignette(bool isWin, float duration) => OnScreenSplashVignette?.Invoke(isWin, duration);

    /// <summary>
    /// The raiser is called CallSetPedalType although the field says Get: the value flows from the
    /// caller to the handlers and nothing is returned. The gear pair below works the same way.
    /// </summary>
    public static Action<int>? OnGetPedalType;
    public static void CallSetPedalType(int value) => OnGetPedalType?.Invoke(value);

    public static Action<int>? OnGetGearType;
    public static void CallSetGearType(int value) => OnGetGearType?.Invoke(value);

    public static Action? OnSettingsUIClickButton;
    public static void CallSettingsUIClickButton() => OnSettingsUIClickButton?.Invoke();

    public static Action? OnAdIsNotReady;
    public static void CallAdIsNotReady() => OnAdIsNotReady?.Invoke();

    /// <summary>
    /// A field, not a method, despite the missing On prefix. Go through the raiser: invoking the
    /// field directly throws while it is null.
    /// </summary>
    public static Action? OpenMoneyShop;
    public static void CallOpenMoneyShop() => OpenMoneyShop?.Invoke();

    public static Action? OpenTokenShop;
    public static void CallOpenTokenShop() => OpenTokenShop?.Invoke();

    public static Action<RectTransform>? OnScrollRectItemChange;
    public static void CallScrollRectItemChange(RectTransform value) => OnScrollRectItemChange?.Invoke(value);

    public static Action? OnScrollRectActive;
    public static void CallScrollRectActive() => OnScrollRectActive?.Invoke();

    public static Action? OnLanguageChange;
    public static void CallLanguageChange() => OnLanguageChange?.Invoke();
}
