using Stomptown.Engine.Input;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The bot's hands: it moves the game's named axes and holds or taps its named buttons through
/// the input's script channel, exactly as a script or an on-screen control would. A tap is held
/// for one frame and released the next, so the game sees one press.
/// </summary>
public sealed class AutoplayInput
{
    /// <summary>Every button name the pilots may hold; released together when play stops.</summary>
    private static readonly string[] Buttons =
        ["Jump", "Sprint", "Fire", "Up", "Down", "kick", "GroundPunch", "Crouch", "Atack", "AttackSimple", "Atack2"];

    private readonly InputState input;
    private readonly string[] taps = new string[Buttons.Length];
    private int tapCount;

    public AutoplayInput(InputState input) => this.input = input;

    /// <summary>Start of the bot's frame: last frame's taps let go.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < tapCount; i++) input.SetScriptButton(taps[i], false);
        tapCount = 0;
    }

    /// <summary>The stick: <paramref name="h"/> right, <paramref name="v"/> forward, both -1..1.</summary>
    public void Stick(float h, float v)
    {
        input.SetScriptAxis("Horizontal", h);
        input.SetScriptAxis("Vertical", v);
    }

    public void Hold(string button, bool down) => input.SetScriptButton(button, down);

    /// <summary>One press of <paramref name="button"/>: down this frame, up the next.</summary>
    public void Tap(string button)
    {
        for (int i = 0; i < tapCount; i++) if (taps[i] == button) return;
        if (tapCount == taps.Length) return;
        input.SetScriptButton(button, true);
        taps[tapCount++] = button;
    }

    /// <summary>Hands off: stick centred, every button up.</summary>
    public void ReleaseAll()
    {
        Stick(0f, 0f);
        for (int i = 0; i < Buttons.Length; i++) input.SetScriptButton(Buttons[i], false);
        tapCount = 0;
    }
}
