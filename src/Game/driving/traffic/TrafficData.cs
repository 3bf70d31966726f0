using Platform.Core;

/// <summary>Marks a car of the road traffic, so other code can tell it from the player's and the level's cars.</summary>
public sealed class TrafficData : Component
{
}
