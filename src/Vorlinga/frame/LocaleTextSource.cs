using Engine;

namespace Game;

/// <summary>
/// The engine's localisation service as the game's text source: the tables of its selected
/// locale, with a missing entry answered as none so that <see cref="Helpers.GetLocale"/> shows the
/// key. The service reports a missing table file once, by its path.
/// </summary>
public sealed class LocaleTextSource(LocalizationService service) : ILocaleTextSource
{
    public LocalizationService Service { get; } = service;

    public string? GetText(string table, string key) =>
        Service.TryGetLocalizedString(table, key, out var text) ? text : null;

    /// <summary>The shipped tables of a locale (its code, e.g. "en"), read from content/locale.</summary>
    public static LocaleTextSource ForLocale(string locale) => new(new LocalizationService(LocaleRoot(), locale));

    /// <summary>The host's service when the current scene has one, else the shipped tables in English.</summary>
    public static LocaleTextSource ForCurrentScene() =>
        Scene.Current?.Services?.Localization is { } service ? new(service) : ForLocale("en");

    private static string LocaleRoot()
    {
        try { return ContentPaths.Combine("locale"); }
        catch (DirectoryNotFoundException e)
        {
            // The service reports the missing folder itself; every text then shows its key.
            Log.Error($"[Locale] {e.Message}");
            return Path.Combine(AppContext.BaseDirectory, "content", "locale");
        }
    }
}
