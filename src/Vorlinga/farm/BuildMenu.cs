using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The crafting tab of the main menu, for now one line on what it will show, and the farm's
/// placement without the menu: a chest build item becomes a placed chest; other build items wait
/// for the placeables and are only logged.
/// </summary>
public sealed partial class BuildMenu : MenuPage
{
    public void OpenBuildMenu() => OpenPage();

    public override string PageText() => UIText("menuCraftingLine");

    /// <summary>Places <paramref name="item"/> at <paramref name="position"/> (a tile centre) without showing the menu; returns the object, or none.</summary>
    public static GameObject? CreateBuildableOffScreen(ItemBase? item, Vector3 position)
    {
        if (item is not BuildItem build)
        {
            Log.Warning($"[Build] {item?.itemCode ?? "nothing"} is not a build item; nothing placed");
            return null;
        }
        if (build.roomItemType != RoomItemType.Chest)
        {
            Log.Info($"[Build] {build.itemCode} at ({position.X}, {position.Y}) waits for the placeables; not placed");
            return null;
        }
        var mm = MapManager.mm;
        if (mm == null) return null;
        var obj = mm.scene.CreateObject("Chest", position, mm.GetChestParent());
        obj.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.interactableLayer ?? 1 << 7);
        obj.AddComponent<Buildable>(b => b.buildItem = build);
        obj.AddComponent<InvChest>();
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var icon = GameController.Instance?.gw?.itemIcon?.Invoke(build.icon);
        if (icon != null)
        {
            // Item icons are centred on their pivot, so the look sits on the chest's own tile centre.
            var look = obj.scene.CreateObject("Look", position with { Z = 0 }, obj).AddComponent<SpriteRenderer>();
            look.sprite = icon;
            look.sortingLayerName = "Player";
        }
        return obj;
    }
}
