namespace Engine;

/// <summary>
/// Controls a whole subtree: its alpha multiplies every graphic below, a non-interactable group
/// makes every selectable below refuse input, and a group that does not block the pointer
/// lets hits pass through all of its graphics.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
