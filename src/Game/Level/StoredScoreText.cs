using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Shows the stored coin balance ("Score") in the label on its object each time it appears:
/// on the completion panel that is the level score just stored, while the running score has
/// already gone back to 0.
/// </summary>
public class StoredScoreText : Behaviour
{
    protected override void OnEnable()
    {
        var t = GetComponent<Text>();
        if (t is not null) t.text = Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture);
    }
}
