using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The player page's sheet, filling the main menu's panel: on the left a card with the player
/// (name, farm, level and its EXP bar), on the right the day, the purse, energy and stamina and
/// the party. Built hidden with the page; <see cref="Refresh"/> reads the game each time it opens.
/// </summary>
public sealed class PlayerSheet : Component
{
    public static readonly Color Ink = new(0.106f, 0.102f, 0.165f);
    public static readonly Color Paper = new(0.96f, 0.95f, 0.9f);
    public static readonly Color Muted = new(0.42f, 0.36f, 0.3f);

    public Text? nameText, farmText, levelText, expText, playTimeText, equipSetText;
    public Image? expFill;

    /// <summary>The player's figure as drawn now: the body, then each layer of the look over it.</summary>
    public List<Image> portrait = new();
    public Text? dateText, timeText, moneyText, energyText, staminaText, partyText, leadText;
    public Image? energyFill, staminaFill;

    /// <summary>The column of facts beside the card: the vitals page's own part of the sheet.</summary>
    public RectTransform? facts;

    /// <summary>The width of the player's card; the pages' columns start past it.</summary>
    public const float CardWidth = 196f, ColumnX = CardWidth + 20;

    public const int PortraitLayers = 11;

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the sheet over the whole page (its content box, canvas pixels).</summary>
    /// <summary>The top of the card's lower part, kept free for the life-skill description.</summary>
    public const float LifeSkillTop = 224;

    public static PlayerSheet Build(RectTransform page, GameArt art, float width, float height)
    {
        var root = Ui.Element(page, "Sheet").Place(0, 0, width, height);
        var sheet = root.gameObject.AddComponent<PlayerSheet>();

        // The card: dark, the player's picture, name, farm, level.
        const float cardW = CardWidth;
        var card = Ui.Panel(root, "Card", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : null);
        card.rectTransform.Place(0, 0, cardW, height);
        var frame = Ui.Image(card.rectTransform, "PortraitBack", null, new Color(0.24f, 0.28f, 0.42f));
        frame.raycastTarget = false;
        frame.rectTransform.Place((cardW - 88) / 2, 14, 88, 88);
        for (var i = 0; i < PortraitLayers; i++)
        {
            var layer = Ui.Image(frame.rectTransform, "Portrait" + i.ToString(CultureInfo.InvariantCulture));
            layer.raycastTarget = false;
            layer.rectTransform.Place(12, 4, 64, 80);
            layer.enabled = false;
            sheet.portrait.Add(layer);
        }
        sheet.nameText = Ui.Label(card.rectTransform, "Name", "", 16, TextAlign.MiddleCenter, Paper);
        sheet.nameText.rectTransform.Place(8, 106, cardW - 16, 22);
        sheet.farmText = Ui.Label(card.rectTransform, "Farm", "", 10, TextAlign.MiddleCenter, new Color(0.75f, 0.8f, 0.92f));
        sheet.farmText.rectTransform.Place(8, 128, cardW - 16, 16);
        sheet.levelText = Ui.Label(card.rectTransform, "Level", "", 12, TextAlign.MiddleCenter, new Color(0.98f, 0.78f, 0.25f));
        sheet.levelText.rectTransform.Place(8, 150, cardW - 16, 18);
        sheet.expFill = Bar(card.rectTransform, art, "Exp", 20, 172, cardW - 40, new Color(0.3f, 0.6f, 0.95f));
        sheet.expText = Ui.Label(card.rectTransform, "ExpText", "", 8, TextAlign.MiddleCenter, Paper);
        sheet.expText.rectTransform.Place(8, 182, cardW - 16, 14);
        sheet.playTimeText = Ui.Label(card.rectTransform, "PlayTime", "", 8, TextAlign.MiddleCenter, Paper);
        sheet.playTimeText.rectTransform.Place(8, 196, cardW - 16, 14);
        // The worn set's bonus, shown only while a whole set is worn. Everything on the card ends
        // above LifeSkillTop, where the life-skill page puts the chosen skill's description.
        sheet.equipSetText = Ui.Label(card.rectTransform, "SetBonus", "", 8, TextAlign.MiddleCenter, new Color(0.98f, 0.78f, 0.25f));
        sheet.equipSetText.rectTransform.Place(8, 210, cardW - 16, LifeSkillTop - 210);

        // The facts, in four blocks on the paper beside the card.
        var x = ColumnX;
        var w = width - x;
        var y = 2f;
        var cardRoot = root;
        root = Ui.Element(cardRoot, "Facts").Place(0, 0, width, height);
        sheet.facts = root;
        Heading(root, "Today", T("sheetToday"), x, ref y, w);
        sheet.dateText = Value(root, "Date", x, ref y, w, 12);
        sheet.timeText = Value(root, "Time", x, ref y, w, 10);
        y += 8;
        Heading(root, "Purse", T("sheetPurse"), x, ref y, w);
        var coin = Ui.Image(root, "Coin", art.Item("icon_currency_2"), new Color(0.98f, 0.78f, 0.25f));
        coin.raycastTarget = false;
        coin.rectTransform.Place(x, y + 1, 14, 14);
        sheet.moneyText = Ui.Label(root, "Money", "", 12, TextAlign.MiddleLeft, Ink);
        sheet.moneyText.rectTransform.Place(x + 20, y, w - 20, 16);
        y += 24;
        Heading(root, "Vitals", T("sheetVitals"), x, ref y, w);
        sheet.energyFill = VitalRow(root, art, T("hudEnergy"), x, y, w, new Color(0.45f, 0.8f, 0.3f), out sheet.energyText);
        y += 20;
        sheet.staminaFill = VitalRow(root, art, T("hudStamina"), x, y, w, new Color(0.95f, 0.55f, 0.2f), out sheet.staminaText);
        y += 28;
        Heading(root, "Party", T("sheetParty"), x, ref y, w);
        sheet.partyText = Value(root, "PartyCount", x, ref y, w, 11);
        sheet.leadText = Value(root, "Lead", x, ref y, w, 10);
        cardRoot.gameObject.SetActive(false);
        return sheet;
    }

