namespace ArtGen;

/// <summary>
/// The achievement sheet (sprites/achievements.png) and the calendar sheet (sprites/calendar.png).
/// Achievements: one medal per entry of content/data/achievements.json, `ach_G_I_0` and its glint
/// frame `ach_G_I_1` (G the group, I the entry), the group's emblem on a medal whose rim colour
/// follows the entry; the unlock banner `ach_banner` (nine-slice) and the medal's round slot
/// `ach_slot`. Calendar: the page `cal_page` (nine-slice, rings along the top), the day cell
/// `cal_day` and the festival day `cal_day_festival` (both nine-slice; warm paper in a gold rim), the festival pennant
/// `cal_festival`, the residents' birthday ribbon `cal_bday` and the player's cake `cal_cake`.
/// </summary>
public static class AchievementArt
{
    /// <summary>Entries per group, in the order of achievements.json; the content test checks they agree.</summary>
    public static readonly int[] GroupSizes = [11, 4, 5, 8, 11, 19, 7, 6, 4, 12, 9, 6];

    const int Icon = 16, PerRow = 8;

    public static void Save(string dir)
    {
        SaveAchievements(dir);
        SaveCalendar(dir);
    }

    static void SaveAchievements(string dir)
    {
        var total = GroupSizes.Sum();
        var rows = (total + PerRow - 1) / PerRow;
        var a = new Atlas("achievements.png", PerRow * Icon * 2, rows * Icon + 32);
        var n = 0;
        for (var g = 0; g < GroupSizes.Length; g++)
            for (var i = 0; i < GroupSizes[g]; i++, n++)
            {
                int x = n % PerRow * Icon * 2, y = n / PerRow * Icon;
                a.Place($"ach_{g}_{i}_0", Medal(g, i, false), x, y);
                a.Place($"ach_{g}_{i}_1", Medal(g, i, true), x + Icon, y);
            }
        var below = rows * Icon;
        a.Place("ach_banner", Banner(), 0, below, border: [8, 8, 8, 8]);
        a.Place("ach_slot", Slot(), 48, below + 4);
        a.Save(dir);
    }

    // Rim and face of the medal, one pair per entry in turn.
    static readonly (Rgba rim, Rgba face)[] Metals =
    [
        (Pal.Wood, Pal.Gold), (Pal.Slate1, Pal.Slate4), (Pal.Wine, Pal.Peach), (Pal.Deep, Pal.Foam),
        (Pal.Forest, Pal.Lime), (Pal.Plum, Pal.Rose), (Pal.Bark, Pal.Sand), (Pal.Teal, Pal.Sky),
    ];

