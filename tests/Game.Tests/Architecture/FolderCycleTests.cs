namespace Stomptown.Game.Tests.Architecture;

/// <summary>The game's folders form layers: no folder of src/Game uses a folder that uses it back, directly or through others.</summary>
public class FolderCycleTests
{
    [Fact]
    public void No_two_folders_of_the_game_use_each_other()
    {
        var uses = FolderDependencies.Of(typeof(Stomptown.Game.Scenes.BuildList).Assembly, "Stomptown.Game");
        Assert.Contains(uses.Keys, k => k.from == "Scenes");
        var cycles = FolderDependencies.Cycles(uses);
        Assert.True(cycles.Count == 0, "folders that use each other:\n" + string.Join('\n', cycles));
    }

    [Fact]
    public void No_folder_of_the_game_reaches_itself_through_others()
    {
        var uses = FolderDependencies.Of(typeof(Stomptown.Game.Scenes.BuildList).Assembly, "Stomptown.Game");
        var loops = FolderDependencies.Loops(uses);
        Assert.True(loops.Count == 0, "folders that use themselves through others:\n" + string.Join('\n', loops));
    }
}
