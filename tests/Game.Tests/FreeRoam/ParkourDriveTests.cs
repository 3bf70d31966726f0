using Game.Scripts.Events;
using Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;
using Xunit.Abstractions;

namespace Game.Tests.FreeRoam;

/// <summary>Every parkour course driven with car 0 from its start pose over its decks to the finish; a timed one within its limit.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ParkourDriveTests(ITestOutputHelper output) : ParkourRig
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Car_0_drives_the_course_to_its_finish(int index)
    {
        EnterTown();
        var course = ParkourCourse(index);
        IntoParkourEntry(index);
        // The world's choice follows the list; this drive is of the course itself.
        Parkour.SetIndexMainMenu(index);
        PressParkourStart();
        Assert.Same(course, Assets.ParkourData.ParkourController);
        if (course.IsWithTimer) Host.StepSeconds(course.ChallengeStartTime + 0.2f);
        float seconds = course.IsWithTimer ? course.ChallengeTime : 240;
        int back = 0, front = 0;
        Action backLift = () => back++, frontLift = () => front++;
        FreeModeEvent.OnBackLift += backLift;
        FreeModeEvent.OnFrontLift += frontLift;
        var took = DriveParkour(course, seconds);
        FreeModeEvent.OnBackLift -= backLift;
        FreeModeEvent.OnFrontLift -= frontLift;
        // A course with a lift is driven over it: its back trigger, then its front one.
        bool lift = course.CourseMap!.GetComponentInChildren<Lift>(includeInactive: true) != null;
        Assert.Equal(lift, back > 0);
        Assert.Equal(lift, front > 0);
        Assert.True(took.HasValue,
            $"course {index} not finished; the car is at {Car.Transform.Position}, {ParkourPanels.currentCheckPointValue!.Content}{ParkourPanels.maxCheckPointText!.Content}");
        output.WriteLine($"course {index}: {took:0.0} s of {(course.IsWithTimer ? course.ChallengeTime : "no")} limit");
        if (course.IsWithTimer) Assert.True(ParkourClock.timeLeft > 0, $"took {took:0.0} s of {course.ChallengeTime}");
        AssertNoErrors();
    }
}
