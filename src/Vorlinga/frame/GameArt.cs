using Engine;

namespace Game;

/// <summary>
/// The pictures the title, the form and the HUD draw, by sheet and frame name. The base gives
/// none (headless tests draw plain rectangles); the start-up hands in the loaded sheets.
/// </summary>
public class GameArt
{
    public const string UiSheet = "ui";
    public const string ItemSheet = "items";
    public const string PlayerSheet = "player";
    public const string MonsterMapSheet = "monsters_map";
    public const string MonsterBattleSheet = "monsters_battle";

    public virtual Sprite? Find(string sheet, string frame) => null;

    public Sprite? Ui(string frame) => Find(UiSheet, frame);
    public Sprite? Item(string frame) => Find(ItemSheet, frame);

    /// <summary>A monster picture: map figures end in "_map_...", battle pictures in "_battle_...".</summary>
    public Sprite? Monster(string frame) =>
        frame.Contains("_battle_", StringComparison.Ordinal) ? Find(MonsterBattleSheet, frame) : Find(MonsterMapSheet, frame);

    /// <summary>Layers of the player figure, bottom first: body, pants, shoes, shirt, hair.</summary>
    public static readonly string[] PlayerLayers = ["body0", "pants0", "shoes0", "shirt0", "hair0"];

    /// <summary>The frames of the player's default look for one frame number (row * 8 + column), bottom layer first.</summary>
    public List<Sprite> PlayerFrame(int gender, string direction, string anim, int n)
    {
        var list = new List<Sprite>();
        var g = gender == 1 ? "f" : "m";
        foreach (var layer in PlayerLayers)
        {
            var s = Find(PlayerSheet, $"player_{g}_{layer}_{direction}_{anim}_{n}");
            if (s != null) list.Add(s);
        }
        return list;
    }
}
