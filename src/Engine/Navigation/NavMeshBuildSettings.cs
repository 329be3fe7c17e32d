using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Navigation;

/// <summary>What a walkability grid covers and how finely, and which obstacles block it.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Corner of the grid with the smallest X and Z; its Y is the ground height paths run at.</summary>
    public Vector3 origin { get; init; } = new(-50f, 0f, -50f);

    /// <summary>Extent in metres along X and Z.</summary>
    public Vector2 size { get; init; } = new(100f, 100f);

    /// <summary>Edge of one square cell, metres.</summary>
    public float cellSize { get; init; } = 1f;

    /// <summary>Obstacles grow by this much, so an agent's centre on a free cell keeps its body clear.</summary>
    public float agentRadius { get; init; } = 0.5f;

    /// <summary>Only obstacles reaching into [ground, ground + agentHeight] block (a bridge overhead does not).</summary>
    public float agentHeight { get; init; } = 2f;

    /// <summary>Obstacles whose top is at most this far above the ground do not block: the ground slab, kerbs.</summary>
    public float agentClimb { get; init; } = 0.25f;

    /// <summary>Layers whose static and kinematic colliders block cells.</summary>
    public int layerMask { get; init; } = Layers.AllLayers;

    /// <summary>A grid centred on <paramref name="center"/> (its Y is the ground height).</summary>
    public static NavMeshBuildSettings Around(Vector3 center, float width, float depth, float cellSize = 1f, float agentRadius = 0.5f, int layerMask = Layers.AllLayers) => new()
    {
        origin = new Vector3(center.X - width * 0.5f, center.Y, center.Z - depth * 0.5f),
        size = new Vector2(width, depth),
        cellSize = cellSize,
        agentRadius = agentRadius,
        layerMask = layerMask,
    };
}
