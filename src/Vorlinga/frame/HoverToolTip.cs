using Engine;

namespace Game;

/// <summary>A small control that names itself in the tooltip while the pointer is over it (a UI table key).</summary>
public sealed class HoverToolTip : Component, IPointerEnterHandler
{
    public string textKey = "";

    public void OnPointerEnter(PointerEventData e)
    {
        if (textKey.Length > 0) UIManager.instance?.OpenToolTip(Helpers.GetLocale(textKey, LangType.UI), gameObject);
    }
}
