using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A wardrobe: used, the camera closes in on the player, who turns to face the viewer, and the
/// look editor opens; closed, the camera comes back. Placed as furniture, its removal tool works
/// on the furniture instead, and a partner's removal is the one use replayed here.
/// </summary>
public sealed class Wardrobe : Component, IFarmMachine
{
    /// <summary>The starting house, where the map's own wardrobe stands.</summary>
    public const int HouseSector = 1, HouseMap = 6;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    /// <summary>Whether a build item is one of the wardrobes.</summary>
    public static bool IsWardrobe(string buildable) => buildable.EndsWith("_wardrobe", StringComparison.Ordinal);

    public IEnumerator Interact(PlayerController? player)
    {
        if (GetComponent<Buildable>() is { } b && player != null && player.IsHoldingRightTool(b.toolNeeded))
        {
            yield return b.InteractAsObject(player);
            yield break;
        }
        var editor = UIManager.instance?.editorMenu;
        if (editor == null || player == null) yield break;
        GameController.Instance?.ToggleOffTopUI(false);
        var cam = Helpers.staticHelper?.cineCam;
        var size = cam?.orthographicSize ?? 0f;
        if (cam != null) cam.orthographicSize = size * 0.4f;
        player.animator?.SetFacingDirection(FacingDirection.Down, false);
        editor.OpenEditor(player);
        while (editor.IsShown) yield return null;
        if (cam != null) cam.orthographicSize = size;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number == 1 && GetComponent<Buildable>() is { } b) yield return b.RemoteInteractAsObject(player, action);
        else yield return null;
    }

    string IFarmMachine.GetMachineText() => "";
    void IFarmMachine.SetMachineText(string text) { }
    IEnumerable<ItemSlot> IFarmMachine.ContentsOnBreak() => [];

    /// <summary>A map's "Wardrobe" object: the furniture drawn in the room's tiles, used from the tile in front.</summary>
    public static bool Build(TiledObject data, GameObject obj, RectF rect)
    {
        if (data.Type != "Wardrobe") return false;
        obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        obj.AddComponent<Wardrobe>();
        return true;
    }
}
