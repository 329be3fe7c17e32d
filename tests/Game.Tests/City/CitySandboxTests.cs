/*
 * Finds the sandbox scene in the build list by name, plays it and checks what its director has
 * done at two moments, 7.5 s and 11.5 s into play. Both sets of checks share one runtime, so the
 * later ones build on the earlier stretch.
 */
using Stomptown.Engine.Core;
using Stomptown.Game.Scenes;
using Stomptown.Game.Scenes.Sandboxes;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The "CitySandbox" scene, after the build list, with its director at work.</summary>
public class CitySandboxTests
{
    [Fact]
    public void The_sandbox_follows_the_build_list_and_its_director_fells_the_tower_wrecks_a_car_and_floors_the_crowd()
    {
        var list = BuildList.Create();
        int index = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == CitySandbox.Name) index = i;
        // An index of -1 means that no scene had the name.
        Assert.True(index > BuildList.Mission);
        using var rt = new Runtime(list);
        rt.LoadSceneNow(index);
        rt.PlayFor(7.5f);
        var director = rt.FindObjectOfType<CitySandboxDirector>()!;
        Assert.True(director.tower!.collapsed, string.Join("\n", rt.Log.Lines().Select(l => l.ToString())));
        Assert.False(director.car!.gameObject.activeSelf);
        Assert.All(director.crowd, c => Assert.False(c.followAgent));
        // Four more seconds are enough for at least one of the crowd to follow its agent again.
        rt.PlayFor(4f);
        Assert.Contains(director.crowd, c => c.followAgent);
        Assert.False(director.tower.gameObject.activeSelf);
    }
}
