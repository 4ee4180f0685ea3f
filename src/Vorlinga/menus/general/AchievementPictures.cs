using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The achievements' pictures from sprites/achievements.png: every entry's medal ("ach_G_I_0") and
/// its glint ("ach_G_I_1"), which its follow-up tiers share, for the collection rows and the
/// banner; and the banner's own plate and the medal's seat.
/// </summary>
public static class AchievementPictures
{
    public const string Sheet = "achievements";
    public const string BannerFrame = "ach_banner";
    public const string SlotFrame = "ach_slot";

    /// <summary>Seconds a frame of the banner's icon.</summary>
    public const float FrameSeconds = 0.2f;

    public static string IconFrame(int group, int id, int frame) =>
        string.Create(CultureInfo.InvariantCulture, $"ach_{group}_{id}_{frame}");

    /// <summary>Gives each entry its medal and the banner its plate; art without the sheet (headless) leaves both as they are.</summary>
    public static void Apply(AchievementMenu? menu, AchieveAddPopup? popup, GameArt art)
    {
        var banner = art.Find(Sheet, BannerFrame);
        if (menu != null) SetIcons(menu, art, banner != null);
        if (popup != null && banner != null) StyleBanner(popup, banner, art.Find(Sheet, SlotFrame));
    }

    private static void SetIcons(AchievementMenu menu, GameArt art, bool sheetLoaded)
    {
        for (var g = 0; g < menu.groups.Count; g++)
        {
            var entries = menu.groups[g].achievments;
            for (var i = 0; i < entries.Count; i++)
            {
                var still = art.Find(Sheet, IconFrame(g, i, 0));
                var glint = art.Find(Sheet, IconFrame(g, i, 1));
                if (still == null)
                {
                    if (sheetLoaded) Log.Warning($"[Achievements] sprites/{Sheet}.json has no \"{IconFrame(g, i, 0)}\": achievement {g},{i} shows no icon");
                    continue;
                }
                List<Sprite> frames = glint == null ? [] : [still, glint];
                foreach (var e in entries[i].followAchieves.Prepend(entries[i]))
                {
                    e.icon = still;
                    e.iconFrames = frames;
                }
            }
        }
    }

    private static void StyleBanner(AchieveAddPopup popup, Sprite banner, Sprite? slot)
    {
        if (popup.border is { } plate)
        {
            plate.sprite = banner;
            plate.type = ImageType.Sliced;
            plate.color = Color.white;
            // The plate draws its own fill.
            plate.transform.Find("Fill")?.gameObject.SetActive(false);
        }
        if (popup.iconImage is not { } icon) return;
        if (slot != null && icon.gameObject.parent?.GetComponent<RectTransform>() is { } holder)
        {
            var seat = Ui.Image(holder, "Seat", slot);
            seat.raycastTarget = false;
            var r = icon.rectTransform;
            seat.rectTransform.Place(r.anchoredPosition.X - 2, r.anchoredPosition.Y - 2, r.sizeDelta.X + 4, r.sizeDelta.Y + 4);
            seat.transform.SetSiblingIndex(icon.transform.GetSiblingIndex());
        }
        popup.playAnim ??= icon.gameObject.AddComponent<PlayAnim>(a => { a.img = icon; a.animSpeed = FrameSeconds; });
    }
}
