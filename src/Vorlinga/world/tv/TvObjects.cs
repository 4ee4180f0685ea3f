using System.Numerics;
using Engine;

namespace Game;

/// <summary>The TV's scene parts: the screen and its extra weather screens, the fish picture, the glow and the news badge.</summary>
public static class TvObjects
{
    public const string Sheet = "tv";

    /// <summary>The TV build item's buildable name.</summary>
    public const string Buildable = "furn_tv";

    /// <summary>The frame names of each extra weather screen.</summary>
    public const string Wind = "tv_wind", Thunder = "tv_thunder", Leaf = "tv_leaf", Sun = "tv_sun";

    /// <summary>A map's "TV" object: a set standing on its tile, its value kept with the map's loadables.</summary>
    public static bool Build(MapArea area, TiledObject data, GameObject obj, RectF rect)
    {
        if (data.Type != "TV") return false;
        obj.SetParent(area.loadableParent);
        obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        AddParts(obj);
        return true;
    }

    /// <summary>Gives an object the set's parts and its <see cref="TV"/>.</summary>
    public static TV AddParts(GameObject obj)
    {
        var scene = obj.scene;
        // A placed set (furniture) draws as the set itself.
        if (obj.GetComponent<SpriteRenderer>() is { } body && TV.art("tv_set") is { } set)
        {
            body.sprite = set;
            body.color = Color.white;
        }
        SpriteRenderer Layer(string name, string frame, int order, bool shown, Vector3 at = default)
        {
            var c = scene.CreateObject(name, obj);
            c.transform.localPosition = at;
            var r = c.AddComponent<SpriteRenderer>(r => { r.sprite = TV.art(frame); r.sortingLayerName = "Player"; r.sortingOrder = order; });
            c.SetActive(shown);
            return r;
        }
        var screen = Layer("Screen", "tv_static_0", 2, true);
        screen.color = Color.black;
        var anim = screen.gameObject.AddComponent<PlayAnim_SpriteRend>(a =>
        {
            a.rend = screen;
            a.animSpeed = 0.4f;
            a.autoStartOnEnable = false;
        });
        var glow = Layer("Light", "tv_glow", 6, false);
        glow.gameObject.AddComponent<Light2D>(l => { l.outerRadius = 2f; l.intensity = 0.6f; l.color = new Color(0.7f, 0.85f, 1f); });
        return obj.AddComponent<TV>(tv =>
        {
            tv.screen = screen;
            tv.screenAnim = anim;
            tv.windScreen = Layer("Wind", Wind, 3, false).gameObject;
            tv.thunderScreen = Layer("Thunder", Thunder, 3, false).gameObject;
            tv.leafScreen = Layer("Leaves", Leaf, 3, false).gameObject;
            tv.sunnyScreen = Layer("Sun", Sun, 3, false).gameObject;
            tv.fishImage = Layer("Fish", "", 4, false, new Vector3(0, 0.05f, 0));
            tv.fishImage.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            tv.tvLight = glow.gameObject;
            tv.newsAlert = Layer("Breaking", "tv_badge", 7, false, new Vector3(0.45f, 0.55f, 0)).gameObject;
        });
    }

    /// <summary>A map TV's value among its map's loadables.</summary>
    public static readonly LoadableKind Kind = new(typeof(TV), c => ((TV)c).GetLoadString(), (c, v) => ((TV)c).LoadInTVData(v),
        c => ((TV)c).LoadInTVData("0.0"));
}
