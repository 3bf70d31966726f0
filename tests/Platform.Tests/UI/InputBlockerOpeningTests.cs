/*
 * Stacks two canvases, buttons on the lower one and an input blocker on the higher one, and checks
 * which presses get through. The blocker's Opening points at the RectTransform of a button on the
 * other canvas. Buttons add their names to a shared clicks list, so the tests compare that list,
 * in tap order, with the names expected. Raycasts and the results of Click are checked against the
 * same outcome.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A blocker over the screen with an opening: only presses on the control left open reach what lies beneath.</summary>
public class InputBlockerOpeningTests
{
    public static TheoryData<string, bool, string[]> Cases => new()
    {
        // opening, opening shown, the buttons a tap on each of Left and Right reaches
        { "none", true, new string[0] },
        { "Left", true, new[] { "Left" } },
        { "Right", true, new[] { "Right" } },
        { "Left", false, new string[0] },   // a hidden control opens nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_opened_control_takes_a_press_through_the_blocker(string opening, bool shown, string[] expected)
    {
        var clicks = new List<string>();
        using var host = UiFixture.BootScene(scene =>
        {
            var low = Ui.CreateCanvas(scene, "Low", sortOrder: 0);
            UiFixture.Button(low, "Left", new Vector2(-400, 0), new Vector2(300, 200), clicks);
            UiFixture.Button(low, "Right", new Vector2(400, 0), new Vector2(300, 200), clicks);
            var high = Ui.CreateCanvas(scene, "High", sortOrder: 10);
            var blocker = Ui.CreateInputBlocker(high, "Blocker", new Color(0, 0, 0, 0.6f));
            // Opening stays unset for "none". Other values must match a button's name, since they
            // are also used to build the path of the control to hide.
            if (opening != "none") blocker.Opening = low.Transform.Find(opening)!.GameObject.GetComponent<RectTransform>();
        });
        // Both centres are taken before anything is hidden, so the taps still aim at the place of
        // a hidden button. The step after hiding lets a frame pass before the first tap.
        var left = host.ScreenCenterOf("Low/Left");
        var right = host.ScreenCenterOf("Low/Right");
        if (!shown) host.Find("Low/" + opening)!.SetActive(false);
        host.Step();
        host.Tap(left);
        host.Tap(right);
        host.Tap(new Vector2(960, 900));   // nothing beneath: the blocker keeps it
        Assert.Equal(expected, clicks);
        // The topmost hit at Left must belong to the lower canvas exactly when Left is expected to
        // be clicked. A raycast that hits nothing compares as false.
        Assert.Equal(expected.Contains("Left"), host.Ui().Raycast(left)?.Transform.Root.Name == "Low");
    }

    /// <summary>
    /// The first two windows share a 16:9 shape and differ in scale, while the third is 4:3, so the
    /// opening has to follow its control through both kinds of change.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_opening_is_where_its_control_is_in_any_window(int width, int height)
    {
        var clicks = new List<string>();
        using var host = UiFixture.BootScene(scene =>
        {
            var low = Ui.CreateCanvas(scene, "Low", sortOrder: 0);
            UiFixture.Button(low, "Corner", new Vector2(-700, -380), new Vector2(200, 120), clicks);
            UiFixture.Button(low, "Middle", Vector2.Zero, new Vector2(200, 120), clicks);
            var high = Ui.CreateCanvas(scene, "High", sortOrder: 10);
            Ui.CreateInputBlocker(high, "Blocker").Opening = low.Transform.Find("Corner")!.GameObject.GetComponent<RectTransform>();
        }, width, height);
        Assert.True(host.Click("Low/Corner"));
        Assert.False(host.Click("Low/Middle"));
        Assert.Equal(new[] { "Corner" }, clicks);
    }
}
