namespace Meadowlot.Engine;

/// <summary>
/// Fades and locks a whole UI subtree: <see cref="alpha"/> multiplies down the tree, <see cref="interactable"/> false
/// greys out and disables every control below, <see cref="blocksRaycasts"/> false lets the pointer through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float a = 1f;

    public float alpha
    {
        get => a;
        set => a = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
