namespace Game;

/// <summary>
/// The text tables the monster rules show texts from, and the lookups they use: the game's
/// one localisation path, with its missing-key rule (the key is shown and logged).
/// </summary>
public static class MonsterText
{
    public const LangType Monsters = LangType.Monsters;
    public const LangType Skills = LangType.Skills;
    public const LangType Imprints = LangType.Imprints;
    public const LangType Other = LangType.Other;

    public static string Get(LangType table, string key) => Helpers.GetLocale(key, table);

    /// <summary>Whether the table holds the key (content validation).</summary>
    public static bool HasKey(LangType table, string key)
    {
        var name = Helpers.TableName(table);
        return name != null && !string.IsNullOrEmpty(Helpers.TextSource.GetText(name, key));
    }
}
