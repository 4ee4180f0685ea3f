/*
 * Plays the demo tour headless to its end and notes which overlays came up on the way, then checks
 * the state it leaves behind. The step condition does the watching: it runs as the host steps,
 * adds to a set and ends the run once the driver reports the tour done. Dump can write the draw
 * list out for viewing.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Game.Tests.Frame;

public class FrameDemoTests
{
    [Fact]
    public void TheDemoTourShowsEachOverlayInTurnAndDrawsThem()
    {
        // FrameDemo.Build supplies the overlays reached through driver.ui, so the scene is made
        // without its own.
        using var scene = new FrameScene(LocaleTextSource.ForLocale("en"), overlays: false);
        var driver = FrameDemo.Build(scene.Scene);
        var ui = driver.ui!;
        var seen = new HashSet<string>();
        var canvas = UiRoot.For(scene.Scene);
        var dumpDir = Environment.GetEnvironmentVariable("VORLINGA_FRAME_PREVIEW");
        scene.Host.StepUntil(() =>
        {
            if (ui.outputWindow!.isOpen) seen.Add("message");
            if (ui.questMenu!.questBar!.gameObject.activeSelf) seen.Add("quest");
            if (ui.itemAddedParent!.Children.Count(c => c.activeSelf) == 2) seen.Add("items");
            if (ui.achAddPopup!.gameObject.activeSelf) seen.Add("banner");
            // Only a full black counts; a fade that stops halfway leaves this name out of the set.
            if (ui.fader!.gameObject.activeSelf && ui.fader.image!.alpha >= 1f) seen.Add("black");
            if (ui.loadingScreen!.gameObject.activeSelf) seen.Add("loading");
            if (driver.monster!.transform.localScale.X > 1.5f) seen.Add("grown");
            if (driver.helpers!.cutSceneBoxObj!.amount >= 1f) seen.Add("bars");
            // With the variable set, one frame in 30 is written, for example frame0030.tsv and
            // frame0060.tsv.
            if (dumpDir != null && scene.Host.Frame % 30 == 0) Dump(canvas, Path.Combine(dumpDir, $"frame{scene.Host.Frame:0000}.tsv"));
            return driver.tourDone;
        }, 60 * 20, "the demo tour to finish");
        // The set has no order, so the names are sorted and the expected list must stay
        // alphabetical.
        Assert.Equal(["banner", "bars", "black", "grown", "items", "loading", "message", "quest"], seen.Order());
        Assert.False(ui.loadingScreen!.gameObject.activeSelf);
        Assert.False(ui.fader!.gameObject.activeSelf);
        Assert.NotEqual("day_theme", driver.audio!.audioSource!.clip!.name);
        Assert.True(canvas.DrawList.Count > 20);
    }

    private static void Dump(UiRoot canvas, string path)
    {
        var sb = new StringBuilder();
        foreach (var c in canvas.DrawList.Commands)
            sb.AppendLine(string.Join('\t', c.Kind, F(c.Dest.x), F(c.Dest.y), F(c.Dest.width), F(c.Dest.height), F(c.Color.r), F(c.Color.g), F(c.Color.b), F(c.Color.a), F(c.Size), c.Text ?? ""));
        File.WriteAllText(path, sb.ToString());

        // The invariant culture keeps the decimal point the same on machines with other regional
        // settings.
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
