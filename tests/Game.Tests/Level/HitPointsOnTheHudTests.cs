/*
 * Plays a real mission with each character and reads the hit points off the HUD. `Playing` starts
 * the mission, `Shown` finds the one visible display, and `Look` turns it into lines of text that
 * can be compared between characters. The second test follows the robot through its forms,
 * checking that damage taken in one form is still there in the next, on the HUD and in
 * `DamageManager`.
 */
using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>The player's hit points on the mission HUD: one look for every character, and one pool for the robot's forms.</summary>
public class HitPointsOnTheHudTests
{
    /// <summary>
    /// The harness has already loaded the mission before the character is stored, so the scene is
    /// loaded a second time to take up the choice. The 30 frames let the mission get going before
    /// anything is read. The caller disposes the runtime.
    /// </summary>
    private static Runtime Playing(int character)
    {
        var rt = LevelHarness.Mission(2, LevelHarness.TempDir());
        rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
        rt.LoadSceneNow(Stomptown.Game.Scenes.BuildList.Mission);
        rt.StartMission();
        rt.Frames(30);
        return rt;
    }

    /// <summary>The one hit-point display on screen.</summary>
    private static GameObject Shown(Runtime rt)
    {
        // Both names belong to the `is` pattern, so the check for being active applies to either.
        // Two displays at once fail the test just as none does.
        var shown = rt.AllObjects.Where(go => go.activeInHierarchy && go.name is "VitalsPill" or "PlayerHealth").ToList();
        Assert.Single(shown);
        return shown[0];
    }

    /// <summary>What a player sees of a widget: each part's place on screen, colour and lettering.</summary>
    private static List<string> Look(GameObject widget)
    {
        // Parts are listed parent first, then children in order, so a different order counts as a
        // different look. The root's path is empty, which lets widgets with different root names
        // compare equal. Positions are rounded to whole units, and neither the text itself nor the
        // fill amount is included.
        var parts = new List<string>();
        void Walk(Transform t, string path)
        {
            var r = t.gameObject.GetComponent<RectTransform>()!.rect;
            var img = t.gameObject.GetComponent<Image>();
            var text = t.gameObject.GetComponent<Text>();
            parts.Add(FormattableString.Invariant($"{path} {r.x:0},{r.y:0} {r.width:0}x{r.height:0}")
                + (img is null ? "" : $" image {img.color} r{img.cornerRadius}")
                + (text is null ? "" : FormattableString.Invariant($" text {text.fontSize} {text.alignment} {text.color} o{text.outlineWidth}")));
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).gameObject.name);
        }
        Walk(widget.transform, "");
        return parts;
    }

    [Fact]
    public void Every_character_shows_its_hit_points_in_the_same_pill_as_the_dragon()
    {
        List<string> dragon;
        using (var rt = Playing(0)) dragon = Look(Shown(rt));
        // The root's line begins with a space because its path is empty. This makes sure that the
        // dragon's display has a background image, so the comparison below does not rest on a bare
        // widget.
        Assert.Contains(dragon, p => p.StartsWith(" ", StringComparison.Ordinal) && p.Contains("image", StringComparison.Ordinal));
        foreach (int character in new[] { 1, 2, 3 })
        {
            using var rt = Playing(character);
            Assert.Equal(dragon, Look(Shown(rt)));
        }
    }

    [Fact]
    public void The_robots_change_of_form_keeps_its_hit_points_and_the_hud_shows_each_blow_through_every_form()
    {
        using var rt = Playing(3);
        var t = rt.FindObjectOfType<Transformation>()!;
        string Number() => Shown(rt).GetComponentsInChildren<Text>().Single(x => x.gameObject.name == "HitPoints").text;
        float Bar() => Shown(rt).GetComponentsInChildren<Image>().Single(x => x.gameObject.name == "Fill").fillAmount;
        // Picks the player's form that is active at the moment, so it must be asked again after
        // each change. `Single` fails if two forms are out at once.
        DamageManager Out() => rt.FindObjectsOfType<DamageManager>().Single(d => d.CompareTag(Tags.Player) && d.gameObject.activeInHierarchy);
        void Change(string button)
        {
            // Back on foot the robot may still be landing; the buttons come once it stands.
            rt.Until(() => rt.Ui.FindButton(button) is not null, 5f);
            rt.Press(button);
            rt.Until(() => !t.Changing, 10f);
            rt.Frames(3);
        }

        // A shot's worth of damage, as an officer's bullet gives it.
        using (rt.Enter()) Out().ApplyDamage(100);
        rt.Frames(2);
        Assert.Equal(("900", 0.9f), (Number(), MathF.Round(Bar(), 3)));

        Change("CAR");
        Assert.Equal(("900", 0.9f), (Number(), MathF.Round(Bar(), 3)));
        // This blow lands on the car, 900 - 150 = 750, and must still be missing once the robot
        // stands again.
        using (rt.Enter()) Out().ApplyDamage(150);
        rt.Frames(2);
        Assert.Equal(("750", 0.75f), (Number(), MathF.Round(Bar(), 3)));

        Change("ROBOT");
        Assert.Equal(("750", 0.75f), (Number(), MathF.Round(Bar(), 3)));
        Change("TRUCK");
        Assert.Equal(("750", 0.75f), (Number(), MathF.Round(Bar(), 3)));
        // Reads the active form's own points as well, since the HUD could show 750 while the truck
        // carried a different value.
        Assert.Equal(750, Out().hp);
        Change("ROBOT");
        Assert.Equal(750, Out().hp);
        Assert.Equal(750.ToString(CultureInfo.InvariantCulture), Number());
    }
}
