namespace Stomptown.Game.Tests.Window;

/// <summary>A test that draws in the in-process window: skipped where no display and no Xvfb can be had.</summary>
public sealed class RendererWindowFactAttribute : FactAttribute
{
    public RendererWindowFactAttribute()
    {
        if (!WindowHost.CanOpen(out var why)) Skip = why;
    }
}
