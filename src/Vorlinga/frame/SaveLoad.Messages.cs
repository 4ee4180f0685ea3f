using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>
    /// Shows a notice in the bottom message bar. The text is already resolved (usually through
    /// <see cref="Helpers.GetLocale"/>). Returns at once; without a bar the notice goes to the log.
    /// </summary>
    public static void LocalMessage(string? message)
    {
        var bar = UIManager.instance?.outputWindow;
        if (bar == null || bar.IsDestroyed)
        {
            Log.Info("[Notice] " + message);
            return;
        }
        bar.text = message ?? "";
        bar.Open();
    }
}
