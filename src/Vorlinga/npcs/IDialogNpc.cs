using Engine;

namespace Game;

/// <summary>
/// What the dialogue box reads of a speaking NPC: its voice, whether it has a portrait, and its
/// friendship for the bar. The NPC controller provides it; the box finds it on the speaker's object.
/// </summary>
public interface IDialogNpc
{
    bool isMale { get; }

    /// <summary>Named characters show a portrait; extras speak without one.</summary>
    bool isImportant { get; }

    Sprite? GetTalkSprite();

    /// <summary>Friendship of an NPC with a daily schedule; null for one without.</summary>
    DialogFriendship? friendshipForDialog { get; }
}

/// <summary>Points of friendship, the NPC's cap and the friendship band (0 Strangers .. 4 Family).</summary>
public readonly record struct DialogFriendship(int points, int maxFriendship, int band);
