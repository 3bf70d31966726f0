using Game.Scripts.Managers.FreeModes.TimeTrial;

namespace Game.Tests.FreeRoam;

/// <summary>Every course driven with car 0 from its start pose through its gates: it finishes, and a timed course within its limit.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TimeTrialDriveTests : TimeTrialRig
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
        float start = Engine.Time.GameTime;
        Assert.True(DriveCourse(course, seconds),
            $"course {index} not finished; the car is at {Car.Transform.Position}, {Panels.currentCheckPointValue!.Content}{Panels.maxCheckPointText!.Content}");
        float took = Engine.Time.GameTime - start;
        if (course.IsWithTimer)
            Assert.True(Timer.timeLeft > 0 && took < course.ChallengeTime, $"took {took:0.0} s of {course.ChallengeTime}");
        AssertNoErrors();
    }
}
