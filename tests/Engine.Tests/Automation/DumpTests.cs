/*
 * Builds a small scene, runs it for three frames and checks the JSON that DumpWriter makes of the
 * runtime. The scene mixes active and inactive objects, because the dump's sections treat them
 * differently. The member names and their order are pinned, as tools that read a dump depend on
 * them.
 */
using System.Text.Json;
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Automation;

public class DumpTests
{
    [Fact]
    public void A_dump_has_exactly_the_agreed_members_with_ui_paths_and_tag_counts()
    {
        using var rt = TestKit.NewRuntime();
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var timer = new GameObject("Timer");
        timer.transform.SetParent(canvas.transform);
        timer.AddComponent<RectTransform>();
        timer.AddComponent<Text>().text = "3:59";
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(canvas.transform);
        hidden.AddComponent<RectTransform>();
        hidden.SetActive(false);
        new GameObject("cop") { tag = "PoliceMan" };
        new GameObject("cop2") { tag = "PoliceMan" }.SetActive(false);
        rt.Settings.SetInt("Score", 120);
        rt.Frames(3);
        rt.Log.Info("hello");

        using var doc = JsonDocument.Parse(DumpWriter.ToJson(rt, null));
        var root = doc.RootElement;
        // SequenceEqual-style comparison: an extra, missing or reordered top-level member fails.
        Assert.Equal(["frame", "time", "timeScale", "scene", "globals", "prefs", "ui", "objects", "player", "log"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("frame").GetInt32());
        Assert.Equal("Empty", root.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(120, root.GetProperty("prefs").GetProperty("Score").GetInt32());
        var ui = root.GetProperty("ui").EnumerateArray().ToList();
        // Paths are the names from the root down, joined by '/'. The inactive "Hidden" object is
        // left out.
        Assert.Equal(["HUD", "HUD/Timer"], ui.Select(e => e.GetProperty("path").GetString()));
        Assert.Equal("3:59", ui[1].GetProperty("text").GetString());
        // A plain text has no interactable state, and the member is written as null, not dropped.
        Assert.Equal(JsonValueKind.Null, ui[1].GetProperty("interactable").ValueKind);
        // The total counts inactive objects too: HUD, Timer, Hidden, cop and cop2. The tag count
        // below leaves them out, so the two PoliceMan objects give 1.
        Assert.Equal(5, root.GetProperty("objects").GetProperty("total").GetInt32());
        Assert.Equal(1, root.GetProperty("objects").GetProperty("byTag").GetProperty("PoliceMan").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("player").ValueKind);
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.EndsWith("INFO hello"));
    }
}
