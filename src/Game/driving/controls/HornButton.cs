/*
 * Pointer presses and the H key handling in PlayerDrivingInput both go through PlayHorn and
 * StopHorn, which keep four things in step: the IsSounding flag, the audio source, the button
 * colour and the active car's Horn.
 */
using Game.Scripts.Engine;
using Platform.Audio;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>The horn: sounds while the button (or the H key) is held, and lights up meanwhile.</summary>
public sealed class HornButton : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color Sounding = GameColorPalette.DriveScreenSelectedColor;
    public static readonly Color Quiet = GameColorPalette.DriveScreenUnselectedColor;

    public AudioSource? hornAudioSource;
    public Image? hornButtonImage;

    /// <summary>
    /// PlayerDrivingInput reads this before starting the horn by key, so H pressed during a pointer
    /// hold neither restarts the sound nor ends it on release.
    /// </summary>
    public bool IsSounding { get; private set; }

    public void OnPointerDown(PointerEventData e) => PlayHorn();
    public void OnPointerUp(PointerEventData e) => StopHorn();

    public void PlayHorn()
    {
        IsSounding = true;
        hornAudioSource?.Play();
        if (hornButtonImage != null) hornButtonImage.Color = Sounding;
        // With no active car, the sound and the colour still change.
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car != null) car.Horn = true;
    }

    public void StopHorn()
    {
        IsSounding = false;
        hornAudioSource?.Stop();
        if (hornButtonImage != null) hornButtonImage.Color = Quiet;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car != null) car.Horn = false;
    }

    /// <summary>
    /// Disabling the button mid-press ends the horn here, without waiting for a release; if it was
    /// already quiet, the same values are just set again.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        StopHorn();
    }
}
