using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Where the tool sits in the hand for each frame of the swing: raised behind the head, over the
/// top and down in front, on the side the player faces, drawn behind the figure when facing up.
/// </summary>
public static class ToolSwing
{
    // Hand positions (tiles from the figure's feet) for the five swing frames seen from the side.
    private static readonly Vector2[] Side = [new(-0.25f, 1.1f), new(0.05f, 1.35f), new(0.45f, 1.0f), new(0.6f, 0.6f), new(0.6f, 0.45f)];
    private static readonly float[] SideTurn = [60f, 20f, -30f, -80f, -95f];

    // Facing up or down the tool rises over the head and comes down in front (or behind).
    private static readonly float[] Height = [1.2f, 1.45f, 1.0f, 0.55f, 0.35f];

    public static void SetToolAnimPos(ToolType toolType, int frame, bool mirrored, PlayerController player, FacingDirection facing)
    {
        var tool = player.toolImg;
        if (tool == null || frame < 0 || frame >= Side.Length) return;
        if (frame == 0 && player.HotBar.GetCurrentHotBarItem() is { item: ToolBase held } slot && held.toolType == toolType
            && GameController.Instance?.gw?.itemIcon?.Invoke(held.GetItemImage(slot)) is { } picture)
            tool.sprite = picture;
        switch (facing)
        {
            case FacingDirection.Up:
            case FacingDirection.Down:
                tool.transform.localPosition = new Vector3(0.3f, Height[frame], 0);
                tool.transform.localRotation = 0;
                tool.sortingOrder = facing == FacingDirection.Up ? -1 : GameArt.PlayerLayers.Length + 1;
                break;
            default:
                var p = Side[frame];
                tool.transform.localPosition = new Vector3(mirrored ? -p.X : p.X, p.Y, 0);
                tool.transform.localRotation = mirrored ? -SideTurn[frame] : SideTurn[frame];
                tool.sortingOrder = GameArt.PlayerLayers.Length + 1;
                break;
        }
    }
}
