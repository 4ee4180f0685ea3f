namespace Engine;

/// <summary>A component of a UI element: it always has a <see cref="RectTransform"/> beside it.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? rectCache;

    public RectTransform rectTransform =>
        rectCache != null && !rectCache.IsDestroyed
            ? rectCache
            : rectCache = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The UI root of this element's scene, when there is one.</summary>
    public UiRoot? uiRoot => scene.GetSystem<UiRoot>();
}
