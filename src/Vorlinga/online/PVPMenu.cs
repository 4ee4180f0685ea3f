using Engine;

namespace Game;

/// <summary>The online arena's menu. There is no online play yet: opening it says so.</summary>
public static class PVPMenu
{
    /// <summary>The notice shown instead of the menu (table Other).</summary>
    public const string OfflineKey = "pvpOffline";

    private static Routine? notice;

    /// <summary>Open while its notice is up.</summary>
    public static bool IsOpen => notice is { IsDone: false };

    public static void OpenPVPMenu()
    {
        var text = Helpers.GetLocale(OfflineKey, LangType.Other);
        Log.Info("[PVP] " + text);
        notice = DialogueManager.Instance is { } dm ? dm.StartCoroutine(dm.ShowDialogText(text)) : null;
    }
}
