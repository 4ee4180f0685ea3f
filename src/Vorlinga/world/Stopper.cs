using Engine;

namespace Game;

/// <summary>An invisible barrier tile that lets walkers through by body size, kind or trait.</summary>
public sealed class Stopper : Component
{
    public TypeStopper typeStopper;
    public bool smallCanEnter;
    public bool mediumCanEnter;
    public bool largeCanEnter;

    /// <summary>For an item barrier: the item that lets the player (and whoever walks with them) through.</summary>
    public ItemBase? item;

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
        return bag != null && item != null && bag.GetItemSlot(item) != null;
    }
}
