using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Options;

/// <summary>The settings dialog's "Graphics" row: a button that steps Auto, Low, Medium, High and shows the choice.</summary>
public sealed class GraphicsRow : Behaviour
{
    private Button? button;

    /// <summary>Adds the row at <paramref name="row"/>, made by the dialog's own switch row.</summary>
    public static void Add(GameObject panel, int row, Func<GameObject, int, string, string, Action, Button> switchRow)
    {
        GraphicsRow? me = null;
        var b = switchRow(panel, row, "Graphics", "Graphics", () => me?.Step());
        me = b.gameObject.AddComponent<GraphicsRow>();
        me.button = b;
        me.Show();
    }

    protected override void OnEnable() => Show();

    private void Step()
    {
        GraphicsSetting.Next(runtime);
        Show();
    }

    private void Show()
    {
        if (button is null || button.IsDestroyed) return;
        var text = button.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.text = GraphicsSetting.Label(runtime);
    }
}
