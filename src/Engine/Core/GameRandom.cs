namespace Stomptown.Engine.Core;

/// <summary>
/// The runtime's random numbers; seeded for headless runs so they repeat. They come from the
/// game's own <see cref="SeededRandom"/>, so a seed plays the same on every .NET version.
/// </summary>
public sealed class GameRandom
{
    private readonly SeededRandom rng;

    public GameRandom(int seed) => rng = new SeededRandom(seed);

    public void Reseed(int seed) => rng.Reseed(seed);

    /// <summary>A float in [0, 1).</summary>
    public float value => rng.NextSingle();

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + rng.NextSingle() * (max - min);

    public System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