    static Canvas Medal(int group, int id, bool glint)
    {
        var (rim, face) = Metals[id % Metals.Length];
        var c = new Canvas(Icon, Icon);
        c.Ellipse(7.5, 7.5, 7.4, 7.4, rim);
        c.Ellipse(7.5, 7.5, 6.1, 6.1, face);
        // A lighter arc on the upper left of the face.
        for (var k = 0; k < 5; k++) c.Set(3 + k / 2, 5 - k / 2 + k % 2, Pal.White);
        Emblem(c, group);
        // Entries past the eighth of a group carry a second ring, so no two in a group look alike.
        if (id >= Metals.Length)
            foreach (var (x, y) in new[] { (7, 0), (8, 0), (0, 7), (0, 8), (15, 7), (15, 8), (7, 15), (8, 15) }) c.Set(x, y, Pal.Gold);
        if (glint)
        {
            // A glint sweeps the face and a star sparkles at the rim.
            for (var k = 0; k < 8; k++)
            {
                var (x, y) = (4 + k, 11 - k);
                if (c[x, y] == face || c[x, y] == Pal.White) c.Set(x, y, Pal.White);
            }
            c.Set(13, 1, Pal.White); c.Set(12, 2, Pal.Yellow); c.Set(14, 2, Pal.Yellow); c.Set(13, 3, Pal.Yellow); c.Set(13, 2, Pal.White);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    // The group's picture in the middle of the medal (about 8 by 8 pixels from (4, 4)).
    static void Emblem(Canvas c, int group)
    {
        switch (group)
        {
            case 0: // a monster: a round body with eyes
                c.Ellipse(7.5, 8.5, 3.6, 3, Pal.Grass);
                c.Set(6, 8, Pal.Ink); c.Set(9, 8, Pal.Ink); c.HLine(7, 8, 10, Pal.Forest);
                c.Set(5, 5, Pal.Grass); c.Set(10, 5, Pal.Grass);
                break;
            case 1: // crafting: a hammer
                c.Rect(4, 4, 7, 3, Pal.Slate2); c.HLine(4, 10, 4, Pal.Slate3);
                c.Line(8, 7, 10, 11, Pal.Wood); c.Line(9, 7, 11, 11, Pal.Tan);
                break;
            case 2: // fishing: a fish
                c.Ellipse(7, 8, 3.5, 2.2, Pal.Sea);
                c.Set(11, 7, Pal.Sea); c.Set(11, 9, Pal.Sea); c.Set(12, 6, Pal.Sea); c.Set(12, 10, Pal.Sea); c.Set(11, 8, Pal.Sea);
                c.Set(5, 7, Pal.Ink); c.HLine(6, 9, 9, Pal.Deep);
                break;
            case 3: // items: a tied pouch
                c.Ellipse(7.5, 9, 3.5, 3, Pal.Tan);
                c.Rect(6, 4, 4, 2, Pal.Tan); c.HLine(6, 9, 6, Pal.Bark);
                c.Set(7, 9, Pal.Gold); c.Set(8, 9, Pal.Gold);
                break;
            case 4: // the farm: a sprout over a soil mound
                c.HLine(4, 11, 11, Pal.Wood); c.HLine(5, 10, 10, Pal.Wood);
                c.VLine(7, 6, 10, Pal.Leaf);
                c.Ellipse(5.5, 6, 1.6, 1, Pal.Grass); c.Ellipse(9.5, 5, 1.6, 1, Pal.Grass);
                break;
            case 5: // moves: a burst
                c.VLine(7, 4, 11, Pal.Orange); c.HLine(4, 11, 7, Pal.Orange);
                c.Line(5, 5, 10, 10, Pal.Red); c.Line(10, 5, 5, 10, Pal.Red);
                c.Rect(7, 7, 2, 2, Pal.Yellow);
                break;
            case 6: // the dex: a lens
                c.Ellipse(6.5, 6.5, 2.6, 2.6, Pal.Slate1);
                c.Ellipse(6.5, 6.5, 1.6, 1.6, Pal.Foam);
                c.Line(8, 9, 11, 12, Pal.Bark); c.Line(9, 9, 11, 11, Pal.Bark);
                break;
            case 7: // battles: two crossed blades
                c.Line(4, 4, 11, 11, Pal.Slate3); c.Line(11, 4, 4, 11, Pal.Slate3);
                c.Set(5, 10, Pal.Wood); c.Set(10, 10, Pal.Wood); c.Set(4, 11, Pal.Gold); c.Set(11, 11, Pal.Gold);
                break;
            case 8: // farm monsters: a paw
                c.Ellipse(7.5, 9.5, 2.4, 1.9, Pal.Bark);
                foreach (var (x, y) in new[] { (5, 6), (7, 5), (9, 5), (11, 6) }) { c.Set(x, y, Pal.Bark); c.Set(x - 1 + (x > 7 ? 0 : 1), y + 1, Pal.Bark); }
                break;
            case 9: // towns: a house
                for (var k = 0; k < 4; k++) c.HLine(7 - k, 8 + k, 4 + k, Pal.Red);
                c.Rect(5, 8, 6, 4, Pal.Cream); c.Rect(7, 9, 2, 3, Pal.Wood);
                break;
            case 10: // residents: a heart
                c.Ellipse(6, 6.5, 1.8, 1.8, Pal.Red); c.Ellipse(9, 6.5, 1.8, 1.8, Pal.Red);
                for (var y = 7; y < 12; y++) c.HLine(4 + (y - 7), 11 - (y - 7), y, Pal.Red);
                c.Set(5, 6, Pal.Rose);
                break;
            default: // the world: a compass
                c.Ellipse(7.5, 7.5, 3.6, 3.6, Pal.Cream);
                c.Line(7, 4, 8, 7, Pal.Red); c.Line(8, 4, 8, 7, Pal.Red);
                c.Line(7, 8, 7, 11, Pal.Slate1); c.Line(8, 8, 7, 11, Pal.Slate1);
                break;
        }
    }

    // The banner: a night-blue plate with a gold double rim and rivets; the middle stretches.
    static Canvas Banner()
    {
        var c = new Canvas(48, 24);
        c.Rect(0, 0, 48, 24, Pal.Ink);
        c.Rect(1, 1, 46, 22, Pal.Gold);
        c.Rect(2, 2, 44, 20, Pal.Wood);
        c.Rect(3, 3, 42, 18, Pal.Gold);
        c.Rect(4, 4, 40, 16, Pal.Night);
        c.HLine(4, 43, 4, Pal.Slate1);
        foreach (var (x, y) in new[] { (4, 4), (43, 4), (4, 19), (43, 19) }) c.Set(x, y, Pal.Yellow);
        return c;
    }

    // The medal's seat on the banner.
    static Canvas Slot()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7.5, 7.5, Pal.Gold);
        c.Ellipse(7.5, 7.5, 6.5, 6.5, Pal.Ink);
        return c;
    }

