namespace Game;

/// <summary>The bubbles a character can show over its head; one frame set each, in value order.</summary>
public enum EmojiType
{
    Exclaim = 0,
    Question = 1,
    Talk = 2,
    Hearts = 3,
    Water = 4,
    Tired = 5,
    Laugh = 6,
    Happy = 7,
    Sad = 8,
    Cry = 9,
    Mad = 10,
    VeryMad = 11,
    Cool = 12,
    Blush = 13,
    Scared = 14,
    None = 15,
    Shocked = 16,
}
