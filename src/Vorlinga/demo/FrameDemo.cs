using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The --dev demo of the frame's toolkit: overlays, notices, effects and music changes, played
/// through once by itself and then on keys. The host draws <see cref="FrameCanvas"/>'s commands
/// after the world and may swap the audio manager's silent mixer and sources for real ones.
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
        var ui = FrameOverlays.Build(scene);
        var catalog = AudioCatalog.LoadDefault();
        var audio = scene.CreateObject("AudioManager").AddComponent<AudioManager>(a =>
        {
            a.audioSource = new SilentSoundSource("music");
            a.nightSource = new SilentSoundSource("night");
            a.soundSources = [new SilentSoundSource("sfx0"), new SilentSoundSource("sfx1"), new SilentSoundSource("sfx2")];
            a.uiSoundSources = [new SilentSoundSource("ui0"), new SilentSoundSource("ui1")];
            a.UseCatalog(catalog);
        });

        var world = scene.CreateObject("DemoWorld");
        Backdrop(scene, world, cam);
        var monster = scene.CreateObject("Monster", world);
        monster.AddComponent<OverlayImage>(i => { i.rect = new RectF(336, 176, 48, 48); i.color = new Color(0.45f, 0.78f, 0.95f); i.order = 20; });
        monster.AddComponent<TransformToOverlay>(t => t.camera = cam);
        var eyes = scene.CreateObject("Eyes", monster);
        eyes.AddComponent<OverlayImage>(i => { i.rect = new RectF(346, 188, 28, 8); i.color = new Color(0.1f, 0.12f, 0.2f); i.order = 21; });
        eyes.AddComponent<TransformToOverlay>(t => { t.camera = cam; t.source = monster.transform; t.pivotRect = new RectF(336, 176, 48, 48); });

        var hint = scene.CreateObject("Hint", world).AddComponent<OverlayText>(t =>
        {
            t.rect = new RectF(0, FrameCanvas.Height - 11, FrameCanvas.Width, 10);
            t.size = 10;
            t.color = FrameOverlays.Text;
            t.order = 30;
        });
        var status = scene.CreateObject("Status", world).AddComponent<OverlayText>(t =>
        {
            t.rect = new RectF(8, 336, 300, 12);
            t.size = 10;
            t.color = FrameOverlays.Gold;
            t.align = OverlayTextAlign.Left;
            t.order = 30;
        });
        return scene.CreateObject("FrameDemo").AddComponent<FrameDemoDriver>(d =>
        {
            d.helpers = helpers;
            d.ui = ui;
            d.audio = audio;
            d.monster = monster;
            d.hint = hint;
            d.status = status;
        });
    }

    /// <summary>A little field so the overlays have something to sit over: grass, a path and a fence.</summary>
    private static void Backdrop(Scene scene, GameObject world, Camera2D cam)
    {
        void Rect(string name, RectF r, Color c, int order)
        {
            var o = scene.CreateObject(name, world);
            o.AddComponent<OverlayImage>(i => { i.rect = r; i.color = c; i.order = order; });
            o.AddComponent<TransformToOverlay>(t => t.camera = cam);
        }
        Rect("Grass", new RectF(-20, -20, FrameCanvas.Width + 40, FrameCanvas.Height + 40), new Color(0.33f, 0.58f, 0.3f), 0);
        for (var i = 0; i < 24; i++)
            Rect("Tuft" + i, new RectF(30 + (i * 97) % 660, 40 + (i * 53) % 300, 6, 4), new Color(0.27f, 0.5f, 0.25f), 1);
        Rect("Path", new RectF(-20, 230, FrameCanvas.Width + 40, 36), new Color(0.78f, 0.66f, 0.45f), 2);
        for (var x = 0; x < 12; x++) Rect("Post" + x, new RectF(40 + x * 56, 120, 6, 22), new Color(0.5f, 0.33f, 0.2f), 3);
        Rect("Rail", new RectF(40, 126, 622, 4), new Color(0.58f, 0.4f, 0.24f), 4);
    }
}
