/*
 * Builds and fills the battle panel that describes one monster. Build creates the whole layout
 * once and leaves it hidden; SetData then stores the monster, runs the four refresh methods and
 * shows the panel. Those methods take no monster themselves but read the shared vorlinga field, so
 * one of them can refresh its own part later, once SetData has run. Effect icons are fixed slots
 * switched on and off, whereas stat lines are destroyed and created again on each refresh.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The detail panel of one monster in battle: its name and health, its lasting status, its
/// stat stages ("Attack +2"), its held item and its timed effects with the first one's text.
/// </summary>
public sealed class BattleMonInfo : Component
{
    public const int EffectSlots = 6;

    public Text? nameText, statusText, effectInfo;
    public RectTransform? healthBar;
    public GameObject? heldItemBorder, effectBorder;
    public Image? heldItemImg;
    public RectTransform? timedEffects, statBoostBorder;
    public readonly List<Image> effectSlots = new();
    public readonly List<Text> statLines = new();
    public Vorlinga? vorlinga;
    public Func<string, Sprite?>? itemArt, art;

    public static BattleMonInfo Build(RectTransform parent, Func<string, Sprite?>? art, Func<string, Sprite?>? itemArt)
    {
        var p = Ui.Panel(parent, "BattleMonInfo", art?.Invoke("box"));
        p.rectTransform.Place(500, 20, 210, 170);
        var info = p.gameObject.AddComponent<BattleMonInfo>(i =>
        {
            i.art = art;
            i.itemArt = itemArt;
        });
        info.nameText = Ui.Label(p.rectTransform, "Name", "", 11f);
        info.nameText.rectTransform.Place(10, 6, 150, 14);
        info.statusText = Ui.Label(p.rectTransform, "Status", "", 9f, TextAlign.UpperRight);
        info.statusText.rectTransform.Place(150, 6, 50, 14);
        var track = Ui.Image(p.rectTransform, "HPTrack", null, new Color(0.1f, 0.1f, 0.12f));
        track.rectTransform.Place(10, 24, 190, 6);
        var bar = Ui.Image(track.rectTransform, "HP", null, Color.green);
        bar.rectTransform.Stretch();
        // SetData shows health by scaling this bar on X, so the pivot sits at x 0: the left edge
        // stays put and the bar shortens from the right. A centred pivot would shrink it from both
        // ends.
        bar.rectTransform.pivot = Vector2.Zero;
        info.healthBar = bar.rectTransform;
        info.statBoostBorder = Ui.Element(p.rectTransform, "StatBoosts");
        info.statBoostBorder.Place(10, 36, 110, 80);
        var held = Ui.Image(p.rectTransform, "HeldItem", art?.Invoke("row"), new Color(0.2f, 0.2f, 0.3f));
        held.rectTransform.Place(170, 36, 30, 30);
        info.heldItemBorder = held.gameObject;
        info.heldItemImg = Ui.Image(held.rectTransform, "Icon");
        info.heldItemImg.rectTransform.Stretch(4, 4, 4, 4);
        info.timedEffects = Ui.Element(p.rectTransform, "TimedEffects");
        info.timedEffects.Place(10, 118, 190, 14);
        // Slots are 14 wide at a step of 16, so the sixth starts at 80 and ends at 94, well inside
        // the 190 wide row.
        for (int i = 0; i < EffectSlots; i++)
        {
            var slot = Ui.Image(info.timedEffects, "Effect" + i);
            slot.rectTransform.Place(i * 16, 0, 14, 14);
            info.effectSlots.Add(slot);
        }
        var border = Ui.Panel(p.rectTransform, "EffectBorder", null, new Color(0.05f, 0.05f, 0.1f, 0.8f));
        border.rectTransform.Place(10, 134, 190, 30);
        info.effectBorder = border.gameObject;
        info.effectInfo = Ui.Label(border.rectTransform, "EffectInfo", "", 8f);
        info.effectInfo.rectTransform.Stretch(4, 2, 4, 2);
        info.effectInfo.wrap = true;
        p.gameObject.SetActive(false);
        return info;
    }

    public void SetData(Vorlinga? mon)
    {
        // A null monster changes nothing: the panel keeps its previous monster and stays shown or
        // hidden as it was.
        if (mon == null) return;
        // Must be set before the refresh calls below, which read this field.
        vorlinga = mon;
        if (nameText != null) nameText.text = mon.GetNickName(false);
        // The cast comes before the division, as whole numbers would give 0 for any HP below the
        // maximum: 30 of 120 gives 0.25. A maximum of 0 gives an empty bar instead of a division
        // by zero.
        if (healthBar != null) healthBar.transform.localScale = new Vector3(mon.MaxHP > 0 ? (float)mon.HP / mon.MaxHP : 0f, 1, 1);
        SetStatusText();
        SetStatBoosts();
        SetHeldItem();
        SetCurrentTimedEffects();
        gameObject.SetActive(true);
    }

    public void SetStatusText()
    {
        if (statusText == null || vorlinga == null) return;
        if (vorlinga.Status == null)
        {
            statusText.gameObject.SetActive(false);
            return;
        }
        statusText.text = ConditionsDB.GetStatusText(vorlinga.Status);
        if (Helpers.staticHelper is { } h) statusText.color = h.GetStatusColor(vorlinga.Status.Id.ToString());
        statusText.gameObject.SetActive(true);
    }

    /// <summary>The stat lines: one per stage that is not 0, as "Attack +2" or "Speed -1".</summary>
    public static List<string> StatBoostLines(IReadOnlyDictionary<Stat, int> boosts)
    {
        var lines = new List<string>();
        // Only a positive stage needs its sign added, because a negative number's text already
        // carries the minus. Lines follow the dictionary's own enumeration order.
        foreach (var (stat, stage) in boosts)
            if (stage != 0) lines.Add(stat + " " + (stage > 0 ? "+" : "") + stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return lines;
    }

    public void SetStatBoosts()
    {
        if (statBoostBorder == null || vorlinga == null) return;
        // The number of lines changes with the stages, so the old labels are destroyed and the
        // list emptied before new ones are added; otherwise old and new text would overlap.
        foreach (var old in statLines) Destroy(old.gameObject);
        statLines.Clear();
        var lines = StatBoostLines(vorlinga.StatBoost);
        for (int i = 0; i < lines.Count; i++)
        {
            var t = Ui.Label(statBoostBorder, "Stat", lines[i], 9f);
            t.rectTransform.Place(0, i * 11, 110, 11);
            statLines.Add(t);
        }
    }

    public void SetHeldItem()
    {
        if (heldItemBorder == null || vorlinga == null) return;
        // Null and empty both mean no item. The icon is a child of the border, so switching the
        // border off hides both.
        bool has = !string.IsNullOrEmpty(vorlinga.heldItem);
        heldItemBorder.SetActive(has);
        if (has && heldItemImg != null && ItemDatabase.idb?.GetItemType(vorlinga.heldItem) is { } item) heldItemImg.sprite = itemArt?.Invoke(item.icon);
    }

    public void SetCurrentTimedEffects()
    {
        // Clearing every slot first keeps icons of ended effects from staying when fewer effects
        // remain.
        foreach (var s in effectSlots) s.gameObject.SetActive(false);
        if (vorlinga == null) return;
        int i = 0;
        foreach (var (cond, timeLeft) in vorlinga.TimedStatuses)
        {
            // Effects beyond the six slots are not drawn.
            if (i >= effectSlots.Count) break;
            effectSlots[i].sprite = art?.Invoke(cond.Sprite);
            effectSlots[i].gameObject.SetActive(true);
            if (i == 0) StatusClicked(cond, timeLeft);
            i++;
        }
        // With no effects the border is hidden together with the text inside it, so the old
        // description needs no clearing.
        effectBorder?.SetActive(i > 0);
    }

    /// <summary>The effect text shows the condition's description (not the time left).</summary>
    public void StatusClicked(Condition cond, int timeLeft)
    {
        if (effectInfo != null) effectInfo.text = cond.Description;
    }
}
