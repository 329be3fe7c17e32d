namespace Stomptown.Game.Tests.Window;

/// <summary>A test that opens the real game window: skipped where no display and no xvfb-run can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.CanOpenWindow(out var why)) Skip = why;
    }
}
