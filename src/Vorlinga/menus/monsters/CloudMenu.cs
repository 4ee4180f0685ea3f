using Engine;

namespace Game;

/// <summary>
/// The monster storage as far as the menus need it: the monster being dragged, page turning and
/// showing the storage again after a menu over it closes. The storage menu grows from here.
/// </summary>
public sealed class CloudMenu : Component
{
    public static CloudMenu? instance;

    public object? dragMonObj;
    public int currPage;
    public int pageCount = 1;
    public GameObject? canvas;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One page back or forward, wrapping around the page count.</summary>
    public void ChangePageButtons(bool isLeft)
    {
        if (pageCount <= 0) return;
        currPage = ((currPage + (isLeft ? -1 : 1)) % pageCount + pageCount) % pageCount;
    }

    public void ToggleCanvas(bool turnOn) => canvas?.SetActive(turnOn);
}
