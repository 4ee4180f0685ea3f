using Engine;

namespace Game;

/// <summary>The actions a controller marker can show, by the name of the action it reads.</summary>
public enum ControllerActionName { Move, East, Shift, West, South, North, RJoystick, R2, L2, L1, R1, Select, Start, Tab, R2Skills }

/// <summary>
/// A small picture of the button that does something here (a pad face button, a key). Shown with
/// a pad (or always, with <see cref="keepOpen"/>); it follows the binding in use and the pad family.
/// </summary>
public sealed class ControllerUI : Component
{
    public bool keepOpen;
    public Image? rend;
    public int bindingIndex;
    public ControllerActionName actionName;
    public InputAssetType inputAssetType = InputAssetType.UI;
    public InputDeviceFilter deviceFilter;
    public bool hasAdded;

    protected override void OnEnable()
    {
        var icons = InputIconManager.instance;
        if (icons == null) return;
        if (!hasAdded)
        {
            hasAdded = true;
            icons.allContUI.Add(this);
        }
        var filter = RebindButtonUI.ResolveControlFilter(deviceFilter);
        if (icons.Asset(inputAssetType) is { } asset && asset.FindAction(ActionName) is { } action)
            bindingIndex = RebindButtonUI.FindFirstNonCompositeBindingIndex(action, filter);
        SetUI();
    }

    private string ActionName => actionName.ToString();

    public void SetUI()
    {
        if (!SaveLoad.HasAnyGamepadLikeDevice() && !keepOpen)
        {
            gameObject.SetActive(false);
            return;
        }
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        var icons = InputIconManager.instance;
        if (icons?.Asset(inputAssetType) == null) return;
        var path = GetBindingPathFrom(ActionName, bindingIndex);
        if (string.IsNullOrEmpty(path)) return;
        var icon = icons.GetIcon(path, "", "");
        if (rend == null) return;
        rend.sprite = icon;
        rend.enabled = icon != null;
    }

    public string? GetBindingPathFrom(string action, int index)
    {
        var a = InputIconManager.instance?.Asset(inputAssetType)?.FindAction(action);
        if (a == null || index < 0 || index >= a.Bindings.Count)
        {
            Log.Warning($"Could not find binding for {action} at index {index}");
            return null;
        }
        return a.Bindings[index].EffectivePath;
    }
}
