using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Level;

/// <summary>Unit boxes for the mission's stand-in city, until the shared mesh builders land.</summary>
public static class BoxMesh
{
    /// <summary>A box of the given size centred on its origin, or resting on it when <paramref name="onGround"/>.</summary>
    public static Mesh Create(string name, Vector3 size, bool onGround = false)
    {
        var h = size * 0.5f;
        float y0 = onGround ? 0f : -h.Y, y1 = onGround ? size.Y : h.Y;
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var idx = new List<int>(36);
        void Face(Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(c); v.Add(d);
            for (int k = 0; k < 4; k++) n.Add(normal);
            // Counter-clockwise seen from outside.
            idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
            idx.Add(i); idx.Add(i + 2); idx.Add(i + 3);
        }
        float x0 = -h.X, x1 = h.X, z0 = -h.Z, z1 = h.Z;
        Face(Vector3.UnitY, new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0));
        Face(-Vector3.UnitY, new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1));
        Face(Vector3.UnitX, new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1));
        Face(-Vector3.UnitX, new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0));
        Face(Vector3.UnitZ, new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1));
        Face(-Vector3.UnitZ, new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0));
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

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
