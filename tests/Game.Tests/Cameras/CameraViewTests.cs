/*
 * Checks what the player camera draws in each of its views, and that the parking guide arrow stays
 * clear of the car and the line of sight. Views are changed either with the C key, which steps
 * through them in enum order, or directly with SetView. Visibility is worked out from renderer
 * state and the camera's culling mask, so nothing is compared as pixels. The rigs come from the
 * helper class shared with the rig tests, and each test starts its own parking game.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Tests.Driving;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Tests.Cameras;

/// <summary>The player camera's six views in a parking level: what each one draws, and where the guide arrow is.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CameraViewTests : ChannelTest
{
    /// <summary>
    /// Enum.GetValues returns the values in ascending order. The tests rely on third person coming
    /// first and on the key following the same order.
    /// </summary>
    private static readonly CameraView[] AllViews = Enum.GetValues<CameraView>();

    /// <summary>
    /// One row for each starting view. The test loops over the second view itself, so every ordered
    /// pair is covered, a view paired with itself included.
    /// </summary>
    public static IEnumerable<object[]> Views => AllViews.Select(v => new object[] { v });

    /// <summary>Presses the view button (the C key) until the camera shows <paramref name="view"/>.</summary>
    private static void ButtonTo(HeadlessHost host, CameraView view)
    {
        // Taps at most once per view, which is one full round, and not at all if the view is
        // already showing. A view the key cannot reach ends in the assertion and not in an endless
        // loop.
        var chase = Rigs.Chase(host);
        for (int i = 0; i < AllViews.Length && chase.View != view; i++) host.TapKey(Key.C);
        Assert.Equal(view, chase.View);
    }

    /// <summary>
    /// A renderer counts as drawn when it is active and its layer's bit is set in the camera's
    /// mask. Being in front of the camera or hidden behind something is not considered.
    /// </summary>
    private static bool Drawn(MeshRenderer r, Camera camera) =>
        r.IsActiveAndEnabled && (camera.CullingMask & GameLayers.Mask(r.GameObject.Layer)) != 0;

    [Theory]
    [MemberData(nameof(Views))]
    public void After_any_view_every_view_draws_the_player_car_and_only_first_person_leaves_it_out(CameraView first)
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var chase = Rigs.Chase(host);
        var camera = Rigs.Camera(host);
        // The car's model as it stands (parts it does not fit are switched off for good).
        var body = game.Car!.GameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.IsActiveAndEnabled).ToList();
        // The ground is the control: a mask that hid everything would also hide the car in first
        // person, and only this renderer would show the mistake.
        var ground = game.ActiveLevel!.Transform.Find("Ground/Surface")!.GameObject.GetComponent<MeshRenderer>()!;
        // All() is true for an empty list, so without this check a car with no renderers would
        // pass each of the loops below.
        Assert.NotEmpty(body);
        Assert.All(body, r => Assert.Equal(GameLayers.PlayerCarModel, r.GameObject.Layer));

        foreach (var second in AllViews)
        {
            // By the view button, and set outright as a mode switch sets third person.
            foreach (var button in new[] { true, false })
            {
                // When both views are the same, the second button call taps nothing, and the
                // second SetView repeats the view already set.
                if (button) { ButtonTo(host, first); ButtonTo(host, second); }
                else { chase.SetView(first); chase.SetView(second); }
                host.Step();
                bool shown = second != CameraView.FirstPerson;
                Assert.True(body.All(r => Drawn(r, camera) == shown),
                    $"{first} then {second} ({(button ? "button" : "set")}): the car is {(shown ? "not drawn" : "drawn")}, mask {camera.CullingMask:X}");
                Assert.True(Drawn(ground, camera), $"{first} then {second}: the ground is drawn");
            }
        }
        AssertNoErrors(host);
    }

    /// <summary>
    /// Counts notices on the static channel: one full round of key presses must give exactly one
    /// for each view and end on third person again.
    /// </summary>
    [Fact]
    public void Each_view_change_tells_the_layers_once_and_a_view_outside_the_list_is_refused()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var chase = Rigs.Chase(host);
        var camera = Rigs.Camera(host);
        var layers = host.FindComponent<Manipulating_VehicleCamera>()!;
        int notices = 0;
        GameModesEvent.OnVehicleCameraModeChange += () => notices++;
        for (int i = 1; i <= AllViews.Length; i++)
        {
            host.TapKey(Key.C);
            Assert.Equal(i, notices);
        }
        Assert.Equal(CameraView.ThirdPerson, chase.View);
        chase.SetView(CameraView.ThirdPerson); // no change, no notice
        Assert.Equal(AllViews.Length, notices);
        // Everything with the car model's bit cleared, so a layer added later stays visible in
        // first person.
        Assert.Equal(GameLayers.Everything & ~GameLayers.Mask(GameLayers.PlayerCarModel), layers.fpsLayers);

        // One press on from third person. The camera must now carry the mask without the car.
        host.TapKey(Key.C);
        Assert.Equal(layers.fpsLayers, camera.CullingMask);
        Assert.Throws<ArgumentOutOfRangeException>(() => chase.SetView((CameraView)9));
        Assert.Equal(layers.fpsLayers, camera.CullingMask);

        // Back in the menu the camera is third person and draws everything.
        chase.SetView(CameraView.FirstPerson);
        // The return finishes later than the call, so the test waits for the channel that
        // announces the menu before reading the view and the mask.
        bool back = false;
        SceneEvent.OnWentMainMenu += () => back = true;
        SceneEvent.CallReturnMainMenu();
        Assert.True(host.RunUntil(() => back, 3f));
        Assert.Equal(CameraView.ThirdPerson, chase.View);
        Assert.Equal(layers.tpsLayers, camera.CullingMask);
        // With no parent and in the Persistent scene, the camera is not part of the car or the
        // level.
        Assert.Null(Rigs.MainCamera(host).Transform.Parent);
        Assert.Equal("Persistent", Rigs.MainCamera(host).Scene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // in reverse: the chase view looks back over the car from in front of it
    public void The_guide_arrow_never_hangs_between_the_camera_and_the_car_in_any_view(bool reverse)
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var chase = Rigs.Chase(host);
        var arrow = host.FindComponent<ParkingArrow>()!;
        var arrowRenderers = arrow.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        if (reverse) host.TapKey(Key.R);
        Assert.Equal(reverse, chase.RearView);
        var d = car.Description;

        // The camera starts in third person, so that view is moved to the end. Each pass then
        // needs a single key press, and third person is tested after a full round.
        foreach (var view in AllViews.Skip(1).Append(CameraView.ThirdPerson))
        {
            ButtonTo(host, view);
            host.StepSeconds(0.5f);
            Assert.True(arrow.GameObject.ActiveInHierarchy, "there is a bay to point at");
            var eye = Rigs.MainCamera(host).Transform;
            // The middle of the body, measured up from the car's position: a clearance of 0.2 and
            // a height of 1.4 put it 0.9 metres up.
            var middle = car.Transform.Position + Vector3.UnitY * (d.Clearance + d.Height / 2);
            var at = arrow.Transform.Position;
            string where = $"{view}{(reverse ? " reversing" : "")}: camera {eye.Position}, car {middle}, arrow {at}";
            Assert.Equal(arrow.IsDrawn, arrowRenderers.All(r => r.IsActiveAndEnabled));
            // The wheel view is the only one where the arrow must be hidden, so the position
            // checks below do not apply to it.
            if (view == CameraView.Wheel)
            {
                Assert.False(arrow.IsDrawn, $"{where}: the arrow is drawn in the wheel view");
                continue;
            }
            Assert.True(arrow.IsDrawn, where);
            // Clear of the car's own body.
            var local = car.Transform.InverseTransformPoint(at);
            // In the car's own axes, being outside on one axis is enough. A car 4.4 metres long
            // needs the arrow more than 2.8 metres ahead of or behind its centre, or the matching
            // distance to the side.
            Assert.True(MathF.Abs(local.Z) > d.Length / 2 + 0.6f || MathF.Abs(local.X) > d.Width / 2 + 0.6f, $"{where}: the arrow is in the car");
            // In front of the camera and beyond the car: never on the stretch of sight from the camera to the car.
            Assert.True(Vector3.Dot(at - eye.Position, eye.Forward) > 0, $"{where}: the arrow is behind the camera");
            if (view != CameraView.FirstPerson)
            {
                var sight = middle - eye.Position;
                // How far along the sight line the arrow lies: 0 at the camera, 1 at the car's
                // middle. With the car 8 metres away, an arrow 10 metres along gives 1.25 and
                // passes, while one at 4 metres gives 0.5 and must be over 1.5 metres to the side.
                float t = Vector3.Dot(at - eye.Position, sight) / sight.LengthSquared();
                var nearest = eye.Position + sight * Math.Clamp(t, 0f, 1f);
                Assert.True(t >= 1f || Vector3.Distance(nearest, at) > 1.5f, $"{where}: the arrow is {Vector3.Distance(nearest, at):F2} m off the line of sight, {t:F2} of the way");
            }
        }
        AssertNoErrors(host);
    }

    /// <summary>
    /// Looks through the whole log of the host, so an error logged in any earlier frame fails the
    /// test even if no exception reached it.
    /// </summary>
    private static void AssertNoErrors(HeadlessHost host) =>
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
}
