using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Xunit;

namespace Game.Tests.Garage;

/// <summary>
/// The garage's camera manager on its own: an orbit, a wheel close-up, the top and left views and
/// the partner shot under one brain. Switches come from inside a frame's update, as a button's would.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class GarageCameraSwitchTests : ChannelTest
{
    private sealed class Rig
    {
        public readonly Engine Engine;
        public readonly MemoryLogSink Log = new();
        public readonly CameraBrain Brain;
        public readonly CarCustomizeCameraManager Manager;
        public readonly FreeLookCamera Orbit;
        public readonly Dictionary<string, VirtualCamera> Cameras = new();
        private readonly Presser presser;

        public Rig(float blendSeconds, bool closeUps = true)
        {
            Engine = new Engine(new EngineOptions { Logger = new Logger(Log) });
            Engine.Scenes.Register(0, "Test", _ => { });
            Engine.Scenes.Load(0);
            var main = Engine.CreateObject("Main Camera");
            main.AddComponent<Camera>();
            Brain = main.AddComponent<CameraBrain>();

            var root = Engine.CreateObject("Garage Cameras");
            Manager = root.AddComponent<CarCustomizeCameraManager>();
            Manager.blendSeconds = blendSeconds;
            Manager.customizeSpecialCameras = closeUps;
            Orbit = Engine.CreateObject("orbit").AddComponent<FreeLookCamera>();
            Orbit.YawSpeed = 0.3f;
            Orbit.PitchSpeed = 0.1f;
            Orbit.Priority = CarCustomizeCameraManager.Shown;
            Cameras["orbit"] = Manager.freeLookCamera = Orbit;
            Manager.categoryCameras.Add(new() { Type = CarCustomizeModeType.Wheel, Camera = Fixed("wheel", new Vector3(-2, 0.5f, 1)) });
            Manager.viewModes.Add(new() { Type = CameraCarViewModeType.TopView, Camera = Fixed("top", new Vector3(0, 10, 0)) });
            Manager.viewModes.Add(new() { Type = CameraCarViewModeType.LeftSideView, Camera = Fixed("left", new Vector3(-9, 1, 0)) });
            Manager.partnerCamera = Fixed("partner", new Vector3(-3, 1.7f, 5));
            presser = Engine.CreateObject("Presser").AddComponent<Presser>();
            Step();
        }

        private VirtualCamera Fixed(string name, Vector3 at)
        {
            var o = Engine.CreateObject(name);
            o.Transform.Position = at;
            var camera = o.AddComponent<VirtualCamera>();
            camera.Priority = CarCustomizeCameraManager.Hidden;
            return Cameras[name] = camera;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Engine.Step(0.125f);
        }

        /// <summary>Runs one action in the next frame's update; settles afterwards unless told not to.</summary>
        public void Do(string action, bool settle)
        {
            presser.Next = action switch
            {
                "top" => () => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.TopView),
                "left" => () => GarageEvent.CallCameraViewModeChange(CameraCarViewModeType.LeftSideView),
                "wheel" => () => GarageEvent.CallCarCustomizeModeTypeChange(CarCustomizeModeType.Wheel),
                "exhaust" => () => GarageEvent.CallCarCustomizeModeTypeChange(CarCustomizeModeType.Exhaust),
                "partner+" => () => GarageEvent.CallPartnerMode(true),
                "partner-" => () => GarageEvent.CallPartnerMode(false),
                "pop" => MenuEvent.CallPopMenu,
                _ => throw new ArgumentException(action),
            };
            Step();
            if (settle)
                for (int i = 0; i < 100 && (Manager.IsSettling || Brain.IsBlending); i++) Step();
        }

        public string Live => Cameras.First(c => ReferenceEquals(c.Value, Brain.ActiveCamera)).Key;

        public string Priorities => string.Join(" ", Cameras.Select(c => $"{c.Key}={c.Value.Priority}"));
    }

    /// <summary>Raises a switch from inside a frame, the way a pressed button does.</summary>
    private sealed class Presser : Component
    {
        public Action? Next;

        protected override void Update()
        {
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    /// <summary>
    /// Actions in order ("~" before one: pressed before the previous switch has settled), then the
    /// camera on screen, the view remembered, and every priority.
    /// </summary>
    [Theory]
    [InlineData(true, "top", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    [InlineData(true, "top top", "orbit", CameraCarViewModeType.None, "orbit=1 wheel=-1 top=0 left=-1 partner=-1")]
    [InlineData(true, "top top top", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    [InlineData(true, "top left", "left", CameraCarViewModeType.LeftSideView, "orbit=-1 wheel=-1 top=0 left=1 partner=-1")]
    // A view pressed while the switch to another still blends only lowers the camera being shown.
    [InlineData(true, "top ~left", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=0 left=-1 partner=-1")]
    [InlineData(true, "top ~left left", "left", CameraCarViewModeType.LeftSideView, "orbit=-1 wheel=-1 top=0 left=1 partner=-1")]
    [InlineData(true, "wheel", "wheel", CameraCarViewModeType.None, "orbit=-1 wheel=1 top=-1 left=-1 partner=-1")]
    [InlineData(true, "top wheel top", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=0 top=1 left=-1 partner=-1")]
    // A tab without a close-up leaves the orbit on.
    [InlineData(true, "exhaust", "orbit", CameraCarViewModeType.None, "orbit=1 wheel=-1 top=-1 left=-1 partner=-1")]
    [InlineData(true, "top exhaust top", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    // With the close-ups off a tab changes no camera at all.
    [InlineData(false, "wheel", "orbit", CameraCarViewModeType.None, "orbit=1 wheel=-1 top=-1 left=-1 partner=-1")]
    [InlineData(false, "top wheel", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    [InlineData(false, "top wheel top", "orbit", CameraCarViewModeType.None, "orbit=1 wheel=-1 top=0 left=-1 partner=-1")]
    // The partner camera outranks everything while its screen is up.
    [InlineData(true, "partner+", "partner", CameraCarViewModeType.None, "orbit=1 wheel=-1 top=-1 left=-1 partner=3")]
    [InlineData(true, "top partner+", "partner", CameraCarViewModeType.None, "orbit=-1 wheel=-1 top=1 left=-1 partner=3")]
    [InlineData(true, "wheel partner+ top", "partner", CameraCarViewModeType.TopView, "orbit=-1 wheel=0 top=1 left=-1 partner=3")]
    [InlineData(true, "top partner+ partner-", "top", CameraCarViewModeType.None, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    [InlineData(true, "top partner+ partner- top", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    // A screen closed brings the orbit back, and the next view press shows its view.
    [InlineData(true, "top pop", "orbit", CameraCarViewModeType.None, "orbit=1 wheel=-1 top=1 left=-1 partner=-1")]
    [InlineData(true, "top pop top", "top", CameraCarViewModeType.TopView, "orbit=-1 wheel=-1 top=1 left=-1 partner=-1")]
    [InlineData(true, "wheel pop", "orbit", CameraCarViewModeType.None, "orbit=1 wheel=1 top=-1 left=-1 partner=-1")]
    [InlineData(true, "wheel pop left", "left", CameraCarViewModeType.LeftSideView, "orbit=-1 wheel=0 top=-1 left=1 partner=-1")]
    public void Each_switch_leaves_the_priorities_and_the_remembered_view(bool closeUps, string actions, string live,
        CameraCarViewModeType previous, string priorities)
    {
        var rig = new Rig(blendSeconds: 0.75f, closeUps);
        var steps = actions.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            // An action pressed early runs in the frame after the one before it; every other waits for the settling.
            bool nextEarly = i + 1 < steps.Length && steps[i + 1].StartsWith('~');
            rig.Do(steps[i].TrimStart('~'), settle: !nextEarly);
        }
        for (int i = 0; i < 100 && (rig.Manager.IsSettling || rig.Brain.IsBlending); i++) rig.Step();
        Assert.Equal(priorities, rig.Priorities);
        Assert.Equal(previous, rig.Manager.previousCarViewModeType);
        Assert.Equal(live, rig.Live);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// After a switch the orbit is held still for a frame and then until the blend ends: with a blend
    /// of six frames it turns again in the eighth frame after the switch, with a cut in the next one.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 7)]
    [InlineData(0f, 1)]
    public void The_orbit_is_held_through_the_blend_and_one_frame(float blend, int heldFrames)
    {
        var rig = new Rig(blend);
        Assert.Equal(0.3f, rig.Orbit.YawSpeed);
        var held = new List<bool>();
        rig.Do("top", settle: false);
        held.Add(rig.Orbit.YawSpeed == 0);
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            held.Add(rig.Orbit.YawSpeed == 0 && rig.Orbit.PitchSpeed == 0);
        }
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i < heldFrames), held);
        Assert.Equal((0.3f, 0.1f), (rig.Orbit.YawSpeed, rig.Orbit.PitchSpeed));
    }

    [Fact]
    public void A_second_switch_before_the_first_settles_keeps_the_orbit_held_until_the_last_blend_ends()
    {
        var rig = new Rig(0.75f);
        rig.Do("top", settle: false);
        rig.Step(3);
        rig.Do("left", settle: false); // during the blend: lowers the top view only, and starts its own settling
        int frames = 0;
        while (rig.Orbit.YawSpeed == 0 && frames < 50) { rig.Step(); frames++; }
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(0.3f, rig.Orbit.YawSpeed);
        Assert.Equal("top", rig.Live);
    }
}

/// <summary>The orbit that circles the player's car after a parking win: 20 degrees a second, 7 m out, 25 degrees above.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarSelectionOrbitTests
{
    [Theory]
    [InlineData(0f, 1f, 30f)]
    [InlineData(4.5f, 1f, 120f)]
    [InlineData(18f, 1f, 30f)]
    [InlineData(9f, 0f, 30f)]
    public void The_orbit_turns_a_full_circle_in_18_seconds_and_stands_still_with_time_stopped(float seconds, float timeScale, float heading)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        var car = engine.CreateObject("Car");
        car.Transform.Position = new Vector3(3, 0.5f, -2);
        var cam = engine.CreateObject("Main Camera");
        cam.Transform.Rotation = MathX.FromEuler(0, 30, 0);
        cam.SetActive(false);
        var orbit = cam.AddComponent<VehicleCameraCarSelection>();
        cam.SetActive(true);
        orbit.target = car.Transform;
        engine.Time.TimeScale = timeScale;
        int frames = (int)MathF.Round(seconds / 0.125f);
        for (int i = 0; i < frames; i++) engine.Step(0.125f);

        var expected = MathX.FromEuler(VehicleCameraCarSelection.Pitch, heading, 0);
        var at = car.Transform.Position + Vector3.Transform(new Vector3(0, 0, -VehicleCameraCarSelection.Distance), expected);
        // Before its first frame it has taken the camera's own heading.
        if (frames == 0) { Assert.Equal(heading, orbit.yAngle, 3); return; }
        Assert.True(Vector3.Distance(at, cam.Transform.Position) < 1e-3f, $"at {cam.Transform.Position}, not {at}");
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cam.Transform.Rotation)) > 0.99999f);
        Assert.Equal(VehicleCameraCarSelection.Distance, Vector3.Distance(car.Transform.Position, cam.Transform.Position), 3);
    }
}
