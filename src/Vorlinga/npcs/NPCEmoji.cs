using Engine;

namespace Game;

/// <summary>The emoji bubble over a townsperson; it notices the player and does nothing more yet.</summary>
public class NPCEmoji : Component
{
    public EmojiObj? emoji;

    protected override void Awake() => emoji = GetComponent<EmojiObj>();

    public void ToggleEmoji(bool on) { }
}
