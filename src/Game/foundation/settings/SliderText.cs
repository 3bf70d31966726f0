using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts;

/// <summary>The number beside a slider: its place between minimum and maximum, with two decimals and a point.</summary>
public sealed class SliderText : Component
{
    public Slider? slider;
    public Text? text;

    protected override void OnEnable()
    {
        if (slider == null) return;
        slider.OnValueChanged.AddListener(Show);
        Show(slider.Value);
    }

    protected override void OnDisable() => slider?.OnValueChanged.RemoveListener(Show);

    public static string Format(float min, float max, float value) =>
        (MathF.Abs(min - value) / (max - min)).ToString("0.00", CultureInfo.InvariantCulture);

    private void Show(float value)
    {
        if (slider != null && text != null) text.Content = Format(slider.MinValue, slider.MaxValue, value);
    }
}
