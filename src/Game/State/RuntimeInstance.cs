using Stomptown.Engine.Core;

namespace Stomptown.Game.State;

/// <summary>
/// Storage for one game class's static instance, kept in the current runtime so that runtimes
/// running side by side (tests) each see their own scene's component.
/// </summary>
public sealed class RuntimeInstance<T> where T : class
{
    private T? value;

    public static T? Get() => Runtime.CurrentOrNull?.State<RuntimeInstance<T>>().value;

    public static void Set(T? instance) => Runtime.Current.State<RuntimeInstance<T>>().value = instance;
}
