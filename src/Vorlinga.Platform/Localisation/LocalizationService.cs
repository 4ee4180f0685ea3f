namespace Engine;

/// <summary>A locale the game ships: its folder code ("en", "de", ...) and a display name.</summary>
public sealed record LocaleInfo(string code, string name)
{
    public override string ToString() => name;
}

/// <summary>A text lookup that routines can wait for; this service completes every lookup at once.</summary>
public sealed class LocalizedStringRequest : IWaitable
{
    internal LocalizedStringRequest(string result) => Result = result;
    public bool IsDone => true;
    /// <summary>The text, or "" when the table has no entry for the key.</summary>
    public string Result { get; }
}

/// <summary>
/// The text tables of every locale under content/locale/&lt;code&gt;/&lt;Table&gt;.csv. Tables load on
/// first use and stay loaded. A missing table file is reported once with its path and reads as
/// empty, so the game runs on showing keys. A missing entry answers "" and leaves the choice of
/// what to show to the caller. The start's content readers look texts up from several threads at
/// once, so the table cache is kept under one lock; a loaded table is only read.
/// </summary>
public sealed class LocalizationService
{
    /// <summary>The text tables the game has, one per kind of text.</summary>
    public static readonly string[] TableNames =
        ["UI", "Items", "Quests", "Monsters", "Other", "Channels", "Cutscenes", "Achievements", "NPCs", "Mail", "Skills", "Imprints", "Maps", "OtherDialog", "Tutorial"];

    private readonly Dictionary<(string locale, string table), StringTable> tables = new();
    // Tables that read as empty because their file is missing or broken; Preload reads them again.
    private readonly HashSet<(string locale, string table)> unreadable = new();
    private readonly object cacheGate = new();
    private readonly List<LocaleInfo> locales = new();
    private LocaleInfo selected;

    public LocalizationService(string localeRoot, string? preferred = null)
    {
        Root = localeRoot;
        if (Directory.Exists(localeRoot))
            foreach (var dir in Directory.GetDirectories(localeRoot).Order(StringComparer.Ordinal))
                locales.Add(new LocaleInfo(Path.GetFileName(dir), Path.GetFileName(dir)));
        else Log.Error($"[Locale] the locale folder {localeRoot} does not exist; every text shows its key");
        for (var i = 0; i < locales.Count; i++)
        {
            // A locale may name itself in its UI table; else the code stands for its name.
            if (TryGet(locales[i].code, "UI", "localeName", out var name) && name != "")
                locales[i] = locales[i] with { name = name };
        }
        selected = (preferred != null ? FindLocale(preferred) : null) ?? FindLocale("en") ?? locales.FirstOrDefault() ?? new LocaleInfo("en", "en");
    }

    public string Root { get; }
    public IReadOnlyList<LocaleInfo> Locales => locales;

    public event Action<LocaleInfo>? SelectedLocaleChanged;

    public LocaleInfo SelectedLocale
    {
        get => selected;
        set
        {
            if (value == selected) return;
            selected = value;
            SelectedLocaleChanged?.Invoke(value);
        }
    }

    /// <summary>A locale by code: exact, then by language ("pt" for "pt-BR" and the other way round).</summary>
    public LocaleInfo? FindLocale(string code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var c = code.Replace('_', '-');
        foreach (var l in locales)
            if (string.Equals(l.code, c, StringComparison.OrdinalIgnoreCase)) return l;
        var lang = c.Split('-', '.')[0];
        foreach (var l in locales)
            if (string.Equals(l.code.Split('-')[0], lang, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>The locale of the system's language setting (LC_ALL, LC_MESSAGES, LANG), if the game ships it.</summary>
    public LocaleInfo? FindSystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            return FindLocale(v);
        }
        return null;
    }

    /// <summary>A table of the selected locale (empty when its file is missing or broken; reported once).</summary>
    public StringTable GetTable(string table) => Table(selected.code, table);

    public bool TryGetLocalizedString(string table, string key, out string text) => TryGet(selected.code, table, key, out text);

    /// <summary>The text for a key in the selected locale, or "" when there is none.</summary>
    public string GetLocalizedString(string table, string key) => TryGetLocalizedString(table, key, out var t) ? t : "";

    /// <summary>The lookup as a request a routine can yield; <paramref name="completed"/> runs when it is done.</summary>
    public LocalizedStringRequest GetLocalizedStringAsync(string table, string key, Action<string>? completed = null)
    {
        var r = new LocalizedStringRequest(GetLocalizedString(table, key));
        completed?.Invoke(r.Result);
        return r;
    }

    /// <summary>
    /// Loads every table of the selected locale now, so the first lookups in play do not read
    /// files. The game cannot start on a locale it cannot show, so here a missing or broken table
    /// is a <see cref="ContentException"/> naming the file (a lookup later only reports it).
    /// </summary>
    public void Preload()
    {
        if (!Directory.Exists(Root)) throw new ContentException(Root, "the locale folder does not exist");
        var code = selected.code;
        lock (cacheGate)
            foreach (var name in TableNames)
            {
                if (tables.ContainsKey((code, name)) && !unreadable.Contains((code, name))) continue;
                var path = Path.Combine(Root, code, name + ".csv");
                if (!File.Exists(path)) throw new ContentException(path, $"text table \"{name}\" of locale \"{code}\" not found");
                tables[(code, name)] = StringTable.Load(path, name, code);
                unreadable.Remove((code, name));
            }
    }

    private bool TryGet(string locale, string table, string key, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(key)) return false;
        return Table(locale, table).TryGet(key, out text);
    }

    private StringTable Table(string locale, string table)
    {
        lock (cacheGate) return CachedTable(locale, table);
    }

    private StringTable CachedTable(string locale, string table)
    {
        if (tables.TryGetValue((locale, table), out var t)) return t;
        var path = Path.Combine(Root, locale, table + ".csv");
        try
        {
            if (File.Exists(path)) t = StringTable.Load(path, table, locale);
            else
            {
                t = Missing(path, table, locale);
                unreadable.Add((locale, table));
            }
        }
        catch (ContentException e)
        {
            Log.Error($"[Locale] {e.Message}; the table reads as empty");
            t = new StringTable(table, locale, new(), path);
            unreadable.Add((locale, table));
        }
        tables[(locale, table)] = t;
        return t;
    }

    private static StringTable Missing(string path, string table, string locale)
    {
        Log.Error($"[Locale] {path}: text table \"{table}\" not found; its texts show their keys");
        return new StringTable(table, locale, new(), path);
    }
}
