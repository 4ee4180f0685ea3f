/*
 * Checks the quests by reading a StoryFacts snapshot, and returns what it finds as lines of text
 * instead of throwing. Problems runs five passes over the same quest list, each adding to one
 * shared list. Four of them judge each quest by its own data and the facts. The last, Reach, has
 * to look at the quests together, since one quest can open another, and it repeats CanStart and
 * CanFinish until nothing new opens up. Quests and scenes are matched to the facts by the text
 * keys that StoryFacts.Key makes.
 */
namespace Game;

/// <summary>
/// Keeps the story whole: every quest can be started from a new game and then completed, what it
/// asks for can be had, its texts are its own, the scenes it names exist and do something, and its
/// giver is a person of the world who hands it out where the quest says. Each problem is one line
/// naming the quest ("m3", "s12").
/// </summary>
public static class StoryCheck
{
    /// <summary>
    /// An empty list means no problem was found. Main quests come before side quests in every pass,
    /// which fixes the order of the lines and which of two quests with one description is named as
    /// the other.
    /// </summary>
    public static List<string> Problems(StoryFacts f)
    {
        var problems = new List<string>();
        var all = f.main.Concat(f.side).ToList();
        Texts(f, all, problems);
        Scenes(f, all, problems);
        Givers(f, all, problems);
        Requirements(f, all, problems);
        Reach(f, all, problems);
        return problems;
    }

    // ---- texts --------------------------------------------------------------------------------

