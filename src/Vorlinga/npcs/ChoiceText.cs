using Engine;

namespace Game;

/// <summary>One answer button of the choice box: its text, and a click that picks its index.</summary>
public sealed class ChoiceText : Component
{
    public string text = "";
    public int index;
    public ChoiceBox? owner;

    public bool shown => gameObject.activeSelf;

    /// <summary>The button's click: picks this answer.</summary>
    public void Click() => owner?.ChooseChoice(index);
}
