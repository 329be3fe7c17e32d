using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Content.Models;

/// <summary>Plain boxes for the sandboxes and demo scenes: a mesh, and a placed object that draws one.</summary>
public static class BoxMesh
{
    /// <summary>A box of the given size centred on its origin, or resting on it when <paramref name="onGround"/>.</summary>
    public static Mesh Create(string name, Vector3 size, bool onGround = false) =>
        new MeshBuilder().AddBox(onGround ? new Vector3(0, size.Y * 0.5f, 0) : Vector3.Zero, size).ToMesh(name);

    /// <summary>A scene object drawing a box with the given material.</summary>
    /// <summary>With <paramref name="solid"/> it also gets a matching static box collider.</summary>
    public static GameObject Spawn(string name, Vector3 position, Vector3 size, Material material, bool onGround = true, Transform? parent = null, bool solid = false)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Create(name, size, onGround);
        r.material = material;
        if (solid)
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.center = onGround ? new Vector3(0, size.Y * 0.5f, 0) : Vector3.Zero;
        }
        return go;
    }
}
