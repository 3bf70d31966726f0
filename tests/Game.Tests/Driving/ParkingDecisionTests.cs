using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.ParkingMode;
using Platform.Core;

namespace Game.Tests.Driving;

[Collection(StaticStateCollection.Name)]
public sealed class ParkingDecisionTests : ChannelTest
{
    private static ParkingRig Rig(float zoneYaw = 0, bool oneWay = false) =>
        new(ParkingRig.LevelWith(new LevelZone { X = 0, Z = 8, Yaw = zoneYaw, Width = 3.6f, Length = 6.6f, OneWay = oneWay }));

    private static string ColourName(Color c) =>
        c == ParkingZone.Red ? "red" : c == ParkingZone.Yellow ? "yellow" : c == ParkingZone.Green ? "green" : c.ToHex();

    // The car's pose is in the bay's own frame (metres across and along it, degrees from its way).
    // The hatch's wheel points sit 0.75 m either side and 1.225 m ahead and behind of its centre.
    [Theory]
    [InlineData("inside, standing", 0, false, 0, 0, 0, 0, 10, "red", "EXPERT", true)]
    [InlineData("inside, creeping at 0.51 km/h", 0, false, 0, 0, 0, 0.51f, 10, "green", "EXPERT", false)]
    [InlineData("inside, rolling at 0.5 km/h counts as standing", 0, false, 0, 0, 0, 0.5f, 10, "red", "EXPERT", true)]
    [InlineData("inside, 0.25 m off centre and lined up", 0, false, 0.25f, 0, 0, 0, 10, "red", "PERFECT", true)]
    [InlineData("inside but 8 degrees off the axis", 0, false, 0, 0, 8, 0, 10, "red", "NOT_BAD", true)]
    [InlineData("one wheel out over the front line", 0, false, 0, 2.0f, 20, 0, 10, "yellow", "DRIVE_BACKWARD", false)]
    [InlineData("both left wheels out", 0, false, -1.2f, 0, 0, 0, 10, "yellow", "DRIVE_RIGHT", false)]
    [InlineData("all four out, still in the trigger", 0, false, 3f, 0, 0, 0, 10, "red", "START_LEVEL", false)]
    [InlineData("backed into a two-way bay", 0, false, 0, 0, 180, 0, 10, "red", "EXPERT", true)]
    [InlineData("one-way bay, 60 degrees off: judged as usual", 0, true, 0, 0, 60, 0, 10, "red", "NOT_BAD", true)]
    [InlineData("one-way bay, 89.9 degrees off: judged as usual", 0, true, 0, 0, 89.9f, 0, 10, "red", "NOT_BAD", true)]
    [InlineData("one-way bay, 90 degrees off: the wrong way", 0, true, 0, 0, 90, 0, 10, "yellow", "PARK_REVERSE", false)]
    [InlineData("one-way bay, backed in: the wrong way", 0, true, 0, 0, 180, 0, 10, "yellow", "PARK_REVERSE", false)]
    [InlineData("a turned bay judges its own outline: wheels past it are out", 45, false, 1.6f, 0, 0, 0, 10, "yellow", "DRIVE_LEFT", false)]
    [InlineData("a turned bay with the car inside its outline", 45, false, 0.35f, 0, 0, 0, 10, "red", "GOOD", true)]
    public void One_pose_and_speed_against_a_bay(string title, float zoneYaw, bool oneWay, float x, float z, float yaw,
        float speed, int steps, string colour, string prompt, bool countdown)
    {
        _ = title; // names the case in the test list
        using var rig = Rig(zoneYaw, oneWay);
        var log = new ParkingChannelLog();
        var zone = rig.Zone(0);
        rig.PlaceIn(zone, x, z, yaw);
        rig.Enter(zone);
        rig.Judge(speed, steps);

        // Standing still keeps the colour the zone had (red from the entry); moving inside turns it green.
        Assert.Equal(colour, ColourName(zone.CurrentColor));
        var texts = log.Lines.Where(l => l.StartsWith("text ", StringComparison.Ordinal)).ToList();
        Assert.StartsWith($"text {prompt} ", texts[^1]);
        Assert.Equal(countdown, rig.Sensor.IsCountdownWorking);
        Assert.Equal(countdown ? steps * ParkingRig.Step : 0, rig.Sensor.Timer, 4);
        Assert.False(zone.IsParked);
    }

