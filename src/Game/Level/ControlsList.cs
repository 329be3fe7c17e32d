/*
 * Builds the rows of the controls help from the input map passed in, so a rebound key shows up the
 * next time the list is built. Of picks the rows by character and keeps their order; Button looks
 * up the key and pad texts of a single input, while MoveKeys joins the four movement directions
 * through Four and Nth. Nothing is cached between calls.
 */
using Stomptown.Engine.Input;
using Stomptown.Game.Options;

namespace Stomptown.Game.Level;

/// <summary>
/// Every control of a character as the help lists it: what it does, its keys (all of them, as
/// bound now) and its pad button. Character 0 and 1 are the dragons, 2 the brawler, 3 the robot.
/// </summary>
public static class ControlsList
{
    public readonly record struct Line(string Action, string Keys, string Pad);

    /// <summary>The most lines a character has (the robot's).</summary>
    public const int MaxLines = 14;

    public static bool IsDragon(int character) => character is 0 or 1;

    /// <summary>
    /// Any number other than 0, 1 and 3 gets the brawler's rows. Counts are 11 for a dragon, 10 for
    /// the brawler and 2 + 7 + 4 + 1 = 14 for the robot, which MaxLines must match.
    /// </summary>
    public static List<Line> Of(int character, InputMap map)
    {
        var lines = new List<Line>(MaxLines) { new("Move", MoveKeys(map), "L stick"), new("Look", "mouse", "R stick") };
        if (IsDragon(character))
        {
            lines.Add(Button(map, "Take off / fly", "Jump"));
            lines.Add(Button(map, "Full speed", "Sprint"));
            lines.Add(Button(map, "Fly up", "Up"));
            lines.Add(Button(map, "Fly down", "Down"));
            lines.Add(Button(map, "Fire breath", "Fire"));
            // The last argument is the lookup name in the input map, so its spelling has to stay
            // as it is there.
            lines.Add(Button(map, "Bite", "Atack"));
            lines.Add(Button(map, "Claw", "AttackSimple"));
            lines.Add(Button(map, "Head slam", "Atack2"));
        }
        else
        {
            lines.Add(Button(map, "Jump", "Jump"));
            lines.Add(Button(map, "Sprint", "Sprint"));
            lines.Add(Button(map, "Crouch", "Crouch"));
            lines.Add(Button(map, "Kick", "kick"));
            lines.Add(Button(map, "Ground punch", "GroundPunch"));
            lines.Add(Button(map, "Weapon", "Weapon"));
            lines.Add(Button(map, "Lift / throw car", "Grab"));
            if (character == 3)
            {
                lines.Add(Button(map, "Into the car", KeyBindings.RobotCar));
                lines.Add(Button(map, "Into the truck", KeyBindings.RobotTruck));
                lines.Add(Button(map, "Back to robot", KeyBindings.RobotBack));
                lines.Add(new("Drive / steer", KeyBindings.KeyText(map, "Vertical", 1) + "/" + KeyBindings.KeyText(map, "Vertical", -1) +
                    ", " + KeyBindings.KeyText(map, "Horizontal", -1) + "/" + KeyBindings.KeyText(map, "Horizontal", 1), "L stick"));
            }
        }
        lines.Add(Button(map, "Pause", "Pause"));
        return lines;
    }

    private static Line Button(InputMap map, string action, string input)
    {
        // An input with no pad text shows "-" rather than an empty cell.
        string pad = KeyBindings.PadText(map, input);
        return new(action, KeyBindings.AllKeysText(map, input), pad.Length == 0 ? "-" : pad);
    }

    /// <summary>"WASD" and the spare keys after it ("WASD, ↑←↓→").</summary>
    private static string MoveKeys(InputMap map)
    {
        // Slot 0 holds each direction's first key and slot 1 its second; an empty or identical
        // second set is dropped.
        string main = Four(map, 0), spare = Four(map, 1);
        return spare.Length == 0 || spare == main ? main : main + ", " + spare;
    }

    /// <summary>
    /// Up, left, down, right: this order makes W, A, S and D read "WASD".
    /// </summary>
    private static string Four(InputMap map, int slot) =>
        Nth(map, "Vertical", 1, slot) + Nth(map, "Horizontal", -1, slot) + Nth(map, "Vertical", -1, slot) + Nth(map, "Horizontal", 1, slot);

    private static string Nth(InputMap map, string axis, int sign, int slot)
    {
        var a = map.FindAxis(axis);
        var list = a is null ? null : sign > 0 ? a.Positive : a.Negative;
        // A missing axis or slot adds nothing, so a partly bound set just comes out shorter.
        return list is not null && slot < list.Count ? KeyNames.Of(list[slot]) : "";
    }
}
