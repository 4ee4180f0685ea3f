using Engine;

namespace Game;

/// <summary>An invisible barrier tile that lets walkers through by body size, kind or trait.</summary>
public sealed class Stopper : Component
{
    public TypeStopper typeStopper;
    public bool smallCanEnter;
    public bool mediumCanEnter;
    public bool largeCanEnter;

    /// <summary>For an item barrier: the code of the item that lets the player through.</summary>
    public string itemCode = "";

    public bool CanPass(SizeStopper objSize, GameObject objMoving)
    {
        var isPlayer = objMoving.GetComponent<PlayerController>() != null;
        var monster = objMoving.GetComponent<MapMonster>();
        var flying = monster != null && monster.isFlyer;
        if (typeStopper == TypeStopper.Size && !isPlayer && !flying)
            return objSize switch
            {
                SizeStopper.Large => largeCanEnter,
                SizeStopper.Medium => mediumCanEnter,
                SizeStopper.Small => smallCanEnter,
                _ => false,
            };
        return typeStopper switch
        {
            TypeStopper.Monster => monster == null,
            TypeStopper.Item => PlayerHoldsItem(),
            TypeStopper.Flyer => flying,
            TypeStopper.Swimmer => monster != null && monster.isSwimmer,
            TypeStopper.Phaser => monster != null && monster.isPhaser,
            _ => false,
        };
    }

    private bool PlayerHoldsItem()
    {
        var bag = GameController.Instance?.playerController?.inventory;
        if (bag == null || itemCode == "") return false;
        foreach (var slot in bag.slots)
            if (slot.item != null && slot.item.itemCode == itemCode) return true;
        return false;
    }
}
