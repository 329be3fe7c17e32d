using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Game.Options;

/// <summary>
/// The player's key bindings: which actions the player may change, their two key slots, where
/// they are stored ("opt.key.ID.SLOT", the key's number) and their defaults, read from the
/// game's own table (<see cref="GameInputs"/>). The choices go into the runtime's input map, the
/// one the game reads. One per runtime, made on first use from the stored choices; a stored
/// value that is no key (or a key the game keeps for itself) is read as the default, with a log line.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys per action: the main one and a spare (the arrows beside WASD, J beside F).</summary>
    public const int Slots = 2;

    public const string RobotCar = "RobotCar";
    public const string RobotTruck = "RobotTruck";
    public const string RobotBack = "RobotBack";

    /// <summary>Keys nobody can bind: Esc backs out of menus and pauses, F3 shows the frame rate, F11 goes full screen.</summary>
    public static readonly KeyCode[] Reserved = [KeyCode.Escape, KeyCode.F3, KeyCode.F11];

    /// <summary>Every action in the order the settings dialog and the help list them.</summary>
    public static readonly IReadOnlyList<BindableAction> Actions =
    [
        new("Forward", "Forward", "Vertical", 1, BindingGroup.Everyone),
        new("Back", "Back", "Vertical", -1, BindingGroup.Everyone),
        new("Left", "Left", "Horizontal", -1, BindingGroup.Everyone),
        new("Right", "Right", "Horizontal", 1, BindingGroup.Everyone),
        new("Jump", "Jump / fly", "Jump", 0, BindingGroup.Everyone),
        new("Sprint", "Sprint", "Sprint", 0, BindingGroup.Everyone),
        new("Crouch", "Crouch", "Crouch", 0, BindingGroup.OnFoot),
        new("Kick", "Kick", "kick", 0, BindingGroup.OnFoot),
        new("Punch", "Ground punch", "GroundPunch", 0, BindingGroup.OnFoot),
        new("Weapon", "Weapon", "Weapon", 0, BindingGroup.OnFoot),
        new("Grab", "Lift / throw", "Grab", 0, BindingGroup.OnFoot),
        new("Car", "Robot: car", RobotCar, 0, BindingGroup.OnFoot),
        new("Truck", "Robot: truck", RobotTruck, 0, BindingGroup.OnFoot),
        new("Robot", "Robot: walk", RobotBack, 0, BindingGroup.OnFoot),
        new("Fire", "Dragon: fire", "Fire", 0, BindingGroup.Dragon),
        new("Up", "Dragon: up", "Up", 0, BindingGroup.Dragon),
        new("Down", "Dragon: down", "Down", 0, BindingGroup.Dragon),
        new("Bite", "Dragon: bite", "Atack", 0, BindingGroup.Dragon),
        new("Claw", "Dragon: claw", "AttackSimple", 0, BindingGroup.Dragon),
        new("Slam", "Dragon: slam", "Atack2", 0, BindingGroup.Dragon),
        new("Pause", "Pause", "Pause", 0, BindingGroup.Everyone, Fixed: true),
    ];

    /// <summary>Every settings-store key the bindings may write.</summary>
    public static readonly IReadOnlyList<string> StoredKeys = MakeStoredKeys();

    private static readonly KeyCode[,] defaults = MakeDefaults();

    private readonly KeyCode[,] keys = (KeyCode[,])defaults.Clone();
    private InputMap? map;

    /// <summary>Goes up by one at every change, so texts that show keys know to write themselves again.</summary>
    public int Version { get; private set; }

    /// <summary>The bindings of <paramref name="rt"/>, put into its input map on first use.</summary>
    public static KeyBindings Of(Runtime rt)
    {
        var b = rt.State<KeyBindings>();
        if (!ReferenceEquals(b.map, rt.Input.Map)) b.Install(rt);
        return b;
    }

    public static string StoreKey(BindableAction a, int slot) => "opt.key." + a.Id + "." + slot.ToString(CultureInfo.InvariantCulture);

    public static BindableAction? Find(string id)
    {
        for (int i = 0; i < Actions.Count; i++) if (Actions[i].Id == id) return Actions[i];
        return null;
    }

    public static KeyCode DefaultKey(BindableAction a, int slot) => defaults[Index(a), slot];

    public KeyCode Key(BindableAction a, int slot) => keys[Index(a), slot];

    /// <summary>Binds <paramref name="key"/> to a slot, stores it and puts it into the map; false for a reserved key or a fixed action.</summary>
    public bool Bind(Runtime rt, BindableAction a, int slot, KeyCode key)
    {
        if (a.Fixed || (uint)slot >= Slots || !Bindable(key)) return false;
        keys[Index(a), slot] = key;
        rt.Settings.SetInt(StoreKey(a, slot), (int)key);
        Apply(rt.Input.Map, a);
        Version++;
        return true;
    }

    /// <summary>Every key back to the game's own, and the stored choices gone.</summary>
    public void ResetToDefaults(Runtime rt)
    {
        for (int i = 0; i < Actions.Count; i++)
            for (int s = 0; s < Slots; s++)
            {
                keys[i, s] = defaults[i, s];
                rt.Settings.DeleteKey(StoreKey(Actions[i], s));
            }
        ApplyAll(rt.Input.Map);
        Version++;
    }

    /// <summary>The other actions that the same character reads on the key of this slot.</summary>
    public List<BindableAction> ConflictsOf(BindableAction a, int slot)
    {
        var found = new List<BindableAction>();
        var k = Key(a, slot);
        if (k == KeyCode.None) return found;
        for (int i = 0; i < Actions.Count; i++)
        {
            var other = Actions[i];
            if (ReferenceEquals(other, a) || !a.Overlaps(other)) continue;
            for (int s = 0; s < Slots; s++)
                if (keys[i, s] == k && !found.Contains(other)) found.Add(other);
        }
        return found;
    }

    /// <summary>Whether any action shares a key with another that the same character reads.</summary>
    public bool AnyConflict()
    {
        for (int i = 0; i < Actions.Count; i++)
            for (int s = 0; s < Slots; s++)
                if (ConflictsOf(Actions[i], s).Count > 0) return true;
        return false;
    }

    public static bool Bindable(KeyCode k) => k is > KeyCode.None and < KeyCode.Count && Array.IndexOf(Reserved, k) < 0;

    // ---- Texts for the help and the button letters, read from the map the game reads ----

    /// <summary>The first key of an input (of one side of an axis), "" when it has none.</summary>
    public static string KeyText(InputMap map, string input, int sign = 0)
    {
        var list = KeysOf(map, input, sign);
        return list is { Count: > 0 } ? KeyNames.Of(list[0]) : "";
    }

    /// <summary>Every key of an input joined by "/", "" when it has none.</summary>
    public static string AllKeysText(InputMap map, string input, int sign = 0)
    {
        var list = KeysOf(map, input, sign);
        if (list is null || list.Count == 0) return "";
        var parts = new string[list.Count];
        for (int i = 0; i < list.Count; i++) parts[i] = KeyNames.Of(list[i]);
        return string.Join("/", parts);
    }

    /// <summary>The first pad button of an input (the stick's side for an axis with no buttons), "" when it has none.</summary>
    public static string PadText(InputMap map, string input, int sign = 0)
    {
        if (sign == 0)
        {
            var b = map.FindButton(input);
            return b is { PadButtons.Count: > 0 } ? KeyNames.Of(b.PadButtons[0]) : "";
        }
        var a = map.FindAxis(input);
        if (a is null) return "";
        var pads = sign > 0 ? a.PadPositive : a.PadNegative;
        return a.PadAxis is not null ? "stick" : pads.Count > 0 ? KeyNames.Of(pads[0]) : "";
    }

    private static List<KeyCode>? KeysOf(InputMap map, string input, int sign)
    {
        if (sign == 0) return map.FindButton(input)?.Keys;
        var a = map.FindAxis(input);
        return a is null ? null : sign > 0 ? a.Positive : a.Negative;
    }

    // ---- Install ----

    private void Install(Runtime rt)
    {
        map = rt.Input.Map;
        Load(rt);
        ApplyAll(map);
        Version++;
    }

    private void Load(Runtime rt)
    {
        var store = rt.Settings;
        for (int i = 0; i < Actions.Count; i++)
        {
            var a = Actions[i];
            if (a.Fixed) continue;
            for (int s = 0; s < Slots; s++)
            {
                string key = StoreKey(a, s);
                if (!store.HasKey(key)) continue;
                int v = store.GetInt(key);
                if (Bindable((KeyCode)v)) { keys[i, s] = (KeyCode)v; continue; }
                var d = defaults[i, s];
                rt.Log.Warning($"Key bindings: \"{key}\" holds {v.ToString(CultureInfo.InvariantCulture)}, which is no key the game binds; using {(d == KeyCode.None ? "none" : KeyNames.Of(d))}");
            }
        }
    }

    private void ApplyAll(InputMap m)
    {
        for (int i = 0; i < Actions.Count; i++) Apply(m, Actions[i]);
    }

    private void Apply(InputMap m, BindableAction a)
    {
        if (a.Fixed) return;
        var list = KeysOf(m, a.Input, a.Sign);
        if (list is null) return;
        list.Clear();
        int i = Index(a);
        for (int s = 0; s < Slots; s++)
            if (keys[i, s] != KeyCode.None && !list.Contains(keys[i, s])) list.Add(keys[i, s]);
    }

    private static int Index(BindableAction a)
    {
        for (int i = 0; i < Actions.Count; i++) if (ReferenceEquals(Actions[i], a)) return i;
        throw new ArgumentException("not one of the bindable actions: " + a.Id, nameof(a));
    }

    private static KeyCode[,] MakeDefaults()
    {
        var m = GameInputs.CreateDefault();
        var d = new KeyCode[Actions.Count, Slots];
        for (int i = 0; i < Actions.Count; i++)
        {
            var list = KeysOf(m, Actions[i].Input, Actions[i].Sign);
            for (int s = 0; s < Slots && list is not null && s < list.Count; s++) d[i, s] = list[s];
        }
        return d;
    }

    private static string[] MakeStoredKeys()
    {
        var list = new List<string>();
        foreach (var a in Actions)
            if (!a.Fixed)
                for (int s = 0; s < Slots; s++) list.Add(StoreKey(a, s));
        return list.ToArray();
    }
}
