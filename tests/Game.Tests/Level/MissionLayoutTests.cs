using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using UiRect = Stomptown.Engine.Ui.Rect;

namespace Stomptown.Game.Tests.Level;

/// <summary>
/// The mission's screens laid out in the 1280×720 reference space (every window size shows it
/// scaled): nothing off screen, no two widgets overlapping, and texts that fit their boxes by
/// a generous estimate of the bold font's glyph width.
/// </summary>
public class MissionLayoutTests
{
    // Bold sans glyphs average a little over half the font size in width.
    private const float GlyphWidth = 0.58f;

    private static readonly string[] HudWidgets = ["ScorePill", "MissionPill", "TargetCard", "TimePill", "PauseButton", "CameraButton", "Stick", "TimerParent"];

    [Fact]
    public void The_hud_widgets_stay_on_screen_and_apart()
    {
        using var rt = LevelHarness.Mission(10);
        rt.StartMission();
        rt.Obj("TimerParent").SetActive(true);
        var rects = new List<(string name, UiRect r)>();
        foreach (var n in HudWidgets) rects.Add((n, rt.Obj(n).GetComponent<RectTransform>()!.rect));
        foreach (var (n, r) in rects) Assert.True(OnScreen(r), n + " leaves the screen: " + r);
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Intersects(rects[i].r, rects[j].r), rects[i].name + " overlaps " + rects[j].name);
        CheckTexts(rt);
    }

    private static readonly string[] Panels = ["DialogePanel", "PausePanel", "CompletePanel", "TimeUpPanel", "FailedPanel", "CAdd", "Rate"];

    public static TheoryData<int> Missions => new(Enumerable.Range(1, 10));

    // One mission built per row, each panel shown alone in turn (the texts differ by mission).
    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_panel_keeps_its_parts_inside_its_card_and_apart(int mission)
    {
        using var rt = LevelHarness.Mission(mission);
        rt.Frames(40);
        Globalscript.Score = 123456f;
        rt.Settings.SetInt(PrefKeys.Score, 123456);
        foreach (var panel in Panels)
        {
            foreach (var p in Panels) rt.Obj(p).SetActive(p == panel);
            rt.Frames(30);

            var card = rt.Obj(panel).transform.Find("Card")!.gameObject;
            var cardRect = card.GetComponent<RectTransform>()!.rect;
            Assert.True(OnScreen(cardRect), panel + " card leaves the screen");
            var parts = new List<(string name, UiRect r)>();
            for (int i = 0; i < card.transform.childCount; i++)
            {
                var c = card.transform.GetChild(i).gameObject;
                if (!c.activeInHierarchy) continue;
                var r = c.GetComponent<RectTransform>()!.rect;
                // The badge sits on the card's top edge by design.
                if (c.name != "Badge") Assert.True(Inside(r, cardRect), $"{panel}/{c.name} leaves its card");
                else Assert.True(OnScreen(r), panel + " badge leaves the screen");
                parts.Add((c.name, r));
            }
            // The HUD stays up behind some panels: no card or badge may cover its widgets.
            foreach (var (part, r) in parts)
                foreach (var w in HudWidgets)
                {
                    if (w == "TimerParent") continue;
                    Assert.False(Intersects(r, rt.Obj(w).GetComponent<RectTransform>()!.rect), $"{panel}/{part} covers {w}");
                }
            Assert.False(Intersects(cardRect, rt.Obj("TargetCard").GetComponent<RectTransform>()!.rect), panel + " card covers the target card");
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(Intersects(parts[i].r, parts[j].r) && !Inside(parts[i].r, parts[j].r) && !Inside(parts[j].r, parts[i].r),
                        $"{panel}: {parts[i].name} overlaps {parts[j].name} (mission {mission})");
            CheckTexts(rt);
        }
    }

    [Fact]
    public void The_settings_dialog_keeps_its_rows_on_screen_inside_the_dialog_and_apart()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Frames(40);
        rt.Obj("SettingsPanel").SetActive(true);
        rt.Frames(2);
        var dialog = rt.Obj("SettingsPanel").transform;
        var parts = new List<(string name, UiRect r)>();
        foreach (var g in rt.Ui.CollectDrawList())
        {
            if (!g.transform.IsChildOf(dialog)) continue;
            bool button = g.gameObject.GetComponent<Button>() is not null;
            // A button's own label lies inside it by design; the rows' captions, values and buttons must not touch.
            if (!button && (g is not Text || g.transform.parent?.gameObject.GetComponent<Button>() is not null)) continue;
            parts.Add((UiSystem.PathOf(g.gameObject), g.gameObject.GetComponent<RectTransform>()!.rect));
        }
        Assert.True(parts.Count >= 20, parts.Count + " parts");
        foreach (var (n, r) in parts) Assert.True(OnScreen(r), n + " leaves the screen: " + r);
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Intersects(parts[i].r, parts[j].r) && !Inside(parts[i].r, parts[j].r) && !Inside(parts[j].r, parts[i].r),
                    parts[i].name + " overlaps " + parts[j].name);
        CheckTexts(rt);
    }

    /// <summary>Every visible text fits its box: the longest word across, the wrapped lines down.</summary>
    private static void CheckTexts(Runtime rt)
    {
        foreach (var g in rt.Ui.CollectDrawList())
        {
            if (g is not Text t || string.IsNullOrEmpty(t.text)) continue;
            var r = t.rectTransform.layoutRect;
            float glyph = t.fontSize * GlyphWidth;
            float longestWord = 0f;
            foreach (var w in t.text.Split(' ', StringSplitOptions.RemoveEmptyEntries)) longestWord = MathF.Max(longestWord, w.Length * glyph);
            string where = UiSystem.PathOf(t.gameObject) + " '" + t.text + "'";
            Assert.True(longestWord <= r.width, where + " is wider than its box");
            int lines = 0;
            float widest = 0f;
            foreach (var line in t.text.Split('\n'))
            {
                float w = line.Trim().Length * glyph;
                widest = MathF.Max(widest, w);
                lines += t.wrap ? Math.Max(1, (int)MathF.Ceiling(w / r.width)) : 1;
            }
            // A centred button label must stay clear of the button's icon.
            var icon = t.transform.parent?.Find("Icon");
            if (icon is not null && t.alignment == TextAnchor.MiddleCenter && t.transform.parent!.gameObject.GetComponent<Button>() is not null)
            {
                float textLeft = r.center.X - MathF.Min(widest, r.width) * 0.5f;
                Assert.True(textLeft >= icon.gameObject.GetComponent<RectTransform>()!.rect.xMax + 4f, where + " runs into its icon");
            }
            Assert.True(lines * t.fontSize * t.lineSpacing <= r.height + 2f, where + $" needs {lines} lines in {r.height:0} px");
        }
    }

    private static bool OnScreen(UiRect r) => r.x >= 0 && r.y >= 0 && r.xMax <= UiReference.Width && r.yMax <= UiReference.Height;
    private static bool Inside(UiRect a, UiRect outer) => a.x >= outer.x - 0.5f && a.y >= outer.y - 0.5f && a.xMax <= outer.xMax + 0.5f && a.yMax <= outer.yMax + 0.5f;
    private static bool Intersects(UiRect a, UiRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
