using Platform.Core;

namespace Game.Scripts.Managers.FreeModes;

/// <summary>
/// Stays active above the props so their hide-and-return timers outlive a prop switched off.
/// Added on a prop's parent by the first prop that needs it.
/// </summary>
public sealed class PropKeeper : Component;
