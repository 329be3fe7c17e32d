using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Extras;

/// <summary>The size of the immediate GUI's screen, which the demo panels lay out against.</summary>
internal static class GuiScreen
{
    public static int Width(Runtime rt) => (int)UiReference.Width;

    public static int Height(Runtime rt) => (int)UiReference.Height;
}
