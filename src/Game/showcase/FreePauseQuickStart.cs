using System.Collections;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Platform.Core;

namespace Game.Scripts.Showcase;

/// <summary>
/// Boot, then the free-roam town with the first time-trial course running and the pause screen
/// opened over it as the pause button opens it, Skip on show.
/// </summary>
public sealed class FreePauseQuickStart : Component
{
    public static void Build(Scene scene)
    {
        QuickStart.BuildFree(scene);
        var engine = scene.Engine;
        TimeTrialQuickStart.When(engine, course: 0, win: false);
        Action? went = null;
        went = () =>
        {
            SceneEvent.OnWentFreeMode -= went;
            engine.CreateObject(nameof(FreePauseQuickStart)).AddComponent<FreePauseQuickStart>();
        };
        SceneEvent.OnWentFreeMode += went;
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        var control = Engine.FindComponent<FreeModeGamePausedControl>();
        if (control == null) yield break;
        yield return new WaitUntil(() => control.Running == FreeModeGamePausedControl.Activity.TimeTrial);
        // The start's fade clears first.
        yield return new WaitForSeconds(1f);
        var ui = Engine.FindComponent<UIManager>();
        if (ui == null) yield break;
        ui.GamePausedButton();
        ui.PauseGame();
    }
}
