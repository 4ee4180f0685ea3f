using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Tells the player whatever the stores could not do, so no save is lost without a word: what
/// happened when the save was opened (moved aside, taken from the backup, partly read) on the
/// title; a save that failed, a backup that could not be renewed and a save that works again in
/// the message bar; and, when the game is closed while its save fails, a question before it goes.
/// </summary>
public sealed class SaveNotices : Component
{
    public SaveLoad? save;
    public StartWindow? title;
    public FileKeyValueStore? gameState;
    public FileKeyValueStore? settings;

    /// <summary>The texts of the load notices, waiting for the title.</summary>
    public readonly List<string> titleNotices = new();

    /// <summary>The title has shown the load notices (they are shown once).</summary>
    public bool titleShown;

    /// <summary>A save failed and no save has gone through since.</summary>
    public bool failing;

    /// <summary>The quit question is up.</summary>
    public bool asking;

    /// <summary>The player chose to quit although the save failed.</summary>
    public bool quitAnyway;

    /// <summary>The last text this put in the message bar.</summary>
    public string lastMessage = "";

    private GameServices? services;
    private bool titleCleared;

    /// <summary>Puts the notices into the game scene, reading what the stores found when they opened.</summary>
    public static SaveNotices Attach(Scene scene, SaveLoad save, IKeyValueStore gameState, IKeyValueStore settings, StartWindow title) =>
        scene.CreateObject("SaveNotices").AddComponent<SaveNotices>(n =>
        {
            n.save = save;
            n.title = title;
            n.gameState = gameState as FileKeyValueStore;
            n.settings = settings as FileKeyValueStore;
        });

    protected override void Awake()
    {
        foreach (var store in Stores())
        {
            foreach (var notice in store.Notices) OnNotice(store, notice, atOpen: true);
            if (store.LastSaveError is { } error) OnSaveFailed(error);
            store.SaveFailed += OnSaveFailed;
            store.NoticeRaised += OnLaterNotice;
        }
        services = scene.Services;
        if (services != null) services.WantsToQuit += OnWantsToQuit;
    }

    protected override void OnDestroy()
    {
        foreach (var store in Stores())
        {
            store.SaveFailed -= OnSaveFailed;
            store.NoticeRaised -= OnLaterNotice;
        }
        if (services != null) services.WantsToQuit -= OnWantsToQuit;
        services = null;
    }

    private IEnumerable<FileKeyValueStore> Stores()
    {
        if (gameState != null) yield return gameState;
        if (settings != null && !ReferenceEquals(settings, gameState)) yield return settings;
    }

    protected override void Update()
    {
        ShowOnTitle();
        // A failed save stays pending; the first one that goes through says the trouble is over.
        if (failing && gameState is { LastSaveError: null } && (settings == null || settings.LastSaveError == null))
        {
            failing = false;
            Message(T("saveRecovered"));
        }
    }

    private void ShowOnTitle()
    {
        var t = title;
        if (t?.noticeObj == null || t.globalText == null) return;
        if (!titleShown)
        {
            if (titleNotices.Count == 0 || !t.isOpen) return;
            titleShown = true;
            t.globalText.text = string.Join("\n\n", titleNotices);
            t.noticeObj.SetActive(true);
            return;
        }
        // Once play has begun the notices are old news; the title shows none when it comes back.
        if (!titleCleared && !t.isOpen)
        {
            titleCleared = true;
            t.noticeObj.SetActive(false);
        }
    }

    // ---- what the stores report ---------------------------------------------------------------

    private void OnLaterNotice(StoreNotice notice)
    {
        var store = Stores().FirstOrDefault(s => s.FilePath == notice.File || s.BackupPath == notice.File) ?? gameState;
        if (store != null) OnNotice(store, notice, atOpen: false);
    }

    private void OnNotice(FileKeyValueStore store, StoreNotice notice, bool atOpen)
    {
        var text = NoticeText(store, notice);
        if (text == null) return;
        // What was found when the save opened goes on the title; what comes later, in the bar.
        if (atOpen && !titleShown) titleNotices.Add(text);
        else Message(text);
    }

    /// <summary>The player's text for a store's notice, by kind and store.</summary>
    public string? NoticeText(FileKeyValueStore store, StoreNotice notice)
    {
        var folder = notice.KeptAt.Count > 0 ? Path.GetDirectoryName(notice.KeptAt[0]) ?? notice.Folder : notice.Folder;
        if (!ReferenceEquals(store, gameState))
            return notice.Kind == StoreNoticeKind.BackupNotRenewed ? Format("saveNoticeBackup", folder) : Format("saveNoticeSettings", folder);
        return notice.Kind switch
        {
            StoreNoticeKind.MovedAside => Format("saveNoticeMovedAside", folder),
            StoreNoticeKind.RestoredFromBackup => Format("saveNoticeFromBackup", folder),
            StoreNoticeKind.ValuesDropped => Format("saveNoticeValuesDropped", folder),
            StoreNoticeKind.BackupNotRenewed => Format("saveNoticeBackup", folder),
            _ => null,
        };
    }

    private void OnSaveFailed(SaveResult result)
    {
        failing = true;
        Message(FailureText(result));
    }

    /// <summary>What failed, that the game goes on, and what to do, naming the folder.</summary>
    public static string FailureText(SaveResult result)
    {
        var key = result.Failure switch
        {
            SaveFailure.DiskFull => "saveFailedFull",
            SaveFailure.NotWritable => "saveFailedReadOnly",
            SaveFailure.UnreadableNotKept => "saveFailedKept",
            _ => "saveFailedWrite",
        };
        return Format(key, result.Folder ?? "");
    }

    private void Message(string text)
    {
        lastMessage = text;
        SaveLoad.LocalMessage(text);
    }

    // ---- closing while the save fails -----------------------------------------------------------

    /// <summary>
    /// Before the game closes: the game is saved; when that fails, the player is asked whether to
    /// stay (the next save tries again) or to quit without the save, and the quit waits for them.
    /// </summary>
    private bool OnWantsToQuit()
    {
        if (quitAnyway) return true;
        if (asking) return false;
        save?.SaveAll(false);
        var result = services?.SaveStores() ?? SaveResult.Saved;
        if (result.Ok) return true;
        var box = DialogueManager.Instance;
        // Nobody to ask (the scene is going): the host closes and says the save failed.
        if (box == null || !box.isActiveAndEnabled || !isActiveAndEnabled) return true;
        asking = true;
        StartCoroutine(AskCo(box, result));
        return false;
    }

    private IEnumerator AskCo(DialogueManager box, SaveResult result)
    {
        var choice = 0;
        var question = new Dialog(Format("quitUnsaved", result.Folder ?? ""));
        yield return box.StartCoroutine(box.ShowDialog(question, [T("quitStay"), T("quitAnyway")], i => choice = i));
        asking = false;
        if (choice != 1) yield break;
        quitAnyway = true;
        Application.Quit();
    }

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    private static string Format(string key, string value)
    {
        var text = T(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return text; }
    }
}
