namespace Game;

/// <summary>The text kind of a lookup; it selects the localisation table (see <see cref="Helpers.langUINames"/>).</summary>
public enum LangType
{
    UI = 0,
    Items = 1,
    Quests = 2,
    Monsters = 3,
    Other = 4,
    Channels = 5,
    Cutscenes = 6,
    Achs = 7,
    NPCs = 8,
    Mail = 9,
    Skills = 10,
    Imprints = 11,
    Maps = 12,
    OtherDialog = 13,
    Tutorial = 14,
}
