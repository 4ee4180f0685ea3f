using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The --dev demo of the frame's toolkit: overlays, notices, effects and music changes, played
/// through once by itself and then on keys. Everything, the little field included, is on the
/// UI canvas, so the host only replays the UI root's draw list; the music plays through the
/// scene's audio (silent without a sound device).
/// </summary>
public static class FrameDemo
{
    public static FrameDemoDriver Build(Scene scene)
    {
        scene.CreateObject("GameController").AddComponent<GameController>();
        var camObj = scene.CreateObject("FollowCamera");
        var cam = camObj.AddComponent<Camera2D>();
        camObj.AddComponent<CameraEffects>();
        var pixelCam = scene.CreateObject("PixelCamera").AddComponent<PixelPerfectCamera>();
        var helpers = scene.CreateObject("Helpers").AddComponent<Helpers>(h =>
        {
            h.cineCam = cam;
            h.playerCam = pixelCam;
            h.shakeNoise = new CameraNoiseProfile { amplitude = 0.35f, frequency = 22f };
        });
        // The field goes under the canvas first, so every overlay draws over it.
        var canvas = UiRoot.For(scene).Canvas;
        var world = Ui.Element(canvas, "DemoWorld").Stretch();
        var monster = Backdrop(world);
        world.gameObject.AddComponent<FrameDemoWorld>(w => { w.camera = cam; w.monster = monster.rectTransform; });
        FrameDemoEffects.Build(scene, world.gameObject, cam);
        // The labels sit on the canvas itself, so a camera shake leaves them still.
        var hint = Ui.Label(canvas, "Hint", "", 10, TextAlign.MiddleCenter, FrameOverlays.TextColor);
        hint.rectTransform.Place(0, UiRoot.DefaultHeight - 11, UiRoot.DefaultWidth, 10);
        var status = Ui.Label(canvas, "Status", "", 10, TextAlign.MiddleLeft, FrameOverlays.Gold);
        status.rectTransform.Place(8, 336, 300, 12);

        var ui = FrameOverlays.Build(scene);
        var audio = AudioManager.Build(scene, AudioCatalog.LoadDefault());

        return scene.CreateObject("FrameDemo").AddComponent<FrameDemoDriver>(d =>
        {
            d.helpers = helpers;
            d.ui = ui;
            d.audio = audio;
            d.monster = monster.gameObject;
            d.hint = hint;
            d.status = status;
        });
    }

    /// <summary>
    /// A little field so the overlays have something to sit over, drawn with the game's own sheets:
    /// grass, a path, a fence and a monster, at the world's scale (a 16-pixel tile is 24 canvas pixels).
    /// </summary>
    private static Image Backdrop(RectTransform world)
    {
        var art = new AtlasArt(ContentPaths.Root);
        const float cell = FrameDemoWorld.CanvasPixelsPerUnit;
        Image Put(RectTransform parent, string name, Sprite? sprite, float x, float y, float w, float h, Color? c = null)
        {
            var image = Ui.Image(parent, name, sprite, c);
            image.raycastTarget = false;
            image.rectTransform.Place(x, y, w, h);
            return image;
        }
        // The grass reaches past the edges so a shake never shows the canvas behind it; its colour is the grass tile's.
        Put(world, "Grass", null, -20, -20, UiRoot.DefaultWidth + 40, UiRoot.DefaultHeight + 40, new Color(0x5a / 255f, 0xa9 / 255f, 0x4e / 255f));
        for (var i = 0; i < 24; i++)
            Put(world, "Tuft" + i, art.Find("terrain", i % 3 == 0 ? $"flowers_{i % 2}" : $"grass_{1 + i % 3}"), 30 + (i * 97) % 660, 40 + (i * 53) % 300, cell, cell);
        for (var x = -1; x * cell < UiRoot.DefaultWidth + cell; x++)
            for (var row = 0; row < 2; row++)
                Put(world, $"Path{x}_{row}", art.Find("terrain", row == 0 ? "path_124" : "path_199"), x * cell, 228 + row * cell, cell, cell);
        for (var x = 0; x < 26; x++) Put(world, "Fence" + x, art.Find("terrain", x == 0 ? "fence_2" : x == 25 ? "fence_8" : "fence_10"), 40 + x * cell, 112, cell, cell);
        var monster = Put(world, "Monster", art.Find("monsters_battle", "mon_3_battle_0"), 0, 0, 48, 48);
        monster.rectTransform.PlaceCentred(336, 176, 48, 48);
        return monster;
    }
}
