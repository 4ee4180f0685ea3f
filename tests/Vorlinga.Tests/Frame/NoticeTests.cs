/*
 * Covers the notices that queue or animate over the game: quest and achievement banners, item
 * rows, letter box bars and emoji bubbles. Calls on Helpers put notices in a queue, and routines
 * show them as the host steps, so the tests step frames and record what is on display. A new
 * banner is recognised by a change of the "current" reference, not by its text. Several tests stop
 * game time or slow it, to tell real-time notices from those on game time.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Frame;

public class NoticeTests
{
    /// <summary>
    /// Shared by the tests that need quest titles; it is only read after being filled here.
    /// </summary>
    private static readonly TableFixture Quests = new TableFixture()
        .Add("Quests", "q1", "Lost Lamb").Add("Quests", "q2", "Old Well").Add("Quests", "q3", "Harvest Moon");

    [Fact]
    public void QuestBannersShowOneAfterAnotherWithTheStatusTheyWereQueuedWith()
    {
        using var scene = new FrameScene(Quests);
        var bar = scene.UI!.questMenu!.questBar!;
        var quests = new[] { "q1", "q2", "q3" }.Select(k => new QuestBase { questName = k, status = QuestStatus.Completed }).ToArray();
        quests[1].status = QuestStatus.During;
        foreach (var q in quests) scene.Helpers.OpenQuestPopUp(q);
        // The quests change after queueing, so a banner that read the live quest instead of the
        // status taken at the call would show None.
        foreach (var q in quests) q.status = QuestStatus.None;

        var shown = new List<(string title, QuestStatus status)>();
        QuestPopUp? last = null;
        scene.Host.StepUntil(() =>
        {
            if (bar.gameObject.activeSelf && bar.current != last)
            {
                last = bar.current;
                // The banners take turns on one bar, so exactly one must be found whenever the
                // title changes.
                Assert.Single(scene.Scene.FindObjectsOfType<QuestBar>());
                shown.Add((bar.title!.text, last!.status));
            }
            return shown.Count == 3;
        }, 60 * 10, "three quest banners");
        Assert.Equal([("Lost Lamb", QuestStatus.Completed), ("Old Well", QuestStatus.During), ("Harvest Moon", QuestStatus.Completed)], shown);
        // One more step lets the routine end and clear its handle.
        scene.Host.Step();
        Assert.Null(scene.Helpers.questPopUpCo);
    }

    [Fact]
    public void TheSameAchievementIsQueuedOnceWhileItWaits()
    {
        using var scene = new FrameScene();
        var popup = scene.UI!.achAddPopup!;
        var titles = new List<string>();
        Achievments? last = null;
        // Comparing references lets a repeated title count as a new banner, which the last part of
        // the test depends on.
        void Watch() { if (popup.gameObject.activeSelf && popup.current != last) { last = popup.current; titles.Add(last!.name); } }

        scene.Helpers.OpenAchievePopUp(new Achievments("Map: Farm", false));
        // The first banner is up as soon as it is opened, so what follows has to wait behind it.
        Watch();
        scene.Helpers.OpenAchievePopUp(new Achievments("Gold Digger", false));
        // A second "Gold Digger" is dropped while the first still waits.
        scene.Helpers.OpenAchievePopUp(new Achievments("Gold Digger", false));
        scene.Host.StepUntil(() => { Watch(); return titles.Count == 2; }, 60 * 5, "the second banner");
        // Once that banner has left the queue for the screen, the same name may be queued again.
        scene.Helpers.OpenAchievePopUp(new Achievments("Gold Digger", false));
        scene.Host.StepUntil(() => { Watch(); return titles.Count == 3; }, 60 * 5, "the repeat of the shown banner");
        Assert.Equal(["Map: Farm", "Gold Digger", "Gold Digger"], titles);
    }

    [Fact]
    public void ItemRowsCountUpFillInOrderAndFadeOneAtATime()
    {
        using var scene = new FrameScene();
        var rows = scene.UI!.itemAddedParent!.Children.Select(c => c.GetComponent<ItemAddedRow>()!).ToArray();
        // Rows are matched by the item object, so two plain objects are enough to stand apart.
        var berry = new object();
        var stone = new object();
        scene.Helpers.OpenItemAddPopUp(berry, "Berry", null, 3);
        scene.Helpers.OpenItemAddPopUp(stone, "Stone", null, 1);
        // The repeat reuses the berry row and raises it by one, not by the amount passed: 3 and
        // then 10 show "+4".
        scene.Helpers.OpenItemAddPopUp(berry, "Berry", null, 10);
        Assert.Equal("Berry +4", rows[0].itemAmt!.text);
        Assert.Equal("Stone +1", rows[1].itemAmt!.text);
        Assert.False(rows[2].gameObject.activeSelf);

        // With game time stopped, the rows can fade only on real time.
        Time.timeScale = 0f;
        scene.StepSeconds(1.0);
        // A second plus 21 frames is enough for the oldest row to go while the next one stays; the
        // same wait again removes that one.
        scene.Host.Step(21);
        Assert.False(rows[0].gameObject.activeSelf);
        Assert.True(rows[1].gameObject.activeSelf);
        scene.StepSeconds(1.0);
        scene.Host.Step(21);
        Assert.False(rows[1].gameObject.activeSelf);
    }

    [Fact]
    public void WithEveryRowInUseANewItemShowsNothing()
    {
        using var scene = new FrameScene();
        // One item more than there are rows; the last finds none free and is not queued either.
        var items = Enumerable.Range(0, FrameOverlays.ItemRowCount + 1).Select(_ => new object()).ToArray();
        for (var i = 0; i < items.Length; i++) scene.Helpers.OpenItemAddPopUp(items[i], "item" + i, null, 1);
        var texts = scene.UI!.itemAddedParent!.Children.Select(c => c.GetComponent<ItemAddedRow>()!.itemAmt!.text).ToArray();
        Assert.DoesNotContain($"item{FrameOverlays.ItemRowCount} +1", texts);
        Assert.Equal(FrameOverlays.ItemRowCount, scene.Helpers.itemAddQue.Count);
    }

    [Fact]
    public void ANewMapsNameReplacesTheNamesOfMapsLeftButOtherBannersKeepTheirPlaces()
    {
        using var scene = new FrameScene();
        var popup = scene.UI!.achAddPopup!;
        var titles = new List<string>();
        Achievments? last = null;
        void Watch() { if (popup.gameObject.activeSelf && popup.current != last) { last = popup.current; titles.Add(last!.name); } }

        // Mossbrook is on screen, a fishing record and the inn wait; then two quick trips.
        scene.Helpers.OpenMapNamePopUp("Mossbrook");
        Watch();
        scene.Helpers.OpenAchievePopUp(new Achievments("Record Catch", false));
        scene.Helpers.OpenMapNamePopUp("Mossbrook Inn");
        scene.Host.Step(3);
        // Emberlane replaces the waiting Mossbrook Inn, and Farm then replaces Emberlane.
        // Mossbrook, already on screen, and the fishing record are left alone.
        scene.Helpers.OpenMapNamePopUp("Emberlane");
        scene.Helpers.OpenMapNamePopUp("Farm");
        // Both conditions are needed, since the popup may be hidden or the queue empty while the
        // other still has something to show.
        scene.Host.StepUntil(() => { Watch(); return !popup.gameObject.activeSelf && scene.Helpers.achQueue.Count == 0; }, 60 * 10, "the queue to empty");
        Assert.Equal(["Mossbrook", "Record Catch", "Farm"], titles);

        // A banner let go early shrinks away well before its two seconds are up.
        scene.Helpers.OpenMapNamePopUp("Farm");
        Watch();
        scene.Host.Step(2);
        popup.Dismiss();
        scene.Host.StepUntil(() => !popup.gameObject.activeSelf, 30, "the dismissed banner to go");
    }

    [Fact]
    public void NoticesStillShowAfterTheirRoutineWasStoppedFromOutside()
    {
        using var scene = new FrameScene(Quests);
        scene.Helpers.OpenQuestPopUp(new QuestBase { questName = "q1" });
        scene.Helpers.OpenQuestPopUp(new QuestBase { questName = "q2" });
        // Switching the object off stops the routine in the middle of its queue. The next call has
        // to notice this and start the queue moving again, or "Harvest Moon" would not appear.
        scene.Helpers.gameObject.SetActive(false);
        scene.Helpers.gameObject.SetActive(true);
        scene.Helpers.OpenQuestPopUp(new QuestBase { questName = "q3" });
        var bar = scene.UI!.questMenu!.questBar!;
        scene.Host.StepUntil(() => bar.gameObject.activeSelf && bar.title!.text == "Harvest Moon", 60 * 12, "the banner queued after the stop");
    }

    [Fact]
    public void ItemsReceivedThroughTheItemRulesShowAsRows()
    {
        using var scene = new FrameScene();
        var world = new FrameItemWorld();
        var item = new ItemBase { itemName = "potion_small" };
        world.OpenItemAddPopUp(item, 2, 0);
        var row = scene.UI!.itemAddedParent!.Children[0].GetComponent<ItemAddedRow>()!;
        Assert.True(row.gameObject.activeSelf);
        Assert.Same(item, row.item);
        // Only the amount is compared, because the fixture has no text for this item's name.
        Assert.EndsWith(" +2", row.itemAmt!.text);
    }

    [Fact]
    public void TheLetterBoxBarsSlideInAndOutOnRealTimeFromWhereTheyAre()
    {
        using var scene = new FrameScene();
        var bars = scene.Helpers.cutSceneBoxObj!;
        Time.timeScale = 0f;
        scene.Helpers.ToggleCutSceneBox(true);
        Assert.True(bars.gameObject.activeSelf);
        scene.StepSeconds(0.25);
        // Halfway through a slide of about half a second; by 0.55 seconds the bars are fully in.
        Assert.InRange(bars.amount, 0.4f, 0.6f);
        scene.StepSeconds(0.3);
        Assert.Equal(1f, bars.amount);
        Assert.Equal(new RectF(0, 0, UiRoot.DefaultWidth, bars.barHeight), bars.top!.canvasRect);
        Assert.Equal(new RectF(0, UiRoot.DefaultHeight - bars.barHeight, UiRoot.DefaultWidth, bars.barHeight), bars.bottom!.canvasRect);

        scene.Helpers.ToggleCutSceneBox(false);
        scene.Host.Step();
        // One frame after the turn the bars are still nearly closed, which shows that they move
        // back from their present place without jumping.
        Assert.InRange(bars.amount, 0.9f, 1f);
        scene.StepSeconds(0.55);
        Assert.Equal(0f, bars.amount);
        Assert.True(bars.top.canvasRect.yMax <= 0f);
        // At amount 0 the top bar lies wholly above the canvas, but the object stays active.
        Assert.True(bars.gameObject.activeSelf);
    }

    [Fact]
    public void AnEmojiObjRidesOnItsTargetShowsItsFramesAndRemovesItself()
    {
        using var scene = new FrameScene();
        Sprite Frame(int i) => new("talk" + i, "emoji.png", new RectInt(i * 16, 0, 16, 16), new Vector2(0.5f, 0), 16);
        var frames = new[] { Frame(0), Frame(1), Frame(2) };
        // The prefab adds no components, so the renderer read from the bubble below has to come
        // from the spawn.
        scene.Helpers.emojiObj = new Prefab("Emoji", _ => { });
        // One entry is made for each EmojiType in enum order, and only Talk has frames, so picking
        // the wrong kind would show no picture.
        scene.Helpers.emojies = Enum.GetValues<EmojiType>().Select(t => new Emoji { name = t.ToString(), emojies = t == EmojiType.Talk ? frames : [] }).ToArray();
        var walker = scene.Scene.CreateObject("walker", new Vector3(4, 2, 0));

        var bubble = scene.Helpers.SpawnEmoji(walker, EmojiType.Talk, timesToSpawn: 1, ttw: 0.3f, spawnAbove: true, spawnOnPlayerLayer: true)!;
        var renderer = bubble.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Player", renderer.sortingLayerName);
        // The bubble starts on the second frame, not the first.
        Assert.Same(frames[1], renderer.sprite);
        walker.transform.position = new Vector3(9, 2, 0);
        // The bubble follows without a step in between and keeps one unit above its target: (9, 2)
        // gives (9, 3).
        Assert.Equal(new Vector3(9, 3, 0), bubble.transform.position);
        scene.StepSeconds(0.15);
        Assert.Same(frames[2], renderer.sprite);
        scene.StepSeconds(0.4);
        Assert.True(bubble.IsDestroyed);
    }
    /// <summary>
    /// Differs from the spawned bubble above: this one belongs to the NPC, starts on frame 0, keeps
    /// its own sorting layer and is hidden at the end, not destroyed.
    /// </summary>
    [Fact]
    public void ATownspersonsBubblePlaysEveryFrameEachPassOnGameTimeAndIsHiddenAfter()
    {
        using var scene = new FrameScene();
        Sprite Frame(int i) => new("hearts" + i, "emoji.png", new RectInt(i * 16, 0, 16, 16), new Vector2(0.5f, 0), 16);
        var frames = new[] { Frame(0), Frame(1), Frame(2) };
        scene.Helpers.emojies = Enum.GetValues<EmojiType>().Select(t => new Emoji { name = t.ToString(), emojies = t == EmojiType.Hearts ? frames : [] }).ToArray();
        var npc = scene.Scene.CreateObject("npc", new Vector3(4, 2, 0)).AddComponent<NPCController>();
        var emoji = scene.Scene.CreateObject("Emoji", new Vector3(4, 3.2f, 0), npc.gameObject);
        var renderer = emoji.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
        emoji.SetActive(false);
        npc.emoji = emoji;

        var run = npc.StartCoroutine(npc.SpawnEmoji(EmojiType.Hearts, 2));
        // The first frame is already up when StartCoroutine returns, before a step is taken.
        var shown = new List<Sprite?> { renderer.sprite };
        Assert.True(emoji.activeSelf);
        // At half speed 0.2 real seconds are 0.1 game seconds, and the further 0.041 bring it to
        // about 0.12, enough to move on one frame. Real-time playback would run ahead of the list.
        scene.Scene.Clock.timeScale = 0.5f;
        for (var i = 0; i < 5; i++)
        {
            scene.StepSeconds(0.2);
            Assert.True(emoji.activeSelf);
            scene.StepSeconds(0.04 + 0.001);
            shown.Add(renderer.sprite);
        }
        // Two passes over three frames make six pictures: the one at the start and one from each
        // of the five rounds.
        Assert.Equal([frames[0], frames[1], frames[2], frames[0], frames[1], frames[2]], shown);
        Assert.Equal("Above", renderer.sortingLayerName);
        // The last frame gets its full time too, and only then does the routine end and hide the
        // bubble.
        scene.StepSeconds(0.25);
        Assert.True(run.IsDone);
        Assert.False(emoji.activeSelf);
        Assert.False(emoji.IsDestroyed);
    }
}
