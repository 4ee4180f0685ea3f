/*
 * Checks that an item row raised through FrameItemWorld without a picture gets its sprite from the
 * itemIcon lookup and leaves it white.
 */
using Engine;

namespace Game.Tests.Frame;

public class ItemRowIconTests
{
    [Fact]
    public void An_item_row_raised_without_a_picture_shows_the_item_s_icon_untinted()
    {
        using var scene = new FrameScene();
        var icon = new Sprite("icon_potion", "items.png", new RectInt(0, 0, 16, 16), default);
        var asked = new List<string>();
        scene.UI!.itemIcon = name => { asked.Add(name); return icon; };
        var item = new ItemBase { itemName = "potion_small" };
        new FrameItemWorld().OpenItemAddPopUp(item, 1, 0);

        var row = scene.UI.itemAddedParent!.Children[0].GetComponent<ItemAddedRow>()!;
        Assert.Same(icon, row.itemImg!.sprite);
        Assert.Equal(Color.white, row.itemImg.color);
        // The lookup is asked exactly once, with the name that GetItemImage(null) gives.
        Assert.Equal([item.GetItemImage(null)], asked);
    }
}
