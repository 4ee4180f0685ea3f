using System.Globalization;

namespace Game;

/// <summary>
/// The move catalogue: one list per element plus one for moves without element. A move's code
/// is its element letter followed by its index in that list, so list order never changes
/// between builds; entry 54 of the element-less list stands in for a move this build lacks.
/// </summary>
public sealed class MoveDatabase
{
    public const int PlaceholderIndex = 54;

    public static MoveDatabase? md;

    public List<MoveBase> normal = new();
    public List<MoveBase> fire = new();
    public List<MoveBase> water = new();
    public List<MoveBase> electric = new();
    public List<MoveBase> nature = new();
    public List<MoveBase> air = new();
    public List<MoveBase> ground = new();
    public List<MoveBase> poison = new();
    public List<MoveBase> magic = new();
    public List<MoveBase> physical = new();
    public List<MoveBase> insect = new();
    public List<MoveBase> metal = new();
    public List<MoveBase> spectral = new();
    public List<MoveBase> none = new();

    private static readonly string[] Letters = ["o", "n", "f", "w", "e", "t", "a", "g", "p", "m", "h", "i", "l", "s"];

    public MoveDatabase()
    {
        md = this;
    }

    /// <summary>The placeholder move (none[54]), or null while the catalogue is too short.</summary>
    public MoveBase? Placeholder => none.Count > PlaceholderIndex ? none[PlaceholderIndex] : null;

    /// <summary>The fourteen lists in code order (element 1..13, then none).</summary>
    public IEnumerable<(VorlingaType element, List<MoveBase> list)> AllLists()
    {
        for (int e = 1; e <= 13; e++) yield return ((VorlingaType)e, ListFor((VorlingaType)e));
        yield return (VorlingaType.None, none);
    }

    public List<MoveBase> ListFor(VorlingaType element) => element switch
    {
        VorlingaType.Normal => normal,
        VorlingaType.Fire => fire,
        VorlingaType.Water => water,
        VorlingaType.Electric => electric,
        VorlingaType.Nature => nature,
        VorlingaType.Air => air,
        VorlingaType.Ground => ground,
        VorlingaType.Poison => poison,
        VorlingaType.Magic => magic,
        VorlingaType.Physical => physical,
        VorlingaType.Bug => insect,
        VorlingaType.Metal => metal,
        VorlingaType.Spectral => spectral,
        _ => none,
    };

    /// <summary>Numbers every record by its place in its list and stamps the list's element on it.</summary>
    public void InitDatabase()
    {
        foreach (var (element, list) in AllLists())
            for (int i = 0; i < list.Count; i++)
            {
                list[i].moveID = i;
                list[i].type = element;
            }
    }

    public static string GetMoveLetter(VorlingaType element)
    {
        int e = (int)element;
        return e >= 1 && e <= 13 ? Letters[e] : "o";
    }

    /// <summary>
    /// The move a code names. None for a code that is empty, one character long, or whose number
    /// is not a non-negative integer; the placeholder for a number past the end of its list.
    /// </summary>
    public static MoveBase? GetMoveBaseByString(string? data) => GetMoveBaseByCode(data.AsSpan());

    /// <inheritdoc cref="GetMoveBaseByString"/>
    public static MoveBase? GetMoveBaseByCode(ReadOnlySpan<char> data)
    {
        var db = md;
        if (db == null || data.Length < 2) return null;
        if (!int.TryParse(data[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        var list = db.ListFor(ElementOfLetter(data[0]));
        return n < list.Count ? list[n] : db.Placeholder;
    }

    /// <summary>Whether the move is the stand-in for a move this build does not know.</summary>
    public static bool IsPlaceholder(MoveBase? move) => move != null && md != null && ReferenceEquals(move, md.Placeholder);

    private static VorlingaType ElementOfLetter(char letter)
    {
        for (int e = 1; e <= 13; e++)
            if (Letters[e][0] == letter) return (VorlingaType)e;
        return VorlingaType.None;
    }

    /// <summary>The move a farm monster shows while it works at a task.</summary>
    public static Move GetMoveForFarmTask(FarmTasks task)
    {
        var db = md ?? throw new InvalidOperationException("The move catalogue is not loaded");
        var move = task switch
        {
            FarmTasks.Mining => db.normal[1],
            FarmTasks.Watering => db.water[15],
            FarmTasks.Fire => db.fire[5],
            FarmTasks.Eat => db.normal[2],
            _ => db.normal[9],
        };
        return new Move(move);
    }
}
