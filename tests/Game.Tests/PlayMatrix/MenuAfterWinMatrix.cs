using Stomptown.Engine.Input;
using Stomptown.Game.City;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// After a won mission the completion panel's Main Menu leads to menus that answer the keys
/// exactly as on a fresh launch: Esc asks to quit and Esc again says no, Enter goes on to the
/// selection screen, Backspace comes back.
/// </summary>
public class MenuAfterWinMatrix
{
    [Theory]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Ember)]
    public void After_a_won_mission_the_main_menu_answers_the_keys_as_on_a_fresh_launch(int character)
    {
        using var p = MissionPlay.Open(character, 2, withMenus: true);
        Win(p, character);
        Assert.True(p.Until(() => p.ButtonUp("Main Menu"), 6f), "no completion panel");
        p.Click("Main Menu");
        Assert.True(p.Until(() => p.SceneName == "MainMenu", 5f), "Main Menu led to " + p.SceneName);
        p.Rt.Frames(30);

        p.Key(KeyCode.Escape);
        Assert.True(p.ButtonUp("Yes"), "Esc does not ask to quit");
        p.Key(KeyCode.Escape);
        Assert.False(p.ButtonUp("Yes"), "Esc does not take the question back");
        p.Key(KeyCode.Return);
        Assert.True(p.Until(() => p.SceneName == "Selection", 2f), "Enter does not go on to the selection screen");
        p.Rt.Frames(2);
        p.Key(KeyCode.Backspace);
        p.Key(KeyCode.Backspace);
        Assert.True(p.Until(() => p.SceneName == "MainMenu", 2f), "Backspace does not come back to the menu");
    }

    /// <summary>
    /// The car mission won by the character's own blows: parked cars wrecked until the goal is
    /// met, each struck from a flank where the character has room to stand (a car with none, or
    /// one still standing after four blows, is left for the next nearest).
    /// </summary>
    private static void Win(MissionPlay p, int character)
    {
        var passed = new HashSet<Cars>();
        int goal = Stomptown.Game.State.MissionTable.Of(2)!.Goal;
        for (int n = 0; n < 8 && p.TargetCount < goal; n++)
        {
            var car = p.Nearest<Cars>(c => c.CompareTag(CityTags.TrafficCar) && !passed.Contains(c)
                && c.GetComponent<Stomptown.Engine.Physics.Rigidbody>() is { isKinematic: false });
            passed.Add(car);
            for (int k = 0; k < 4 && car.gameObject.activeInHierarchy && !car.IsDestroyed; k++)
            {
                // A dragon's head wrecks a car at the first touch of a bite.
                bool brawler = character == MissionPlay.Brawler;
                if (!p.PlaceBesideClear(car.transform, brawler ? 2.4f : 4.5f)) break;
                p.Tap(brawler ? "kick" : "Atack");
                p.Seconds(1.2f);
            }
        }
    }
}