    static void SaveCalendar(string dir)
    {
        var a = new Atlas("calendar.png", 128, 64);
        a.Place("cal_page", Page(), 0, 0, border: [10, 8, 10, 20]);
        a.Place("cal_day", Day(false), 48, 0, border: [4, 4, 4, 4]);
        a.Place("cal_day_festival", Day(true), 72, 0, border: [4, 4, 4, 4]);
        a.Place("cal_festival", Pennant(), 96, 0);
        a.Place("cal_bday", Ribbon(), 112, 0);
        a.Place("cal_cake", Cake(), 96, 16);
        a.Save(dir);
    }

    // A sheet of paper under a red binding with two rings.
    static Canvas Page()
    {
        var c = new Canvas(40, 40);
        c.Rect(0, 4, 40, 36, Pal.Bark);
        c.Rect(1, 5, 38, 34, Pal.Cream);
        c.Rect(1, 36, 38, 3, Pal.Sand);
        c.Rect(0, 4, 40, 12, Pal.Wine);
        c.Rect(1, 5, 38, 10, Pal.Red);
        c.HLine(1, 38, 5, Pal.Rose);
        foreach (var x in new[] { 8, 31 })
        {
            c.Rect(x - 1, 0, 3, 9, Pal.Slate2);
            c.VLine(x, 0, 8, Pal.Slate4);
            c.Rect(x - 1, 9, 3, 2, Pal.Ink);
        }
        return c;
    }

    // A day: white paper with a faint band along its foot; a festival day is warm paper in a gold rim.
    static Canvas Day(bool festival)
    {
        var c = new Canvas(24, 16);
        c.Rect(0, 0, 24, 16, festival ? Pal.Orange : Pal.Tan);
        if (festival) c.Rect(1, 1, 22, 14, Pal.Gold);
        var inset = festival ? 2 : 1;
        c.Rect(inset, inset, 24 - 2 * inset, 16 - 2 * inset, festival ? Pal.Cream : Pal.White);
        c.Rect(inset, 13, 24 - 2 * inset, 2 - (inset - 1), festival ? Pal.Sand : Pal.Slate4);
        return c;
    }

    // The festival mark: a pennant on its pole.
    static Canvas Pennant()
    {
        var c = new Canvas(16, 16);
        c.VLine(3, 1, 14, Pal.Wood);
        for (var y = 2; y < 9; y++) c.HLine(4, 4 + (y < 6 ? (y - 2) * 2 + 2 : (9 - y) * 2 + 1), y, Pal.Red);
        c.HLine(4, 8, 5, Pal.Gold);
        c.Set(3, 0, Pal.Gold);
        c.HLine(1, 6, 15, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    // A resident's birthday: a ribbon bow.
    static Canvas Ribbon()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(4.5, 6.5, 3, 2.5, Pal.Violet);
        c.Ellipse(11.5, 6.5, 3, 2.5, Pal.Violet);
        c.Rect(6, 5, 4, 4, Pal.Rose);
        c.Line(6, 9, 4, 14, Pal.Violet); c.Line(9, 9, 11, 14, Pal.Violet);
        c.Outline(Pal.Plum);
        return c;
    }

    // The player's birthday: a cake with two candles.
    static Canvas Cake()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 8, 12, 6, Pal.Sand);
        c.HLine(2, 13, 8, Pal.White); c.HLine(2, 13, 9, Pal.Rose); c.Set(4, 10, Pal.Rose); c.Set(9, 10, Pal.Rose);
        c.HLine(2, 13, 12, Pal.Cream);
        foreach (var x in new[] { 5, 10 }) { c.VLine(x, 4, 7, Pal.Sky); c.Set(x, 3, Pal.Orange); c.Set(x, 2, Pal.Yellow); }
        c.Outline(Pal.Bark);
        return c;
    }
}
