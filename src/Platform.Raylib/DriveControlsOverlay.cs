/*
 * Draws from the vehicle system's current state each frame and keeps nothing between frames but
 * its fixed colours. Draw looks the system up, then passes the touch controls to DrawControls and
 * the player's car to DrawReadout. Positions, held flags and the wheel angle are only read here,
 * so layout and input stay with TouchDriveControls.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Vehicles;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.RaylibBackend;

/// <summary>
/// Draws the on-screen driving controls (steering wheel or arrow buttons, pedals, handbrake) as
/// simple shapes where <see cref="TouchDriveControls"/> has laid them out, and a small speed and
/// gear readout for the player car.
/// </summary>
public sealed class DriveControlsOverlay : IOverlayDrawer
{
    private static readonly RlColor Fill = new(20, 22, 26, 120);
    private static readonly RlColor FillHeld = new(242, 194, 48, 200);
    private static readonly RlColor Line = new(240, 240, 240, 200);

    public void Load() { }
    public void Unload() { }

    public void Draw(Engine engine, int width, int height)
    {
        var vs = engine.TryGetService<VehicleSystem>();
        if (vs == null) return;
        var tc = vs.TouchControls;
        // The two parts are tested separately, so the readout still shows when the touch controls
        // are hidden.
        if (tc != null && tc.IsActiveAndEnabled && tc.Visible) DrawControls(tc);
        var car = vs.ActivePlayerVehicle;
        if (car != null && car.IsActiveAndEnabled) DrawReadout(car, vs.Settings);
    }

    private static void DrawControls(TouchDriveControls tc)
    {
        if (tc.ShowsWheel)
        {
            var r = tc.SteeringWheel;
            var c = r.Center;
            // The radius comes from the width alone, so the wheel is round even if its rectangle
            // is not square.
            float outer = r.Width / 2;
            bool held = tc.IsHeld(TouchControl.Wheel);
            Raylib.DrawCircleV(c, outer, new RlColor(20, 22, 26, 60));
            Raylib.DrawRing(c, outer * 0.8f, outer, 0, 360, 48, held ? FillHeld : Line);
            // Three spokes and a hub, turned with the wheel (a mark shows the top).
            for (int i = 0; i < 3; i++)
            {
                // WheelAngle is in degrees, and since screen y points down a growing angle turns
                // clockwise. At 0 the spokes sit at 90, 210 and 330 degrees: straight down, upper
                // left and upper right.
                float a = (tc.WheelAngle + 90f + i * 120f) * MathX.Deg2Rad;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Spokes run from 0.22 to 0.82 of the radius, just overlapping the hub (0.24) and
                // the rim (from 0.8) so no gap shows.
                Raylib.DrawLineEx(c + dir * outer * 0.22f, c + dir * outer * 0.82f, outer * 0.12f, Line);
            }
            Raylib.DrawCircleV(c, outer * 0.24f, held ? FillHeld : Line);
            // Minus 90 degrees is straight up on screen, so the mark is at the top when the wheel
            // is centred.
            float top = (tc.WheelAngle - 90f) * MathX.Deg2Rad;
            Raylib.DrawCircleV(c + new Vector2(MathF.Cos(top), MathF.Sin(top)) * outer * 0.9f, outer * 0.07f, new RlColor(217, 69, 59, 230));
        }
        if (tc.ShowsButtons)
        {
            Arrow(tc.LeftButton, left: true, tc.IsHeld(TouchControl.Left));
            Arrow(tc.RightButton, left: false, tc.IsHeld(TouchControl.Right));
        }
        // A pedal lights up only when it is held and its value is above zero.
        Pedal(tc.GasPedal, "GAS", tc.IsHeld(TouchControl.Gas) && tc.Throttle > 0);
        Pedal(tc.BrakePedal, "BRAKE", tc.IsHeld(TouchControl.Brake) && tc.Brake > 0);
        Pedal(tc.HandbrakeButton, "HB", tc.IsHeld(TouchControl.Handbrake) && tc.Handbrake > 0);
    }

    private static void Pedal(ScreenRect r, string label, bool held)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(rect, 0.25f, 8, held ? FillHeld : Fill);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 8, 2f, Line);
        // The label is 22% of the pedal's width but at least 10: a width of 100 gives 22, a width
        // of 40 gives 10 rather than 8.
        int size = Math.Max(10, (int)(r.Width * 0.22f));
        int w = Raylib.MeasureText(label, size);
        Raylib.DrawText(label, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - size) / 2), size, held ? new RlColor(20, 22, 26, 255) : Line);
    }

    private static void Arrow(ScreenRect r, bool left, bool held)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRounded(rect, 0.25f, 8, held ? FillHeld : Fill);
        var c = r.Center;
        // Tip and base are offset from the centre by s and 0.7 s: a button 100 wide has its tip 28
        // out and its base 19.6 behind.
        float s = r.Width * 0.28f;
        // Raylib wants the corners counter-clockwise on screen.
        if (left) Raylib.DrawTriangle(c + new Vector2(-s, 0), c + new Vector2(s * 0.7f, s), c + new Vector2(s * 0.7f, -s), Line);
        else Raylib.DrawTriangle(c + new Vector2(s, 0), c + new Vector2(-s * 0.7f, -s), c + new Vector2(-s * 0.7f, s), Line);
    }

    private static void DrawReadout(CarController car, VehicleSettings settings)
    {
        string unit = settings.UseMph ? "mph" : "km/h";
        // Neutral is tested first and hides the gear number. Forward gears count from zero, so 0
        // shows as "1"; a negative gear shows as "R".
        string gear = car.NeutralGear ? "N" : car.CurrentGear < 0 ? "R" : (car.CurrentGear + 1).ToString(CultureInfo.InvariantCulture);
        string speed = MathF.Round(car.DisplaySpeed).ToString("0", CultureInfo.InvariantCulture);
        Raylib.DrawRectangleRounded(new Rectangle(16, 16, 210, 64), 0.3f, 8, Fill);
        Raylib.DrawText(speed, 30, 24, 40, Line);
        // The unit follows the measured width of the speed, so it shifts as digits are added,
        // while the gear stays at a fixed x.
        Raylib.DrawText(unit, 30 + Raylib.MeasureText(speed, 40) + 8, 44, 18, Line);
        Raylib.DrawText(gear, 190, 24, 40, new RlColor(242, 194, 48, 255));
    }
}
