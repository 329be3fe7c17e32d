using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Options;

namespace Stomptown.Game.Level;

/// <summary>
/// Puts a <see cref="KeyHint"/> cap on every on-screen control under a group: each button by the
/// input it presses (the context buttons by the input their keys use), the movement stick by its
/// four keys. The caps sit on the control, so they come and go with it.
/// </summary>
public static class KeyHints
{
    /// <summary>Buttons that call the game instead of pressing an input, and the input their keys use.</summary>
    private static readonly (string button, string input)[] Named =
    [
        ("WeaponButton", "Weapon"),
        ("CarPickButton", "Grab"),
        ("CarThrowButton", "Grab"),
        ("CarButton", KeyBindings.RobotCar),
        ("TruckButton", KeyBindings.RobotTruck),
        ("TransformBackButton", KeyBindings.RobotBack),
        ("PauseButton", "Pause"),
    ];

    /// <summary>The driving buttons press names of their own; their keys are those of the movement axes.</summary>
    private static readonly (string input, string axis, int sign)[] Driving =
    [
        (DrivingButtons.Accelerate, "Vertical", 1),
        (DrivingButtons.Brake, "Vertical", -1),
        (DrivingButtons.Left, "Horizontal", -1),
        (DrivingButtons.Right, "Horizontal", 1),
    ];

    /// <summary>Adds caps under <paramref name="root"/> (inactive controls too); returns how many.</summary>
    public static int AddTo(GameObject root)
    {
        int n = 0;
        Walk(root.transform, ref n);
        return n;
    }

    private static void Walk(Transform t, ref int n)
    {
        var go = t.gameObject;
        if (go.GetComponent<KeyHint>() is not null) return;
        if (Describe(go, out var input, out int sign, out bool stick))
        {
            Add(go, input, sign, stick);
            n++;
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), ref n);
    }

    private static bool Describe(GameObject go, out string input, out int sign, out bool stick)
    {
        input = "";
        sign = 0;
        stick = false;
        if (go.GetComponent<OnScreenButton>() is { } ob)
        {
            input = ob.buttonName;
            foreach (var (name, axis, s) in Driving)
                if (name == input) { input = axis; sign = s; }
            return true;
        }
        if (go.GetComponent<OnScreenStick>() is { } st)
        {
            if (st.horizontalAxis != "Horizontal") return false;
            stick = true;
            return true;
        }
        if (go.GetComponent<Button>() is null) return false;
        foreach (var (name, inp) in Named)
            if (name == go.name) { input = inp; return true; }
        return false;
    }

    /// <summary>A cap straddling the bottom edge of <paramref name="control"/>.</summary>
    public static KeyHint Add(GameObject control, string input, int sign = 0, bool stick = false)
    {
        var cap = UiKit.Element(control, "KeyHint");
        UiKit.Rect(cap).Center(new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(60, 24));
        var img = cap.AddComponent<Image>();
        img.color = Color.Hex("#0B1024D8");
        img.cornerRadius = 8f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        img.outlineWidth = 1.5f;
        img.raycastTarget = false;
        var text = UiKit.Label(cap, "Keys", "", 16f, TextAnchor.MiddleCenter, Palette.Text);
        text.shadowOffset = Vector2.Zero;
        text.wrap = false;
        var hint = cap.AddComponent<KeyHint>();
        hint.label = text;
        hint.back = img;
        hint.input = input;
        hint.sign = sign;
        hint.stick = stick;
        return hint;
    }
}
