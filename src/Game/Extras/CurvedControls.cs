using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Extras;

/// <summary>
/// Drives the curved-world materials: five offsets written into every material of
/// <see cref="Mats"/> each frame as vector properties, two of them scrolling on their own.
/// <see cref="CurvedStart"/> bends the world, <see cref="BattleShader"/> straightens it.
/// In this game's shader "_QOffset_cp" is the bend (y −1 drops the far world away) and
/// "_QOffset_l2" scrolls UV-laid patterns (a road that runs); the other three are written for
/// materials that read them.
/// </summary>
public class CurvedControls : Behaviour
{
    public const string Cp = "_QOffset_cp", A1 = "_QOffset_a1", L1 = "_QOffset_l1", A2 = "_QOffset_a2", L2 = "_QOffset_l2";

    public List<Material> Mats = new();
    public Vector2 Offset_cp, Offset_a1, Offset_l1, Offset_a2, Offset_l2;

    /// <summary>The direction flag of the unused drift routine; nothing reads it while the bend's x stays 0.</summary>
    public bool directionFlag;

    public void CurvedStart()
    {
        if (Offset_cp.Y != 0f) return;
        Offset_cp.Y = -1f;
        Offset_a1.Y = -1f;
        Offset_l1.Y = -1f;
    }

    public void BattleShader()
    {
        Offset_cp = Vector2.Zero;
        Offset_a1 = Vector2.Zero;
        Offset_l1 = Vector2.Zero;
        for (int i = 0; i < Mats.Count; i++)
        {
            var m = Mats[i];
            if (m is null) continue;
            m.SetVector(Cp, Vec(Offset_cp));
            m.SetVector(A1, Vec(Offset_a1));
            m.SetVector(L1, Vec(Offset_l1));
        }
    }

    public void ShaderControls()
    {
        for (int i = 0; i < Mats.Count; i++)
        {
            var m = Mats[i];
            if (m is null) continue;
            m.SetVector(Cp, Vec(Offset_cp));
            m.SetVector(A1, Vec(Offset_a1));
            m.SetVector(L1, Vec(Offset_l1));
            m.SetVector(A2, Vec(Offset_a2));
            m.SetVector(L2, Vec(Offset_l2));
        }
    }

    // The steps are per frame, not per second.
    protected override void Update()
    {
        Offset_a2.Y -= 0.005f;
        if (Offset_a2.Y < 0f) Offset_a2.Y = 1f;
        Offset_l2.Y += 0.02f;
        if (Offset_l2.Y > 1f) Offset_l2.Y = 0f;
        ShaderControls();
    }

    private static Vector4 Vec(Vector2 v) => new(v.X, v.Y, 0f, 0f);
}
