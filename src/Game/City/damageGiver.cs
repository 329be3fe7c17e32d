using Stomptown.Engine.Core;

namespace Stomptown.Game.City;

/// <summary>A damage source: put on anything that hurts city characters by touch.</summary>
public class damageGiver : Behaviour
{
    /// <summary>Hit points one hit by this object takes away.</summary>
    public int DamageToGive;
    /// <summary>Effect spawned where this object hits; optional.</summary>
    public Prefab? HitFx;
}