    private static void Heading(RectTransform root, string name, string text, float x, ref float y, float w)
    {
        var label = Ui.Label(root, name + "Heading", text, 9, TextAlign.MiddleLeft, Muted);
        label.rectTransform.Place(x, y, w, 12);
        var rule = Ui.Image(root, name + "Rule", null, new Color(0.55f, 0.42f, 0.3f, 0.6f));
        rule.raycastTarget = false;
        rule.rectTransform.Place(x, y + 13, w, 1);
        y += 17;
    }

    private static Text Value(RectTransform root, string name, float x, ref float y, float w, float size)
    {
        var t = Ui.Label(root, name, "", size, TextAlign.MiddleLeft, Ink);
        t.rectTransform.Place(x, y, w, size + 6);
        y += size + 7;
        return t;
    }

    private static Image VitalRow(RectTransform root, GameArt art, string label, float x, float y, float w, Color fill, out Text? value)
    {
        var name = Ui.Label(root, label + "Label", label, 10, TextAlign.MiddleLeft, Ink);
        name.rectTransform.Place(x, y, 70, 16);
        var bar = Bar(root, art, label, x + 74, y + 4, w - 74 - 70, fill);
        value = Ui.Label(root, label + "Value", "", 10, TextAlign.MiddleRight, Ink);
        value.rectTransform.Place(x + w - 64, y, 64, 16);
        return bar;
    }

    private static Image Bar(RectTransform parent, GameArt art, string name, float x, float y, float w, Color colour)
    {
        var frame = Ui.Image(parent, name + "Frame", art.Ui("bar_frame"), art.Ui("bar_frame") == null ? Ui.TrackColor : Color.white);
        frame.raycastTarget = false;
        frame.type = ImageType.Sliced;
        frame.rectTransform.Place(x, y, w, 8);
        var fill = Ui.Image(frame.rectTransform, name, art.Ui("bar_fill_energy"), colour);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(1, 1, 1, 1);
        fill.type = ImageType.Filled;
        fill.fillAmount = 1f;
        return fill;
    }

