namespace Stomptown.Game.State;

/// <summary>
/// Awards for what is not a prop: a civilian struck, an officer or a hostile robot downed. They
/// are sized so that coins add up to the characters' prices in normal play: the second dragon
/// (50) within the first three missions, every character (300 in all) within the ten.
/// </summary>
public static class ScoreAwards
{
    /// <summary>Each blow counted on a civilian.</summary>
    public const float Civilian = 10f;
    /// <summary>A police officer downed.</summary>
    public const float Officer = 5f;
    /// <summary>A hostile robot destroyed, in either form.</summary>
    public const float Robot = 25f;

    /// <summary>
    /// The one place an award is added to the running score: the city's props, and the people
    /// and opponents struck down.
    /// </summary>
    public static void Award(float amount) => Globalscript.Score += amount;
}
