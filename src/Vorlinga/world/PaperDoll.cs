using Engine;

namespace Game;

/// <summary>
/// One layer of the player's layered look. It always shows the frame of its own sheet whose
/// number matches the body frame: the root (skin) layer reads the number after the last "_" of
/// the body sprite's name, child layers take it from their parent.
/// </summary>
public class PaperDoll : Component
{
    /// <summary>The layer's sheet name (its texture); frames follow the body's numbering.</summary>
    public string? ReplacementTexture;
    public string TexturePath = "";
    public bool IsChild;
    public bool SyncRenderer = true;
    public Sprite[] Spritesheet = [];
    public SpriteRenderer? Renderer;
    public string? AnimationFrameName;
    public int AnimationFrameIndex;
    public PaperDoll? ParentDoll;

    private bool warned;

    protected override void Awake() => Renderer ??= GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        if (IsChild) ParentDoll ??= gameObject.parent?.GetComponent<PaperDoll>();
    }

    public virtual int GetParentFrameIndex() => IsChild ? 0 : AnimationFrameIndex;

    public int GetFrameIndex() => AnimationFrameIndex;

    public string? GetCurrTexture() => ReplacementTexture;

    public Sprite? GetFirstSprite() => Spritesheet.Length > 0 ? Spritesheet[0] : null;

    /// <summary>Gives the layer a new sheet (the player editor calls it when the look changes).</summary>
    public virtual void SetTexture(string? texture, Sprite[] sheet)
    {
        ReplacementTexture = texture;
        Spritesheet = sheet;
        warned = false;
    }

    /// <summary>Aligns the layer with the body's current frame.</summary>
    public void SetDollTexture()
    {
        if (IsChild && ParentDoll == null)
        {
            gameObject.SetActive(false);
            ParentDoll = gameObject.parent?.GetComponent<PaperDoll>();
            return;
        }
        if (ReplacementTexture != null && Renderer != null && Spritesheet.Length > 0)
        {
            var shown = Renderer.sprite;
            if (shown == null) return;
            AnimationFrameName = shown.name;
            if (IsChild && ParentDoll != null)
            {
                AnimationFrameIndex = ParentDoll.GetParentFrameIndex();
                if (SyncRenderer && ParentDoll.Renderer != null)
                {
                    Renderer.flipX = ParentDoll.Renderer.flipX;
                    Renderer.flipY = ParentDoll.Renderer.flipY;
                }
            }
            else AnimationFrameIndex = FrameNumberOf(shown.name);
            if (AnimationFrameIndex >= 0 && AnimationFrameIndex < Spritesheet.Length) Renderer.sprite = Spritesheet[AnimationFrameIndex];
            return;
        }
        if (!warned)
        {
            warned = true;
            if (ReplacementTexture == null) Log.Warning("New Sprite has not been set. Drag and drop your spritesheet texture to the New Sprite Sheet field.");
            else if (Renderer == null) Log.Warning("Sprite Renderer not found on this object.");
            else Log.Warning(gameObject.name + " found no sprites in the spritesheet or the spritesheet was not found.");
        }
        gameObject.SetActive(false);
    }

    /// <summary>The number after the last "_" of a frame name; 0 when there is none.</summary>
    public static int FrameNumberOf(string name)
    {
        var cut = name.LastIndexOf('_');
        if (cut < 0 || cut == name.Length - 1) return 0;
        return int.TryParse(name.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