    private static void Texts(StoryFacts f, List<QuestBase> all, List<string> problems)
    {
        // Maps each description's text, not its key, to the first quest that has it, so two
        // different keys with the same words are caught. If m1, m2 and s4 share a text, both m2
        // and s4 are reported against m1.
        var byDescription = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var q in all)
        {
            var key = StoryFacts.Key(q);
            foreach (var (what, textKey) in new[] { ("name", q.questName), ("description", q.description) })
                if (Placeholder(f, textKey) is { } why) problems.Add($"{key}: its {what} {why}");
            foreach (var (what, d) in new[] { ("start", q.startDialog), ("in-progress", q.inProgressDialog), ("end", q.endDialog) })
                foreach (var line in d.lines)
                    if (Placeholder(f, line) is { } why) problems.Add($"{key}: a line of its {what} dialog {why}");
            // Missing and zero-length texts are passed over, because Placeholder has reported them
            // already and they would otherwise all count as shared.
            if (f.questText(q.description) is { Length: > 0 } text)
            {
                if (byDescription.TryGetValue(text, out var other)) problems.Add($"{key}: shares its description with {other}");
                else byDescription[text] = key;
            }
        }
    }

    /// <summary>Why a text key is no text of its own: missing, empty, or the key itself.</summary>
    private static string? Placeholder(StoryFacts f, string key)
    {
        // The order matters: a blank key must not be looked up, and a missing text must be told
        // apart from an empty one. The result is the end of a sentence that the caller begins, and
        // null means the text is fine.
        if (string.IsNullOrWhiteSpace(key)) return "has no key";
        var text = f.questText(key);
        if (text == null) return $"\"{key}\" is not in the Quests table";
        if (string.IsNullOrWhiteSpace(text)) return $"\"{key}\" is empty";
        if (text == key) return $"\"{key}\" reads as its own key";
        return null;
    }

    // ---- scenes -------------------------------------------------------------------------------

    private static void Scenes(StoryFacts f, List<QuestBase> all, List<string> problems)
    {
        foreach (var q in all)
            foreach (var (what, c) in new[] { ("escort scene", q.cutsceneToPlay), ("completion scene", q.cutsceneToPlayOnComplete),
                         ("scene to start after", q.cutsceneToStart), ("scene to finish", q.cutSceneToFinish) })
            {
                // Having no scene is allowed, whether the reference is null or has the address 0,
                // 0, 0.
                if (c == null || IsNone(c)) continue;
                var at = StoryFacts.Key(c);
                // The table holds the number of actions of each scene, so a scene that exists but
                // does nothing gets its own message.
                if (!f.cutscenes.TryGetValue(at, out var actions)) problems.Add($"{StoryFacts.Key(q)}: its {what} {at} does not exist");
                else if (actions == 0) problems.Add($"{StoryFacts.Key(q)}: its {what} {at} has no actions");
            }
    }

    // ---- givers -------------------------------------------------------------------------------

    private static void Givers(StoryFacts f, List<QuestBase> all, List<string> problems)
    {
        foreach (var q in all)
        {
            var key = StoryFacts.Key(q);
            var giver = q.questGiverImg;
            // Each quest gets at most one line here, as the later tests make no sense without a
            // known giver.
            if (giver.Length == 0) { problems.Add($"{key}: has no giver"); continue; }
            if (!f.npcs.Contains(giver)) { problems.Add($"{key}: its giver \"{giver}\" is nobody in the world"); continue; }
            // A quest without any recorded holder is not reported here; Reach then finds whether
            // something other than talk starts it.
            if (f.holders.TryGetValue(key, out var holders) && !holders.Contains(giver))
                problems.Add($"{key}: its giver \"{giver}\" is not who hands it out ({string.Join(", ", holders)})");
        }
    }

    // ---- requirements -------------------------------------------------------------------------

    private static void Requirements(StoryFacts f, List<QuestBase> all, List<string> problems)
    {
        foreach (var q in all)
        {
            var key = StoryFacts.Key(q);
            // Only whether the item can be had at all is tested, not whether the required amount
            // can be.
            if (q.requiredItem is { } item && !f.obtainable.Contains(item))
                problems.Add($"{key}: asks for {item.objectName}, which no shop, drop, crop, craft, forage spot, catch or reward gives");
            if (q.monNeeded.vorlinga is { } mon && !f.wildSpecies.Contains(mon.monID))
                problems.Add($"{key}: asks for species {mon.monID}, which no encounter table holds");
        }
    }

    // ---- reach --------------------------------------------------------------------------------

    /// <summary>
    /// From a new game, grows the set of quests that can be started and the set that can then be
    /// completed until nothing changes; whatever is left out is a quest the player never gets or
    /// never finishes.
    /// </summary>
    private static void Reach(StoryFacts f, List<QuestBase> all, List<string> problems)
    {
        var started = new HashSet<QuestBase>();
        var done = new HashSet<QuestBase>();
        bool changed;
        // Both sets only grow, so the loop must end. The repeats free the result from list order:
        // if B stands before A and only A's completion starts B, the first pass starts and
        // completes A, the second starts B, and a last pass finds nothing new.
        do
        {
            changed = false;
            foreach (var q in all)
            {
                // Starting is tried before finishing, so one pass can do both for a quest.
                if (!started.Contains(q) && CanStart(f, q, done)) { started.Add(q); changed = true; }
                if (!done.Contains(q) && CanFinish(f, q, started)) { done.Add(q); changed = true; }
            }
        } while (changed);

        foreach (var q in all)
        {
            var key = StoryFacts.Key(q);
            // Quests that are finished without ever being started are left out, since neither
            // complaint would fit them.
            if (f.finishedUnstarted.Contains(key)) continue;
            // A quest that cannot start gets only this line, not a second one about completion.
            // Festival quests are excused from being completed, but not from being startable.
            if (!started.Contains(q)) problems.Add($"{key}: nothing starts it from a new game{WhyNotStarted(f, q)}");
            else if (!done.Contains(q) && !IsFestivalOwn(q)) problems.Add($"{key}: it can be started but nothing completes it");
        }
    }

    /// <summary>A festival quest that the festival itself resets at the end of its day.</summary>
    private static bool IsFestivalOwn(QuestBase q) => q.questType == QuestType.Festival && q.festivalNum >= 0;

    /// <summary>
    /// True when there is nothing to wait for, or when the scene is both played and has at least
    /// one action. A scene missing from the table counts as having none.
    /// </summary>
    private static bool Played(StoryFacts f, CutsceneRef? c) =>
        c == null || IsNone(c) || (f.played.Contains(StoryFacts.Key(c)) && f.cutscenes.GetValueOrDefault(StoryFacts.Key(c)) > 0);

    private static bool IsNone(CutsceneRef c) => c.sector == 0 && c.map == 0 && c.index == 0;

    /// <summary>
    /// Any one of the first three ways is enough: a rule, a scene that is played, or a completed
    /// quest that leads to this one. Talk comes last and needs every one of its conditions. The set
    /// of completed quests grows between calls, so false may turn to true on a later pass.
    /// </summary>
    private static bool CanStart(StoryFacts f, QuestBase q, HashSet<QuestBase> done)
    {
        var key = StoryFacts.Key(q);
        if (f.ruleStarts.ContainsKey(key)) return true;
        if (f.sceneStarts.Any(s => s.Value.Contains(key) && f.played.Contains(s.Key))) return true;
        // Compares by reference, so the follow-up must be the same object as the one in the quest
        // list, not an equal copy.
        if (done.Any(p => ReferenceEquals(p.questToStart, q))) return true;
        // By talk: someone holds it, and its own conditions can come true.
        if (q.cantStartQuestOnTalk || !f.holders.ContainsKey(key)) return false;
        if (q.questNeededToStartThisQuest is { } need && !done.Contains(need)) return false;
        return Played(f, q.cutsceneToStart);
    }

    /// <summary>
    /// Except for quests listed as finished without a start, a quest must be startable before it
    /// can be completed. General ways are tried first, then the way that belongs to its type.
    /// </summary>
    private static bool CanFinish(StoryFacts f, QuestBase q, HashSet<QuestBase> started)
    {
        var key = StoryFacts.Key(q);
        if (f.finishedUnstarted.Contains(key)) return true;
        if (f.ruleFinishes.ContainsKey(key) && started.Contains(q)) return true;
        if (!started.Contains(q)) return false;
        if (f.sceneFinishes.Any(s => s.Value.Contains(key) && f.played.Contains(s.Key))) return true;
        if (q.autoComplete) return true;
        // Most of the types below end by talking to someone, which needs a holder.
        var handedIn = f.holders.ContainsKey(key);
        // A plain quest ends by time or by handing over what it asks for, both with a holder. An
        // escort needs no holder, but its own scene must list this quest among those it finishes.
        // Types not named here can be completed only by the general ways above.
        return q.questType switch
        {
            QuestType.None => (q.timeComplete && handedIn) || (q.AsksForSomething && handedIn && Meetable(f, q)),
            QuestType.Saver => handedIn,
            QuestType.Gym => handedIn,
            QuestType.Cutscene => handedIn && Played(f, q.cutSceneToFinish),
            QuestType.Escort => q.cutsceneToPlay is { } e && f.sceneFinishes.GetValueOrDefault(StoryFacts.Key(e))?.Contains(key) == true,
            _ => false,
        };
    }

    /// <summary>
    /// A requirement that is not set counts as met, and when both an item and a species are asked
    /// for, both must be available.
    /// </summary>
    private static bool Meetable(StoryFacts f, QuestBase q) =>
        (q.requiredItem == null || f.obtainable.Contains(q.requiredItem))
        && (q.monNeeded.vorlinga == null || f.wildSpecies.Contains(q.monNeeded.vorlinga.monID));

    /// <summary>
    /// Adds a hint only for a quest that someone holds, and gives the ban on starting by talk
    /// before an awaited quest. Otherwise it returns empty text, so the message simply ends.
    /// </summary>
    private static string WhyNotStarted(StoryFacts f, QuestBase q)
    {
        var key = StoryFacts.Key(q);
        if (q.cantStartQuestOnTalk && f.holders.ContainsKey(key)) return " (its holder cannot start it by talk)";
        if (q.questNeededToStartThisQuest is { } need && f.holders.ContainsKey(key)) return $" (it waits on {StoryFacts.Key(need)})";
        return "";
    }
}
