using System.Collections;

namespace Game;

/// <summary>
/// The player's answers where the game asks: a line said and waited for, one of several
/// answers, a monster, an item, a count, a yes or no. The real game asks its own windows (the
/// dialogue box, the party screen, the bag, the count selector, the move chooser): every member
/// is empty then and each asker opens its window. A test answers here in their place and
/// empties the service again when it ends (<see cref="Reset"/>). The start-up check knows the
/// service and counts none of its members as hooks.
/// </summary>
public sealed class Answers
{
    /// <summary>The answers in force; empty in the real game.</summary>
    public static Answers Current { get; private set; } = new();

    /// <summary>A fresh, empty service: the game's own windows answer.</summary>
    public static void Reset() => Current = new();

    // ---- battles and trainers ----------------------------------------------------------------

    /// <summary>A closed battle terminal's line.</summary>
    public Func<string, IEnumerator?>? interacterSay;

    /// <summary>The bookie's lines (with their answers and the receiver of the chosen one) and the monster picked for a match.</summary>
    public Func<string, List<string>?, Action<int>?, IEnumerator?>? bookieSay;
    public Func<Action<Vorlinga?>, IEnumerator?>? bookiePick;

    /// <summary>A trainer's dialog.</summary>
    public Func<TrainerController, Dialog, IEnumerator?>? trainerSay;

    /// <summary>The battle's naming question after a catch (the question and its answers in, the answer's index out).</summary>
    public Func<string, IReadOnlyList<string>, int>? battleQuestion;

    // ---- monsters ------------------------------------------------------------------------------

    /// <summary>A map monster's questions (the chosen index, -1 for none).</summary>
    public Func<string, List<string>, int>? mapMonsterChoice;

    /// <summary>The summon question of the party.</summary>
    public Func<string, IReadOnlyList<string>, int>? partyQuestion;

    /// <summary>The evolution scene's lines and the move to forget (0..3 a slot, 4 keeps the moves).</summary>
    public Func<string, IEnumerator?>? evolutionSay;
    public Func<Vorlinga, int>? evolutionMove;

    // ---- the bag and the world's objects -------------------------------------------------------

    /// <summary>The count selector's answer for a stack of at most the given size.</summary>
    public Func<int, int>? bagCount;

    /// <summary>The lines of the item-on-monster window.</summary>
    public Action<string>? useItemSay;

    /// <summary>The museum's pick from the bag.</summary>
    public Func<ItemSlot?>? museumItem;

    /// <summary>The trash can's pick, count and confirmation.</summary>
    public Func<ItemSlot?>? trashItem;
    public Func<int, int>? trashCount;
    public Func<string, int>? trashConfirm;

    /// <summary>A crafting station's "stop the craft?" (0 yes, 1 no).</summary>
    public Func<string, int>? stationStop;

    /// <summary>A farm machine's line or question (the index of the answer), its store used beside the bag, and the one stack it asks for.</summary>
    public Func<string, IReadOnlyList<string>, int>? machineSay;
    public Action<Inventory>? machineStore;
    public Func<ItemType, ItemSlot?>? machinePick;
    /// <summary>The smith's lines: the text and its answers (none for a plain line), giving the answer's index.</summary>
    public Func<string, List<string>?, int>? smithSay;

    // ---- quests ------------------------------------------------------------------------------

    /// <summary>The monster handed over to a quest, and to a town's monster job.</summary>
    public Func<QuestBase, Vorlinga?>? questMonster;
    public Func<Vorlinga?>? jobMonster;

    // ---- the monster services ------------------------------------------------------------------

    /// <summary>A service's line or question (the text and its answers, none for a plain line), giving the answer's index.</summary>
    public Func<string, List<string>?, int>? serviceSay;

    /// <summary>The party monster picked for a service; null closes the party screen without a pick.</summary>
    public Func<Vorlinga?>? servicePick;
}
