using Platform.Core;

namespace Game.Scripts.GameObjects;

/// <summary>One per car: the seats where partner figures ride along.</summary>
public class CarPartner : Component { }
