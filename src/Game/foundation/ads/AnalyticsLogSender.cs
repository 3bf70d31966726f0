using Platform.Core;
using Platform.UI;

namespace Game.Scripts.UI.Logger;

/// <summary>Beside a button: logs <see cref="eventText"/> as an analytics event each time the button is clicked.</summary>
public sealed class AnalyticsLogSender : Component
{
    public string eventText = "";

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Log.Warning($"{Name}: AnalyticsLogSender needs a button on its object");
            return;
        }
        button.OnClick.AddListener(() => Helper.LogEvent(eventText));
    }
}
