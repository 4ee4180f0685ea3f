using System.Text.Json.Serialization;

namespace Game;

/// <summary>An item's crafting and building record; `isUnlocked` is saved progress.</summary>
public sealed class CraftInfo
{
    public bool isCraftable;
    public TableType craftType = TableType.None;
    public CraftCategory buildClass = CraftCategory.Outside;
    public BuildItemList buildItemList = BuildItemList.Outside;

    /// <summary>Sprite name shown by build menus and build sites; "" falls back to the item's icon.</summary>
    public string buildIcon = "";

    public ItemsToBuild[] itemsNeeded = [];
    public int timeForBuild = 1;

    [JsonIgnore] public bool isUnlocked;
    public bool unlockOnStart;
    public bool onlyCraftOne;
    public bool givePlayerLight;
}
