using System.Numerics;
using Engine;

namespace Game.Tests.Online;

/// <summary>How a board display reads what the server gives it: names, scores and other players' looks; and the top-five rows.</summary>
public sealed class BoardDisplayTests : IDisposable
{
    private readonly ILookCatalogue? before = LeaderBoardObj.looks;

    public void Dispose() => LeaderBoardObj.looks = before;

    /// <summary>A catalogue of four of everything, each sheet a sprite of its own, and a head accessory 2 that hides the hair and 3 that masks it.</summary>
    private sealed class FourOfEach : ILookCatalogue
    {
        private readonly Dictionary<(LookPart, int), Sprite> sheets = new();
        public int Count(LookPart part) => 4;
        public Sprite? Front(LookPart part, int index)
        {
            if (!sheets.TryGetValue((part, index), out var s)) sheets[(part, index)] = s = Named($"{part}{index}");
            return s;
        }
        public IReadOnlyList<Color> SkinColors { get; } = [Color.white, new(0.9f, 0.7f, 0.5f, 1f), new(0.5f, 0.3f, 0.2f, 1f), Color.black];
        public IReadOnlyList<Color> MultiColors { get; } = [Color.white, new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];
        public bool TurnsOffHair(int headAccessory) => headAccessory == 2;
        public bool MasksHair(int headAccessory) => headAccessory == 3;
    }

    private static Sprite Named(string name) => new(name, "looks.png", new RectInt(0, 0, 16, 32), new Vector2(0.5f, 0.25f));

    private static LeaderBoardObj Display(out FourOfEach looks, out Sprite body)
    {
        LeaderBoardObj.looks = looks = new FourOfEach();
        var scene = new Scene();
        var lb = LeaderBoardObjects.Display(scene, scene.CreateObject("farmSalesBoard"), new Vector3(20.5f, 12.5f, 0), LeaderBoardIDs.FarmSales);
        lb.bodySprite = body = Named("body");
        return lb;
    }

    [Theory]
    [InlineData(LeaderBoardIDs.FarmSales, "1500", "$ 1500")]
    [InlineData(LeaderBoardIDs.Mines, "12", "Lvl: 12")]
    [InlineData(LeaderBoardIDs.Arena, "4", "Lvl: 4")]
    [InlineData(LeaderBoardIDs.PVP, "1250", "1250")]
    [InlineData((LeaderBoardIDs)7, "3", "")]
    public void Scores_read_as_the_board_counts_them(LeaderBoardIDs id, string score, string shown) =>
        Assert.Equal(shown, LeaderBoardObj.GetAmountString(id, score));

    [Theory]
    [InlineData("Ann#1234", "Ann")]
    [InlineData("Ann", "Ann")]
    [InlineData("A#1#2", "A")]
    [InlineData("<color=red>Evil</color>#1", "<color=red>Evil</col")]
    [InlineData("Tab\tand\nbreak#9", "Tabandbreak")]
    [InlineData("#1234", "")]
    public void Names_are_cut_at_their_tag_and_to_twenty_characters_and_lose_control_characters(string name, string shown) =>
        Assert.Equal(shown, LeaderBoardObj.ShownName(name));

    [Theory]
    [InlineData(LeaderBoardIDs.FarmSales, "FarmSales")]
    [InlineData(LeaderBoardIDs.Arena, "Arena")]
    [InlineData(LeaderBoardIDs.Mines, "Mines")]
    [InlineData(LeaderBoardIDs.PVP, "PVP_FullTeam")]
    [InlineData((LeaderBoardIDs)9, "")]
    public void Each_display_names_its_board_on_the_server(LeaderBoardIDs id, string name)
    {
        Assert.Equal(name, LeaderBoardObj.GetLeaderboardName(id));
        if (name != "") Assert.Equal(id, LeaderBoardObjects.ParseBoard(name));
    }

    [Fact]
    public void An_outfit_draws_only_the_body_layer_and_a_later_look_without_one_brings_the_parts_and_the_body_back()
    {
        var lb = Display(out var looks, out var body);
        lb.UpdatePlayerCustom("0,0,0,1,1,0,0,3,0,1,0,1,0,0,1");
        Assert.True(lb.canvas!.activeSelf && lb.playerBodyObj!.activeSelf);
        Assert.Same(looks.Front(LookPart.Outfit, 3), lb.bodyImgs[0].sprite);
        Assert.Equal(Color.white, lb.bodyImgs[0].color);
        Assert.All(lb.bodyImgs.Skip(1), r => Assert.False(r.gameObject.activeSelf));

        // The same display reused for a look without an outfit: layer 0 shows the body again, tinted by the skin.
        lb.UpdatePlayerCustom("1,2,3,2,1,0,3,0,2,3,1,0,1,2,3");
        Assert.True(lb.bodyImgs[0].gameObject.activeSelf);
        Assert.Same(body, lb.bodyImgs[0].sprite);
        Assert.Equal(looks.SkinColors[2], lb.bodyImgs[0].color);
        Assert.All(lb.bodyImgs, r => Assert.True(r.gameObject.activeSelf));
        Assert.Same(looks.Front(LookPart.Eyes, 3), lb.bodyImgs[1].sprite);
        Assert.Same(looks.Front(LookPart.Hair, 1), lb.bodyImgs[2].sprite);
        Assert.Equal(looks.MultiColors[1], lb.bodyImgs[2].color);
        Assert.Same(looks.Front(LookPart.Shoes, 0), lb.bodyImgs[3].sprite);
        Assert.Equal(looks.MultiColors[1], lb.bodyImgs[3].color);
        Assert.Same(looks.Front(LookPart.Pants, 3), lb.bodyImgs[4].sprite);
        Assert.Equal(looks.MultiColors[2], lb.bodyImgs[4].color);
        Assert.Same(looks.Front(LookPart.Shirt, 2), lb.bodyImgs[5].sprite);
        Assert.Equal(looks.MultiColors[3], lb.bodyImgs[5].color);
        Assert.Same(looks.Front(LookPart.Accessory, 1), lb.bodyImgs[7].sprite);
        Assert.Same(looks.Front(LookPart.Accessory, 2), lb.bodyImgs[8].sprite);
        Assert.Equal(looks.MultiColors[3], lb.bodyImgs[9].color);
        Assert.False(lb.hairMask!.activeSelf);
    }

