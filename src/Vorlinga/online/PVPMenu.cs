namespace Game;

/// <summary>The online arena's menu. There is no online play yet: opening it says so.</summary>
public static class PVPMenu
{
    /// <summary>The notice shown instead of the menu (table Other).</summary>
    public const string OfflineKey = "pvpOffline";

    public static void OpenPVPMenu()
    {
        var text = Helpers.GetLocale(OfflineKey, LangType.Other);
        Engine.Log.Info("[PVP] " + text);
        if (DialogueManager.Instance is { } dm) dm.StartCoroutine(dm.ShowDialogText(text));
    }
}
