using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;

namespace Game.Scripts.GameModes;

/// <summary>
/// The police car's light bar: its red and its blue half flash in turn, a double blink each, on the
/// game's clock, so a paused game holds the lights as they were.
/// </summary>
public sealed class PoliceLightBar : Component
{
    public MeshRenderer? red, blue;
    /// <summary>Seconds for one round: the red's double blink, then the blue's.</summary>
    public float period = 0.8f;

    private float _time;

    protected override void Update()
    {
        _time = (_time + Time.DeltaTime) % period;
        float phase = _time / period;
        // Two short blinks in each half of the round.
        bool redOn = phase < 0.5f && (phase % 0.25f) < 0.16f;
        bool blueOn = phase >= 0.5f && ((phase - 0.5f) % 0.25f) < 0.16f;
        Light(red, redOn, GameColorPalette.PoliceRed);
        Light(blue, blueOn, GameColorPalette.PoliceBlue);
    }

    /// <summary>True while the red half shines.</summary>
    public bool RedOn => red.Exists() && red!.Material!.Emission.A > 0;
    public bool BlueOn => blue.Exists() && blue!.Material!.Emission.A > 0;

    private static void Light(MeshRenderer? r, bool on, Color colour)
    {
        if (!r.Exists() || r!.Material == null) return;
        var m = r.Material;
        m.Color = on ? colour : GameColorPalette.LightBarOff;
        m.Emission = on ? colour : Color.Clear;
    }
}
