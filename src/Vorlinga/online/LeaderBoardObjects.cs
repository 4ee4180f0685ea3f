using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The board displays ("LeaderBoard", its "leaderboardName" property naming the board) and their
/// terminals ("LeaderBoardPC", its "leaderboard" property naming the display's map object) as a
/// map file places them. A display that names no board is left out, with its map and object in the log.
/// </summary>
public static class LeaderBoardObjects
{
    public const string BoardSheet = "boards";
    public const float FigureScale = 0.65f;

    /// <summary>The sheets' frames; set where the game is composed (headless: none).</summary>
    public static Func<string, Sprite?> find = _ => null;

    /// <summary>The display's board from the map's property: the board's name or the display's own word for it.</summary>
    public static LeaderBoardIDs? ParseBoard(string name) => name switch
    {
        "FarmSales" => LeaderBoardIDs.FarmSales,
        "Arena" => LeaderBoardIDs.Arena,
        "Mines" => LeaderBoardIDs.Mines,
        "PVP" or "PVP_FullTeam" => LeaderBoardIDs.PVP,
        _ => null,
    };

    public static string TitleKey(LeaderBoardIDs id) => "lb" + id;

    public static bool Build(Scene scene, MapArea area, TiledObject data, GameObject obj, Vector3 centre)
    {
        switch (data.Type)
        {
            case "LeaderBoard":
                var board = data.Properties.GetString("leaderboardName");
                if (ParseBoard(board) is not { } id)
                {
                    Log.Error($"[Leaderboard] map {area.mapAreaName}, object \"{data.Name}\": \"{board}\" names no board; the display is left out");
                    return true;
                }
                var display = Display(scene, obj, centre, id);
                if (area.leaderBoard == null) area.leaderBoard = display;
                else if (area.leaderBoard2 == null) area.leaderBoard2 = display;
                else Log.Error($"[Leaderboard] map {area.mapAreaName}, object \"{data.Name}\": a map holds two displays at most; this one is not updated");
                return true;
            case "LeaderBoardPC":
                var name = data.Properties.GetString("leaderboard");
                var linked = new[] { area.leaderBoard, area.leaderBoard2 }.FirstOrDefault(b => b != null && b.gameObject.name == name);
                if (linked == null) Log.Error($"[Leaderboard] map {area.mapAreaName}, object \"{data.Name}\": no display \"{name}\" before it in the map");
                Terminal(scene, obj, centre, linked);
                return true;
        }
        return false;
    }

    /// <summary>A display: the board on its posts, solid at its foot, the figure on the screen's left, the texts on its right.</summary>
    public static LeaderBoardObj Display(Scene scene, GameObject obj, Vector3 centre, LeaderBoardIDs id)
    {
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.8f));
        obj.AddComponent<SortingGroup>(g => g.sortingLayerName = "Player");
        var foot = centre + new Vector3(0, -0.5f, 0);
        var frame = scene.CreateObject("Board", foot, obj).AddComponent<SpriteRenderer>(r => { r.sprite = find("board_display"); r.sortingLayerName = "Player"; });
        var lb = obj.AddComponent<LeaderBoardObj>(b => { b.leaderBoardID = id; b.lbKeyName = TitleKey(id); });
        lb.canvas = scene.CreateObject("Canvas", foot, obj);
        lb.playerBodyObj = scene.CreateObject("PlayerBody", foot + new Vector3(-1.35f, 1.1f + 0.5f * FigureScale, 0), lb.canvas);
        lb.playerBodyObj.transform.localScale = new Vector3(FigureScale, FigureScale, 1);
        for (var i = 0; i < LeaderBoardObj.Layers; i++)
        {
            var order = BodyOrder(i);
            var r = scene.CreateObject("Layer" + i, lb.playerBodyObj.transform.position, lb.playerBodyObj)
                .AddComponent<SpriteRenderer>(s => { s.sortingLayerName = "Player"; s.sortingOrder = order; });
            lb.bodyImgs.Add(r);
        }
        lb.bodySprite = lb.bodyImgs[0].sprite = LeaderBoardObj.looks?.Front(LookPart.Outfit, 0);
        lb.hairMask = scene.CreateObject("HairMask", lb.playerBodyObj.transform.position + new Vector3(0, 1.2f, 0), lb.playerBodyObj);
        lb.hairMask.SetActive(false);
        lb.SetPlayerLookDefault();
        BoardText Line(string name, Vector3 at, float size, Color color, bool centred, RectF clip)
        {
            var t = scene.CreateObject(name, at, obj).AddComponent<BoardText>(x =>
            {
                x.size = size; x.color = color; x.centred = centred; x.clip = clip; x.sortY = centre.Y - 0.001f;
            });
            return t;
        }
        // The screen runs from 1.0 to 3.05 above the foot and 2.0 to either side; the title's row ends at 2.44.
        lb.titleText = Line("Title", foot + new Vector3(-1.9f, 2.5f, 0), 0.4f, new Color(1f, 0.85f, 0.4f, 1f), false, new RectF(0, -0.2f, 3.85f, 1.1f));
        lb.playerNameText = Line("Name", foot + new Vector3(-0.75f, 1.85f, 0), 0.4f, Color.white, false, new RectF(0, -0.2f, 2.7f, 1.1f));
        lb.playerScoreText = Line("Score", foot + new Vector3(-0.75f, 1.15f, 0), 0.4f, new Color(0.55f, 0.95f, 0.6f, 1f), false, new RectF(0, -0.2f, 2.7f, 1.1f));
        lb.titleText.text = Helpers.GetLocale(lb.lbKeyName, LangType.UI);
        _ = frame;
        return lb;
    }

    /// <summary>The paper-doll order of the layers, bottom first: back accessory, body, pupils, eyes, shoes, pants, shirt, body accessory, hair, head.</summary>
    private static int BodyOrder(int layer) => layer switch
    {
        8 => 1, 0 => 2, 9 => 3, 1 => 4, 3 => 5, 4 => 6, 5 => 7, 7 => 8, 2 => 9, 6 => 10, _ => 1,
    };

    /// <summary>A terminal: interactable on its tile, its kiosk standing there.</summary>
    public static LeaderBoardPC Terminal(Scene scene, GameObject obj, Vector3 centre, LeaderBoardObj? board)
    {
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        scene.CreateObject("Kiosk", centre + new Vector3(0, -0.5f, 0), obj)
            .AddComponent<SpriteRenderer>(r => { r.sprite = find("board_terminal"); r.sortingLayerName = "Player"; });
        return obj.AddComponent<LeaderBoardPC>(p => p.leaderboard = board);
    }
}
