using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.City;

/// <summary>
/// The city's templates: buildings, cars and their wrecks, the street furniture, the effects
/// and the people. Each recipe builds its object tree from the shared <see cref="CityKit"/>, so
/// every copy draws the same meshes. Masses are chosen for the fixed pushes the props receive.
/// The recipes are split by kind into the partial files beside this one (effects, buildings,
/// cars, street furniture, civilians).
/// </summary>
public static partial class CityPrefabs
{
    /// <summary>The layer of the city's movable props, which blasts look for.</summary>
    public const int PropLayer = 0;

    /// <summary>A new child object of <paramref name="parent"/> at <paramref name="at"/>.</summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }
}
