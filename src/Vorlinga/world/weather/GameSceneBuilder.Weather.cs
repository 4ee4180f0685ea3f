using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>Splash drops kept round the player on a day of rain.</summary>
    public const int RainDrops = 40;

    /// <summary>Cloud shadows drifting over the outdoor maps.</summary>
    public const int CloudShadows = 6;

    /// <summary>
    /// The sky and the small life of the world: the weather manager with its layers (over the
    /// world and under the HUD, inside the game window so the title never shows them), the
    /// flyers, wobbling and burning grass, the bat of the cavern and the seasons of the tiles.
    /// The new day rolls the weather before the farm reads it; the clock fades the sun rays and
    /// swaps the flyers; battles read today's weather.
    /// </summary>
    private static void WireWeather(Scene scene, GameParts parts, BuiltPieces built)
    {
        var gc = parts.controller;
        var gw = parts.gameWindow;
        var wm = BuildWeather(scene, gw, built.art, built.contentRoot);
        var tiles = BuildTileAnimHelper(scene, built.art);

        gc.newDay.Add("weather", c =>
        {
            // The farm's buildings hear whether it rained on the day that ended.
            c.wasRaining = wm.IsRaining;
            wm.SetNewDayWeather(false);
        });
        gc.newDay.Add("seasonTiles", _ => gw.SetAllMapTilesToSeason());
        gc.clockHooks.partOfDayStarted += tod =>
        {
            if (tod == TimeOfDay.Dusk)
            {
                tiles.StartCoroutine(tiles.ChangeOutFlyersForTOD(gw.currMapArea));
                wm.FadeSunRaysOnTimeChange(true);
            }
            else if (tod == TimeOfDay.Dawn) tiles.StartCoroutine(tiles.ChangeOutFlyersForTOD(gw.currMapArea));
            else if (tod == TimeOfDay.Day) wm.FadeSunRaysOnTimeChange(false);
        };
        MonsterHooks.CurrentWeather = wm.ForBattle;
        // The new game's first save already holds both keys; day 1 is rolled once the map shows.
        parts.save.NewGameReset += () =>
        {
            parts.save.store.SetString(WeatherManager.TodayKey, "");
            parts.save.store.SetString(WeatherManager.ForecastKey, "");
        };
        GameWiring.Require("WeatherManager.wm", () => WeatherManager.wm != null);
        GameWiring.Require("TileAnimHelper.instance", () => TileAnimHelper.instance != null);
    }

    internal static WeatherManager BuildWeather(Scene scene, GameWindow gw, GameArt art, string contentRoot)
    {
        Sprite? S(string name) => art.Find("weather", name);
        var wm = scene.CreateObject("WeatherManager").AddComponent<WeatherManager>();

        // The screen layers, first in the game window so the HUD draws over them.
        var windowRect = gw.GetComponent<RectTransform>();
        var root = windowRect != null ? Ui.Element(windowRect, "Weather") : Ui.Element(UiRoot.For(scene).Layer(UiLayer.Hud), "Weather");
        root.Stretch();
        root.transform.SetAsFirstSibling();

        var rays = Ui.Image(root, "SunRays", S("sunrays"), new Color(1f, 1f, 1f, 0f));
        rays.rectTransform.Stretch();
        rays.raycastTarget = false;
        wm.sunrays = rays.gameObject.AddComponent<SunRays>(r => r.sunrayImage = rays);
        rays.gameObject.SetActive(false);

        var fogObj = Ui.Element(root, "Fog");
        fogObj.Stretch();
        var fogImage = fogObj.gameObject.AddComponent<ScrollImage>(i =>
        {
            i.sprite = S("fog_sheet");
            i.raycastTarget = false;
            i.uvRect = new RectF(0, 0, 1.5f, 1.5f);
        });
        wm.fogMaterial = new Material(Material.SpriteShader, "Fog");
        wm.fogMaterial.SetFloat(ScrollRawImage.FogAmount, 1f);
        fogObj.gameObject.AddComponent<ScrollRawImage>(f => { f.fogImage = fogImage; f.material = wm.fogMaterial; });
        wm.fog = fogObj.gameObject;
        fogObj.gameObject.SetActive(false);

        var rainObj = Ui.Element(root, "Rain");
        rainObj.Stretch();
        var sheet = rainObj.gameObject.AddComponent<ScrollImage>(i =>
        {
            i.sprite = S("rain_sheet");
            i.raycastTarget = false;
        });
        var overcast = Ui.Image(rainObj, "Overcast", S("pixel"), new Color(0.16f, 0.2f, 0.3f, 0.22f));
        overcast.rectTransform.Stretch();
        overcast.raycastTarget = false;
        var heavy = Ui.Image(overcast.rectTransform, "HeavyOvercast", S("pixel"), new Color(0.08f, 0.1f, 0.18f, 0.3f));
        heavy.rectTransform.Stretch();
        heavy.raycastTarget = false;
        var flash = Ui.Image(rainObj, "Lightning", S("pixel"), new Color(0f, 0f, 0f, 0f));
        flash.rectTransform.Stretch();
        flash.raycastTarget = false;
        var rainSound = rainObj.gameObject.AddComponent<AudioSource>(a =>
        {
            a.clip = AudioClip.TryLoad(Path.Combine(contentRoot, "audio", "weather", "rain_loop.wav"));
            a.loop = true;
        });
        var thunder = scene.CreateObject("Thunder", rainObj.gameObject).AddComponent<AudioSource>(a =>
            a.clip = AudioClip.TryLoad(Path.Combine(contentRoot, "audio", "weather", "thunder.wav")));

        var dropParent = scene.CreateObject("RainDrops");
        var splash = new List<Sprite>();
        for (var i = 0; S("splash_" + i) is { } s; i++) splash.Add(s);
        var drops = new List<GameObject>();
        for (var i = 0; i < RainDrops; i++)
        {
            var d = scene.CreateObject("Drop" + i, dropParent);
            d.SetActive(false);
            d.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
            d.AddComponent<PlayAnim_SpriteRend>(a =>
            {
                a.anims = splash;
                a.animSpeed = 0.1f;
                a.deactivateOnEnd = true;
            });
            drops.Add(d);
        }
        // Built inactive with its layers; the weather manager switches it on on a day of rain.
        rainObj.gameObject.SetActive(false);
        wm.rain = rainObj.gameObject.AddComponent<Rain>(r =>
        {
            r.img = sheet;
            r.lightning = flash;
            r.overcast = overcast.gameObject;
            r.dropParent = dropParent;
            r.drops = drops;
            r.rainSource = rainSound;
            r.thunderSource = thunder;
        });
        wm.overCast = heavy.gameObject;

        var snowSheetObj = Ui.Element(root, "SnowSheet");
        snowSheetObj.Stretch();
        var snowSheet = snowSheetObj.gameObject.AddComponent<ScrollImage>(i =>
        {
            i.sprite = S("snow_sheet");
            i.raycastTarget = false;
        });
        snowSheetObj.gameObject.SetActive(false);

        // The emitters stay over the view; snow from above it, leaves from across its top.
        var snowObj = scene.CreateObject("Snow");
        snowObj.SetActive(false);
        snowObj.AddComponent<StayOverCamera>(c => c.offset = new Vector2(0f, 10f));
        wm.snowSystem = snowObj.AddComponent<ParticleSystem>(p =>
        {
            p.emitBox = new Vector2(40f, 1f);
            p.direction = 270f;
            p.spread = 15f;
            p.startSpeed = new FloatRange(1.5f, 2.5f);
            p.startLifetime = 10f;
            p.rateOverTime = 30f;
            p.startSize = new FloatRange(0.08f, 0.16f);
            p.maxParticles = 400;
            p.sprite = S("flake");
            p.sortingLayerName = "Foreground";
        });
        snowObj.AddComponent<Snow>(s => s.img = snowSheet);
        wm.snowObj = snowObj;

        var leaves = scene.CreateObject("Leaves");
        leaves.SetActive(false);
        leaves.AddComponent<StayOverCamera>(c => c.offset = new Vector2(0f, 9f));
        wm.leafSystems = leaves.AddComponent<ParticleSystem>(p =>
        {
            p.emitBox = new Vector2(34f, 1f);
            p.direction = 270f;
            p.spread = 40f;
            p.startSpeed = new FloatRange(0.6f, 1.2f);
            p.startLifetime = 18f;
            // A few leaves at a time: a screen full of green flecks read as noise, not as leaves.
            p.rateOverTime = 1f;
            p.startSize = new FloatRange(7f / 16f, 7f / 16f); // the leaf at its own 7 pixels
            p.angularVelocity = new FloatRange(-90f, 90f);
            p.maxParticles = 14;
            p.sprite = S("leaf");
            p.sortingLayerName = "Foreground";
        });
        wm.leaves = leaves;

        var clouds = scene.CreateObject("CloudShadows");
        for (var i = 0; i < CloudShadows; i++)
        {
            var c = scene.CreateObject("Cloud" + i, clouds);
            c.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = S("cloud_" + i);
                r.sortingLayerName = "Foreground";
                r.sortingOrder = -10;
            });
            c.SetActive(false);
            wm.cloudObjects.Add(c);
        }
        clouds.SetActive(false);
        wm.cloudParent = clouds;
        return wm;
    }

    internal static TileAnimHelper BuildTileAnimHelper(Scene scene, GameArt art)
    {
        Sprite? S(string name) => art.Find("weather", name);
        List<Sprite> Frames(string prefix)
        {
            var list = new List<Sprite>();
            for (var i = 0; S(prefix + i) is { } s; i++) list.Add(s);
            return list;
        }
        var helper = scene.CreateObject("TileAnimHelper").AddComponent<TileAnimHelper>();
        helper.butterflyHolder = scene.CreateObject("Flyers");
        for (var b = 0; b < 4; b++)
        {
            var frames = Frames($"butterfly_{b}_");
            helper.butterflies.Add(new Prefab("Butterfly" + b, o =>
            {
                o.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
                o.AddComponent<PlayAnim_SpriteRend>(a => { a.anims = frames; a.animSpeed = 0.15f; });
                o.AddComponent<ButterflyRoam>(f => f.flyType = FlyType.Butterfly);
            }));
        }
        var glow = Frames("firefly_");
        helper.butterflies.Add(new Prefab("NightFlyer", o =>
        {
            o.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
            o.AddComponent<PlayAnim_SpriteRend>(a => { a.anims = glow; a.animSpeed = 0.2f; });
            var light = o.AddComponent<Light2D>(l =>
            {
                l.color = new Color(0.75f, 1f, 0.45f);
                l.intensity = 0.5f;
                l.innerRadius = 0.1f;
                l.outerRadius = 0.8f;
            });
            // Its glow is a pool like a lamp's: seen only once the light is low.
            o.AddComponent<LowLightOnly>(x => x.pool = light);
            o.AddComponent<ButterflyRoam>(f => { f.flyType = FlyType.Firefly; f.fireflyLight = light; });
        }));
        for (var k = 0; k < 4; k++)
        {
            var frames = Frames($"burn_{k}_");
            helper.burnGrassPrefabs.Add(new Prefab("GrassBurn" + k, o =>
            {
                o.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Above");
                o.AddComponent<PlayAnim_SpriteRend>(a =>
                {
                    a.anims = frames;
                    a.animSpeed = 0.12f;
                    a.repeat = 2;
                    a.destroyOnEnd = true;
                });
            }));
        }
        helper.batFrames = Frames("bat_");
        return helper;
    }
}
