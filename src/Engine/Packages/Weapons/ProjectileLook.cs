namespace Stomptown.Engine.Packages.Weapons;

/// <summary>How a projectile template looks in flight.</summary>
public enum ProjectileLook
{
    /// <summary>A thin glowing streak along its path.</summary>
    Tracer,
    /// <summary>A rocket body trailing smoke.</summary>
    Rocket,
    /// <summary>A puff of flame particles, as a flamethrower or fire breath spits.</summary>
    Flame,
}
