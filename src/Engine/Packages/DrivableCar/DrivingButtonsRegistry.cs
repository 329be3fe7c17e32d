namespace Stomptown.Engine.Packages.DrivableCar;

/// <summary>The driving-button groups of one runtime, so they can all be hidden at once.</summary>
internal sealed class DrivingButtonsRegistry
{
    public readonly List<DrivingButtons> all = new();
}
