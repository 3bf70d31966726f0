/*
 * Checks the events a button raises between a pointer press and the end of that press, by driving
 * a headless host through press, hold and one of several endings. Each ending is paired with the
 * full list of events it must give, and the lists are compared in order.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

public class ButtonHoldTests
{
    public static TheoryData<string, string[]> Endings => new()
    {
        { "released over it", new[] { "press", "release", "click" } },
        { "released elsewhere", new[] { "press", "release" } },
        { "switched off while held", new[] { "press", "release" } },
        { "not interactable", new string[0] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_press_on_a_button_ends_in_exactly_one_release(string ending, string[] expected)
    {
        var events = new List<string>();
        using var host = UiFixture.Boot(canvas =>
        {
            var b = UiFixture.Button(canvas, "Hold", Vector2.Zero, new Vector2(300, 200));
            b.OnPress.AddListener(() => events.Add("press"));
            b.OnRelease.AddListener(() => events.Add("release"));
            b.OnClick.AddListener(() => events.Add("click"));
            if (ending == "not interactable") b.Interactable = false;
        });
        var centre = host.ScreenCenterOf("Canvas/Hold");
        host.PointerDown(centre);
        host.Step(3);
        // The release over the button and the disabled button share the default branch, since the
        // pointer does the same in both.
        switch (ending)
        {
            case "released elsewhere":
                host.PointerMove(new Vector2(10, 10));
                host.Step();
                host.PointerUp(new Vector2(10, 10));
                break;
            case "switched off while held":
                // Deactivates the button during the hold. The pointer still goes up over its old
                // place, which must add neither a second release nor a click.
                host.Find("Canvas/Hold")!.SetActive(false);
                host.Step();
                host.PointerUp(centre);
                break;
            default:
                host.PointerUp(centre);
                break;
        }
        host.Step(3);
        Assert.Equal(expected, events);
    }
}
