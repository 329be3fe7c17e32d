using System.Numerics;

namespace Stomptown.Engine.Packages.Traffic;

/// <summary>
/// A city's street layout as a grid: <see cref="streetsAlongX"/> streets running north-south,
/// spaced <see cref="spacing"/> apart along x, crossing <see cref="streetsAlongZ"/> streets
/// running east-west, spaced along z. <see cref="corner"/> is the crossing of the first of
/// each (the grid grows toward +x and +z). Each street is two-way, one lane each way.
/// </summary>
public sealed record StreetGrid(Vector3 corner, int streetsAlongX, int streetsAlongZ, float spacing, float streetWidth = 8f)
{
    /// <summary>Where lane centres run, from a street's centre line (metres); a quarter of the width by default.</summary>
    public float laneOffset { get; init; } = streetWidth * 0.25f;

    /// <summary>Drive on the right-hand side of the street (false: on the left).</summary>
    public bool driveOnRight { get; init; } = true;

    /// <summary>The centre of the crossing of north-south street <paramref name="i"/> and east-west street <paramref name="j"/>.</summary>
    public Vector3 Crossing(int i, int j) => corner + new Vector3(i * spacing, 0f, j * spacing);
}
