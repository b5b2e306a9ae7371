using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>Fades everything below its object together, and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;
}
