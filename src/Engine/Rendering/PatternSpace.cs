namespace Stomptown.Engine.Rendering;

/// <summary>What a material's pattern is laid out in: world metres (walls line up across parts) or the mesh's UVs.</summary>
public enum PatternSpace { World, Uv }
