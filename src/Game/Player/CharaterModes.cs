namespace Stomptown.Game.Player;

/// <summary>How the brawler's motor moves it.</summary>
public enum CharaterModes
{
    /// <summary>Free movement: the body turns toward where it goes.</summary>
    Adventure = 0,
    /// <summary>Strafing with a weapon: the body keeps the camera's heading and walks sideways and backwards.</summary>
    Combat = 1,
}
