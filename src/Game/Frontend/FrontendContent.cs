using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Content.Sounds;
namespace Stomptown.Game.Frontend;

/// <summary>The content the loading screen makes before the menu, with the names it shows.</summary>
public static class FrontendContent
{
    public static List<(string name, Action make)> LoadingSteps() =>
    [
        ("Painting the skyline", () => _ = CityPictures.All),
        ("Tuning the sounds", () => _ = FrontendSounds.Click),
        ("Waking the monsters", () => _ = CarouselModels.All),
    ];
}
