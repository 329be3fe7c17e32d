namespace Stomptown.Game.Tests.Window;

/// <summary>A test that draws in the in-process window: skipped where no display and no Xvfb can be had.</summary>
public sealed class RendererWindowFactAttribute : FactAttribute
{
    public RendererWindowFactAttribute()
    {
        if (!WindowHost.CanOpen(out var why)) Skip = why;
    }
}

/// <summary>A table of cases that draw in the in-process window, skipped like <see cref="RendererWindowFactAttribute"/>.</summary>
public sealed class RendererWindowTheoryAttribute : TheoryAttribute
{
    public RendererWindowTheoryAttribute()
    {
        if (!WindowHost.CanOpen(out var why)) Skip = why;
    }
}
