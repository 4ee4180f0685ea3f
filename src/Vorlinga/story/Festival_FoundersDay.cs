using Engine;

namespace Game;

/// <summary>
/// Founders' Day: meteor pieces appear on the map when the collecting quest (festival quest 1)
/// starts; quest 0 is reset at 12:30 when not done; at the day's end a letter thanks a
/// collector, and pieces, piece items and the quest go back to how they were.
/// </summary>
public sealed class Festival_FoundersDay : FestivalBase
{
    public List<ForageObject> meteorPieces = new();
    public GameObject? meteorFinal;
    public List<Cutscene?> cutscenesToResetOnFinish = new();

    /// <summary>The meteor piece item (entry 14 of the quest items).</summary>
    public ItemBase? PieceItem => ItemDatabase.idb?.quest is { Count: > 14 } q ? q[14] : null;

    protected override void Start()
    {
        foreach (var p in meteorPieces) p.gameObject.SetActive(false);
    }

    public override void SetupFestival()
    {
        foreach (var p in meteorPieces) { p.hasForaged = false; p.gameObject.SetActive(false); }
        meteorFinal?.SetActive(false);
    }

    public override void TimeTick()
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        if (gc.gameTime.x == 12 && gc.gameTime.y == 30 && Quest(0) is { } q && q.status != QuestStatus.Completed) q.status = QuestStatus.None;
    }

    public override void OnStartQuest(QuestBase quest)
    {
        if (!ReferenceEquals(quest, Quest(1))) return;
        foreach (var p in meteorPieces) { p.hasForaged = false; p.gameObject.SetActive(true); }
    }

    public override void EndFestival()
    {
        var q1 = Quest(1);
        if (q1 != null && q1.status != QuestStatus.None)
            Mailbox.instance?.CreateCustomMail(Helpers.GetLocale("festMail_title_Founders", LangType.Other),
                Helpers.GetLocale("festMail_body_Founders", LangType.Other), "-Marcus", 1, "g163", 1);
        if (q1 != null) q1.status = QuestStatus.None;
        foreach (var p in meteorPieces) { p.hasForaged = false; p.gameObject.SetActive(false); }
        if (PieceItem is { } piece) RemoveAll(piece);
        if (At(cutscenesToResetOnFinish, 0) is { } cs) cs.isFinished = false;
    }

    /// <summary>Takes every stack of the item out of the bag, the chests, the farm stores and the world.</summary>
    [OptionalHook("its default is the game's answer")]
    public static Action<ItemBase> RemoveAll = item => GameController.Instance?.gw?.FindRemoveAllItems(item);

    public override string GetFestivalSaveData() =>
        string.Join(",", meteorPieces.Select(p => Flag(p.hasForaged))) + "*" + Flag(At(cutscenesToResetOnFinish, 0)?.isFinished == true);

    public override void LoadFestivalData(string data)
    {
        if (!IsToday || string.IsNullOrEmpty(data)) return;
        var parts = data.Split('*');
        var flags = parts[0].Split(',');
        for (var i = 0; i < meteorPieces.Count && i < flags.Length; i++) meteorPieces[i].hasForaged = flags[i] == "1";
        if (parts.Length > 1 && At(cutscenesToResetOnFinish, 0) is { } cs) cs.isFinished = parts[1] == "1";
        OnLoadCheckObjects();
    }

    public void OnLoadCheckObjects()
    {
        if (Quest(1) is { status: QuestStatus.During })
            foreach (var p in meteorPieces) p.gameObject.SetActive(!p.hasForaged);
        meteorFinal?.SetActive(At(cutscenesToResetOnFinish, 0)?.isFinished == true);
    }
}
