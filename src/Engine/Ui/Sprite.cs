namespace Stomptown.Engine.Ui;

/// <summary>The shapes an <see cref="Image"/> can draw, all made in code.</summary>
public enum SpriteShape
{
    /// <summary>A rectangle, with rounded corners when <see cref="Image.cornerRadius"/> &gt; 0.</summary>
    Rect,
    Circle,
    /// <summary>A ring (donut) of <see cref="Image.ringThickness"/>.</summary>
    Ring,
    /// <summary>A soft radial glow, bright in the middle and clear at the edge.</summary>
    Glow,
    /// <summary>A named icon drawn as vector shapes; see <see cref="UiIcon"/>.</summary>
    Icon,
}

/// <summary>Icons the painter can draw as vector shapes, in the image's colour.</summary>
public enum UiIcon
{
    None, Pause, Play, Camera, Coin, Star, Lock, ArrowLeft, ArrowRight, Restart, Home, Close,
    Check, Clock, Heart, Settings, Sound, Trophy, Fire, Fist, Ads, Info,
}
