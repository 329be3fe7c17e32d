using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "StorageSandbox": the settings store alone (<c>--scene StorageSandbox</c>): every frame changes a set of
/// stored keys, all derived from the frame number, and every 20th frame saves and logs
/// "Settings saved at frame N". A crash test kills the game here at random moments and checks
/// that the file always holds one whole frame's values, never older than the last save.
/// Its keys start with "sandbox." so they never touch the game's own.
/// </summary>
public static class StorageSandbox
{
    public const string Name = "StorageSandbox";
    public const string FrameKey = "sandbox.frame";
    public const int KeyCount = 16;
    public const int SaveEvery = 20;

    /// <summary>The value key <paramref name="i"/> holds in frame <paramref name="frame"/>.</summary>
    public static int ValueOf(int i, int frame) => frame * (i + 1) - i;

    public static string KeyName(int i) => $"sandbox.k{i:D2}";

    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.MenuCamera(Color.Hex("#0A0F2E"));
        var canvas = UiKit.Canvas("Canvas");
        var card = UiKit.Panel(canvas, "Card", Palette.Panel, 26f);
        UiKit.Rect(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 260));
        var title = UiKit.Label(card, "Title", "Settings store sandbox", 40f, TextAnchor.MiddleCenter, Palette.Gold);
        UiKit.Rect(title.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(760, 60));
        var status = UiKit.Label(card, "Status", "", 28f, TextAnchor.MiddleCenter, Palette.TextSoft);
        UiKit.Rect(status.gameObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(760, 120));
        new GameObject("KeyChurn").AddComponent<KeyChurn>().status = status;
    }

    /// <summary>Changes every sandbox key each frame; saves (and waits for the disk) every 20th.</summary>
    private sealed class KeyChurn : Behaviour
    {
        public Text? status;
        private readonly string[] keys = Enumerable.Range(0, KeyCount).Select(KeyName).ToArray();
        private int saves;

        protected override void Update()
        {
            int f = Time.frameCount;
            Prefs.SetInt(FrameKey, f);
            for (int i = 0; i < keys.Length; i++) Prefs.SetInt(keys[i], ValueOf(i, f));
            if (f % SaveEvery == 0)
            {
                Prefs.Save();
                saves++;
                Log.Info($"Settings saved at frame {f}");
            }
            if (status is not null && f % 10 == 0)
                status.text = $"frame {f}: {KeyCount + 1} keys changed every frame\nsaved and on disk {saves} times";
        }
    }
}
