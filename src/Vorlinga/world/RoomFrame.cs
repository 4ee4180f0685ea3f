using Engine;

namespace Game;

/// <summary>
/// Shows a small room's frame only while the player is in that room. The farm's rooms stay
/// switched on side by side, and a frame reaches out to the view's edge, so a bigger room's frame
/// overlaps its neighbour's; with both drawn, whichever room was read last would cover the other's
/// border with its dark rock.
/// </summary>
public sealed class RoomFrame : Component
{
    public MapArea? area;
    public TilemapRenderer? look;

    // After every Update, so a map switched during the frame shows its frame in that frame.
    protected override void LateUpdate() => Show();

    /// <summary>The frame shows on the current map, and on any map while there is no current one (a map viewer).</summary>
    public void Show()
    {
        if (look == null) return;
        var current = WorldLinks.currMapArea;
        look.enabled = current == null || current == area;
    }
}