    /// <summary>Every value as the game stands now.</summary>
    public void Refresh()
    {
        var gc = GameController.Instance;
        var player = gc?.playerController;
        var sl = SaveLoad.sl;
        Set(nameText, sl?.playerName ?? "");
        Set(farmText, string.IsNullOrEmpty(sl?.farmName) ? "" : string.Format(CultureInfo.InvariantCulture, T("sheetFarm"), sl!.farmName));
        // The portrait: the figure's shown layers facing the viewer (each layer's first frame,
        // whichever way the player stands) with their tints, the back piece behind the body.
        var layers = new List<(Sprite sprite, Color tint)>();
        var bodyRenderer = player?.skinLayer?.Renderer ?? player?.animator?.spriteRen;
        if (player?.GetComponent<PlayerLook>()?.Doll(PlayerLook.AccBack) is { } back && back.gameObject.activeInHierarchy && back.GetFirstSprite() is { } backSprite)
            layers.Add((backSprite, Color.white));
        if (bodyRenderer is { sprite: { } body }) layers.Add((player?.skinLayer?.GetFirstSprite() ?? body, bodyRenderer.color));
        if (player != null)
            foreach (var doll in player.dollLayers)
                if (doll != player.skinLayer && doll.gameObject.activeInHierarchy && doll.Renderer is { enabled: true, sprite: { } look } r
                    && doll != player.GetComponent<PlayerLook>()?.Doll(PlayerLook.AccBack))
                    layers.Add((doll.GetFirstSprite() ?? look, r.color));
        for (var i = 0; i < portrait.Count; i++)
        {
            portrait[i].sprite = i < layers.Count ? layers[i].sprite : null;
            portrait[i].color = i < layers.Count ? layers[i].tint : Color.white;
            portrait[i].enabled = i < layers.Count;
            if (i < layers.Count) FitPortrait(portrait[i], layers[0].sprite);
        }
        Set(playTimeText, T("playTime") + ": " + PlayerInfoMenu.FormatTime(sl?.sessionPlayTime ?? 0f, false));
        var set = PlayerEditor.HasFullSetText(player);
        Set(equipSetText, set);
        equipSetText?.gameObject.SetActive(set.Length > 0);
        if (player != null)
        {
            var level = player.GetCurrLevel();
            var from = level > 1 ? PlayerController.GetMaxEXPPerPlayerLevel(level - 1) : 0;
            var to = PlayerController.GetMaxEXPPerPlayerLevel(level);
            Set(levelText, string.Format(CultureInfo.InvariantCulture, T("sheetLevel"), I(level)));
            Set(expText, string.Format(CultureInfo.InvariantCulture, T("sheetExp"), I(player.playerExp - from), I(to - from)));
            if (expFill != null) expFill.fillAmount = to > from ? Math.Clamp((player.playerExp - from) / (float)(to - from), 0f, 1f) : 1f;
            var max = Math.Max(1, player.GetMaxEnergyStaminaAll());
            Set(energyText, I((int)MathF.Ceiling(player.energy)) + " / " + I(max));
            Set(staminaText, I((int)MathF.Ceiling(player.stamina)) + " / " + I(max));
            if (energyFill != null) energyFill.fillAmount = Math.Clamp(player.energy / max, 0f, 1f);
            if (staminaFill != null) staminaFill.fillAmount = Math.Clamp(player.stamina / max, 0f, 1f);
            Set(moneyText, I(player.wallet.money));
            var party = player.party.Vorlingas.Where(m => m?.Base != null).ToList();
            Set(partyText, string.Format(CultureInfo.InvariantCulture, T("sheetPartyCount"), I(party.Count), I(VorlingaParty.PartySize)));
            Set(leadText, party.Count == 0 ? T("sheetNoLead")
                : string.Format(CultureInfo.InvariantCulture, T("sheetLead"), party[0]!.GetNickName(), I(party[0]!.Level)));
        }
        if (gc != null)
        {
            var day = Math.Clamp(gc.currGameDay, 1, GameController.DaysPerYear);
            var season = T("season" + gc.GetCurrSeason());
            Set(dateText, SleepMenu.GetDateString(day) + ", " + season);
            Set(timeText, SleepMenu.GetTimeFormattedString(SleepMenu.GetMinsFromVector(gc.gameTime)));
        }
    }

    /// <summary>The figure at a whole multiple of its pixels, as large as the box allows, standing on its floor.</summary>
    private static void FitPortrait(Image image, Sprite body)
    {
        var w = body.rect.width;
        var h = body.rect.height;
        if (w <= 0 || h <= 0) return;
        var k = MathF.Max(1f, MathF.Floor(MathF.Min(80f / w, 80f / h)));
        image.rectTransform.Place(MathF.Round((88 - w * k) / 2), MathF.Round(84 - h * k), w * k, h * k);
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }
}
