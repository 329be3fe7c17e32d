namespace Stomptown.Game.Tests.Window;

/// <summary>A test that drives the game's real window with xdotool on an Xvfb display of its own: skipped, saying why, where either is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!XdoGame.CanRun(out var why)) Skip = why;
    }
}
