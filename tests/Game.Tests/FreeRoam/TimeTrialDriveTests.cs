using Game.Scripts.Managers.FreeModes.TimeTrial;
using Xunit.Abstractions;

namespace Game.Tests.FreeRoam;

/// <summary>Every course driven with car 0 from its start pose through its gates: it finishes, and a timed course within its limit.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialDriveTests(ITestOutputHelper output) : TimeTrialRig
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Car_0_drives_the_course_to_its_finish_within_its_limit(int index)
    {
        EnterTown();
        var course = Course(index);
        IntoEntry(index);
        PressStart();
        if (course.IsWithTimer)
        {
            // Held through the countdown, then the limit runs.
            Host.StepSeconds(course.ChallengeStartTime + 0.2f);
            Assert.Equal(TimeTrialTimer.TimerType.EventTimer, Timer.timerType);
        }
        float seconds = course.IsWithTimer ? course.ChallengeTime : 240;
        var took = DriveCourse(course, seconds);
        Assert.True(took.HasValue,
            $"course {index} not finished; the car is at {Car.Transform.Position}, {Panels.currentCheckPointValue!.Content}{Panels.maxCheckPointText!.Content}");
        output.WriteLine($"course {index}: {took:0.0} s of {(course.IsWithTimer ? course.ChallengeTime : "no")} limit");
        if (course.IsWithTimer)
        {
            Assert.True(Timer.timeLeft > 0, $"took {took:0.0} s of {course.ChallengeTime}");
            // The limit is fitted to the drive: a careful run makes it, a dawdle does not.
            Assert.InRange(took!.Value, course.ChallengeTime * 0.4f, course.ChallengeTime * 0.9f);
        }
        AssertNoErrors();
    }
}
