using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>Shows the player's hit points as a number beside its health bar; writes the text only when they change.</summary>
public class HitPointsText : Behaviour
{
    public DamageManager? Source;
    public Text? Label;
    private int shown = int.MinValue;

    protected override void Awake() => Label ??= GetComponent<Text>();

    protected override void Update()
    {
        if (Source is null || Source.IsDestroyed || Label is null) return;
        int hp = Math.Max(0, Source.hp);
        if (hp == shown) return;
        shown = hp;
        Label.text = NumberText.Of(hp);
    }
}
