using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>Procedural surface patterns the lit shader can draw on top of the colour.</summary>
public enum SurfacePattern { None, Windows, Bricks, Stripes, Checker, Asphalt, Grass, Noise }

/// <summary>How a surface looks: colour, an optional procedural pattern, emission, transparency.</summary>
public sealed class Material
{
    public Material(Color color) => this.color = color;

    public Color color { get; set; }
    public SurfacePattern pattern { get; set; }

    /// <summary>Colour of the pattern's marks (window panes, mortar, stripes).</summary>
    public Color patternColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    /// <summary>Pattern repeats per world metre (or per UV unit).</summary>
    public float patternScale { get; set; } = 1f;

    /// <summary>World coordinates by default, so merged city parts share one grid of windows.</summary>
    public PatternSpace patternSpace { get; set; }

    /// <summary>Added light: glowing windows, fire, flashes.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Ignores the light (UI-like props, skies, effects).</summary>
    public bool unlit { get; set; }

    /// <summary>Drawn after opaque objects with alpha blending.</summary>
    public bool transparent => color.a < 0.999f;

    /// <summary>Use the mesh's vertex colours times <see cref="color"/>.</summary>
    public bool useVertexColors { get; set; }
}
