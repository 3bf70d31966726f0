using Platform.Core;

// Stand-ins for widget types of the UI toolkit, which is being written beside this code. The
// channels only pass them along; when the toolkit lands these go and the channel classes import
// its namespace instead.
namespace Game.Scripts.StandIns;

/// <summary>A UI slider whose value changed.</summary>
public class Slider : Component
{
    public float Value;
}

/// <summary>A UI element's rectangle.</summary>
public class RectTransform : Component { }

/// <summary>A text component of the UI.</summary>
public class Text : Component
{
    public string Value = "";
}
