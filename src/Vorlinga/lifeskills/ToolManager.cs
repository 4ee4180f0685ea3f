using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Places the tool's picture in the player's hand, frame by frame, while a tool is swung, watered
/// with or cast: the tier's icon, or the tier's swing frame facing up or down.
/// </summary>
public sealed class ToolManager
{
    /// <summary>The tool items by tool kind (a kind without a tool item is null).</summary>
    public readonly List<ToolBase?> tools = new();

    /// <summary>Turns an icon or swing-frame name into its picture.</summary>
    public Func<string, Sprite?> picture = _ => null;

    /// <summary>
    /// The table's origin in the figure: it measures from the middle of the body, while this
    /// game's figures stand on their feet.
    /// </summary>
    public Vector2 handOrigin = new(0f, 0.5f);

    public void SetCurrTool(ToolBase? tool) { }

    /// <summary>One row of the side placements: position and turn, plain and flipped.</summary>
    public readonly record struct Placement(float x, float y, float angle, float xFlipped, float yFlipped, float angleFlipped)
    {
        public (float x, float y, float angle) For(bool flipped) => flipped ? (xFlipped, yFlipped, angleFlipped) : (x, y, angle);
    }

    private static readonly Placement[] Swing =
    [
        new(0.55f, 0.69f, 12.44f, -0.47f, 0.78f, -26.2f),
        new(-0.43f, 0.8f, 72.75f, 0.383f, 0.933f, -61.9f),
        new(0.55f, 0.46f, -4.38f, -0.461f, 0.646f, -17.7f),
        new(0.67f, 0.27f, -9.67f, -0.641f, 0.278f, 6.6f),
    ];
    private static readonly Placement SwingLast = new(0.72f, -0.05f, -38.14f, -0.758f, -0.045f, 34f);
    private static readonly Placement ShovelLast = new(0.72f, 0.17f, -38.14f, -0.76f, -0.075f, 34f);
    private static readonly Placement[] Rod =
    [
        new(0.68f, 0.71f, 0f, -0.68f, 0.71f, 0f),
        new(-0.63f, 0.84f, 0f, 0.74f, 0.11f, 0f),
        new(0.52f, 0.58f, 7.27f, -0.54f, 0.62f, -10f),
        new(0.77f, 0.16f, -24.1f, -0.81f, 0.01f, 32.4f),
    ];
    private static readonly Placement[] Other =
    [
        new(0.588f, 0.013f, 0f, -0.588f, 0.013f, 0f),
        new(0.588f, 0.107f, -15.7f, -0.51f, 0.363f, 12.44f),
        new(0.72f, 0.277f, -24.57f, -0.69f, 0.345f, 24.57f),
    ];
    private static readonly Placement OtherLast = new(0.588f, 0.107f, -15.7f, -0.51f, 0.363f, -15.7f);

    /// <summary>The side placement of a kind's frame; null where the picture stays where it is (a rod past frame 3).</summary>
    public static Placement? SidePlacement(ToolType kind, int frame) => kind switch
    {
        ToolType.Axe or ToolType.Hammer or ToolType.Scythe or ToolType.Shovel when frame is >= 0 and <= 3 => Swing[frame],
        ToolType.Shovel => ShovelLast,
        ToolType.Axe or ToolType.Hammer or ToolType.Scythe => SwingLast,
        ToolType.FishingRod => frame is >= 0 and <= 3 ? Rod[frame] : null,
        _ => frame is >= 0 and <= 2 ? Other[frame] : OtherLast,
    };

    private ToolBase? ToolOf(ToolType kind)
    {
        var i = (int)kind;
        return i >= 0 && i < tools.Count ? tools[i] : null;
    }

    /// <summary>
    /// Places the player's tool picture for one frame of a swing of the given kind. Without a
    /// tool of that kind in the bag the picture hides.
    /// </summary>
    public void SetToolAnimPos(ToolType kind, int frame, bool flipped, PlayerController player)
    {
        var img = player.toolImg;
        if (img == null) return;
        var slot = player.inventory.GetToolSlot(kind);
        if (slot?.item is not ToolBase owned)
        {
            img.gameObject.SetActive(false);
            return;
        }
        var tier = slot.quality;
        if (picture(owned.GetToolSprite(tier)) is { } icon) img.sprite = icon;
        var swing = (ToolOf(kind) ?? owned).swingImgs;
        var facing = player.GetFacingDirection();
        var t = img.transform;
        switch (facing)
        {
            case FacingDirection.Down:
                t.localRotation = 0;
                img.sortingOrder = GameArt.PlayerLayers.Length + 1;
                if (swing.Frame(tier, false, frame) is { } down && picture(down) is { } d)
                {
                    img.sprite = d;
                    t.localPosition = Vector3.Zero;
                }
                else t.localPosition = new Vector3(0.3f, LiftedHeight(frame), 0);
                if (kind == ToolType.FishingRod) img.gameObject.SetActive(true);
                break;
            case FacingDirection.Up:
                t.localRotation = 0;
                img.sortingOrder = -1;
                var upFrame = kind == ToolType.FishingRod ? frame : 0;
                if (swing.Frame(tier, true, upFrame) is { } up && picture(up) is { } u)
                {
                    img.sprite = u;
                    t.localPosition = Vector3.Zero;
                }
                else t.localPosition = new Vector3(0.3f, LiftedHeight(frame), 0);
                img.gameObject.SetActive(kind == ToolType.FishingRod || frame == 0);
                break;
            case FacingDirection.Left:
            case FacingDirection.Right:
                if (SidePlacement(kind, frame) is not { } p) break;
                var (x, y, angle) = p.For(flipped);
                t.localPosition = new Vector3(handOrigin.X + x, handOrigin.Y + y, 0);
                t.localRotation = angle;
                img.sortingOrder = GameArt.PlayerLayers.Length + 1;
                break;
        }
    }

    // Without a tier's swing frames the icon rises over the head and comes down in front.
    private static float LiftedHeight(int frame) => frame switch { 0 => 1.2f, 1 => 1.45f, 2 => 1.0f, 3 => 0.55f, _ => 0.35f };
}
