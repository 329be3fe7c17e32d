using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Feedback;

namespace Stomptown.Game.Level;

/// <summary>
/// The HUD's share of the strike feedback: score pop-ups, the building hints (hits still
/// needed, the one-time word on fire) and the glow that shows where a blow came from.
/// </summary>
public static class FeedbackHud
{
    /// <summary>Builds them under <paramref name="hud">; the hints go under <paramref name="scoreBar">, so they hide with the HUD's top line.</summary>
    public static void Build(GameObject hud, GameObject scoreBar)
    {
        // Where a blow came from: a soft red glow moved round the screen's edge.
        var dirGo = UiKit.Element(hud, "DamageDirection");
        var glow = dirGo.AddComponent<Image>();
        glow.shape = SpriteShape.Glow;
        glow.color = new Color(0.95f, 0.08f, 0.05f, 0f);
        glow.raycastTarget = false;
        UiKit.Rect(dirGo).Center(Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        hud.AddComponent<DamageDirection>().glow = glow;

        var pops = UiKit.Element(hud, "ScorePopups");
        UiKit.Rect(pops).Stretch();
        pops.AddComponent<ScorePopups>();

        // Under the goal's progress bar: the hits still needed on the building in reach.
        var pill = UiKit.Pill(scoreBar, "BuildingHits", new Vector2(0.5f, 0), new Vector2(0, 138), new Vector2(520, 40));
        var hits = UiKit.Label(pill, "BuildingHitsText", "", 24f, TextAnchor.MiddleCenter, Palette.Gold);
        hits.outlineWidth = 2f;
        UiKit.Rect(hits).Stretch(left: 12, right: 12);
        var toast = UiKit.Label(scoreBar, "BuildingToast", "", 34f, TextAnchor.MiddleCenter, Palette.Text);
        toast.outlineWidth = 3f;
        UiKit.Rect(toast).Center(new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(1000, 60));
        var hints = hud.AddComponent<BuildingHints>();
        hints.hitsLabel = hits;
        hints.hitsPill = pill;
        hints.toast = toast;
        hud.AddComponent<FrameStatsPlacement>();
    }
}
