namespace Game.Scripts.Daily;

/// <summary>A chest's tier.</summary>
public enum ItemTypes
{
    Bronze = 0,
    Silver = 1,
    Golden = 2,
}

/// <summary>What a chest gives: money, tokens, or one of the two gift cars.</summary>
public enum Items
{
    Money = 0,
    Token = 1,
    /// <summary>Car 25, at the first golden chest.</summary>
    Car = 2,
    /// <summary>Car 27, at the golden chest whose count is the data's gift number.</summary>
    CarTwo = 3,
}
