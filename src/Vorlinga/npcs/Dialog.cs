namespace Game;

/// <summary>
/// The lines of one conversation, in order. Authored dialogs hold localisation keys; callers
/// turn them into texts with <see cref="GetDialog(LangType)"/> before showing them.
/// </summary>
public sealed class Dialog
{
    public List<string> lines;

    public Dialog() => lines = new List<string>();

    public Dialog(string line) => lines = new List<string> { line };

    /// <summary>Wraps the given list itself (no copy), so an authored list stays shared.</summary>
    public Dialog(List<string> lines) => this.lines = lines ?? new List<string>();

    /// <summary>A new dialog whose lines are the texts of this dialog's keys in the table of <paramref name="type"/>.</summary>
    public Dialog GetDialog(LangType type) => GetDialog(key => Helpers.GetLocale(key, type));

    /// <summary>A new dialog whose lines are the looked-up texts of this dialog's keys.</summary>
    public Dialog GetDialog(Func<string, string> lookUp)
    {
        var texts = new List<string>(lines.Count);
        foreach (var key in lines) texts.Add(lookUp(key));
        return new Dialog(texts);
    }
}
