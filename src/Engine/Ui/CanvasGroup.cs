using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>Fades and locks a whole subtree of UI: alpha multiplies, and it can stop taking the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
