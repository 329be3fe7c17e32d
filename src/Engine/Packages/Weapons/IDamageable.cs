namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// What a projectile or a blast hurts. The first component implementing it on the struck
/// collider's object or above it receives the hit. Games put it on their hit-point component;
/// the package never needs to know the game's types, and a hit costs no message lookup.
/// </summary>
public interface IDamageable
{
    void ApplyDamage(int damage);

    /// <summary>A hit that came from <paramref name="from"/> (a shot's shooter, a blast's centre); by default the plain hit.</summary>
    void ApplyDamage(int damage, System.Numerics.Vector3 from) => ApplyDamage(damage);
}
