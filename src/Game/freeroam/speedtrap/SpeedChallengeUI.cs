using System.Collections;
using System.Globalization;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Services;
using Platform.UI;

namespace Game.Scripts;

/// <summary>
/// The too-slow panel: the wanted speed and the car's, rounded to whole km/h (halves to even), for
/// 4 s of game time. Each miss hides the panel 4 s after itself, so after two quick misses it goes
/// 4 s after the first.
/// </summary>
public sealed class SpeedChallengeUI : Component
{
    public const float ShowSeconds = 4f;
    public const string DesiredSpeedKey = "desiredSpeed", YourSpeedKey = "yourSpeed";

    public GameObject? infoObj;
    public Text? carSpeedText, desiredSpeedText;

    protected override void Awake()
    {
        if (infoObj.Exists()) infoObj.SetActive(false);
    }

    protected override void OnEnable() => FreeModeEvent.OnShowTooSlowText += ShowTooSlowText;

    protected override void OnDisable() => FreeModeEvent.OnShowTooSlowText -= ShowTooSlowText;

    private static string Whole(float kmh) => Math.Round((double)kmh, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    private void ShowTooSlowText(float carSpeed, float desiredSpeed)
    {
        var words = Localization.Of(Engine);
        if (infoObj.Exists()) infoObj.SetActive(true);
        if (desiredSpeedText.Exists()) desiredSpeedText.Content = words.Get(DesiredSpeedKey) + " " + Whole(desiredSpeed);
        if (carSpeedText.Exists()) carSpeedText.Content = words.Get(YourSpeedKey) + "  " + Whole(carSpeed);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        if (infoObj.Exists()) infoObj.SetActive(false);
    }
}
