using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Options;

namespace Stomptown.Game.Level;

/// <summary>
/// The small key cap on an on-screen control: its key and, in brackets, its pad button, as the
/// player's bindings have them ("F (X)"). Written again whenever the bindings change.
/// </summary>
public class KeyHint : Behaviour
{
    public Text? label;
    public Image? back;
    /// <summary>The input the control presses; an axis side when <see cref="sign"/> is ±1.</summary>
    public string input = "";
    public int sign;
    /// <summary>A movement stick: its four keys instead of one.</summary>
    public bool stick;

    private int shownVersion = -1;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (KeyBindings.Of(runtime).Version != shownVersion) Refresh();
    }

    public void Refresh()
    {
        var bindings = KeyBindings.Of(runtime);
        shownVersion = bindings.Version;
        if (label is null || label.IsDestroyed) return;
        label.text = Text(runtime.Input.Map, input, sign, stick);
        // The cap fits its text.
        if (back is not null && !back.IsDestroyed)
            back.rectTransform.sizeDelta = new Vector2(MathF.Max(34f, label.text.Length * label.fontSize * 0.56f + 16f), back.rectTransform.sizeDelta.Y);
    }

    /// <summary>What a cap shows for <paramref name="input"/>.</summary>
    public static string Text(Engine.Input.InputMap map, string input, int sign, bool stick)
    {
        if (stick)
            return KeyBindings.KeyText(map, "Vertical", 1) + KeyBindings.KeyText(map, "Horizontal", -1) +
                   KeyBindings.KeyText(map, "Vertical", -1) + KeyBindings.KeyText(map, "Horizontal", 1);
        string key = KeyBindings.KeyText(map, input, sign);
        string pad = KeyBindings.PadText(map, input, sign);
        if (pad == "stick") pad = "";
        return pad.Length == 0 ? key : key.Length == 0 ? "(" + pad + ")" : key + " (" + pad + ")";
    }
}