    [Fact]
    public void An_older_look_of_fourteen_fields_keeps_the_eyes_and_head_accessories_hide_or_mask_the_hair()
    {
        var lb = Display(out var looks, out _);
        var eyes = Named("eyes as they were");
        lb.bodyImgs[1].sprite = eyes;
        lb.UpdatePlayerCustom("0,0,0,1,1,2,0,0,0,1,0,1,0,0");
        Assert.Same(eyes, lb.bodyImgs[1].sprite);
        Assert.False(lb.bodyImgs[2].gameObject.activeSelf);
        Assert.Same(looks.Front(LookPart.Accessory, 2), lb.bodyImgs[6].sprite);
        lb.UpdatePlayerCustom("0,0,0,1,1,3,0,0,0,1,0,1,0,0");
        Assert.True(lb.bodyImgs[2].gameObject.activeSelf);
        Assert.True(lb.hairMask!.activeSelf);
    }

    [Theory]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0")]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0,0,0,0")]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,9,0,0,0")]
    [InlineData("0,0,0,1,-1,0,0,0,0,1,0,1,0,0,0")]
    [InlineData("0,0,0,1,x,0,0,0,0,1,0,1,0,0,0")]
    [InlineData("0,0,0,1,99999999999,0,0,0,0,1,0,1,0,0,0")]
    public void A_look_the_catalogue_cannot_draw_hides_the_figure_with_a_line_in_the_log(string look)
    {
        var lb = Display(out _, out _);
        lb.UpdatePlayerCustom("0,0,0,1,1,0,0,0,0,1,0,1,0,0,0");
        Assert.True(lb.playerBodyObj!.activeSelf);
        var said = new List<string>();
        void Heard(Log.Entry e) => said.Add(e.Text);
        Log.Written += Heard;
        try { lb.UpdatePlayerCustom(look); }
        finally { Log.Written -= Heard; }
        Assert.False(lb.canvas!.activeSelf || lb.playerBodyObj.activeSelf);
        Assert.Contains(said, l => l.StartsWith("[Leaderboard] the top player's look on FarmSales is not drawn: ", StringComparison.Ordinal));
        // An empty look changes nothing.
        lb.UpdatePlayerCustom("");
        Assert.False(lb.playerBodyObj.activeSelf);
    }

    /// <summary>Art where every frame of every sheet is a sprite of its own, named "sheet/frame".</summary>
    private sealed class NamedArt : GameArt
    {
        private readonly Dictionary<string, Sprite> made = new();
        public override Sprite? Find(string sheet, string frame)
        {
            var name = sheet + "/" + frame;
            if (!made.TryGetValue(name, out var s)) made[name] = s = Named(name);
            return s;
        }
    }

    /// <summary>A display drawing from the game's own look.json.</summary>
    private static LeaderBoardObj GameCatalogueDisplay(out LookCatalogue cat)
    {
        var loaded = cat = LookCatalogue.Load(ContentPaths.Root, -1);
        LeaderBoardObj.looks = new CatalogueLooks(() => loaded, new NamedArt());
        var scene = new Scene();
        return LeaderBoardObjects.Display(scene, scene.CreateObject("farmSalesBoard"), new Vector3(20.5f, 12.5f, 0), LeaderBoardIDs.FarmSales);
    }

    [Fact]
    public void The_game_catalogue_draws_an_outfit_on_the_body_and_a_plain_look_in_its_parts_tints_and_hat()
    {
        var lb = GameCatalogueDisplay(out var cat);
        Assert.Equal("player/player_m_body0_down_idle_0", lb.bodySprite?.name);

        // Outfit 1 draws its own sheet's front frame, and nothing else.
        lb.UpdatePlayerCustom("0,0,0,1,1,0,0,1,0,1,0,1,0,0,0");
        Assert.True(lb.playerBodyObj!.activeSelf);
        Assert.Equal(cat.skins[1].texture.Replace(':', '/') + "_down_idle_0", lb.bodyImgs[0].sprite?.name);
        Assert.All(lb.bodyImgs.Skip(1), r => Assert.False(r.gameObject.activeSelf));

        // A plain look: the body back, the hair style, shirt and straw hat from their sheets, tinted from the palettes.
        lb.UpdatePlayerCustom("5,2,0,1,2,1,12,0,4,1,5,1,0,0,0");
        Assert.Equal("player/player_m_body0_down_idle_0", lb.bodyImgs[0].sprite?.name);
        Assert.Equal(cat.Skin(2), lb.bodyImgs[0].color);
        Assert.Equal("player/player_m_hair2_down_idle_0", lb.bodyImgs[2].sprite?.name);
        Assert.Equal(cat.Multi(5), lb.bodyImgs[2].color);
        Assert.Equal("player/player_m_shirt1_down_idle_0", lb.bodyImgs[5].sprite?.name);
        Assert.Equal(cat.Multi(12), lb.bodyImgs[5].color);
        Assert.Equal("player/player_m_hat1_down_idle_0", lb.bodyImgs[6].sprite?.name);
        Assert.True(lb.hairMask!.activeSelf);
        // Nothing worn on the body or back: those layers draw nothing; the eyes draw style 0's front frame.
        Assert.Null(lb.bodyImgs[7].sprite);
        Assert.Null(lb.bodyImgs[8].sprite);
        Assert.Equal(cat.eyes[0].Replace(':', '/') + "_down_idle_0", lb.bodyImgs[1].sprite?.name);
    }

    [Theory]
    [InlineData("0,0,0,1,1,0,0,5,0,1,0,1,0,0,0", true)]
    [InlineData("15,5,15,5,7,51,15,0,15,3,15,2,51,51,3", true)]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0,0", true)]
    [InlineData("+1,0,0,1,1,0,0,0,0,1,0,1,0,0,0", true)]
    [InlineData("0,0,0,1,1,0,0,6,0,1,0,1,0,0,0", false)]
    [InlineData("16,0,0,1,1,0,0,0,0,1,0,1,0,0,0", false)]
    [InlineData("0,6,0,1,1,0,0,0,0,1,0,1,0,0,0", false)]
    [InlineData("0,0,0,1,8,0,0,0,0,1,0,1,0,0,0", false)]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0,52,0", false)]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0,0,4", false)]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0,0,-1", false)]
    [InlineData("0,0,0,1,1,0,0,0,0,1,0,1,0,0,0,0", false)]
    public void A_board_takes_exactly_the_looks_the_game_itself_reads(string look, bool drawn)
    {
        var lb = GameCatalogueDisplay(out var cat);
        var said = new List<string>();
        void Heard(Log.Entry e) => said.Add(e.Text);
        Log.Written += Heard;
        try { lb.UpdatePlayerCustom(look); }
        finally { Log.Written -= Heard; }
        Assert.Equal(drawn, LookCodes.TryParse(look, cat, 0, out _, out _));
        Assert.Equal(drawn, lb.playerBodyObj!.activeSelf);
        Assert.Equal(!drawn, said.Any(l => l.StartsWith("[Leaderboard] the top player's look on FarmSales is not drawn: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Before_the_game_catalogue_is_loaded_a_look_is_refused_with_the_reason()
    {
        LeaderBoardObj.looks = new CatalogueLooks(() => null, new NamedArt());
        var scene = new Scene();
        var lb = LeaderBoardObjects.Display(scene, scene.CreateObject("farmSalesBoard"), new Vector3(20.5f, 12.5f, 0), LeaderBoardIDs.FarmSales);
        var said = new List<string>();
        void Heard(Log.Entry e) => said.Add(e.Text);
        Log.Written += Heard;
        try { lb.UpdatePlayerCustom("0,0,0,1,1,0,0,0,0,1,0,1,0,0,0"); }
        finally { Log.Written -= Heard; }
        Assert.False(lb.playerBodyObj!.activeSelf);
        Assert.Contains("[Leaderboard] the top player's look on FarmSales is not drawn: no look catalogue", said);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_top_five_shows_a_row_per_entry_and_hides_the_rest(int count)
    {
        var scene = new Scene();
        var menu = LeaderBoardMenu.Build(UiRoot.For(scene).Canvas, new GameArt());
        var entries = Enumerable.Range(0, count).Select(i => new LeaderboardInfo("P" + i, (100 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), "", "", -1)).ToList();
        menu.OpenLBPopUp(entries);
        Assert.True(menu.IsOpen);
        Assert.Equal(Enumerable.Range(0, LeaderBoardMenu.Rows).Select(i => i < count), menu.rankObjects.Select(r => r.gameObject.activeSelf));
        for (var i = 0; i < count; i++)
            Assert.Equal(("P" + i, (100 - i).ToString(System.Globalization.CultureInfo.InvariantCulture)), (menu.rankObjects[i].nameText!.text, menu.rankObjects[i].scoreText!.text));
        Assert.All(menu.rankObjects, r => Assert.False(r.nameText!.richText));
    }
}
