using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public partial class Helpers
{
    /// <summary>Real seconds an item row stays before it starts to fade.</summary>
    public const float ItemRowHoldSeconds = 1f;

    /// <summary>Alpha an item row loses per frame while it fades (20 frames from opaque).</summary>
    public const float ItemRowFadeStep = 0.05f;

    public readonly Queue<QuestPopUp> questPopUpQueue = new();
    public Routine? questPopUpCo;
    public readonly Queue<ItemAddedRow> itemAddQue = new();
    public Routine? itemPopUpCo;
    public readonly Queue<Achievments> achQueue = new();
    public Routine? achPopUpCo;

    // A handle is "running" only while its routine lives; a routine stopped from outside
    // (its object disabled) must not leave the queue waiting forever.
    private static bool Running(Routine? r) => r is { IsDone: false };

    // ---- quest banners -----------------------------------------------------------------------

    /// <summary>Queues a banner for the quest with the status it has now.</summary>
    public void OpenQuestPopUp(QuestBase quest)
    {
        questPopUpQueue.Enqueue(new QuestPopUp(quest, quest.status));
        if (!Running(questPopUpCo)) questPopUpCo = StartCoroutine(QuestPopUpRoutine());
    }

    private IEnumerator QuestPopUpRoutine()
    {
        while (questPopUpQueue.Count > 0)
        {
            var bar = UIManager.instance?.questMenu?.questBar;
            if (bar == null)
            {
                // No banner in this scene: the notices are dropped rather than kept forever.
                questPopUpQueue.Clear();
                break;
            }
            yield return new WaitUntil(() => !bar.gameObject.activeSelf);
            bar.SetQuestBar(questPopUpQueue.Dequeue());
        }
        questPopUpCo = null;
    }

    // ---- item-added rows ---------------------------------------------------------------------

    /// <summary>
    /// Shows a row for an item just received, or counts up the row already showing it. With every
    /// row in use nothing is shown. <paramref name="prevAmt"/> is not used by the rows.
    /// </summary>
    public void OpenItemAddPopUp(object item, string displayName, Sprite? icon, int amt, int prevAmt = 0)
    {
        var parent = UIManager.instance?.itemAddedParent;
        if (parent == null) return;
        var found = false;
        foreach (var child in parent.Children)
        {
            var row = child.GetComponent<ItemAddedRow>();
            if (row != null && child.activeSelf && ReferenceEquals(row.item, item))
            {
                row.AddToAmt();
                found = true;
            }
        }
        if (!found)
        {
            foreach (var child in parent.Children)
            {
                if (child.activeSelf) continue;
                var row = child.GetComponent<ItemAddedRow>();
                if (row == null) continue;
                row.SetItemAddUI(item, displayName, icon, amt);
                child.SetActive(true);
                if (row.group != null) row.group.alpha = 1f;
                itemAddQue.Enqueue(row);
                break;
            }
        }
        if (!Running(itemPopUpCo)) itemPopUpCo = StartCoroutine(ItemRowsRoutine());
    }

    private IEnumerator ItemRowsRoutine()
    {
        while (itemAddQue.Count > 0)
        {
            yield return new WaitForSecondsRealtime(ItemRowHoldSeconds);
            var row = itemAddQue.Dequeue();
            if (row.IsDestroyed) continue;
            var group = row.group;
            while (group != null && group.alpha > 0f)
            {
                group.alpha -= ItemRowFadeStep;
                yield return null;
            }
            row.gameObject.SetActive(false);
        }
        itemPopUpCo = null;
    }

    // ---- achievement banners -----------------------------------------------------------------

    /// <summary>Queues an achievement or notice banner unless one of the same name is already waiting.</summary>
    public void OpenAchievePopUp(Achievments ach)
    {
        foreach (var waiting in achQueue)
            if (waiting.name == ach.name) return;
        achQueue.Enqueue(ach);
        if (!Running(achPopUpCo)) achPopUpCo = StartCoroutine(AchievePopUpRoutine());
    }

    /// <summary>The map-name notices queued by arriving on a map (a newer arrival makes them stale).</summary>
    private readonly HashSet<Achievments> mapNameBanners = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Announces the map the player has just entered. Only the newest arrival is worth reading: a
    /// map name still waiting is dropped and one on screen closes early, so a quick trip never
    /// shows the map just left after the new one was reached. Other banners keep their places.
    /// </summary>
    public void OpenMapNamePopUp(string text)
    {
        if (achQueue.Any(mapNameBanners.Contains))
        {
            var keep = achQueue.Where(a => !mapNameBanners.Contains(a)).ToList();
            achQueue.Clear();
            foreach (var a in keep) achQueue.Enqueue(a);
        }
        if (UIManager.instance?.achAddPopup is { } popup && popup.current is { } shown && mapNameBanners.Contains(shown)) popup.Dismiss();
        mapNameBanners.RemoveWhere(a => !achQueue.Contains(a));
        var banner = new Achievments(text, false);
        if (achQueue.Any(a => a.name == text)) return;
        mapNameBanners.Add(banner);
        OpenAchievePopUp(banner);
    }

    private IEnumerator AchievePopUpRoutine()
    {
        while (achQueue.Count > 0)
        {
            var popup = UIManager.instance?.achAddPopup;
            if (popup == null)
            {
                achQueue.Clear();
                break;
            }
            popup.OpenAchieve(achQueue.Dequeue());
            yield return new WaitUntil(() => !popup.gameObject.activeSelf);
        }
        achPopUpCo = null;
    }

    // ---- emoji bubbles and letter-box bars ---------------------------------------------------

    /// <summary>A bubble attached to an object (it follows it), 1 unit higher when <paramref name="spawnAbove"/>.</summary>
    public EmojiObj? SpawnEmoji(GameObject target, EmojiType emoType, int timesToSpawn, float ttw, bool spawnAbove, bool spawnOnPlayerLayer)
    {
        var bubble = CreateBubble(target.transform.position + (spawnAbove ? Vector3.UnitY : Vector3.Zero), target);
        if (bubble == null) return null;
        if (spawnOnPlayerLayer) bubble.sortingLayer = "Player";
        bubble.SpawnEmoji(FramesOf(emoType), timesToSpawn, ttw);
        return bubble;
    }

    /// <summary>A bubble standing at a world position.</summary>
    public EmojiObj? SpawnEmoji(Vector3 position, EmojiType emoType, int timesToSpawn, float ttw)
    {
        var bubble = CreateBubble(position, null);
        bubble?.SpawnEmoji(FramesOf(emoType), timesToSpawn, ttw);
        return bubble;
    }

    private EmojiObj? CreateBubble(Vector3 position, GameObject? parent)
    {
        if (emojiObj == null)
        {
            Log.Warning("[Helpers] no emoji bubble template");
            return null;
        }
        var obj = scene.Instantiate(emojiObj, position, parent);
        obj.transform.position = position;
        return obj.GetComponent<EmojiObj>() ?? obj.AddComponent<EmojiObj>();
    }

    private IReadOnlyList<Sprite> FramesOf(EmojiType type)
    {
        var i = (int)type;
        if (i >= 0 && i < emojies.Length) return emojies[i].emojies;
        Log.Warning($"[Helpers] no emoji frames for {type}");
        return [];
    }

    /// <summary>Slides the cinematic bars in or out.</summary>
    public void ToggleCutSceneBox(bool turnOnBoxes)
    {
        if (cutSceneBoxObj == null) return;
        if (turnOnBoxes) cutSceneBoxObj.gameObject.SetActive(true);
        cutSceneBoxObj.Play(turnOnBoxes ? LetterBoxBars.TurnOn : LetterBoxBars.TurnOff);
    }
}
