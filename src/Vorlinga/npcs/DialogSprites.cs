using Engine;

namespace Game;

/// <summary>
/// The pictures of the dialogue box. Any of them may be missing; the box then draws that part
/// as a plain shape in the palette's colours, so it works before (or without) the sheet.
/// </summary>
public sealed class DialogSprites
{
    public const string SheetJson = "sprites/dialog/dialog.json";

    public Sprite? box, portraitFrame, namePlate, choicePanel, choiceHighlight, proceedMarker, choiceArrow, barFrame, barFill;
    public Sprite[] talkBubble = [];
    public Sprite? signPortrait, sign;

    /// <summary>Takes the parts by name from a lookup (an atlas); names it lacks stay missing.</summary>
    public static DialogSprites From(Func<string, Sprite?> find) => new()
    {
        box = find("box"),
        portraitFrame = find("portraitFrame"),
        namePlate = find("namePlate"),
        choicePanel = find("choicePanel"),
        choiceHighlight = find("choiceHighlight"),
        proceedMarker = find("proceedMarker"),
        choiceArrow = find("choiceArrow"),
        barFrame = find("barFrame"),
        barFill = find("barFill"),
        talkBubble = new[] { find("talkBubble_0"), find("talkBubble_1"), find("talkBubble_2") }.OfType<Sprite>().ToArray(),
        signPortrait = find("signPortrait"),
        sign = find("sign"),
    };
}
