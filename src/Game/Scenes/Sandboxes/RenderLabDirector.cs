using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>Runs the render lab: drops a crate every second, and eases the bend in and out on a 12 s cycle.</summary>
public sealed class RenderLabDirector : Behaviour
{
    public List<Rigidbody> crates = new();
    public Material[] materials = [];

    private int dropped;
    private float nextDrop = 1f;

    protected override void Update()
    {
        if (dropped < crates.Count && Time.time >= nextDrop)
        {
            var body = crates[dropped++];
            if (IsAlive(body)) body.isKinematic = false;
            nextDrop += 1f;
        }
        // Flat for a moment, then bent fully down, then back: 0 → −1 → 0 over twelve seconds.
        float phase = Time.time % 12f / 12f;
        float bend = -MathF.Max(0f, MathF.Sin(phase * MathF.PI * 2f));
        var v = new Vector4(0f, bend, 0f, 0f);
        for (int i = 0; i < materials.Length; i++) materials[i].SetVector(RenderLabSandbox.BendVector, v);
    }
}