    [Fact]
    public void A_park_comes_on_the_step_that_reaches_the_countdown_with_the_distance_first_and_the_ring_off_last()
    {
        using var rig = Rig();
        var zone = rig.Zone(0);
        rig.PlaceIn(zone, 0.1f, 0.2f, 0);
        rig.Enter(zone);
        float value = 0;
        ParkingModeEvent.OnParkingCountdownValueChange += v => value = v;
        float distance = -1;
        CarEvent.OnCarParkedDistance += d => distance = d;
        var log = new ParkingChannelLog();

        rig.Judge(0, 149);
        Assert.False(zone.IsParked, "2.98 s is not yet 3 s");
        rig.Judge(0, 2);
        Assert.True(zone.IsParked);
        Assert.InRange(value, 3.0f, 3.0201f); // the step sum of 0.02 s crosses 3 s on step 150 or 151
        Assert.Equal(MathF.Sqrt(0.1f * 0.1f + 0.2f * 0.2f), distance, 3);
        // The level handles the park before this log does (its handler came first), so the win it
        // raises, with the ring going off in the sensor's own handler, shows inside the park.
        var tail = log.Squeezed().SkipWhile(l => l != "parked distance").ToList();
        Assert.Equal(new[] { "parked distance", "zones left 0", "exit level", "stop car", "countdown off", "level won",
            "text EMPTY White", "prompt holds", "parked" }, tail);   // the finish prompt is an empty text

        // Once parked the bay is out of the level's list at once and gone at the end of the frame.
        Assert.Equal(0, rig.Level.RemainingZones);
        rig.Frame();
        Assert.False(zone.IsAlive);
    }

