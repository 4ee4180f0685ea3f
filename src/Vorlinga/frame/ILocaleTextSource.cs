namespace Game;

/// <summary>
/// Where <see cref="Helpers.GetLocale"/> reads its texts: one table per text kind, addressed by
/// key. Null means the entry does not exist. The game reads the engine's localisation service
/// (<see cref="LocaleTextSource"/>); tests hand in small fixtures.
/// </summary>
public interface ILocaleTextSource
{
    string? GetText(string table, string key);
}
