using Engine;

namespace Game;

/// <summary>
/// Hides a HUD panel (drawing and pointer) while every text on it is empty, so the screen never
/// shows an empty frame; the panel stays active, and shows again as soon as a text is set.
/// </summary>
public sealed class EmptyPanelHider : Component
{
    public List<Text> texts = new();
    public CanvasGroup? group;

    /// <summary>The group's opacity while it has something to show (the settings' alpha row sets 0 for a clean picture).</summary>
    public float shownAlpha = 1f;

    protected override void LateUpdate()
    {
        if (group == null) return;
        var any = false;
        foreach (var t in texts)
            if (t.text.Length > 0) { any = true; break; }
        group.alpha = any ? shownAlpha : 0f;
        group.blocksRaycasts = any;
        group.interactable = any;
    }
}
