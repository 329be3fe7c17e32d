/*
 * Builds the contents of the street and UI showcase scenes, plus the HUD that the street and the
 * stress city share. BuildStreet and BuildUiShowcase are called from scene definitions and create
 * their objects through the helpers MakeCamera, MakeSun and Put; nothing is returned, as the new
 * objects are the result. UI elements are laid out with hand-computed pixel offsets inside their
 * parent, so moving or resizing one usually means checking its neighbours. BuildHud can also pad
 * itself to a requested number of graphics, which it checks with CountGraphics.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Bench;

// The gallery's other scenes: a street close up, a HUD, every UI widget.
public static partial class RenderBench
{
    /// <summary>
    /// Lays the street along Z with its centre at x = 0. The road spans x -6 to 6, the kerbs reach
    /// out to 8 on both sides, and the building fronts start at 9. Boxes are placed by their
    /// centre, so a box standing on the ground needs a y of half its height.
    /// </summary>
    private static void BuildStreet()
    {
        MakeCamera(new Vector3(-9, 9, -16), new Vector3(0, 3, 6), Color.Hex("#F2C9A0"), 0.012f);
        MakeSun();
        var unit = MeshBuilder.Box(1f);
        Put("Ground", MeshBuilder.Plane(300, 300), new Material(Color.Hex("#6FA84B")) { pattern = SurfacePattern.Grass, patternColor = Color.Hex("#4F8A3A") }, Vector3.Zero, Vector3.One);
        // The slab is 0.04 thick and centred at 0.02, so its top is at 0.04, just above the ground
        // plane, and the two surfaces do not coincide.
        Put("Road", unit, new Material(Color.Hex("#4A4D55")) { pattern = SurfacePattern.Asphalt, patternColor = Color.Hex("#3A3C42") }, new Vector3(0, 0.02f, 0), new Vector3(12, 0.04f, 300));
        Put("Kerb", unit, new Material(Color.Hex("#BDBAB2")), new Vector3(-7, 0.1f, 0), new Vector3(2, 0.2f, 300));
        Put("Kerb", unit, new Material(Color.Hex("#BDBAB2")), new Vector3(7, 0.1f, 0), new Vector3(2, 0.2f, 300));
        var line = new Material(Color.Hex("#F4F1E6")) { unlit = false };
        // Thirty dashes run from z = -60 to 114. Each is 2.5 long on a pitch of 6, which leaves
        // gaps of 3.5. Centred at 0.05 and 0.02 thick, a dash rests on the road's top at 0.04.
        for (int i = -10; i < 20; i++) Put("Line", unit, line, new Vector3(0, 0.05f, i * 6f), new Vector3(0.25f, 0.02f, 2.5f));
        var mats = new[]
        {
            new Material(Facades[0]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f },
            new Material(Facades[2]) { pattern = SurfacePattern.Bricks, patternColor = Color.Hex("#E9E1D4") },
            new Material(Facades[1]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#35506E"), patternScale = 0.4f },
            new Material(Facades[7]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2A3344"), patternScale = 0.3f },
        };
        for (int i = 0; i < 8; i++)
        {
            // Multiplying by 37 and taking the remainder by 5 scatters the heights without a
            // random generator: i = 0 to 4 gives 10, 22, 34, 16, 28, and then the pattern repeats.
            float h = 10 + (i * 37 % 5) * 6;
            // Blocks are 12 deep on a pitch of 14, so a gap of 2 stays between neighbours.
            Put("Left", unit, mats[i % 4], new Vector3(-14, h / 2, i * 14f - 10), new Vector3(10, h, 12));
            // The right side is 4 taller, so its centre rises by 2 to keep the base at y = 0.
            // Shifting the material index by 2 keeps facing blocks from looking alike.
            Put("Right", unit, mats[(i + 2) % 4], new Vector3(14, h / 2 + 2, i * 14f - 10), new Vector3(10, h + 4, 12));
        }
        // The awning spans x -9.25 to -7.75, so it sinks 0.25 into the wall of the left block
        // behind it, whose front is at -9.
        Put("Awning", unit, new Material(Color.Hex("#E5484D")) { pattern = SurfacePattern.Stripes, patternColor = Color.Hex("#F4F1E6"), patternScale = 1.2f }, new Vector3(-8.5f, 4, 4), new Vector3(1.5f, 0.2f, 8));
        Put("Crate", unit, new Material(Color.Hex("#C9A46A")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#A8844E"), patternScale = 2f }, new Vector3(4.5f, 0.5f, -4), Vector3.One, shadow: true);
        Put("Rock", MeshBuilder.Sphere(1f, 7), new Material(Color.Hex("#8D8D8D")) { pattern = SurfacePattern.Noise, patternColor = Color.Hex("#6D6D70"), patternScale = 2f }, new Vector3(-4.5f, 0.6f, -6), new Vector3(1.2f, 0.8f, 1), shadow: true);
        // The giant's mesh has its origin at the feet, so it stands at y = 0. Its colours are
        // stored in the vertices, hence the white material with useVertexColors.
        Put("Giant", BuildGiant(), new Material(Color.white) { useVertexColors = true }, new Vector3(0, 0, 4), Vector3.One, shadow: true).transform.rotation = MathUtil.Euler(0, 200, 0);
        var car = BuildCar();
        // The car's origin is the middle of its body and its wheels reach 0.65 below that, so y =
        // 0.65 puts their lowest point at 0.
        Put("Car", car, new Material(Color.white) { useVertexColors = true }, new Vector3(-3, 0.65f, -3), Vector3.One, shadow: true).transform.rotation = MathUtil.Euler(0, 20, 0);
        Put("Car", car, new Material(Color.white) { useVertexColors = true }, new Vector3(3, 0.65f, 12), Vector3.One, shadow: true).transform.rotation = MathUtil.Euler(0, 180, 0);
        Put("Cone", MeshBuilder.Cone(0.3f, 0.8f, 10), new Material(Color.Hex("#FF8A1F")) { emission = new Color(0.15f, 0.05f, 0f) }, new Vector3(2, 0.4f, -7), Vector3.One, shadow: true);
        Put("Glass", MeshBuilder.Box(1f), new Material(new Color(0.5f, 0.8f, 1f, 0.4f)), new Vector3(5.5f, 1.5f, 1), new Vector3(0.2f, 3, 4));
        // The post is 5 high and centred at 2.5, so it ends at y = 5, where the bulb at 5.1 with
        // radius 0.35 covers its top.
        Put("Lamp", MeshBuilder.Cylinder(0.12f, 5f, 8), new Material(Color.Hex("#3A3F4A")), new Vector3(6.5f, 2.5f, -2), Vector3.One);
        Put("Bulb", MeshBuilder.Sphere(0.35f, 10, false), new Material(Color.Hex("#FFF3C0")) { unlit = true, emission = new Color(0.3f, 0.25f, 0.1f) }, new Vector3(6.5f, 5.1f, -2), Vector3.One);
        var fire = new GameObject("Fire"); fire.transform.position = new Vector3(-4.5f, 0.3f, 0); fire.AddComponent<ParticleEffect>().preset = ParticlePreset.Fire;
        var smoke = new GameObject("Smoke"); smoke.transform.position = new Vector3(-4.5f, 1.5f, 0); smoke.AddComponent<ParticleEffect>().preset = ParticlePreset.Smoke;
        // Dust and Sparks set looping and their emission rate themselves, on top of the preset;
        // Fire and Smoke above take the preset as it is.
        var dust = new GameObject("Dust"); dust.transform.position = new Vector3(-1.5f, 0.2f, 3); var d = dust.AddComponent<ParticleEffect>(); d.preset = ParticlePreset.Dust; d.looping = true; d.emissionRate = 12f; d.duration = 0;
        var sparks = new GameObject("Sparks"); sparks.transform.position = new Vector3(4, 1f, -2); var s = sparks.AddComponent<ParticleEffect>(); s.preset = ParticlePreset.Sparks; s.looping = true; s.emissionRate = 40f;
        // A target of 0 is met at once, so no padding icons are added.
        BuildHud(0);
    }

    /// <summary>A game HUD (score, coins, timer ring, health bar, buttons), padded with icons to <paramref name="atLeast"/> graphics.</summary>
    private static void BuildHud(int atLeast)
    {
        var canvas = UiKit.Canvas("HUD");
        var top = UiKit.Panel(canvas, "TopBar", null, 22f);
        // Place takes an anchor, an offset and a size. Anchor (0, 0) is the top left and (1, 1)
        // the bottom right, with y growing downwards, so elements on the right or bottom edge need
        // negative offsets to move inwards.
        UiKit.Rect(top).Place(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(520, 78));
        var score = UiKit.Label(top, "Score", "12,450", 44f);
        score.outlineWidth = 3f;
        // The insets of 150 on the left and right leave the score the middle 220 of the bar's 520
        // pixels, between the space for the coins and an equal margin.
        UiKit.Rect(score.gameObject).Stretch(150, 0, 150, 0);
        var coin = UiKit.Icon(top, "CoinIcon", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(coin.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(46, 46));
        var coins = UiKit.Label(top, "Coins", "318", 30f, TextAnchor.MiddleLeft, Palette.Gold);
        UiKit.Rect(coins.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(90, 50));

        var ringGo = UiKit.Element(canvas, "Timer");
        UiKit.Rect(ringGo).Place(new Vector2(1f, 0f), new Vector2(-24, 16), new Vector2(96, 96));
        var back = ringGo.AddComponent<Image>();
        back.shape = SpriteShape.Circle; back.color = Palette.Panel; back.shadowOffset = new Vector2(0, 5);
        var ringFill = UiKit.Element(ringGo, "Ring").AddComponent<Image>();
        UiKit.Rect(ringFill.gameObject).Stretch(6, 6, 6, 6);
        ringFill.shape = SpriteShape.Ring; ringFill.ringThickness = 9; ringFill.color = Palette.Orange;
        // The ring shows part of its circle only as a Filled image with a radial method;
        // fillAmount is the share shown, here 68%.
        ringFill.type = ImageType.Filled; ringFill.fillMethod = FillMethod.Radial360; ringFill.fillAmount = 0.68f;
        var secs = UiKit.Label(ringGo, "Seconds", "41", 34f);
        _ = secs;

        var health = UiKit.Bar(canvas, "Health", Palette.Green);
        // UiKit.Bar returns the fill image, while the element to position is its parent, the whole
        // bar. Placing the fill itself would move it out of its frame.
        UiKit.Rect(health.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(24, 24), new Vector2(300, 34));
        health.fillAmount = 0.72f;
        var rage = UiKit.Bar(canvas, "Rage", Palette.Red);
        // The health bar covers y 24 to 58, so starting at 68 leaves a gap of 10.
        UiKit.Rect(rage.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(24, 68), new Vector2(240, 26));
        rage.fillAmount = 0.4f;

        var pause = UiKit.IconButton(canvas, "Pause", UiIcon.Pause, Palette.Blue);
        // The timer takes the 24 to 120 pixels in from the right edge, so 136 leaves a gap of 16.
        // The vertical centres match: 22 + 42 and 16 + 48 are both 64.
        UiKit.Rect(pause.gameObject).Place(new Vector2(1f, 0f), new Vector2(-136, 22), new Vector2(84, 84));
        var stomp = UiKit.Button(canvas, "Stomp", "STOMP", Palette.Orange, null, UiIcon.Fist, 36f);
        UiKit.Rect(stomp.gameObject).Place(new Vector2(1f, 1f), new Vector2(-28, -28), new Vector2(260, 96));
        var cam = UiKit.IconButton(canvas, "Camera", UiIcon.Camera, Palette.Purple);
        // The stomp button ends 288 pixels in from the right, so 306 leaves a gap of 18. Both
        // buttons have their centre 76 above the bottom edge.
        UiKit.Rect(cam.gameObject).Place(new Vector2(1f, 1f), new Vector2(-306, -34), new Vector2(84, 84));

        // Pad with small status icons until the HUD has the asked number of graphics.
        var icons = Enum.GetValues<UiIcon>();
        int n = 0;
        // The canvas is counted afresh on each pass, so the graphics made above are included
        // whatever the widgets consist of. The loop relies on every icon adding a Graphic below
        // the canvas; otherwise it would not end.
        while (CountGraphics(canvas) < atLeast)
        {
            // Index 0 of the enum is left out: n = 0 takes entry 1, and after the last entry the
            // remainder wraps back to entry 1.
            var ic = UiKit.Icon(canvas, "Status", icons[1 + n % (icons.Length - 1)], Palette.Text.WithAlpha(0.8f));
            // Twenty icons form a row, and rows stack upwards from the bottom left. For n = 45 the
            // column is 5 and the row 2, giving the offset (174, -84).
            UiKit.Rect(ic.gameObject).Place(new Vector2(0f, 1f), new Vector2(24 + (n % 20) * 30, -24 - (n / 20) * 30), new Vector2(24, 24));
            n++;
        }
    }

    /// <summary>
    /// Walks the tree depth first and counts components, not objects, so an object with two
    /// graphics counts twice. It does not look at whether an object is active.
    /// </summary>
    private static int CountGraphics(GameObject root)
    {
        int n = 0;
        foreach (var c in root.Components) if (c is Graphic) n++;
        foreach (var t in root.transform.Children) n += CountGraphics(t.gameObject);
        return n;
    }

    /// <summary>Every icon, button colour, fill kind and text style on one screen, over a scene.</summary>
    private static void BuildUiShowcase()
    {
        MakeCamera(new Vector3(0, 30, -60), new Vector3(0, 0, 30), Color.Hex("#9CC7EA"), 0.006f);
        MakeSun();
        Put("Ground", MeshBuilder.Plane(600, 600), new Material(Color.Hex("#6FA84B")) { pattern = SurfacePattern.Grass, patternColor = Color.Hex("#4F8A3A") }, Vector3.Zero, Vector3.One);
        var unit = MeshBuilder.Box(1f);
        // Heights cycle through 16, 26 and 36, and the y term 8, 13, 18 is half of each, so the
        // boxes stand on the ground. They are 8 wide on a pitch of 11, from x = -60 to 61.
        for (int i = 0; i < 12; i++)
            Put("B", unit, new Material(Facades[i % Facades.Length]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f }, new Vector3(-60 + i * 11, 8 + i % 3 * 5, 40), new Vector3(8, 16 + i % 3 * 10, 8));

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Dimmer(canvas);
        var panel = UiKit.Panel(canvas, "Panel");
        // The offsets below are measured from this panel's top left corner and have to fit within
        // 1220 by 680.
        UiKit.Rect(panel).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1220, 680));
        var title = UiKit.Label(panel, "Title", "STOMPTOWN", 72f, TextAnchor.UpperCenter, Palette.Gold);
        title.outlineWidth = 4f; title.outlineColor = Color.Hex("#6B3A00");
        UiKit.Rect(title.gameObject).Stretch(0, 14, 0, 0);

        var icons = Enum.GetValues<UiIcon>();
        // Entry 0 is skipped here as in the HUD, so k restarts the grid position from zero.
        for (int i = 1; i < icons.Length; i++)
        {
            // Twelve tiles make a row: i = 13 gives k = 12, so column 0 and row 1, placed at (30,
            // 222). Two rows hold 24 icons and end at y = 322, above the buttons at 350.
            int k = i - 1, col = k % 12, row = k / 12;
            var tile = UiKit.Element(panel, "Tile");
            UiKit.Rect(tile).Place(new Vector2(0f, 0f), new Vector2(30 + col * 98, 110 + row * 112), new Vector2(86, 100));
            var bg = tile.AddComponent<Image>();
            bg.color = Palette.PanelLight; bg.cornerRadius = 14; bg.outlineColor = Palette.PanelEdge; bg.outlineWidth = 2;
            var ic = UiKit.Icon(tile, "Icon", icons[i], i % 3 == 0 ? Palette.Gold : Palette.Text);
            UiKit.Rect(ic.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(52, 52));
            var lbl = UiKit.Label(tile, "Name", icons[i].ToString(), 14f, TextAnchor.LowerCenter, Palette.TextSoft);
            UiKit.Rect(lbl.gameObject).Stretch(2, 0, 2, 8);
        }

        var colours = new[] { ("PLAY", Palette.Green, UiIcon.Play), ("SHOP", Palette.Orange, UiIcon.Coin), ("RETRY", Palette.Blue, UiIcon.Restart), ("QUIT", Palette.Red, UiIcon.Close) };
        for (int i = 0; i < colours.Length; i++)
        {
            var b = UiKit.Button(panel, colours[i].Item1, colours[i].Item1, colours[i].Item2, null, colours[i].Item3, 30f);
            // Buttons are 230 wide on a pitch of 250, so the four run from x = 30 to 1010 with
            // gaps of 20.
            UiKit.Rect(b.gameObject).Place(new Vector2(0f, 0f), new Vector2(30 + i * 250, 350), new Vector2(230, 78));
        }

        for (int i = 0; i < 3; i++)
        {
            var bar = UiKit.Bar(panel, "Bar", i == 0 ? Palette.Green : i == 1 ? Palette.Gold : Palette.Purple);
            // The bars start at y 450, 494 and 538 and are 30 high, so the last ends at 568, just
            // above the text row. As in the HUD, the parent is what gets placed.
            UiKit.Rect(bar.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(30, 450 + i * 44), new Vector2(420, 30));
            bar.fillAmount = 0.25f + i * 0.3f;
        }
        for (int i = 0; i < 3; i++)
        {
            var g = UiKit.Element(panel, "Ring");
            UiKit.Rect(g).Place(new Vector2(0f, 0f), new Vector2(480 + i * 110, 450), new Vector2(96, 96));
            // The backing ring sits on the parent and the coloured one on its child with the same
            // thickness, so the unfilled part still shows as a dark track.
            var bgc = g.AddComponent<Image>(); bgc.shape = SpriteShape.Ring; bgc.ringThickness = 10; bgc.color = new Color(0, 0, 0, 0.35f);
            var ring = UiKit.Element(g, "Fill").AddComponent<Image>();
            ring.shape = SpriteShape.Ring; ring.ringThickness = 10; ring.color = i == 0 ? Palette.Orange : i == 1 ? Palette.Blue : Palette.Green;
            // The fills are 0.3, 0.6 and 0.9; the middle ring runs the other way round, so both
            // directions are on screen.
            ring.type = ImageType.Filled; ring.fillMethod = FillMethod.Radial360; ring.fillAmount = 0.3f + i * 0.3f; ring.fillClockwise = i != 1;
            UiKit.Label(g, "Pct", $"{(int)(ring.fillAmount * 100)}%", 22f);
        }
        var glowGo = UiKit.Element(panel, "Glow");
        UiKit.Rect(glowGo).Place(new Vector2(0f, 0f), new Vector2(800, 420), new Vector2(160, 160));
        var glow = glowGo.AddComponent<Image>(); glow.shape = SpriteShape.Glow; glow.color = Palette.Gold.WithAlpha(0.8f);
        var star = UiKit.Icon(glowGo, "Star", UiIcon.Star, Palette.Gold);
        // Insets of 40 on each side of the 160 pixel glow leave the star 80 by 80 in the middle.
        UiKit.Rect(star.gameObject).Stretch(40, 40, 40, 40);
        star.shadowOffset = new Vector2(0, 3);

        var picGo = UiKit.Element(panel, "Picture");
        UiKit.Rect(picGo).Place(new Vector2(0f, 0f), new Vector2(990, 430), new Vector2(180, 110));
        var tex = new UiTexture(64, 40);
        // The blend runs diagonally from blue to orange; 104 is width plus height, so the far
        // corner reaches 102 / 104, just short of full orange. The integer divisions make squares
        // of 8 pixels, and every other one is shaded by 0.15: (8, 0) gives 1, while (8, 8) gives 2
        // and so no shade.
        for (int y = 0; y < 40; y++) for (int x = 0; x < 64; x++) tex.SetPixel(x, y, Color.Lerp(Color.Hex("#2D7FF9"), Color.Hex("#FF8A1F"), (x + y) / 104f).Shade(((x / 8 + y / 8) % 2) * 0.15f));
        picGo.AddComponent<Image>().texture = tex;

        float ty = 590;
        float tx = 30;
        foreach (var size in new[] { 14f, 20f, 28f, 40f })
        {
            var t = UiKit.Label(panel, "Size", $"Text {size}px", size, TextAnchor.MiddleLeft);
            UiKit.Rect(t.gameObject).Place(new Vector2(0f, 0f), new Vector2(tx, ty), new Vector2(260, 60));
            // The step grows with the font size, since larger text is wider: x runs 30, 167, 337,
            // 551. It ends at 831, short of the paragraph at 860.
            tx += 60 + size * 5.5f;
        }
        var para = UiKit.Label(panel, "Paragraph", "Wrapped regular text: stomp the city, flip the cars and fill the rage bar before the timer runs out!", 20f, TextAnchor.UpperLeft, Palette.TextSoft);
        para.fontStyle = FontStyle.Normal;
        UiKit.Rect(para.gameObject).Place(new Vector2(0f, 0f), new Vector2(860, 575), new Vector2(330, 90));
    }
}
