namespace Stomptown.Game.City;

/// <summary>A civilian's kind: shooters only walk and fall; fighters also chase and swing.</summary>
public enum EnemyType
{
    shooter = 0,
    fighter = 1,
}
