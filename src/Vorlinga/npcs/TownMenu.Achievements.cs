using Engine;

namespace Game;

/// <summary>The town achievements: meeting and befriending a town's residents, presents, and the quests they give.</summary>
public partial class TownMenu
{
    private static AchievementMenu? Achs => AchievementMenu.am;

    private static bool Gained(int group, int id) => (Achs?.GetProgress(group, id) ?? 0) > 0;

    private static void AddOnce(int group, int id)
    {
        if (!Gained(group, id)) Achs?.AddToAchievement(group, id, 1, false);
    }

    private static IEnumerable<NPCSchedule> Residents(Town town)
    {
        if (town.NPCParent is not { } group) yield break;
        foreach (var child in group.Children)
            if (child.GetComponent<NPCController>() is { schedule: { } s }) yield return s;
    }

    /// <summary>Whether every resident of a town passes: 0 met, 1 at the friendship cap. A town without people passes nothing.</summary>
    public bool CheckNPCsAch(Town town, int checkType)
    {
        if (town.NPCParent is not { } group || group.Children.Count == 0) return false;
        foreach (var s in Residents(town))
        {
            var max = s.npc?.maxFriendship ?? NPCController.DefaultMaxFriendship;
            if (checkType == 0 ? !s.hasMet : s.friendship < max) return false;
        }
        return true;
    }

    public void CheckNPCAchs()
    {
        if (Achs == null) return;
        foreach (var (type, one, all) in new[] { (0, 0, 1), (1, 3, 4) })
        {
            if (Gained(10, one) && Gained(10, all)) continue;
            var every = townList.Count > 0;
            foreach (var town in townList)
            {
                if (CheckNPCsAch(town, type)) AddOnce(10, one);
                else every = false;
            }
            if (every) AddOnce(10, all);
        }
    }

    /// <summary>After every present: the count, a town whose residents all had one today, and a resident given every item it likes.</summary>
    public void GiveGiftAch(NPCController npc)
    {
        if (Achs == null) return;
        Achs.AddToAchievement(10, 5, 1, false);
        if (!(Gained(10, 6) && Gained(10, 7)))
        {
            var every = true;
            var any = false;
            foreach (var town in townList)
            {
                if (town.NPCParent is not { Children.Count: > 0 }) continue;
                any = true;
                if (Residents(town).All(s => s.presentToday)) AddOnce(10, 6);
                else every = false;
            }
            if (any && every) AddOnce(10, 7);
        }
        if (!Gained(10, 8) && npc.schedule is { } s && HasHadEveryLike(s)) AddOnce(10, 8);
    }

    /// <summary>Whether the received presents hold every item of the liked list (an empty list never does).</summary>
    public static bool HasHadEveryLike(NPCSchedule s)
    {
        if (s.likeItems.like.Count == 0) return false;
        var codes = s.presentsRecieved.Split('.');
        foreach (var item in s.likeItems.like)
            if (Array.IndexOf(codes, item.itemCode) < 0) return false;
        return true;
    }

    /// <summary>After a quest handed in by talk: the count, a town whose residents' quests are all done, and every town so.</summary>
    public void CheckQuestAchs()
    {
        if (Achs == null) return;
        Achs.AddToAchievement(9, 2, 1, false);
        var every = true;
        var any = false;
        foreach (var town in townList)
        {
            if (town.NPCParent == null) continue;
            var quests = new List<QuestBase>();
            foreach (var s in Residents(town))
                foreach (var q in s.GetAllUniqueQuests())
                    if (!quests.Contains(q)) quests.Add(q);
            if (quests.Count == 0) continue;
            any = true;
            Log.Info(quests.Count + " total quest count");
            if (quests.All(q => q.status == QuestStatus.Completed)) AddOnce(9, 3);
            else every = false;
        }
        if (any && every) AddOnce(9, 4);
    }
}
