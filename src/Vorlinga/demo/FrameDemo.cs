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
        camObj.AddComponent<CameraNoise>();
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

    /// <summary>A little field so the overlays have something to sit over: grass, a path, a fence and a monster.</summary>
    private static Image Backdrop(RectTransform world)
    {
        Image Rect(RectTransform parent, string name, float x, float y, float w, float h, Color c)
        {
            var image = Ui.Image(parent, name, null, c);
            image.raycastTarget = false;
            image.rectTransform.Place(x, y, w, h);
            return image;
        }
        // The grass reaches past the edges so a shake never shows the canvas behind it.
        Rect(world, "Grass", -20, -20, UiRoot.DefaultWidth + 40, UiRoot.DefaultHeight + 40, new Color(0.33f, 0.58f, 0.3f));
        for (var i = 0; i < 24; i++)
            Rect(world, "Tuft" + i, 30 + (i * 97) % 660, 40 + (i * 53) % 300, 6, 4, new Color(0.27f, 0.5f, 0.25f));
        Rect(world, "Path", -20, 230, UiRoot.DefaultWidth + 40, 36, new Color(0.78f, 0.66f, 0.45f));
        for (var x = 0; x < 12; x++) Rect(world, "Post" + x, 40 + x * 56, 120, 6, 22, new Color(0.5f, 0.33f, 0.2f));
        Rect(world, "Rail", 40, 126, 622, 4, new Color(0.58f, 0.4f, 0.24f));
        var monster = Rect(world, "Monster", 0, 0, 48, 48, new Color(0.45f, 0.78f, 0.95f));
        monster.rectTransform.PlaceCentred(336, 176, 48, 48);
        Rect(monster.rectTransform, "Eyes", 10, 12, 28, 8, new Color(0.1f, 0.12f, 0.2f));
        return monster;
    }
}
