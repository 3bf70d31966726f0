/*
 * Drives the garage's cameras by clicks and drags on its real screen and reads which camera the
 * brain shows. OpenGarage brings each test to the same start, with a car on show and the orbit
 * live. After a switch the tests call Settle before they look or press again, because a press
 * during a blend acts differently. Drag and the on-screen rectangles feed pointer input, and the
 * small hierarchy and overlap helpers judge what lies under a point.
 */
using System.Numerics;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Game.Tests.Screens;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Vehicles;
using Xunit;
using Scripts = Game.Scripts;

namespace Game.Tests.Garage;

/// <summary>The garage's cameras played through its screen: the view buttons, the drag, the customisation tabs.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GarageCameraPlayTests : GameAtMainMenu
{
    /// <summary>
    /// Ends in a slash so that a child's path can be added directly; Custom has none, because it is
    /// also looked up by itself.
    /// </summary>
    private const string Garage = "GarageCanvas/";
    private const string Custom = CarCustomizeScreenView.CanvasName;
    private string Top => ((Scripts.Menu)Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!.Top!).GameObject.Name;
    /// <summary>
    /// Looked up on each read, so no component is held over from an earlier scene.
    /// </summary>
    private CarCustomizeCameraManager Cameras => Host.FindComponent<CarCustomizeCameraManager>()!;
    private CameraBrain Brain => Host.Find("Main Camera")!.GetComponent<CameraBrain>()!;
    private FreeLookCamera Orbit => Cameras.freeLookCamera!;
    private CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;

    /// <summary>
    /// Waits for the shown car as well as the screen, since the later checks measure the car. On
    /// return the cameras are at rest and the orbit is live.
    /// </summary>
    private void OpenGarage()
    {
        BootToMainMenu();
        Assert.True(Host.Click("MainMenuCanvas/Modes/GarageModeButton"));
        Assert.True(Host.RunUntil(() => Top == "GarageModeScreen" && Host.FindComponent<CarSelectionManager>()?.ShownCar != null, 3f));
        Settle();
        Assert.Same(Orbit, Brain.ActiveCamera);
    }

    /// <summary>
    /// Both conditions are needed: the orbit stays held for a frame beyond the blend. A view
    /// pressed before this point only lowers the camera being shown, so skipping the wait would end
    /// on another view.
    /// </summary>
    private void Settle() => Assert.True(Host.RunUntil(() => !Cameras.IsSettling && !Brain.IsBlending, 3f), "the cameras did not settle");

    /// <summary>The car's middle is on screen and not far off the camera's line of sight.</summary>
    private void AssertCarInView(string what)
    {
        var cam = Host.Find("Main Camera")!.Transform;
        var d = Car.Description;
        // Half the body's height above its clearance: 0.2 clear and 1.4 high puts the middle 0.9
        // above the car's position.
        var middle = Car.Transform.Position + new Vector3(0, d.Clearance + d.Height / 2, 0);
        var to = Vector3.Normalize(middle - cam.Position);
        // Rounding can push the dot product just past 1, where Acos gives NaN; the clamp prevents
        // that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to, cam.Forward), -1, 1)) * MathX.Rad2Deg;
        Assert.True(angle < 17, $"{what}: the car is {angle:0} degrees off the middle of the view");
        float distance = Vector3.Distance(middle, cam.Position);
        // The limits scale with the car: a length of 4 allows 2 to 16.
        Assert.InRange(distance, d.Length * 0.5f, d.Length * 4);
    }

    /// <summary>
    /// The order counts: the test presses the last entry again right after the loop to check that a
    /// second press goes back to the orbit.
    /// </summary>
    private static readonly (string Button, string Camera)[] Views =
    [
        ("TopViewButton", "View TopView"), ("LeftSideViewButton", "View LeftSideView"), ("RightSideViewButton", "View RightSideView"),
        ("FrontViewButton", "View FrontView"), ("BackwardViewButton", "View BackwardView"),
    ];

    [Fact]
    public void Each_view_button_shows_its_view_a_second_press_brings_the_orbit_back_and_a_drag_from_a_button_turns_nothing()
    {
        OpenGarage();
        foreach (var (button, camera) in Views)
        {
            Assert.True(Host.Click(Garage + "ViewButtons/" + button));
            Settle();
            Assert.Equal(camera, Brain.ActiveCamera!.GameObject.Name);
            AssertCarInView(camera);
        }
        // The loop ended on this view, so this is its second press.
        Assert.True(Host.Click(Garage + "ViewButtons/BackwardViewButton"));
        Settle();
        Assert.Same(Orbit, Brain.ActiveCamera);
        Assert.True(Host.Click(Garage + "ViewButtons/TopViewButton"));
        Settle();
        Assert.Equal("View TopView", Brain.ActiveCamera!.GameObject.Name);
        Assert.True(Host.Click(Garage + "ViewButtons/TopViewButton"));
        Settle();
        Assert.Same(Orbit, Brain.ActiveCamera);

        // A drag that starts on a button leaves the orbit where it was, even held past the settling.
        float yaw = Orbit.Yaw;
        var start = Host.Get<RectTransform>(Garage + "ViewButtons/LeftSideViewButton").ScreenCenter;
        Drag(start, new Vector2(-300, 0));
        // Exact equality, as even a slight turn would mean the drag reached the orbit.
        Assert.Equal(yaw, Orbit.Yaw);
        Assert.Same(Orbit, Brain.ActiveCamera);

        // A press held on the car list through a switch back to the orbit: the end of the blend
        // does not free the orbit under it.
        Assert.True(Host.Click(Garage + "ViewButtons/TopViewButton"));
        Settle();
        var list = Host.Get<RectTransform>(Garage + "CarList").ScreenCenter;
        Host.PointerDown(list);
        Host.Step();
        // Raised as an event because the pointer is busy holding the list. The top view is already
        // showing, so naming it again switches back to the orbit.
        Scripts.Events.GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.TopView);
        Settle();
        Assert.Same(Orbit, Brain.ActiveCamera);
        // Ten moves of 30 carry the held press 300 across after the blend has ended, when the
        // orbit would otherwise be free to turn.
        for (int i = 1; i <= 10; i++)
        {
            Host.PointerMove(list + new Vector2(30 * i, 0));
            Host.Step();
        }
        Host.PointerUp(list + new Vector2(300, 0));
        Host.Step(2);
        Assert.Equal(yaw, Orbit.Yaw);

        // One that starts on the room turns it.
        var ui = UiSystem.Of(Engine);
        var room = new Vector2(ui.ScreenSize.X * 0.5f, ui.ScreenSize.Y * 0.42f);
        // Proves that no control lies under the point; otherwise the drag would start on the
        // interface and test the wrong case.
        Assert.Null(ui.Raycast(room));
        Drag(room, new Vector2(-300, 0));
        Assert.NotEqual(yaw, Orbit.Yaw);
        AssertNoErrors();
    }

    /// <summary>
    /// At every window shape the five view buttons are whole on screen, big enough to read, on top
    /// of whatever else is there, and clear of the car's stats and the next-car arrow.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_view_buttons_fit_every_window(int width, int height)
    {
        // The window is set before the garage opens, so the layout is measured at this size.
        StartOver(width, height);
        OpenGarage();
        var ui = UiSystem.Of(Engine);
        var stats = Host.Get<RectTransform>(Garage + "CarStats").ScreenRect;
        var next = Host.Get<RectTransform>(Garage + "NextButton").ScreenRect;
        foreach (var (name, _) in Views)
        {
            var path = Garage + "ViewButtons/" + name;
            var rt = Host.Get<RectTransform>(path);
            var r = rt.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} at {r} is off a {width}x{height} window");
            Assert.True(r.Height >= 40, $"{name} is {r.Height} px high");
            Assert.False(Overlap(r, stats) || Overlap(r, next), $"{name} at {r} overlaps the stats {stats} or the arrow {next}");
            // The centre and four points a fifth of the way in: a button at X 100 and 50 wide is
            // probed at 110, 125 and 140.
            foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.2f, 0.2f), (0.8f, 0.2f), (0.2f, 0.8f), (0.8f, 0.8f) })
            {
                var hit = ui.Raycast(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy));
                // The ray may strike a child of the button, such as its label, which still counts
                // as the button.
                Assert.True(hit != null && Within(hit.Transform, rt.Transform), $"{name} is covered at ({fx}, {fy}) by {hit}");
            }
        }
        AssertNoErrors();
    }

    /// <summary>
    /// Starts at t itself, so the root counts as within itself.
    /// </summary>
    private static bool Within(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>
    /// Strict comparisons, so boxes that only touch do not overlap: 0 to 10 and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Ten equal moves with a frame after each, so the game sees a path and not one jump: (-300, 0)
    /// goes by 30 a frame. Two more frames let the release take effect.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Host.PointerMove(from + by * (i / 10f));
            Host.Step();
        }
        Host.PointerUp(from + by);
        Host.Step(2);
    }

    [Fact]
    public void Each_customisation_tab_shows_its_close_up_and_closing_the_screen_brings_the_orbit_back()
    {
        OpenGarage();
        // Chosen only so that the end of the test can show it has been forgotten.
        Assert.True(Host.Click(Garage + "ViewButtons/LeftSideViewButton"));
        Settle();
        Assert.True(Host.Click(Garage + "CustomizeVehicleButton"));
        Assert.True(Host.RunUntil(() => Host.Find(Custom) != null, 2f), "the customise button opened nothing");
        Settle();
        foreach (var (type, _) in CarCustomizeScreenView.TabOrder)
        {
            var tab = Host.Find(Custom + "/Panel/Tabs/" + type + "Tab");
            if (tab == null) continue; // a tab this car has no part for
            Assert.True(Host.Click(Custom + "/Panel/Tabs/" + type + "Tab"));
            Settle();
            // First throws when no camera is listed for the type, so a tab on show needs its entry
            // in categoryCameras.
            var expected = Cameras.categoryCameras.First(c => c.Type == type).Camera;
            Assert.Same(expected, Brain.ActiveCamera);
            // A close-up looks at the car (a part of it), from near enough to see the part.
            var cam = Host.Find("Main Camera")!.Transform;
            Assert.True(Vector3.Distance(cam.Position, Car.Transform.Position) < Car.Description.Length * 3, $"{type}: too far off");
        }
        Assert.True(Host.Click(Custom + "/CloseButton"));
        // Closing takes a while, so the cameras are judged once the garage screen is on top again.
        Assert.True(Host.RunUntil(() => Top == "GarageModeScreen", 2f));
        Settle();
        Assert.Same(Orbit, Brain.ActiveCamera);
        // The view chosen before the screen opened is forgotten: its button shows it again at the first press.
        Assert.True(Host.Click(Garage + "ViewButtons/LeftSideViewButton"));
        Settle();
        // Had the old view still been remembered, this press would have counted as the second one
        // and shown the orbit.
        Assert.Equal("View LeftSideView", Brain.ActiveCamera!.GameObject.Name);
        AssertNoErrors();
    }
}
