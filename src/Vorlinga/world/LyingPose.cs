using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Draws the player lying in a bed: the sheets have no lying frames, so while the player lies
/// in one every layer of the figure shows only its head, set on the pillow, and the bed's
/// blanket stays visible below it. Getting up gives the layers their whole frames back.
/// </summary>
public sealed class LyingPose : Component
{
    /// <summary>Rows of a 32-row frame that are the head (hair to chin), from the top.</summary>
    public const int HeadRows = 19;

    /// <summary>Pixels the head's chin sits below the player's position on the bed.</summary>
    public const int ChinBelow = 3;

    private readonly Dictionary<Sprite, Sprite> cropped = new();
    private readonly Dictionary<Sprite, Sprite> whole = new();
    private PlayerController? player;
    private PlayerLook? look;
    private bool showing;

    public bool isLyingShown => showing;


    /// <summary>True while the player lies in a bed (a seat or a sleep spot without a bed is drawn as it is).</summary>
    public static bool InBed(PlayerController? p) => p is { isLayingDown: true } && p.interactObj?.GetComponent<Sleep>() != null;

    protected override void LateUpdate()
    {
        // Looked up here: the player's parts are added in any order.
        player ??= GetComponent<PlayerController>();
        look ??= GetComponent<PlayerLook>();
        var lying = InBed(player);
        if (!lying && !showing) return;
        showing = lying;
        if (look == null) return;
        foreach (var r in look.layers)
        {
            var s = r.sprite;
            if (s == null) continue;
            if (lying && !whole.ContainsKey(s)) r.sprite = Head(s);
            else if (!lying && whole.TryGetValue(s, out var frame)) r.sprite = frame;
        }
    }

    /// <summary>The head of a frame, with the same name so the layers still find their frame number.</summary>
    private Sprite Head(Sprite frame)
    {
        if (cropped.TryGetValue(frame, out var head)) return head;
        var rows = Math.Max(1, frame.rect.height * HeadRows / 32);
        var chin = frame.rect.height * ChinBelow / 32f;
        head = new Sprite(frame.name, frame.TexturePath, new RectInt(frame.rect.x, frame.rect.y, frame.rect.width, rows),
            new Vector2(frame.pivot.X, chin / rows), frame.pixelsPerUnit);
        cropped[frame] = head;
        whole[head] = frame;
        return head;
    }
}