    [Fact]
    public void Creeping_after_standing_empties_the_ring_and_the_next_stop_starts_from_nothing()
    {
        using var rig = Rig();
        var zone = rig.Zone(0);
        rig.PlaceIn(zone, 0, 0, 0);
        rig.Enter(zone);
        var log = new ParkingChannelLog();
        rig.Judge(0, 145);                  // 2.9 s
        Assert.True(rig.Sensor.IsCountdownWorking);
        rig.Judge(2f);                      // creeping forward
        Assert.False(rig.Sensor.IsCountdownWorking);
        Assert.Equal(0, rig.Sensor.Timer);
        Assert.Equal("green", ColourName(zone.CurrentColor));
        rig.Judge(0, 100);
        Assert.False(zone.IsParked, "two seconds after the new stop is not enough");
        Assert.Equal(2.0f, rig.Sensor.Timer, 3);
        Assert.Equal(new[] { "countdown on", "countdown off", "countdown on" }, log.Lines.Where(l => l.StartsWith("countdown", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_the_bay_resets_the_countdown_and_says_where_to_go()
    {
        using var rig = Rig();
        var zone = rig.Zone(0);
        rig.PlaceIn(zone, 0, 0, 0);
        rig.Enter(zone);
        rig.Judge(0, 100);
        var log = new ParkingChannelLog();
        rig.Leave(zone);
        Assert.False(rig.Sensor.IsCountdownWorking);
        Assert.Equal(0, rig.Sensor.Timer);
        Assert.Null(rig.Sensor.CurrentZone);
        Assert.Equal("red", ColourName(zone.CurrentColor));
        Assert.Equal(new[] { "text START_LEVEL White", "prompt fades", "countdown off" }, log.Lines);

        // Back in: the countdown starts from nothing.
        rig.Enter(zone);
        rig.Judge(0, 10);
        Assert.Equal(0.2f, rig.Sensor.Timer, 4);
    }

    [Fact]
    public void A_level_that_ends_takes_the_ring_away_and_the_bay_is_ignored_until_a_continue()
    {
        using var rig = Rig();
        var zone = rig.Zone(0);
        rig.PlaceIn(zone, 0, 0, 0);
        rig.Enter(zone);
        rig.Judge(0, 50);
        var log = new ParkingChannelLog();
        ParkingModeEvent.CallParkingLevelDone(false);     // lost on crashes while standing in the bay
        Assert.Contains("countdown off", log.Lines);
        Assert.False(rig.Sensor.IsCountdownWorking);

        log.Lines.Clear();
        rig.Sensor.ZoneStay(rig.ZoneCollider(zone));
        rig.Leave(zone);
        rig.Enter(zone);
        Assert.Empty(log.Lines);

        ParkingModeEvent.CallParkingLevelContinue();
        rig.Frame(2);
        rig.Judge(0, 10);
        Assert.True(rig.Sensor.IsCountdownWorking, "after a continue the bay is judged again");
    }

    [Fact]
    public void Entering_a_bay_stops_its_marker_and_tells_the_level()
    {
        using var rig = Rig();
        var zone = rig.Zone(0);
        rig.Frame();
        Assert.True(zone.IsMarkerBobbing);
        var marker = zone.parkHereParticleTransform!;
        var log = new ParkingChannelLog();
        rig.PlaceIn(zone, 0, 0, 0);
        rig.Enter(zone);
        Assert.False(zone.IsMarkerBobbing);
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.Equal(new[] { "car entered" }, log.Lines);
        Assert.Equal(1, Platform.Services.Haptics.Of(rig.Engine).PlayedCount(Platform.Services.HapticPreset.LightImpact));
    }

    // Grades by centre distance with the default thresholds (expert 0.2, perfect 0.3, good 0.4),
    // only for a car lined up with the bay either way round.
    [Theory]
    [InlineData(0.19f, 0f, ParkingGrade.Expert)]
    [InlineData(0.2f, 0f, ParkingGrade.Perfect)]
    [InlineData(0.35f, 0f, ParkingGrade.Good)]
    [InlineData(0.4f, 0f, ParkingGrade.NotBad)]
    [InlineData(0.1f, 6.9f, ParkingGrade.Expert)]
    [InlineData(0.1f, 7f, ParkingGrade.NotBad)]
    [InlineData(0.1f, 178f, ParkingGrade.Expert)]
    [InlineData(0.1f, 173f, ParkingGrade.NotBad)]
    public void The_grade_follows_distance_and_alignment(float distance, float angle, ParkingGrade grade)
    {
        var p = new ParkingModeProperties();
        Assert.Equal(grade, ParkingRules.Grade(distance, angle, p));
    }

    [Fact]
    public void Each_grade_has_its_own_colour_whatever_the_texts_say()
    {
        var p = new ParkingModeProperties
        {
            ParkingQualityExpertColor = Color.FromHex("#111111"), ParkingQualityPerfectColor = Color.FromHex("#222222"),
            ParkingQualityGoodColor = Color.FromHex("#333333"), ParkingQualityNotBadColor = Color.FromHex("#444444"),
        };
        var saved = (ParkingTexts.GOOD, ParkingTexts.PERFECT);
        try
        {
            // A language where two grades read the same must not mix up their colours.
            ParkingTexts.GOOD = ParkingTexts.PERFECT = "Bien";
            Assert.Equal(Color.FromHex("#222222"), ParkingRules.Colour(ParkingGrade.Perfect, p));
            Assert.Equal(Color.FromHex("#333333"), ParkingRules.Colour(ParkingGrade.Good, p));
            Assert.Equal(Color.FromHex("#111111"), ParkingRules.Colour(ParkingGrade.Expert, p));
            Assert.Equal(Color.FromHex("#444444"), ParkingRules.Colour(ParkingGrade.NotBad, p));
        }
        finally { (ParkingTexts.GOOD, ParkingTexts.PERFECT) = saved; }
    }

    // The hint from the car centre's direction in the bay's frame; the side wins over the length,
    // and facing the bay's other way swaps them.
    [Theory]
    [InlineData(-0.8f, 0.6f, 10f, 0.1f, ParkingHint.Right)]
    [InlineData(-0.8f, 0.6f, 170f, 0.1f, ParkingHint.Left)]
    [InlineData(0.8f, 0f, 0f, 0.1f, ParkingHint.Left)]
    [InlineData(0.05f, 0.99f, 0f, 0.1f, ParkingHint.Backward)]
    [InlineData(0.05f, -0.99f, 0f, 0.1f, ParkingHint.Forward)]
    [InlineData(0.05f, -0.99f, 120f, 0.1f, ParkingHint.Backward)]
    [InlineData(0.05f, 0.05f, 0f, 0.1f, ParkingHint.None)]
    public void The_driving_hint(float x, float z, float angle, float deadBand, ParkingHint hint) =>
        Assert.Equal(hint, ParkingRules.Hint(new Vector2(x, z), angle, deadBand));

    [Fact]
    public void Inside_the_dead_band_the_hint_is_empty_and_yellow()
    {
        using var rig = Rig();
        // The centre's direction in the bay is (0.45, 0.89): inside a dead band of 0.95 both ways.
        rig.Assets.ParkingModeProperties.CarOrientationInfoTextOffsetRelativeToParkingArea = 0.95f;
        var zone = rig.Zone(0);
        rig.PlaceIn(zone, 1.1f, 2.2f, 0);
        rig.Enter(zone);
        var log = new ParkingChannelLog();
        rig.Judge(0);
        Assert.Equal("text EMPTY MyYellow", log.Lines[0]);
    }
}
