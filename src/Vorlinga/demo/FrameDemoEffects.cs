/*
 * Builds a hidden stage of world objects once, then animates it for as long as it is active. Build
 * creates the objects and fixes the values that stay constant, then hands the references to the
 * component, whose Update drives the changing values. Motion is computed from the scene clock
 * rather than added up per frame, so it does not depend on the frame rate. The order of the
 * monsters array ties the two halves together: Build prepares the material at an index and Update
 * animates that same index, so a reorder must be made in both.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The frame demo's effects stage, switched on and off with E: a grass field in the world with
/// five monsters drawn through their materials (frozen, flashing, outlined, dissolving, fading),
/// sparkles and bursts of particles, a tether line, a little picture made in memory and redrawn
/// as it runs, and the tutorial's spotlight on the outlined monster (O switches it). While it shows, the
/// demo's canvas field steps aside so the world pass is seen.
/// </summary>
public sealed class FrameDemoEffects : Component
{
    public const string MonsterAtlas = "sprites/monsters_battle.json";
    public const string TerrainAtlas = "sprites/terrain.json";

    /// <summary>The canvas field hidden while the stage shows.</summary>
    public GameObject? field;
    public GameObject? stage;
    public ScreenOverlay? spotlight;
    public SpriteRenderer[] monsters = [];
    public LineRenderer? tether;
    public RuntimeTexture? picture;
    public Camera2D? camera;

    /// <summary>
    /// Clock times at which the next burst and repaint are due. The picture's starts at 0, so it is
    /// painted on the first update with the stage showing.
    /// </summary>
    private double nextBurst;
    private double nextPicture;
    private int bursts;

    public bool isShowing => stage != null && stage.activeSelf;

    /// <summary>Builds the stage, hidden, round the camera's position.</summary>
    public static FrameDemoEffects Build(Scene scene, GameObject field, Camera2D camera)
    {
        var root = scene.Services?.ContentRoot ?? ContentPaths.Root;
        var monsterArt = SpriteAtlas.Load(Path.Combine(root, MonsterAtlas));
        var terrain = SpriteAtlas.Load(Path.Combine(root, TerrainAtlas));
        var centre = camera.transform.position2;
        var stage = scene.CreateObject("EffectsStage");

        // Takes off half of the 32 by 18 field, which centres it on the camera with tiles one unit
        // wide.
        var ground = scene.CreateObject("Grass", new Vector3(centre.X - 16, centre.Y - 9, 0), stage);
        var map = ground.AddComponent<Tilemap>();
        ground.AddComponent<TilemapRenderer>(r => r.sortingLayerName = "Ground");
        var grass = Enumerable.Range(0, 4).Select(i => new Tile { name = "grass", sprite = terrain.Get($"grass_{i}") }).ToArray();
        // A fixed formula mixes the four grass tiles, so the field is the same on every run: cell
        // (1,0) gives 7 % 4 = 3 and cell (1,1) gives 21 % 4 = 1.
        for (var y = 0; y < 18; y++)
        for (var x = 0; x < 32; x++)
            map.SetTile(x, y, grass[(x * 7 + y * 13 + x * y) % 4]);

        // Frozen, flashing, outlined, dissolving, fading: left to right.
        var kinds = new[] { 3, 7, 12, 18, 25 };
        var monsters = new SpriteRenderer[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            // Offsets run -10, -5, 0, 5, 10, which puts the outlined monster, index 2, in the
            // middle.
            var at = new Vector3(centre.X - 10 + i * 5, centre.Y + 1.5f, 0);
            var sprite = monsterArt.Get($"mon_{kinds[i]}_battle_0");
            monsters[i] = scene.CreateObject("Monster" + i, at, stage).AddComponent<SpriteRenderer>(r => r.sprite = sprite);
        }
        // The frozen look is complete here; Update leaves this material alone.
        var frozen = monsters[0].material;
        frozen.SetColor(MaterialProperty.Tint, new Color(0.65f, 0.88f, 1f));
        frozen.SetFloat(MaterialProperty.Grey, 0.85f);
        // Only the colour is set here; Update drives the strength of the flash.
        monsters[1].material.SetColor(MaterialProperty.FlashColor, Color.white);
        var outlined = monsters[2].material;
        outlined.SetColor(MaterialProperty.OutlineColor, new Color(1f, 0.85f, 0.2f));
        outlined.SetFloat(MaterialProperty.OutlineWidth, 1f);
        outlined.SetFloat(MaterialProperty.OuterOutlineFade, 1f);
        monsters[3].material.SetColor(MaterialProperty.DissolveEdgeColor, new Color(1f, 0.5f, 0.15f));
        // The value is dropped, so only the getter's own effect counts. This monster needs no
        // fixed colour, as Update writes its Fade.
        _ = monsters[4].material;

        // Sparkles rising from the outlined monster, above the sprites.
        scene.CreateObject("Sparkles", new Vector3(monsters[2].transform.position2, 0) + new Vector3(0, -1.2f, 0), stage).AddComponent<ParticleSystem>(p =>
        {
            // With lifetimes averaging 1.1 seconds, 24 a second keeps about 26 sparkles alive.
            p.rateOverTime = 24;
            p.startLifetime = new FloatRange(0.8f, 1.4f);
            p.startSpeed = new FloatRange(1f, 2.2f);
            p.direction = 90;
            p.spread = 25;
            p.emitBox = new Vector2(2.2f, 0.2f);
            p.startSize = new FloatRange(0.12f, 0.25f);
            // The last colour has zero alpha, so a sparkle fades out instead of vanishing
            // abruptly.
            p.colorOverLifetime = new Engine.ColorGradient((0f, new Color(1f, 0.95f, 0.5f)), (0.6f, new Color(1f, 0.7f, 0.2f)), (1f, new Color(1f, 0.5f, 0.1f, 0f)));
            p.sizeOverLifetime = Curve.Linear(1f, 0.3f);
            p.sortingLayerName = "Above";
        });

        var tether = scene.CreateObject("Tether", Vector3.Zero, stage).AddComponent<LineRenderer>(l =>
        {
            // Update places the points and reads this count, so a smoother line needs a change
            // only here.
            l.positionCount = 9;
            l.startWidth = 0.18f;
            l.endWidth = 0.06f;
            l.startColor = new Color(0.4f, 0.9f, 1f);
            l.endColor = new Color(1f, 0.35f, 0.8f);
            l.sortingOrder = -1;
        });

        // A picture made in memory, as the player editor and the world map make theirs.
        var picture = new RuntimeTexture(32, 24, "demo-picture");
        var picSprite = picture.CreateSprite(new RectInt(0, 0, 32, 24), new Vector2(0.5f, 0.5f));
        scene.CreateObject("Picture", new Vector3(centre.X, centre.Y - 4.5f, 0), stage).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = picSprite;
            r.transform.localScale = new Vector3(2, 2, 1);
        });

        var spotlight = scene.CreateObject("Spotlight", Vector3.Zero, stage).AddComponent<ScreenOverlay>();
        spotlight.material.SetColor(MaterialProperty.OverlayColor, new Color(0.02f, 0.02f, 0.08f, 0.55f));

        stage.SetActive(false);
        // Created outside the stage on purpose: under an inactive parent its Update would not run,
        // and E could not bring the stage back.
        return scene.CreateObject("FrameDemoEffects").AddComponent<FrameDemoEffects>(e =>
        {
            e.field = field;
            e.stage = stage;
            e.spotlight = spotlight;
            e.monsters = monsters;
            e.tether = tether;
            e.picture = picture;
            e.camera = camera;
        });
    }

    /// <summary>Shows or hides the stage (the canvas field the other way round).</summary>
    public void Show(bool on)
    {
        if (stage == null) return;
        stage.SetActive(on);
        field?.SetActive(!on);
        // Delays the first burst until 0.2 seconds after the stage appears, whatever time was left
        // over from the last showing.
        nextBurst = scene.Clock.time + 0.2;
    }

    protected override void Update()
    {
        if (scene.Input.WasKeyPressed(Key.E)) Show(!isShowing);
        // Comes after the E check, so a hidden stage can still be opened, and before O, which
        // works only while it shows. The length test covers the fixed indexes up to 4.
        if (!isShowing || monsters.Length < 5) return;
        if (scene.Input.WasKeyPressed(Key.O) && spotlight != null) spotlight.enabled = !spotlight.enabled;
        var t = (float)scene.Clock.time;

        // The negative half of the sine is cut to 0, so the monster flashes for about half a
        // second and then rests as long.
        monsters[1].material.SetFloat(MaterialProperty.FlashAmount, MathF.Max(0f, MathF.Sin(t * 6f)));
        // Swings between 0.05 and 0.95, so neither end of the dissolve is quite reached; the fade
        // below covers the full 0 to 1.
        monsters[3].material.SetFloat(MaterialProperty.Dissolve, 0.5f + 0.45f * MathF.Sin(t * 1.3f));
        monsters[4].material.SetFloat(MaterialProperty.Fade, 0.5f + 0.5f * MathF.Sin(t * 1.7f));

        if (tether != null)
        {
            var a = monsters[0].transform.position2 + new Vector2(0.8f, -1.2f);
            var b = monsters[1].transform.position2 + new Vector2(-0.8f, -1.2f);
            for (var i = 0; i < tether.positionCount; i++)
            {
                // Runs from 0 at the first point to 1 at the last, so with nine points the fifth
                // gets 4 / 8 = 0.5. The cast avoids integer division, and the line needs at least
                // two points.
                var k = i / (float)(tether.positionCount - 1);
                // The first sine is 0 at both ends, which keeps them pinned, and 1 in the middle,
                // where the depth swings between 0.6 and 1.2 units.
                var sag = MathF.Sin(k * MathF.PI) * (0.9f + 0.3f * MathF.Sin(t * 2f));
                tether.SetPosition(i, Vector2.Lerp(a, b, k) - new Vector2(0, sag));
            }
        }

        if (scene.Clock.time >= nextBurst)
        {
            nextBurst = scene.Clock.time + 1.5;
            // Goes through the monsters from left to right and wraps after the fifth, one full
            // round every 7.5 seconds.
            Burst(monsters[bursts++ % monsters.Length].transform.position2);
        }

        if (picture != null && scene.Clock.time >= nextPicture)
        {
            // Repainting writes all 768 pixels, so it is done twice a second rather than on every
            // frame.
            nextPicture = scene.Clock.time + 0.5;
            Paint(picture, t);
        }

        if (spotlight != null && camera != null)
        {
            var view = camera.ViewRect;
            var m = monsters[2].bounds;
            // Turns world units into fractions of the camera's view: a monster centred at 0 in a
            // view from -15 to 15 gives 15 / 30 = 0.5. Redone each frame, so the hole follows the
            // camera. The extra 1.6 units leave room round the sprite.
            spotlight.SetHole(new Vector2((m.center.X - view.x) / view.width, (m.center.Y - view.y) / view.height),
                new Vector2((m.width + 1.6f) / view.width, (m.height + 1.6f) / view.height));
        }
    }

    private void Burst(Vector2 at) =>
        ParticleSystem.SpawnOneShot(scene, new Vector3(at, 0), p =>
        {
            // No steady stream: all 48 particles come from the single burst at time 0.
            p.rateOverTime = 0;
            p.duration = 0.2f;
            p.bursts.Add(new ParticleBurst(0f, 48));
            p.startLifetime = new FloatRange(0.7f, 1.2f);
            p.startSpeed = new FloatRange(3f, 7f);
            p.spread = 360;
            p.gravity = new Vector2(0, -9f);
            p.startSize = new FloatRange(0.15f, 0.35f);
            p.startRotation = new FloatRange(0f, 90f);
            p.colorOverLifetime = new Engine.ColorGradient((0f, new Color(1f, 1f, 0.7f)), (0.4f, new Color(1f, 0.55f, 0.15f)), (1f, new Color(0.8f, 0.15f, 0.1f, 0f)));
            p.sizeOverLifetime = Curve.Linear(1f, 0.4f);
            p.sortingLayerName = "Above";
        }, "Burst");

    /// <summary>A small landscape whose sun wanders: the pixels change, Apply uploads them.</summary>
    private static void Paint(RuntimeTexture tex, float t)
    {
        // Moves between columns 4 and 28, so the sun's centre stays inside the 32-pixel width.
        var sunX = (int)(16 + 12 * MathF.Sin(t * 0.8f));
        for (var y = 0; y < tex.height; y++)
        for (var x = 0; x < tex.width; x++)
        {
            // Rows 0 to 13 are sky and the other ten are ground, which is where the divisors 14
            // and 10 come from.
            var sky = y < 14;
            var c = sky ? Color.Lerp(new Color(0.35f, 0.55f, 0.95f), new Color(0.9f, 0.75f, 0.6f), y / 14f)
                        : Color.Lerp(new Color(0.3f, 0.6f, 0.25f), new Color(0.2f, 0.4f, 0.18f), (y - 14) / 10f);
            // A disc of radius 3 round row 6 covers rows 3 to 9, all of them sky.
            if (sky && (x - sunX) * (x - sunX) + (y - 6) * (y - 6) <= 9) c = new Color(1f, 0.9f, 0.35f);
            // Tested last, so the frame covers sky, sun and ground alike.
            if (x == 0 || y == 0 || x == tex.width - 1 || y == tex.height - 1) c = new Color(0.25f, 0.18f, 0.12f);
            tex.SetPixel(x, y, c);
        }
        tex.Apply();
    }

    /// <summary>
    /// The component owns the in-memory texture, so it must release it when it is destroyed.
    /// </summary>
    protected override void OnDestroy() => picture?.Dispose();
}
