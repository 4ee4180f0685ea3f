/*
 * Copies an NPC's state onto its card once, when SetUpNPCObject runs, so later changes to the
 * schedule need another call to show.
 */
using Engine;

namespace Game;

/// <summary>One townsperson's card on the town page: picture, name once met, friendship bar, today's talk and gift marks.</summary>
public class NPCInfoObj : Component
{
    public Image? border;
    public Image? npcImage;
    public Image? popularityBar;
    public Text? npcName;
    public Image? presentImg;
    public Image? talkImg;
    public NPCController? npc;
    public NPCSchedule? sched;
    public int id;

    public void SetUpNPCObject(int _id, NPCController _npc)
    {
        npc = _npc;
        id = _id;
        sched = _npc.schedule;
        if (npcImage != null) npcImage.sprite = _npc.character?.animator?.walkDownSprites.FirstOrDefault();
        if (npcName != null) npcName.text = sched is { hasMet: true } ? _npc.GetNPCName() : "????";
        // Shown while a gift is still open today: with presentsThisWeek at 2 it shows, at 3 it
        // stays hidden even if presentToday is false.
        presentImg?.gameObject.SetActive(sched != null && !sched.presentToday && sched.presentsThisWeek < 3);
        talkImg?.gameObject.SetActive(sched != null && !sched.hasTalked);
        // The float cast keeps the fraction; the clamp holds the bar within 0 to 1, and a missing
        // schedule leaves it empty.
        if (popularityBar != null) popularityBar.fillAmount = Math.Clamp((sched?.friendship ?? 0) / (float)NPCController.DefaultMaxFriendship, 0, 1);
        SetColor(false);
    }

    public void SetColor(bool hasClicked)
    {
        if (border != null) border.color = hasClicked ? new Color(0.6f, 0.6f, 0.6f, 1f) : Color.white;
    }

    public void NPCClicked() => SetColor(true);
}
