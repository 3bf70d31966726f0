using Platform.Core;

namespace Game.Scripts.Customizations;

/// <summary>
/// Whether a previewed look differs from the stored one. Within 0.025 counts as the same, so a
/// slider nudged and put back is no change; alpha never counts.
/// </summary>
public static class UsefullCustomization
{
    public const float Tolerance = 0.025f;

    public static bool IsColorsSame(Color color1, Color color2) =>
        MathF.Abs(color1.R - color2.R) < Tolerance && MathF.Abs(color1.G - color2.G) < Tolerance && MathF.Abs(color1.B - color2.B) < Tolerance;

    public static bool IsFloatsSame(float value1, float value2) => MathF.Abs(value1 - value2) < Tolerance;

    public static bool IsStringsSame(string text1, string text2) => string.Equals(text1, text2, StringComparison.Ordinal);
}
